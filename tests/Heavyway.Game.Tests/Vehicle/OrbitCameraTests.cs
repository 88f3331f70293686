/*
 * Checks the orbit camera's angle limits, its distance and aim, its reaction to the mouse and its
 * dependence on the car being controlled. Apart from the pure ClampAngle cases, each test uses
 * Build and then runs frames. The orbit behaviour sits on its own object but moves the main
 * camera, so the results are read from that camera's transform.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Vehicle;

public class OrbitCameraTests
{
    /// <summary>
    /// One full turn at most is added or taken off before limiting: 370 becomes 10, while -700
    /// becomes -340 and is then held at -20.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f)]
    [InlineData(-30f, -20f)]
    [InlineData(100f, 80f)]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    [InlineData(-700f, -20f)]
    public void ClampAngleWrapsOnceAndKeepsThePitchInRange(float angle, float expected) =>
        Assert.Equal(expected, FreeDriveOrbitCamera.ClampAngle(angle, -20f, 80f), 4);

    /// <summary>
    /// Places the car at (3, 0, 4), away from the origin, so an orbit around the world's centre
    /// would not pass. The camera needs the main camera tag, and the orbit needs both Car1 and
    /// Target.
    /// </summary>
    private static (FreeDriveOrbitCamera orbit, FreeDriveCar car, Camera main) Build(HeadlessHost host)
    {
        FreeDriveOrbitCamera? orbit = null;
        FreeDriveCar? c = null;
        Camera? main = null;
        host.LoadFixture(scene =>
        {
            var body = scene.CreateObject("Car");
            body.Position = new Vector3(3, 0, 4);
            c = body.AddBehaviour<FreeDriveCar>();
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            main = cam.AddBehaviour<Camera>();
            orbit = scene.CreateObject("Orbit").AddBehaviour<FreeDriveOrbitCamera>();
            orbit.Car1 = c;
            orbit.Target = body.Transform;
        });
        return (orbit!, c!, main!);
    }

    [Fact]
    public void TheOrbitHoldsTheMainCameraAtItsDistanceLookingAtTheCar()
    {
        using var host = new HeadlessHost(0.02f);
        var (orbit, _, main) = Build(host);
        host.RunFrames(50);
        Assert.Equal(orbit.Distance, Vector3.Distance(main.Transform.Position, new Vector3(3, 0, 4)), 3);
        var toCar = Vector3.Normalize(new Vector3(3, 0, 4) - main.Transform.Position);
        Assert.True(Vector3.Dot(toCar, main.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void DraggingTheMouseUpALongWayStopsThePitchAtItsUpperBound()
    {
        using var host = new HeadlessHost(0.02f);
        var (orbit, _, main) = Build(host);
        host.RunFrame();
        for (int i = 1; i <= 60; i++)
        {
            // The mouse position is absolute, so it has to grow by 40 each frame to keep the drag
            // going.
            host.Input.MoveMouse(new Vector2(0, 40 * i));
            host.RunFrame();
        }
        // With the mouse at rest, these frames give TempY time to arrive at the bound; it is
        // compared to one decimal, Y to three.
        host.RunFrames(60);
        Assert.Equal(80f, orbit.Y, 3);
        Assert.Equal(80f, orbit.TempY, 1);
        Assert.True(main.Transform.Position.Y > 4.8f);
    }

    [Fact]
    public void ACarThatIsNotControlledLeavesTheOrbitStanding()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, c, main) = Build(host);
        c.Controlled = false;
        // The camera is moved to a place that is not on the orbit, so a single update would be
        // noticed by the exact comparison.
        main.Transform.Position = new Vector3(9, 9, 9);
        host.RunFrames(5);
        Assert.Equal(new Vector3(9, 9, 9), main.Transform.Position);
    }
}
