/*
 * Checks how a VehicleAI picks and follows waypoints on small road networks inside a headless
 * engine. The helpers lay roads along the x axis, link road 0 to road 1 and place a vehicle. Most
 * tests then move the vehicle by hand, run frames and read CurrentTarget, FutureTarget and
 * PastTargetSegment. A WaypointAddress pairs a road index with a waypoint index. Frame counts
 * matter, because a reached waypoint is acted on while a frame runs, and one frame passes at most
 * one waypoint.
 */
using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

public class VehicleNavigationTests
{
    /// <summary>Road 0 runs along +x through x = 0, 20, 40, 60 and continues on road 1 (x = 80, 100).</summary>
    private static VehicleAI OnLongRoads(HeadlessHost host, Vector3 at, float yaw) =>
        OnRoads(host, at, yaw, [V(0, 0, 0), V(20, 0, 0), V(40, 0, 0), V(60, 0, 0)], [V(80, 0, 0), V(100, 0, 0)]);

    /// <summary>Road 0 ends in three close waypoints (x = 20, 22, 24); road 1 (x = 60, 80) follows.</summary>
    private static VehicleAI OnCloseWaypoints(HeadlessHost host, Vector3 at, float yaw) =>
        OnRoads(host, at, yaw, [V(0, 0, 0), V(20, 0, 0), V(22, 0, 0), V(24, 0, 0)], [V(60, 0, 0), V(80, 0, 0)]);

    /// <summary>
    /// Links road 0 to road 1 and nothing after it, so road 1 is a dead end. The scene callback
    /// fills in the vehicle, and one frame runs before it is returned, so callers read targets
    /// already chosen from the given position and yaw.
    /// </summary>
    private static VehicleAI OnRoads(HeadlessHost host, Vector3 at, float yaw, Vector3[] first, Vector3[] second)
    {
        VehicleAI? ai = null;
        host.LoadFixture(scene =>
        {
            var ts = Network(scene, first, second);
            Link(ts.Segments[0], ts.Segments[1]);
            ai = AiVehicle(scene, ts, at, yaw);
        });
        host.RunFrame();
        return ai!;
    }

