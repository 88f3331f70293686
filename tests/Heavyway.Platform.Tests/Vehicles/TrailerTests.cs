/*
 * Checks the hitch between a tractor and its semi-trailer by running whole scenes headless and
 * measuring poses, joint error and sleep state. A test loads the coupled rig, lets it settle if it
 * needs steady readings, then steers through held keys and steps frames. Two tests use the fixture
 * callback to detach the trailer before the first step and later share one helper that couples it
 * again and pulls. The last one leaves motion aside and measures managed allocations around towing
 * calls.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Tests.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Platform.Tests.Vehicles;

public class TrailerTests
{
    /// <summary>
    /// Heading in degrees from the forward vector's ground components: 0 along +Z, 90 along +X. The
    /// result jumps between 180 and -180, so differences need wrapping: 170 minus -170 gives 340,
    /// which wraps to -20.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathConventions.Rad2Deg;

    [Fact]
    public void ACoupledTrailerStaysOnTheHitchThroughAFullLockTurnAndSwingsBehind()
    {
        using var host = PhysicsScene.Host();
        var (tractor, hitch) = TestRigs.LoadCoupled(host);
        // The rig is spawned slightly above the ground, so a second passes before measuring;
        // otherwise the drop onto the wheels would count towards the worst hitch error.
        host.RunFrames(PhysicsScene.Frames(1f));
        var trailer = hitch.Object.Transform;
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.D);
        float worst = 0f, widest = 0f;
        for (int i = 0; i < PhysicsScene.Frames(25f); i++)
        {
            host.RunFrame();
            // Both peaks are sampled after every frame, because a hitch that opens briefly and
            // closes again would pass a check made only at the end.
            worst = MathF.Max(worst, hitch.SocketError);
            widest = MathF.Max(widest, MathF.Abs(MathConventions.Wrap180(Yaw(tractor.Transform) - Yaw(trailer))));
        }
        Assert.True(worst < 0.05f, "the kingpin came " + worst + " m off the fifth wheel");
        Assert.True(widest > 20f, "the trailer only swung " + widest + " degrees");
        Assert.True(widest < 86f, "the trailer jack-knifed to " + widest + " degrees");
        // Reads the final heading only. The tractor starts at 0, so it must end up pointing into
        // the rear half; a full circle would read near 0 and fail.
        Assert.True(MathF.Abs(MathConventions.Wrap180(Yaw(tractor.Transform))) > 90f, "the rig did not get round the turn");
        // An up component of 0.95 allows roughly 18 degrees of tilt, so neither vehicle may have
        // rolled over.
        Assert.True(tractor.Transform.Up.Y > 0.95f && trailer.Up.Y > 0.95f);
    }

    [Fact]
    public void TheTractorPullsTheTrailerAlongAStraightRoad()
    {
        using var host = PhysicsScene.Host();
        var (tractor, hitch) = TestRigs.LoadCoupled(host);
        host.RunFrames(PhysicsScene.Frames(1f));
        float start = hitch.Object.Transform.Position.Z;
        host.Input.Hold(Key.W);
        host.RunFrames(PhysicsScene.Frames(10f));
        float moved = hitch.Object.Transform.Position.Z - start;
        Assert.True(moved > 30f, "the trailer moved " + moved + " m");
        // The road runs along +Z from X = 0, so sideways drift shows directly in X.
        Assert.InRange(hitch.Object.Transform.Position.X, -0.3f, 0.3f);
        Assert.True(hitch.CurrentForce > 1000f);
    }

    [Fact]
    public void ATrailerWithNothingConnectedStandsHeldAtItsKingpinUntilATractorIsCoupled()
    {
        using var host = PhysicsScene.Host();
        var (tractor, hitch) = TestRigs.LoadCoupled(host, h =>
        {
            h.ConnectedBody = null;
            // Runs inside the fixture, before any step. Moving back 3 m puts the trailer's origin
            // 5.2 m behind the tractor's, clear of the fifth wheel.
            h.Object.Transform.Position += new Vector3(0f, 0f, -3f);
        });
        host.RunFrames(PhysicsScene.Frames(2f));
        var resting = hitch.Object.Transform.Position;
        host.Input.Hold(Key.W);
        host.RunFrames(PhysicsScene.Frames(3f));
        Assert.True(Vector3.Distance(resting, hitch.Object.Transform.Position) < 0.05f);
        Assert.True(tractor.Transform.Position.Z > 5f);
        host.Input.ReleaseAll();
        // Back the tractor onto the trailer's kingpin, snap the trailer onto it and couple, as the coupling trigger does.
        CoupleOnTheKingpinAndPull(host, tractor, hitch, towed: null);
    }

    [Fact]
    public void ATrailerReadiedForATractorSleepsWhileTheTractorDrivesOffAndStillCouplesLater()
    {
        using var host = PhysicsScene.Host();
        var (tractor, hitch) = TestRigs.LoadCoupled(host, h =>
        {
            h.ConnectedBody = null;
            h.Object.Transform.Position += new Vector3(0f, 0f, -3f);
        });
        var trailer = hitch.Object.GetBehaviour<Rigidbody>()!;
        host.RunFrame();
        // Readying happens while the tractor is still near; the tractor must then leave without
        // its motion keeping the trailer awake.
        Assert.True(hitch.PrepareToConnect(tractor.Body!));
        host.Input.Hold(Key.W);
        host.RunFrames(PhysicsScene.Frames(6f));
        Assert.True(tractor.Transform.Position.Z > 5f);
        Assert.False(tractor.Body!.IsSleeping);
        Assert.True(trailer.IsSleeping, "the readied trailer was kept awake by the tractor");
        host.Input.ReleaseAll();
        CoupleOnTheKingpinAndPull(host, tractor, hitch, towed: trailer);
    }

    /// <summary>Snaps the trailer onto the tractor's kingpin, couples it (taking its wheels when <paramref name="towed"/> is given) and checks the tractor pulls it 5 m in 4 s with the socket closed.</summary>
    private static void CoupleOnTheKingpinAndPull(HeadlessHost host, VehicleController tractor, ConfigurableJoint hitch, Rigidbody? towed)
    {
        // The trailer's origin lies directly below its kingpin, so placing it at KingpinZ lines up
        // the joint: a level tractor at z = 10 facing +Z puts it at 7.8. Move before connecting,
        // or the joint starts with a gap to pull shut.
        hitch.Object.Transform.SetPositionAndRotation(tractor.Transform.TransformPoint(new Vector3(0f, 0f, TestRigs.KingpinZ)), tractor.Transform.Rotation);
        hitch.ConnectedBody = tractor.Body;
        if (towed != null)
            tractor.Tow(towed, hitch.Anchor);
        host.RunFrame();
        float start = hitch.Object.Transform.Position.Z;
        host.Input.Hold(Key.W);
        host.RunFrames(PhysicsScene.Frames(4f));
        Assert.True(hitch.Object.Transform.Position.Z - start > 5f);
        Assert.True(hitch.SocketError < 0.05f);
    }

    [Fact]
    public void CouplingAndUncouplingATrailerMidDriveAllocatesNothing()
    {
        using var host = PhysicsScene.Host();
        var (tractor, hitch) = TestRigs.LoadCoupled(host);
        var trailer = hitch.Object.GetBehaviour<Rigidbody>()!;
        host.RunFrames(PhysicsScene.Frames(1f));
        // A first couple and uncouple outside the measured span keeps one-time setup costs out of
        // the count.
        tractor.Tow(trailer, hitch.Anchor);
        tractor.Tow(null, hitch.Anchor);
        // This counter is cumulative and per thread, so a collection cannot lower it and other
        // threads' allocations do not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        tractor.Tow(trailer, hitch.Anchor);
        tractor.RetuneForLoad();
        tractor.Tow(null, hitch.Anchor);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
