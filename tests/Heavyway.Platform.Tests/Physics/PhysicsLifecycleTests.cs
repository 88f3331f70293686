/*
 * Follows physics objects through destruction, freezing and scene changes, and checks what the
 * world still holds afterwards. Tests fetch the PhysicsWorld that belongs to a scene and compare
 * its body count, or the native Jitter world beneath it, with what the scene should have left.
 * Frames are run after a change before its outcome is read.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Vehicles;

namespace Heavyway.Platform.Tests.Physics;

public class PhysicsLifecycleTests
{
    [Fact]
    public void DestroyingATruckTakesItsBodyOutOfTheWorldAndTheOthersDriveOn()
    {
        using var host = PhysicsScene.Host();
        Scene scene = null!;
        host.LoadFixture(s =>
        {
            scene = s;
            TestRigs.Ground(s);
            TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            TestRigs.RigidTruck(s, new Vector3(10f, 0.05f, 0f), Quaternion.Identity).Object.Name = "Spare";
        });
        host.RunFrames(10);
        var world = PhysicsWorld.Of(scene);
        // BodyCount leaves out the static ground, so the two trucks make 2.
        Assert.Equal(2, world.BodyCount);
        host.Scenes.Destroy(host.Scenes.Find("Spare"));
        host.RunFrames(10);
        Assert.Equal(1, world.BodyCount);
        Assert.Equal(0, host.Engine.ExceptionCount);
        // The ray may still strike the ground; what matters is that it no longer reports the
        // destroyed truck.
        Assert.False(world.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.Object.Name == "Spare");
    }

    [Fact]
    public void ATruckFrozenMovedAndReleasedStandsWhereItWasPut()
    {
        using var host = PhysicsScene.Host();
        Heavyway.Platform.Vehicles.VehicleController truck = null!;
        host.LoadFixture(s =>
        {
            TestRigs.Ground(s);
            truck = TestRigs.RigidTruck(s, new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        host.RunFrames(PhysicsScene.Frames(1f));
        var body = truck.Body!;
        // The truck is made kinematic for the move and released straight after it, with no frame
        // in between, so the release has to take up the new pose.
        body.IsKinematic = true;
        truck.Transform.SetPositionAndRotation(new Vector3(50f, 0.05f, 20f), MathConventions.Euler(0f, 90f, 0f));
        body.IsKinematic = false;
        host.RunFrames(PhysicsScene.Frames(2f));
        // The truck is put down at y 0.05 but expected near -0.1, since it settles on its wheels
        // during the two seconds.
        Assert.True(Vector3.Distance(truck.Transform.Position, new Vector3(50f, -0.1f, 20f)) < 0.2f, "the truck stands at " + truck.Transform.Position);
        // A yaw of 90 degrees turns forward from +z to +x.
        Assert.True(truck.Transform.Forward.X > 0.99f);
        Assert.All(truck.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void LoadingAnotherSceneDisposesTheOldWorldAndTheNewSceneGetsItsOwn()
    {
        using var host = PhysicsScene.Host();
        var first = host.LoadFixture(s =>
        {
            PhysicsScene.Ground(s);
            PhysicsScene.Box(s, "Crate", new Vector3(0f, 2f, 0f), Vector3.One, 5f);
        });
        host.RunFrames(5);
        // The old world is fetched while its scene is still loaded, so that its disposal can be
        // checked after the switch.
        var oldWorld = PhysicsWorld.Of(first);
        host.Engine.Scenes.Define("next", s =>
        {
            PhysicsScene.Ground(s);
            PhysicsScene.Box(s, "Ball", new Vector3(0f, 3f, 0f), Vector3.One, 1f);
        });
        host.Engine.Scenes.LoadScene("next");
        host.RunFrames(5);
        var next = host.Scenes.ActiveScene!;
        Assert.NotSame(first, next);
        Assert.True(oldWorld.Native.IsDisposed);
        Assert.Equal(1, PhysicsWorld.Of(next).BodyCount);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
    [Fact]
    public void ANewWorldKeepsNoneOfTheBodiesItFillsItsContactPoolWith()
    {
        using var host = PhysicsScene.Host();
        var scene = host.LoadFixture(s => PhysicsScene.Ground(s));
        host.RunFrames(3);
        // An untouched Jitter world gives the baseline, so the test needs no fixed number for the
        // bodies the library creates itself.
        using var bare = new Jitter2.World();

        var world = PhysicsWorld.Of(scene);

        // The ground's static body is the only one the scene adds to what any Jitter world has.
        Assert.Equal(bare.RigidBodies.Count + 1, world.Native.RigidBodies.Count);
        // A body used for filling the pool and left behind would raise the count above; a contact
        // left alive would show here.
        Assert.Equal(0, world.Native.RawData.ActiveContacts.Length);
    }
}
