/*
 * Checks the chase camera that follows a free-drive car: its field of view, its distance and
 * direction behind the car, and how obstacles pull it in. The follower sits on an object of its
 * own but drives the camera tagged as main, so the tests read the pose and view from that one.
 * Build runs no frame, which lets a test set a velocity or add a wall before the camera moves for
 * the first time.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Vehicle;

public class ChaseCameraTests
{
    /// <summary>
    /// Serves both as the layer of the car and, shifted into a bit mask, as the layer the camera
    /// ray leaves out.
    /// </summary>
    private const int CarLayer = 9;

    /// <summary>A weightless box as the car, so the test sets its velocity; the chase camera follows it.</summary>
    private static (FreeDriveChaseCamera chase, Rigidbody body, Camera main) Build(HeadlessHost host, int ignoreLayers)
    {
        FreeDriveChaseCamera? chase = null;
        Rigidbody? body = null;
        Camera? main = null;
        host.LoadFixture(scene =>
        {
            var carObject = scene.CreateObject("Car");
            carObject.Layer = CarLayer;
            carObject.AddBehaviour<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
            body = carObject.AddBehaviour<Rigidbody>();
            body.UseGravity = false;
            var c = carObject.AddBehaviour<FreeDriveCar>();
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            main = cam.AddBehaviour<Camera>();
            chase = scene.CreateObject("Chase View").AddBehaviour<FreeDriveChaseCamera>();
            chase.Car1 = c;
            chase.Target = carObject.Transform;
            chase.IgnoreLayers = ignoreLayers;
        });
        return (chase!, body!, main!);
    }

    /// <summary>
    /// Adds a box 0.5 thick to the running scene, after the fixture has been loaded. Its faces lie
    /// 0.25 before and behind the given z.
    /// </summary>
    private static void Wall(HeadlessHost host, Vector3 at)
    {
        var wall = host.Scenes.ActiveScene!.CreateObject("Wall");
        wall.Position = at;
        wall.AddBehaviour<BoxCollider>().Size = new Vector3(10f, 6f, 0.5f);
    }

    /// <summary>
    /// The view grows from 40 by 25 degrees over 60 m/s, so 30 m/s gives 52.5, and it stops at 65.
    /// At rest it is 40.25 and not 40, which matches a lowest share of 0.01.
    /// </summary>
    [Theory]
    [InlineData(0f, 40.25f)]
    [InlineData(30f, 52.5f)]
    [InlineData(60f, 65f)]
    [InlineData(90f, 65f)]
    public void TheViewWidensWithSpeed(float speed, float fieldOfView)
    {
        using var host = new HeadlessHost(0.02f);
        var (_, body, main) = Build(host, 1 << CarLayer);
        body.Velocity = new Vector3(0f, 0f, speed);
        host.RunFrame();
        Assert.Equal(fieldOfView, main.FieldOfView, 2);
    }

    [Fact]
    public void AtTheStartTheCameraStandsBehindTheCarLookingAtThePointAboveIt()
    {
        using var host = new HeadlessHost(0.02f);
        var (chase, _, main) = Build(host, 1 << CarLayer);
        host.RunFrame();
        // The camera looks at a point Height above the car and stands level with it, 7.49 behind
        // at rest.
        var pivot = new Vector3(0f, chase.Height, 0f);
        Assert.True(Vector3.Distance(pivot - Vector3.UnitZ * 7.49f, main.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Dot(main.Transform.Forward, Vector3.UnitZ) > 0.9999f);
    }

    [Fact]
    public void TheCameraSwingsBehindTheDirectionOfTravelAndKeepsItWhenTheCarStops()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, body, main) = Build(host, 1 << CarLayer);
        body.Velocity = new Vector3(10f, 0f, 0f);
        // Three seconds give the camera time to swing round from behind +z to behind +x. The car
        // travels meanwhile, so the offset from the body is checked and not the world position.
        host.RunSeconds(3f);
        var behind = main.Transform.Position - body.Transform.Position;
        Assert.True(behind.X < -6f, "camera at " + behind);
        body.Velocity = Vector3.Zero;
        host.RunSeconds(2f);
        var still = main.Transform.Position - body.Transform.Position;
        // The car still faces +z, so a camera that fell back on the car's own heading would drift
        // towards negative z; it must stay on the x axis.
        Assert.True(still.X < -6f && MathF.Abs(still.Z) < 0.5f, "camera at " + still);
    }

    [Fact]
    public void AWallBetweenTheCarAndTheCameraBringsTheCameraToTheWall()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, _, main) = Build(host, 1 << CarLayer);
        Wall(host, new Vector3(0f, 1f, -4f));
        host.RunFrames(2);
        // The wall's centre is at -4 and its near face at -4 + 0.25 = -3.75, well short of the
        // free distance of 7.49.
        Assert.Equal(-3.75f, main.Transform.Position.Z, 2);
    }

    [Fact]
    public void WithEveryLayerIgnoredTheRayFindsNothing()
    {
        using var host = new HeadlessHost(0.02f);
        var (chase, _, main) = Build(host, Layers.AllMask);
        Wall(host, new Vector3(0f, 1f, -4f));
        host.RunFrames(2);
        // The ray's mask is what IgnoreLayers leaves over, so ignoring all layers gives 0. The
        // camera then keeps its full distance, beyond the wall.
        Assert.Equal(0, chase.RaycastLayers);
        Assert.Equal(-7.49f, main.Transform.Position.Z, 2);
    }

    [Fact]
    public void TheCarBodyItselfIsKeptOutOfTheRayByItsLayer()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, _, main) = Build(host, 1 << CarLayer);
        host.RunFrames(2);
        // The car's own box is the only collider here, so the full distance shows that it did not
        // pull the camera in.
        Assert.Equal(-7.49f, main.Transform.Position.Z, 2);
    }
}
