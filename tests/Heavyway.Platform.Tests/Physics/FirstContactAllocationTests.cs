using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Tests.Physics;

/// <summary>
/// A first touch mid-level (a truck into a wall it never met, a swept body's first hits) finds
/// everything the physics keeps about contacts already made when the scene loaded.
/// </summary>
public class FirstContactAllocationTests
{
    private sealed class Touches : Behaviour, ICollisionListener
    {
        public int Count;

        public void OnCollisionBegin(Collision c) => Count++;
    }

    /// <summary>Keeps its body at a set speed every fixed step.</summary>
    private sealed class Throttle : Behaviour
    {
        public Vector3 Velocity;
        private Rigidbody _body = null!;

        protected internal override void OnStart() => _body = GetBehaviour<Rigidbody>()!;

        protected internal override void OnFixedStep() => _body.Velocity = Velocity;
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(6f, true)]
    [InlineData(40f, true)]
    [InlineData(150f, true)]
    public void ABodyOfSeveralShapesMeetingWallsForTheFirstTimeAllocatesNothing(float speed, bool swept)
    {
        // A first run lets the process make what it makes once (code, the runtime's type caches); the
        // second, in a new world, must find all that the world itself keeps already made.
        Drive(speed, swept, out _);
        long allocated = Drive(speed, swept, out int touches);
        // The runtime's cache of type tests is shared by every thread and doubles now and then on
        // whichever thread fills it (tests run side by side); a fault of the world's own shows again.
        if (allocated > 0) allocated = Drive(speed, swept, out touches);
        Assert.True(touches >= 3, "the rig touched " + touches + " walls");
        Assert.Equal(0, allocated);
    }

    /// <summary>Drives a rig of three shapes at three walls it meets together; the bytes allocated from the second frame on.</summary>
    private static long Drive(float speed, bool swept, out int touched)
    {
        using var host = PhysicsScene.Host();
        Touches touches = null!;
        host.LoadFixture(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var wall = s.CreateObject("Wall " + i);
                wall.Position = new Vector3(-6f + 6f * i, 1f, 30f);
                wall.AddBehaviour<BoxCollider>().Size = new Vector3(5f, 3f, 1f);
            }
            var body = PhysicsScene.Box(s, "Rig", new Vector3(0f, 1f, 0f), new Vector3(2.4f, 1.6f, 4f), 2000f);
            body.UseGravity = false;
            body.ContinuousCollision = swept;
            // A wide cab over three walls: each of the rig's shapes meets its own wall.
            for (int i = 0; i < 2; i++)
            {
                var side = s.CreateObject("Side " + i);
                side.Transform.SetParent(body.Transform, false);
                side.Transform.LocalPosition = new Vector3(i == 0 ? -5f : 5f, 0f, 1f);
                side.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 1f, 2f);
            }
            body.Object.AddBehaviour<Throttle>().Velocity = new Vector3(0f, 0f, speed);
            touches = body.Object.AddBehaviour<Touches>();
        });
        host.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(PhysicsScene.Frames(30f / speed + 1f));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        touched = touches.Count;
        return allocated;
    }

    [Fact]
    public void ACrateBuiltHiddenAndShownMidDriveJoinsTheWorldWithoutAllocating()
    {
        ShowCrateInFrontOfTheRig(resizeWhileHidden: false, rigX: 0f, out _);
        long allocated = ShowCrateInFrontOfTheRig(resizeWhileHidden: false, rigX: 0f, out int touches);
        if (allocated > 0) allocated = ShowCrateInFrontOfTheRig(resizeWhileHidden: false, rigX: 0f, out touches);
        Assert.True(touches > 0, "the rig drove through the crate");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ACrateWidenedWhileHiddenIsAsWideAsItsColliderOnceShown()
    {
        // Driving past the crate's old edge, within the new one.
        ShowCrateInFrontOfTheRig(resizeWhileHidden: true, rigX: 2.5f, out int touches);
        Assert.True(touches > 0, "the crate kept its old size");
    }

    /// <summary>A crate hidden as the scene opens and shown once the world has stepped, in the path of a rig; the bytes from showing it on.</summary>
    private static long ShowCrateInFrontOfTheRig(bool resizeWhileHidden, float rigX, out int touched)
    {
        using var host = PhysicsScene.Host();
        Touches touches = null!;
        BoxCollider crate = null!;
        host.LoadFixture(s =>
        {
            var c = s.CreateObject("Crate");
            c.Position = new Vector3(0f, 1f, 8f);
            crate = c.AddBehaviour<BoxCollider>();
            crate.Size = new Vector3(2f, 2f, 2f);
            c.SetActive(false);
            var rig = PhysicsScene.Box(s, "Rig", new Vector3(rigX, 1f, 0f), new Vector3(1f, 1f, 2f), 1000f);
            rig.UseGravity = false;
            rig.Object.AddBehaviour<Throttle>().Velocity = new Vector3(0f, 0f, 4f);
            touches = rig.Object.AddBehaviour<Touches>();
        });
        host.RunFrames(3);
        if (resizeWhileHidden) crate.Size = new Vector3(8f, 2f, 2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        crate.Object.SetActive(true);
        host.RunFrames(PhysicsScene.Frames(2.5f));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        touched = touches.Count;
        return allocated;
    }
}
