/*
 * Checks how a road segment decides that a point lies on it, how a TrafficSystem lists its
 * waypoints, and what refreshing a waypoint changes. The fixture helpers lay out small networks
 * from points inside the LoadFixture callback, and a frame runs before the assertions. The point
 * tests all turn on one measure: d is the sum of the distances from the point to both ends of a
 * leg, less the leg's length, and it has to stay below the network's SegDetectThresh.
 */
using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

public class RoadNetworkTests
{
    /// <summary>
    /// Makes one leg of 10 m along x. The tolerance is set on the network and not on the segment,
    /// which looks it up there.
    /// </summary>
    private static Segment StraightRoad(HeadlessHost host, float tolerance = 0.1f)
    {
        Segment? seg = null;
        host.LoadFixture(scene =>
        {
            var ts = Network(scene, [V(0, 0, 0), V(10, 0, 0)]);
            ts.SegDetectThresh = tolerance;
            seg = ts.Segments[0];
        });
        host.RunFrame();
        return seg!;
    }

    /// <summary>
    /// With the tolerance of 0.1, the point (5, 0.7, 0) gives d = 2 * sqrt(25.49) - 10, about
    /// 0.098, and passes; at 0.75 it is about 0.112 and fails. Past an end d grows twice as fast as
    /// the overshoot: 10.04 gives 0.08 and 10.06 gives 0.12. So the shape is wide in the middle and
    /// thin at the ends.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, true)]      // on the line
    [InlineData(0f, 0f, 0f, true)]      // on the first waypoint
    [InlineData(5f, 0.7f, 0f, true)]    // the middle of a long leg is forgiving
    [InlineData(5f, 0.75f, 0f, false)]
    [InlineData(10.04f, 0f, 0f, true)]  // just past the last waypoint
    [InlineData(10.06f, 0f, 0f, false)]
    [InlineData(-0.04f, 0f, 0f, true)]  // just before the first waypoint
    [InlineData(-0.06f, 0f, 0f, false)]
    [InlineData(-3f, 0f, 0f, false)]    // well before the road
    [InlineData(5f, 0f, 0.75f, false)]  // beside the road
    [InlineData(5f, 0f, -3f, false)]
    [InlineData(5f, 1f, 0f, false)]     // height counts
    public void APointIsOnARoadOnlyInsideTheThinEllipsoidOfOneOfItsLegs(float x, float y, float z, bool expected)
    {
        using var host = new HeadlessHost(0.02f);
        Assert.Equal(expected, StraightRoad(host).IsOnSegment(V(x, y, z)));
    }

    /// <summary>
    /// Both points lie exactly on the leg, where d is 0, so the zero case would fail if the
    /// comparison let equality through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AToleranceOfZeroOrLessRejectsEveryPoint(float tolerance)
    {
        using var host = new HeadlessHost(0.02f);
        var seg = StraightRoad(host, tolerance);
        Assert.False(seg.IsOnSegment(V(5, 0, 0)));
        Assert.False(seg.IsOnSegment(V(0, 0, 0)));
    }

    /// <summary>
    /// Without two waypoints there is no leg to measure against, so even a point exactly on the
    /// lone waypoint is refused.
    /// </summary>
    [Fact]
    public void ARoadWithFewerThanTwoWaypointsIsNeverUnderAPoint()
    {
        using var host = new HeadlessHost(0.02f);
        Segment? none = null, single = null;
        host.LoadFixture(scene =>
        {
            var ts = Network(scene, [], [V(3, 0, 0)]);
            none = ts.Segments[0];
            single = ts.Segments[1];
        });
        host.RunFrame();
        Assert.False(none!.IsOnSegment(V(0, 0, 0)));
        Assert.False(single!.IsOnSegment(V(3, 0, 0)));
    }

    [Fact]
    public void TheGapBetweenTwoLinkedRoadsBelongsToNeither()
    {
        using var host = new HeadlessHost(0.02f);
        TrafficSystem? ts = null;
        host.LoadFixture(scene =>
        {
            ts = Network(scene, [V(0, 0, 0), V(10, 0, 0)], [V(20, 0, 0), V(30, 0, 0)]);
            // Linking sets the order of travel but adds no leg: x = 15 is 5 m from the nearest end
            // of either road, which makes d = 10.
            Link(ts.Segments[0], ts.Segments[1]);
        });
        host.RunFrame();
        Assert.False(ts!.Segments[0].IsOnSegment(V(15, 0, 0)));
        Assert.False(ts.Segments[1].IsOnSegment(V(15, 0, 0)));
        Assert.True(ts.Segments[1].IsOnSegment(V(25, 0, 0)));
    }

