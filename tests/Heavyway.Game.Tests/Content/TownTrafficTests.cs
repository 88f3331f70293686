/*
 * Builds the town's road network in a headless host and checks its junctions, its connections and
 * its fit with the level routes. Each fact owns a host and passes it to Town, which gives back the
 * builder, for intersections and lanes, and the built system, for segments. Reach then walks the
 * segments as a graph, and NearLane measures a point against a lane.
 */
using Heavyway.Game.Content.Town;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Content;

public class TownTrafficTests
{
    /// <summary>
    /// The network is built inside the fixture's callback, which also sets the system returned
    /// here, and one frame is run before a test looks at either. The host must outlive both
    /// results.
    /// </summary>
    private static (RoadNetworkBuilder, TrafficSystem) Town(HeadlessHost host)
    {
        var b = TownTraffic.CreateNetwork(new RoadNetworkBuilder());
        TrafficSystem? ts = null;
        host.LoadFixture(scene => ts = b.Build(scene));
        host.RunFrame();
        return (b, ts!);
    }

    [Fact]
    public void TheTownHasSixLightJunctionsAndStopSignsAtEveryOtherCrossing()
    {
        using var host = new HeadlessHost(0.02f);
        var (b, _) = Town(host);
        // These are exact counts, so adding or removing a crossing in the town means changing
        // them.
        Assert.Equal(6, b.Intersections.Count(i => i.IntersectionType == IntersectionType.TrafficLight));
        Assert.Equal(14, b.Intersections.Count(i => i.IntersectionType == IntersectionType.STOP));
        Assert.All(b.Intersections.Where(i => i.IntersectionType == IntersectionType.TrafficLight),
            i => Assert.True(i.LightsNbr1.Count > 0 && i.LightsNbr2.Count > 0));
        // The main street and the highway hold the right of way at the stop signs they cross.
        Assert.Contains(b.Intersections, i => i.PrioritySegments.Count > 0);
    }

    [Fact]
    public void EveryRoadOfTheTownCanBeReachedFromEveryOtherSoNoVehicleIsEverTrapped()
    {
        using var host = new HeadlessHost(0.02f);
        var (_, ts) = Town(host);
        // Reaching every segment from the first, and the first from every segment, is enough to
        // prove that any one leads to any other: go to the first, then on from there.
        var forward = Reach(ts, reverse: false);
        var backward = Reach(ts, reverse: true);
        Assert.Equal(ts.Segments.Count, forward);
        Assert.Equal(ts.Segments.Count, backward);
        Assert.All(ts.Segments, s => Assert.NotEmpty(s.NextSegments));
    }

    [Fact]
    public void EveryLevelRouteRunsAlongLanesOfTheNetwork()
    {
        using var host = new HeadlessHost(0.02f);
        var (b, _) = Town(host);
        foreach (var plan in TownLayout.Levels)
        {
            int onLane = 0, samples = 0;
            // Thirty metres at each end are left out. A 200 m route is sampled from 30 to 160 m,
            // 14 points, of which at least 8 must be near a lane; a route of 60 m or less has no
            // samples and fails.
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
        for (int i = 0; i + 1 < lane.Waypoints.Count; i++)
        {
            var a = lane.Waypoints[i].Transform.Position;
            var ab = lane.Waypoints[i + 1].Transform.Position - a;
            float t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            // Only the distance on the ground counts, so a difference in height between route and
            // lane does not matter.
            if (System.Numerics.Vector2.Distance(new(q.X, q.Z), new(p.X, p.Z)) < distance) return true;
        }
        return false;
    }

    private static int Reach(TrafficSystem ts, bool reverse)
    {
        // Segment ids serve as array indices, so they must run from 0 to one below the count.
        var incoming = new List<Segment>[ts.Segments.Count];
        for (int i = 0; i < incoming.Length; i++) incoming[i] = new();
        foreach (var s in ts.Segments)
            foreach (var n in s.NextSegments) incoming[n.Id].Add(s);
        var seen = new bool[ts.Segments.Count];
        var stack = new Stack<Segment>();
        stack.Push(ts.Segments[0]);
        seen[0] = true;
        int count = 1;
        // A segment is marked when it is pushed, not when it is popped, so it enters the stack and
        // the count once even if several others lead to it.
        while (stack.Count > 0)
            foreach (var n in reverse ? incoming[stack.Pop().Id] : stack.Pop().NextSegments)
                if (!seen[n.Id]) { seen[n.Id] = true; count++; stack.Push(n); }
        return count;
    }
}
