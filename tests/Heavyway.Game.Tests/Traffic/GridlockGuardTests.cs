using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// Two short lanes joined into a ring by two junction turns, each lane full: the front vehicle of
/// each stands at its line because the rear one of the other lane stands at the start of the lane
/// beyond its turn, and each rear one queues behind its front one, so all four wait on each other
/// for ever. On request a third turn leads out of the ring onto an empty lane.
/// </summary>
public class GridlockGuardTests
{
    private sealed class Ring
    {
        public VehicleAI North = null!, NorthRear = null!, South = null!, SouthRear = null!;
        public Segment Escape = null!;
    }

    private static Ring Build(HeadlessHost host, bool withEscape)
    {
        var ring = new Ring();
        host.LoadFixture(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(400, 1, 400);
            // North lane, the turn east across to the south lane, the south lane, the turn back west.
            var ts = Network(scene, [V(0, 0, 0), V(0, 0, 14)], [V(0, 0, 14), V(0, 0, 20), V(10, 0, 20), V(10, 0, 14)], [V(10, 0, 14), V(10, 0, 0)], [V(10, 0, 0), V(10, 0, -6), V(0, 0, -6), V(0, 0, 0)]);
            var s = ts.Segments;
            Link(s[0], s[1]);
            Link(s[1], s[2]);
            Link(s[2], s[3]);
            Link(s[3], s[0]);
            s[1].InsideJunction = s[3].InsideJunction = true;
            if (withEscape)
            {
                var turn = AddSegment(ts, ts.Transform, V(0, 0, 14), V(0, 0, 24));
                var away = AddSegment(ts, ts.Transform, V(0, 0, 24), V(0, 0, 80), V(0, 0, 150));
                turn.InsideJunction = true;
                Link(s[0], turn);
                Link(turn, away);
                ring.Escape = turn;
            }
            ring.North = Spawn(scene, ts, new Vector3(0, 0.02f, 10), 0f, "North");
            ring.NorthRear = Spawn(scene, ts, new Vector3(0, 0.02f, 4), 0f, "North rear");
            ring.South = Spawn(scene, ts, new Vector3(10, 0.02f, 4), 180f, "South");
            ring.SouthRear = Spawn(scene, ts, new Vector3(10, 0.02f, 10), 180f, "South rear");
        });
        return ring;
    }

    private static VehicleAI Spawn(Scene scene, TrafficSystem ts, Vector3 at, float yaw, string name) =>
        TrafficVehicles.Spawn(scene, ts, TrafficVehicleKind.Car, TrafficVehicleModel.Paints[1], at, MathConventions.Euler(0f, yaw, 0f), name);

    [Fact]
    public void TheFrontVehiclesWaitOnTheRearOneBlockingTheLaneBeyondTheirTurnAndTheRearOnesOnTheirLeader()
    {
        using var host = new HeadlessHost(1f / 60f);
        var ring = Build(host, withEscape: false);
        host.RunFrames(300);

        Assert.True(ring.North.WaitingForRoom);
        Assert.True(ring.South.WaitingForRoom);
        Assert.Same(ring.SouthRear, ring.North.WaitingOn);
        Assert.Same(ring.NorthRear, ring.South.WaitingOn);
        Assert.Same(ring.North, ring.NorthRear.WaitingOn);
        Assert.Same(ring.South, ring.SouthRear.WaitingOn);
    }

    [Theory]
    [InlineData(false, "backs off to let them through")]
    [InlineData(true, "takes another road")]
    public void ARingOfVehiclesWaitingOnEachOtherIsBrokenByOneOfThemYieldingAndLogged(bool withEscape, string yielding)
    {
        using var host = new HeadlessHost(1f / 60f);
        var ring = Build(host, withEscape);
        var network = ring.North.TrafficSystem!;
        // Not before every vehicle of the ring has stood for a while: a short wait is traffic, not a lock-up.
        host.RunFrames((int)(GridlockGuard.LockedSeconds * 60f) - 60);
        Assert.Equal(0, network.Gridlock.RingsBroken);

        host.RunFrames(3 * GridlockGuard.CheckFrames);

        Assert.Equal(1, network.Gridlock.RingsBroken);
        Assert.True(host.Log.Contains("4 vehicles waited on each other"));
        Assert.True(host.Log.Contains(yielding));
        if (!withEscape) return;
        // The front one that could turn off heads for the empty lane and drives out of the ring.
        Assert.True(ring.North.KnownNextSegment() == ring.Escape.Id || ring.North.CurrentTarget.Segment == ring.Escape.Id);
        host.RunFrames(600);
        Assert.True(ring.North.Transform.Position.Z > 30f);
    }

    [Theory]
    [InlineData(new[] { 0f }, 1f)]
    [InlineData(new[] { 0f, 10f }, 2f)]
    [InlineData(new[] { 0f, 10f, 20f, 30f, 40f, 50f }, 4f)]
    // A tangle of long ago is forgotten: the next yield is a short one again.
    [InlineData(new[] { 0f, 10f, 45f }, 1f)]
    public void ADriverThatHasToYieldAgainSoonBacksOffLongerEachTimeUpToFourTimesAsLong(float[] yieldsAt, float times)
    {
        using var host = new HeadlessHost(0.5f);
        VehicleAI me = null!;
        host.LoadFixture(scene => me = AiVehicle(scene, Network(scene, [V(0, 0, 0), V(0, 0, 100)]), V(0, 0, 10), 0f));
        foreach (float at in yieldsAt)
        {
            while (host.Time.Time < at) host.RunFrame();
            me.BackOff();
        }
        Assert.Equal(VehicleAI.BackOffSeconds * times, me.BackingOffFor, 3);
    }
}