    /// <summary>
    /// Columns are position, yaw in degrees, expected current target and expected future target.
    /// Yaw 90 faces +x, the driving order. In the first row x = 20 lies 4 behind and x = 40 lies 16
    /// ahead, yet waypoint 2 (x = 40) must win.
    /// </summary>
    public static TheoryData<Vector3, float, WaypointAddress, WaypointAddress> Placements => new()
    {
        // Facing along the road: the nearest waypoint ahead, not the nearer one behind.
        { V(24, 0, 0), 90f, new WaypointAddress(0, 2), new WaypointAddress(0, 3) },
        // Facing against the road: the nearest waypoint ahead is behind in driving order.
        { V(30, 0, 0), -90f, new WaypointAddress(0, 1), new WaypointAddress(0, 2) },
        // Before the last waypoint the next one is the next road's first.
        { V(52, 0, 0), 90f, new WaypointAddress(0, 3), new WaypointAddress(1, 0) },
        // On a dead end the next one is road 0's first.
        { V(90, 0, 0), 90f, new WaypointAddress(1, 1), new WaypointAddress(0, 0) },
        // Facing across the road no waypoint lies ahead: the road's first waypoint is kept.
        { V(90, 0, 0), 0f, new WaypointAddress(1, 0), new WaypointAddress(1, 1) },
        // Off the network the vehicle heads for the first waypoint of road 0.
        { V(5, 0, 40), 90f, new WaypointAddress(0, 0), new WaypointAddress(0, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AVehicleStartsOnTheNearestWaypointAheadOfIt(Vector3 at, float yaw, WaypointAddress current, WaypointAddress future)
    {
        using var host = new HeadlessHost(0.02f);
        var ai = OnLongRoads(host, at, yaw);
        Assert.Equal(current, ai.CurrentTarget);
        Assert.Equal(future, ai.FutureTarget);
        // The value -1 means that no road has been left yet; it changes once the target moves on
        // to another road.
        Assert.Equal(-1, ai.PastTargetSegment);
    }

    [Fact]
    public void AVehicleWithoutANetworkStaysInert()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        host.LoadFixture(scene => ai = AiVehicle(scene, null, V(0, 0, 0), 0f));
        host.RunFrames(3);
        Assert.Equal(new WaypointAddress(0, 0), ai!.CurrentTarget);
        // An update that threw could leave the target at (0, 0) as well, so the exception count is
        // what tells an idle vehicle from a failing one.
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void PassingWaypointsMovesTheTargetOnePerFrameAndOntoTheNextRoad()
    {
        using var host = new HeadlessHost(0.02f);
        var ai = OnCloseWaypoints(host, V(1, 0, 0), 90f);
        Assert.Equal(new WaypointAddress(0, 1), ai.CurrentTarget);

        // Within reach of all three close waypoints at once: still only one is passed per frame.
        ai.Transform.Position = V(22, 0, 0);
        // From x = 22 the waypoints at 20, 22 and 24 are 2, 0 and 2 away, so a loop that skipped
        // every waypoint in reach would land on road 1 in this single frame.
        host.RunFrame();
        Assert.Equal(new WaypointAddress(0, 2), ai.CurrentTarget);
        Assert.Equal(new WaypointAddress(0, 3), ai.FutureTarget);
        host.RunFrame();
        Assert.Equal(new WaypointAddress(0, 3), ai.CurrentTarget);
        Assert.Equal(new WaypointAddress(1, 0), ai.FutureTarget);
        // FutureTarget already points to road 1, but road 0 counts as left only when CurrentTarget
        // itself moves over, one frame later.
        Assert.Equal(-1, ai.PastTargetSegment);
        host.RunFrame();
        Assert.Equal(new WaypointAddress(1, 0), ai.CurrentTarget);
        Assert.Equal(new WaypointAddress(1, 1), ai.FutureTarget);
        Assert.Equal(0, ai.PastTargetSegment);
    }

    [Fact]
    public void ADeadEndSendsTheVehicleOnToRoadZero()
    {
        using var host = new HeadlessHost(0.02f);
        // At x = 61 the road's first waypoint (x = 60) is already behind, so the vehicle starts on
        // its last one (x = 80).
        var ai = OnCloseWaypoints(host, V(61, 0, 0), 90f);
        Assert.Equal(new WaypointAddress(1, 1), ai.CurrentTarget);
        Assert.Equal(new WaypointAddress(0, 0), ai.FutureTarget);
        ai.Transform.Position = V(79, 0, 0);
        host.RunFrame();
        Assert.Equal(new WaypointAddress(0, 0), ai.CurrentTarget);
        Assert.Equal(new WaypointAddress(0, 1), ai.FutureTarget);
        Assert.Equal(1, ai.PastTargetSegment);
    }

    /// <summary>
    /// The limit is a radius of 6 in the ground plane. The last row tells a circle from a square:
    /// 4.3 on both axes is under 6 each, but the distance is about 6.08.
    /// </summary>
    [Theory]
    [InlineData(5.9f, 0f, true)]
    [InlineData(6.1f, 0f, false)]
    [InlineData(0f, 5.9f, true)]
    [InlineData(4.3f, 4.3f, false)]
    public void AWaypointCountsAsReachedWithinTheThresholdWhateverItsHeight(float behind, float aside, bool reached)
    {
        using var host = new HeadlessHost(0.02f);
        // Waypoint 1 hangs 40 above the road, so a distance that took in height could not fall
        // below the limit. The start waypoint lies behind the vehicle, which makes waypoint 1 the
        // first target.
        var ai = OnRoads(host, V(-49, 0, 0), 90f, [V(-50, 0, 0), V(10, 40, 0), V(60, 0, 0)], [V(80, 0, 0), V(90, 0, 0)]);
        Assert.Equal(new WaypointAddress(0, 1), ai.CurrentTarget);
        ai.Transform.Position = V(10 - behind, 0, aside);
        host.RunFrame();
        Assert.Equal(reached ? 2 : 1, ai.CurrentTarget.Waypoint);
    }

    [Fact]
    public void EverySuccessorOfARoadIsDrawnAndASeedRepeatsTheDraws()
    {
        // Builds a new host for each call, so two calls with the same seed start from the same
        // random state and share nothing else.
        int[] Draws(int seed)
        {
            using var host = new HeadlessHost(0.02f, randomSeed: seed);
            VehicleAI? ai = null;
            host.LoadFixture(scene =>
            {
                var ts = Network(scene, [V(0, 0, 0), V(10, 0, 0)], [V(0, 0, 20), V(0, 0, 30)], [V(20, 0, 20), V(20, 0, 30)], [V(40, 0, 20), V(40, 0, 30)]);
                Link(ts.Segments[0], ts.Segments[1], ts.Segments[2], ts.Segments[3]);
                ai = AiVehicle(scene, ts, V(-5, 0, 0), 90f);
            });
            host.RunFrame();
            var draws = new int[300];
            for (int i = 0; i < draws.Length; i++) draws[i] = ai!.GetNextSegmentId();
            return draws;
        }

        var first = Draws(7);
        Assert.Equal(first, Draws(7));
        Assert.NotEqual(first, Draws(8));
        // With three successors, 300 draws give about 100 each; the range 60 to 140 leaves room
        // for chance but catches a successor that is favoured or left out.
        foreach (int id in new[] { 1, 2, 3 })
            Assert.InRange(first.Count(d => d == id), 60, 140);
        // Road 0 is where a dead end leads, and roads 1 to 3 have no successors. Its absence shows
        // that repeated calls keep drawing for road 0 and do not move the vehicle on.
        Assert.DoesNotContain(0, first);
    }

    [Fact]
    public void AVehicleReportsItsCurrentRoadThenTheRoadItLeftThenItsCurrentRoadAgain()
    {
        using var host = new HeadlessHost(0.02f);
        var ai = OnCloseWaypoints(host, V(1, 0, 0), 90f);
        // Off every road right after the start: the current road, with no look at road -1.
        ai.Transform.Position = V(5, 0, 9);
        Assert.Equal(0, ai.GetSegmentVehicleIsIn());

        ai.Transform.Position = V(23, 0, 0);
        // Three frames pass the waypoints at 20, 22 and 24 one by one. The target is then on road
        // 1 while the vehicle still stands on road 0, so the road it left must be reported.
        host.RunFrames(3);
        Assert.Equal(new WaypointAddress(1, 0), ai.CurrentTarget);
        Assert.Equal(0, ai.GetSegmentVehicleIsIn());
        // No frame runs between the moves from here on, so the answer has to come from the
        // position at the time of the call. x = 40 lies in the gap between road 0's end (24) and
        // road 1's start (60), where the current road is the fallback.
        ai.Transform.Position = V(70, 0, 0);
        Assert.Equal(1, ai.GetSegmentVehicleIsIn());
        ai.Transform.Position = V(40, 0, 0);
        Assert.Equal(1, ai.GetSegmentVehicleIsIn());
    }
}