    [Fact]
    public void ARoadReadsTheToleranceOfTheNearestNetworkAboveIt()
    {
        using var host = new HeadlessHost(0.02f);
        Segment? seg = null;
        host.LoadFixture(scene =>
        {
            var ts = Network(scene);
            ts.SegDetectThresh = 0.5f;
            // The group stands between the network and the road and has no network of its own, so
            // the lookup must climb past it.
            var group = new Platform.Core.SceneObject("Roads", null, ts.Transform);
            seg = AddSegment(ts, group.Transform, V(0, 0, 0), V(10, 0, 0));
        });
        host.RunFrame();
        // d at (5, 1.5, 0) is about 0.44: outside the default tolerance, inside this one.
        Assert.True(seg!.IsOnSegment(V(5, 1.5f, 0)));
    }

    [Fact]
    public void ARoadOutsideAnyNetworkHoldsNoPoint()
    {
        using var host = new HeadlessHost(0.02f);
        Segment? seg = null;
        host.LoadFixture(scene =>
        {
            var root = scene.CreateObject("Loose");
            var ts = Network(scene);
            // The network is handed to the helper, but the road hangs under another root. The
            // point tested has d = 0, so only the missing network above the road can reject it.
            seg = AddSegment(ts, root.Transform, V(0, 0, 0), V(10, 0, 0));
        });
        host.RunFrame();
        Assert.False(seg!.IsOnSegment(V(5, 0, 0)));
    }

    [Fact]
    public void AllWaypointsComeRoadByRoadInDrivingOrderAndASharedOneTwice()
    {
        using var host = new HeadlessHost(0.02f);
        TrafficSystem? ts = null, empty = null;
        host.LoadFixture(scene =>
        {
            ts = Network(scene, [V(0, 0, 0), V(1, 0, 0)], [V(2, 0, 0), V(3, 0, 0), V(4, 0, 0)]);
            // The first road's first waypoint is also appended to the second road, making 2 + 4 =
            // 6 entries whose last has x = 0 again.
            ts.Segments[1].Waypoints.Add(ts.Segments[0].Waypoints[0]);
            empty = Network(scene);
        });
        host.RunFrame();
        var all = ts!.GetAllWaypoints();
        Assert.Equal(6, all.Count);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f, 0f }, all.Select(w => w.Transform.Position.X));
        Assert.Same(all[0], all[5]);
        // Gathering the list must leave the roads' own waypoint lists as they were.
        Assert.Equal(4, ts.Segments[1].Waypoints.Count);
        Assert.Empty(empty!.GetAllWaypoints());
        // Each call returns a new list, even when empty, so a caller that changes its copy does
        // not affect the next one.
        Assert.NotSame(empty.GetAllWaypoints(), empty.GetAllWaypoints());
    }

    [Fact]
    public void AWaypointMarkerIsDrawnHalfAUnitAboveTheRoad()
    {
        using var host = new HeadlessHost(0.02f);
        Segment? seg = null;
        host.LoadFixture(scene => seg = Network(scene, [V(3, 1, -2), V(4, 1, -2)]).Segments[0]);
        host.RunFrame();
        // Only the height changes, from 1 to 1.5; x and z are kept.
        Assert.Equal(new Vector3(3, 1.5f, -2), seg!.Waypoints[0].GetVisualPos());
    }

    [Fact]
    public void RefreshingAWaypointRenamesRetagsRelayersItAndRemovesItsSphereColliderAtOnce()
    {
        using var host = new HeadlessHost(0.02f);
        Segment? first = null, second = null;
        host.LoadFixture(scene =>
        {
            var ts = Network(scene, [V(0, 0, 0), V(10, 0, 0)], [V(0, 0, 20), V(0, 0, 30)]);
            first = ts.Segments[0];
            second = ts.Segments[1];
            var wp = first.Waypoints[1].Object;
            // Tag and layer start out wrong, so that the refresh has something to put right. The
            // box collider added below must survive it.
            wp.Tag = "Untagged";
            wp.Layer = 4;
            wp.AddBehaviour<Heavyway.Platform.Physics.SphereCollider>();
            wp.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>();
        });
        host.RunFrame();
        var waypoint = first!.Waypoints[1];
        // The second pass shows that refreshing again gives the same result when the sphere
        // collider is already gone. No frame runs between the call and the checks, so a removal
        // put off to the end of the frame would fail.
        for (int i = 0; i < 2; i++)
        {
            // Both arguments differ from the present state: the waypoint has index 1 and belongs
            // to the first road.
            waypoint.Refresh(7, second!);
            Assert.Equal("Waypoint-7", waypoint.Object.Name);
            Assert.Equal("Waypoint", waypoint.Object.Tag);
            Assert.Equal(0, waypoint.Object.Layer);
            Assert.Same(second, waypoint.Segment);
            Assert.Null(waypoint.Object.GetBehaviour<Heavyway.Platform.Physics.SphereCollider>());
            Assert.NotNull(waypoint.Object.GetBehaviour<Heavyway.Platform.Physics.BoxCollider>());
        }
    }
}
