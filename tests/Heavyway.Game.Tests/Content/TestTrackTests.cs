/*
 * Drives the vehicles of the test track in a headless host with real physics and simulated keys.
 * Load builds the track, lets the vehicles settle and hands back the host with the director, which
 * gives access to the vehicles, camera, map, coupler and speed label. The tests hold keys, run
 * frames and read positions, so their results depend on the fixed step of 0.02 s.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Content;

public class TestTrackTests
{
    /// <summary>
    /// The 100 frames are 2 seconds, in which the vehicles come to rest on their wheels. The host
    /// passes to the caller, which must dispose it.
    /// </summary>
    private static (HeadlessHost Host, TestTrackDirector Director) Load()
    {
        var host = new HeadlessHost(0.02f);
        host.LoadFixture(TestTrackScene.Build, "testtrack");
        host.RunFrames(100);
        return (host, host.Scenes.FindFirstBehaviour<TestTrackDirector>()!);
    }

    [Fact]
    public void EveryVehicleOfTheTestTrackStandsOnItsWheelsAndTheTractorIsDrivenFirst()
    {
        var (host, director) = Load();
        // Here _ is an ordinary local and not a discard, so the host is disposed when the test
        // ends.
        using var _ = host;
        Assert.Equal(3, director.Vehicles.Count);
        Assert.Same(director.Vehicles[0], VehicleRegistry.Of(host.Engine).ActivePlayerVehicle);
        foreach (var v in director.Vehicles)
        {
            Assert.All(v.Wheels, w => Assert.True(w.IsGrounded, v.Name + " has a wheel in the air"));
            Assert.InRange(v.Transform.Position.Y, -0.1f, 0.05f);
            // The Y part of the up vector is 1 for a level vehicle and falls as it tilts.
            Assert.True(v.Transform.Up.Y > 0.999f);
        }
    }

    [Fact]
    public void KeyTwoHandsTheControlsAndTheCameraToTheRigidTruckAndParksTheTractor()
    {
        var (host, director) = Load();
        using var _ = host;
        host.Input.Hold(Key.Alpha2);
        host.RunFrame();
        host.Input.Release(Key.Alpha2);
        var truck = director.Vehicles[1];
        Assert.Same(truck, VehicleRegistry.Of(host.Engine).ActivePlayerVehicle);
        Assert.Same(truck.Transform, director.Camera!.Target);
        Assert.Same(truck.Transform, director.Map!.Target);
        Assert.Equal(1f, director.Vehicles[0].HandbrakeInput);
        host.Input.Hold(Key.W);
        // 3 seconds at full throttle. The truck must pull away while the tractor, with its
        // handbrake on, ignores the same key.
        host.RunFrames(150);
        Assert.True(truck.Speed > 10f);
        Assert.True(director.Vehicles[0].Speed < 0.5f);
        Assert.Equal(((int)MathF.Round(truck.Speed)) + " km/h", director.SpeedLabel!.Value);
    }

    [Fact]
    public void BackingTheTractorOntoTheTrailerCouplesItAndTheTrailerFollows()
    {
        var (host, director) = Load();
        using var _ = host;
        var tractor = director.Vehicles[0];
        var coupler = director.Coupler!;
        host.Input.Hold(Key.S);
        // Reversing stops as soon as the coupler joins; the time limit turns a miss into a failure
        // instead of an endless loop.
        Assert.True(host.RunUntil(() => coupler.IsCoupled, 15f), "the tractor never reached the king pin");
        host.Input.ReleaseAll();
        Assert.Same(tractor.Body, coupler.Joint!.ConnectedBody);
        // Once coupled, the camera moves back to take in the whole rig.
        Assert.Equal(coupler.RigDistance, director.Camera!.Distance);
        host.Input.Hold(Key.W);
        var trailer = coupler.Trailer!;
        float start = trailer.Position.Z;
        // 8 seconds of driving forward. The distance is measured on the trailer, so it proves that
        // the joint pulls it along.
        host.RunFrames(400);
        Assert.True(trailer.Position.Z - start > 15f, "the trailer moved " + (trailer.Position.Z - start) + " m");
        Assert.True(coupler.Joint!.SocketError < 0.05f);
    }

    [Fact]
    public void TheRampAndTheBumpsAreSolidGroundForTheWheels()
    {
        var (host, _) = Load();
        using var __ = host;
        var physics = PhysicsWorld.Of(host.Scenes.ActiveScene!);
        // The ray starts 10 above the ground and reaches 20 down. It hits the topmost surface, so
        // the name proves the ramp is there and the point gives its height.
        Assert.True(physics.Raycast(new Vector3(TestTrackScene.LoopHalfWidth, 10f, 0f), -Vector3.UnitY, out var deck, 20f));
        Assert.Equal("Ramp", deck.Object.Name);
        Assert.InRange(deck.Point.Y, 1.7f, 1.9f);
        // At z -9 on the opposite side of the loop, where a bump stands 0.1 to 0.13 high.
        Assert.True(physics.Raycast(new Vector3(-TestTrackScene.LoopHalfWidth, 10f, -15f + 6f), -Vector3.UnitY, out var bump, 20f));
        Assert.Equal("Bumps", bump.Object.Name);
        Assert.InRange(bump.Point.Y, 0.1f, 0.13f);
    }

    [Theory]
    [InlineData(TestTrackScene.LoopHalfWidth, 1.6f)]
    [InlineData(-TestTrackScene.LoopHalfWidth, 0.05f)]
    public void TheRigidTruckDrivesOverTheRampAndTheBumpsAndStaysOnItsWheels(float x, float climb)
    {
        var (host, director) = Load();
        using var _ = host;
        host.Input.Hold(Key.Alpha2);
        host.RunFrame();
        host.Input.ReleaseAll();
        var truck = director.Vehicles[1];
        // Moves the truck in front of the obstacle, facing +Z; the 50 frames after it let the
        // wheels settle before driving.
        truck.Transform.SetPositionAndRotation(new Vector3(x, 0f, -40f), Quaternion.Identity);
        host.RunFrames(50);
        host.Input.Hold(Key.W);
        float highest = float.NegativeInfinity;
        Assert.True(host.RunUntil(() =>
        {
            // RunUntil calls this over and over, so it also records the highest point on the way;
            // at the end the truck is past the obstacle and may be low again.
            highest = MathF.Max(highest, truck.Transform.Position.Y);
            return truck.Transform.Position.Z > 30f;
        }, 30f), "the truck stopped at z " + truck.Transform.Position.Z);
        // Proves that the truck went over the obstacle and not through it or past it.
        Assert.True(highest > climb, "the truck only rose to " + highest);
        Assert.True(truck.Transform.Up.Y > 0.95f);
        Assert.InRange(truck.Transform.Position.X, x - 2f, x + 2f);
    }
}
