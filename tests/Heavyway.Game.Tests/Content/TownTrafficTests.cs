using Heavyway.Game.Content.Town;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Content;

public class TownTrafficTests
{
    private static (RoadNetworkBuilder, TrafficSystem) Town(HeadlessHost host)
    {
        var b = TownTraffic.CreateNetwork(new RoadNetworkBuilder());
        TrafficSystem? ts = null;
        host.LoadFixture(scene => ts = b.Build(scene));
        host.RunFrame();
        return (b, ts!);
    }

    [Fact]
    public void the_town_has_six_light_junctions_and_stop_signs_at_every_other_crossing()
    {
        using var host = new HeadlessHost(0.02f);
        var (b, _) = Town(host);
        Assert.Equal(6, b.Intersections.Count(i => i.intersectionType == IntersectionType.TRAFFIC_LIGHT));
        Assert.Equal(14, b.Intersections.Count(i => i.intersectionType == IntersectionType.STOP));
        Assert.All(b.Intersections.Where(i => i.intersectionType == IntersectionType.TRAFFIC_LIGHT),
            i => Assert.True(i.lightsNbr1.Count > 0 && i.lightsNbr2.Count > 0));
        // The main street and the highway hold the right of way at the stop signs they cross.
        Assert.Contains(b.Intersections, i => i.prioritySegments.Count > 0);
    }

    [Fact]
    public void every_road_of_the_town_can_be_reached_from_every_other_so_no_vehicle_is_ever_trapped()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, ts) = Town(host);
        var forward = Reach(ts, reverse: false);
        var backward = Reach(ts, reverse: true);
        Assert.Equal(ts.segments.Count, forward);
        Assert.Equal(ts.segments.Count, backward);
        Assert.All(ts.segments, s => Assert.NotEmpty(s.nextSegments));
    }

    [Fact]
    public void every_level_route_runs_along_lanes_of_the_network()
    {
        using var host = new HeadlessHost(0.02f);
        var (b, _) = Town(host);
        foreach (var plan in TownLayout.Levels)
        {
            int onLane = 0, samples = 0;
            for (float d = 30f; d < plan.RouteLength - 30f; d += 10f)
            {
                var (p, _) = RoutePath.At(plan.Route, d);
                samples++;
                foreach (var lane in b.RoadLanes)
                    if (NearLane(lane, p, 1.5f)) { onLane++; break; }
            }
            // Junctions and yards are not lanes; most of every route is.
            Assert.True(onLane > samples / 2, "level " + plan.Index + ": " + onLane + " of " + samples);
        }
    }

    private static bool NearLane(Segment lane, System.Numerics.Vector3 p, float distance)
    {
        for (int i = 0; i + 1 < lane.waypoints.Count; i++)
        {
            var a = lane.waypoints[i].Transform.Position;
            var ab = lane.waypoints[i + 1].Transform.Position - a;
            float t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            if (System.Numerics.Vector2.Distance(new(q.X, q.Z), new(p.X, p.Z)) < distance) return true;
        }
        return false;
    }

    private static int Reach(TrafficSystem ts, bool reverse)
    {
        var incoming = new List<Segment>[ts.segments.Count];
        for (int i = 0; i < incoming.Length; i++) incoming[i] = new();
        foreach (var s in ts.segments)
            foreach (var n in s.nextSegments) incoming[n.id].Add(s);
        var seen = new bool[ts.segments.Count];
        var stack = new Stack<Segment>();
        stack.Push(ts.segments[0]);
        seen[0] = true;
        int count = 1;
        while (stack.Count > 0)
            foreach (var n in reverse ? incoming[stack.Pop().id] : stack.Pop().nextSegments)
                if (!seen[n.id]) { seen[n.id] = true; count++; stack.Push(n); }
        return count;
    }
}
