/*
 * Checks the road network that RoadNetworkBuilder makes from junctions and roads. Crossing
 * describes a four-way layout, Build turns it into a TrafficSystem inside a headless scene, and
 * the tests then compare the lanes, connectors, intersections and spawn places with hand-worked
 * numbers. Tests reach lanes by their index in RoadLanes, so the order of the AddRoad calls in
 * Crossing is part of what they rely on. Each test makes its own host and builder, so no state
 * passes between them.
 */
using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

public class RoadNetworkBuilderTests
{
    /// <summary>A crossing at the origin with four roads of 100 m ending in plain bends.</summary>
    private static RoadNetworkBuilder Crossing(IntersectionType control, bool eastWestPriority = false, bool leftTurnsAtLights = false)
    {
        // The flag is set before any junction or road is added and only matters to the test for
        // traffic lights.
        var b = new RoadNetworkBuilder { LeftTurnsAtLights = leftTurnsAtLights };
        int centre = b.AddJunction(Vector3.Zero, 10f, control);
        int north = b.AddJunction(V(0, 0, 100), 8f);
        int east = b.AddJunction(V(100, 0, 0), 8f);
        int south = b.AddJunction(V(0, 0, -100), 8f);
        int west = b.AddJunction(V(-100, 0, 0), 8f);
        // The order fixes the lane indices: road n yields lane 2n leaving the centre and lane 2n +
        // 1 arriving. North is 0 and 1, east 2 and 3, south 4 and 5, west 6 and 7. Reordering
        // these calls makes the tests look at the wrong roads.
        b.AddRoad(centre, north);
        b.AddRoad(centre, east, eastWestPriority);
        b.AddRoad(centre, south);
        b.AddRoad(centre, west, eastWestPriority);
        return b;
    }

    /// <summary>
    /// The builder runs inside the fixture callback, where the scene exists, and one frame passes
    /// before a test looks at the result. RoadLanes and Intersections are read from the same
    /// builder afterwards.
    /// </summary>
    private static TrafficSystem Build(HeadlessHost host, RoadNetworkBuilder b)
    {
        TrafficSystem? ts = null;
        host.LoadFixture(scene => ts = b.Build(scene));
        host.RunFrame();
        return ts!;
    }

    [Fact]
    public void EveryRoadGetsALaneEachWayAndEachArrivalAConnectorToEveryOtherRoad()
    {
        using var host = new HeadlessHost(0.02f);
        var b = Crossing(IntersectionType.STOP);
        var ts = Build(host, b);

        Assert.Equal(8, b.RoadLanes.Count);
        // Four arrivals with three ways on at the crossing, and a turn round at each of the four road ends.
        Assert.Equal(8 + 12 + 4, ts.Segments.Count);
        // An Id must equal the position in the list, as tests use segment numbers as indices into
        // Segments.
        for (int i = 0; i < ts.Segments.Count; i++) Assert.Equal(i, ts.Segments[i].Id);
        foreach (var lane in b.RoadLanes)
        {
            Assert.True(lane.Waypoints.Count >= 2);
            foreach (var connector in lane.NextSegments)
            {
                // A connector leads to exactly one road lane, so the choice of way is made on
                // leaving the lane and not inside the junction.
                var onto = Assert.Single(connector.NextSegments);
                Assert.Contains(onto, b.RoadLanes);
                // Connector and lanes must meet within 1 cm at both ends, or a vehicle would meet
                // a jump in its path.
                Assert.True(Vector3.Distance(connector.Waypoints[^1].Transform.Position, onto.Waypoints[0].Transform.Position) < 0.01f);
                Assert.True(Vector3.Distance(connector.Waypoints[0].Transform.Position, lane.Waypoints[^1].Transform.Position) < 0.01f);
            }
        }
    }

    [Fact]
    public void LanesKeepToTheRightAndStopAtTheJunctionEdge()
    {
        using var host = new HeadlessHost(0.02f);
        var b = Crossing(IntersectionType.STOP);
        Build(host, b);
        // The first lane drives north from the crossing: on the east side of the road.
        var north = b.RoadLanes[0];
        Assert.All(north.Waypoints, w => Assert.Equal(2f, w.Transform.Position.X, 3));
        // The distance is taken from the junction's centre, not along z: at x = 2 a radius of 10
        // to 11 puts the first waypoint at a z between about 9.8 and 10.8.
        Assert.InRange(new Vector2(2f, north.Waypoints[0].Transform.Position.Z).Length(), 10f, 11f);
        // The far junction lies at z = 100 with radius 8, so its edge on the centre line is at z =
        // 92; 0.1 m is slack.
        Assert.True(north.Waypoints[^1].Transform.Position.Z < 92.1f);
        // Its twin drives south on the west side.
        Assert.All(b.RoadLanes[1].Waypoints, w => Assert.Equal(-2f, w.Transform.Position.X, 3));
        // A lower bound above zero also proves that the waypoints come in driving order, with none
        // doubled.
        for (int i = 1; i < north.Waypoints.Count; i++)
            Assert.InRange(north.Waypoints[i].Transform.Position.Z - north.Waypoints[i - 1].Transform.Position.Z, 1f, 15.01f);
    }

    [Theory]
    // Without left turns each arrival goes straight on or right: two lanes and four connectors a group.
    [InlineData(false, 6)]
    [InlineData(true, 8)]
    public void ALightJunctionPutsRoadsInLineIntoOneGroupWithTheirConnectors(bool leftTurns, int perGroup)
    {
        using var host = new HeadlessHost(0.02f);
        var b = Crossing(IntersectionType.TrafficLight, leftTurnsAtLights: leftTurns);
        Build(host, b);
        var junction = Assert.Single(b.Intersections);
        Assert.Equal(IntersectionType.TrafficLight, junction.IntersectionType);
        // Two arriving lanes with two connectors each give 2 + 2 * 2 = 6; with left turns it is 2
        // + 2 * 3 = 8.
        Assert.Equal(perGroup, junction.LightsNbr1.Count);
        Assert.Equal(perGroup, junction.LightsNbr2.Count);
        Assert.Empty(junction.LightsNbr1.Intersect(junction.LightsNbr2));
        // The lanes arriving from north and south share a group.
        var fromNorth = b.RoadLanes[1];
        var fromSouth = b.RoadLanes[5];
        var fromEast = b.RoadLanes[3];
        // Which of the two groups a road lands in is left open; only sharing or not sharing one is
        // compared.
        Assert.Equal(junction.LightsNbr1.Contains(fromNorth), junction.LightsNbr1.Contains(fromSouth));
        Assert.NotEqual(junction.LightsNbr1.Contains(fromNorth), junction.LightsNbr1.Contains(fromEast));
    }

    [Fact]
    public void AStopJunctionListsThePriorityRoadsArrivalsAndTheirConnectors()
    {
        using var host = new HeadlessHost(0.02f);
        var b = Crossing(IntersectionType.STOP, eastWestPriority: true);
        Build(host, b);
        var junction = Assert.Single(b.Intersections);
        // The two priority arrivals with their straight and right-hand connectors: no left turn
        // off a road that never waits, across the oncoming priority lane.
        Assert.Equal(2 + 4, junction.PrioritySegments.Count);
        Assert.Contains(b.RoadLanes[3], junction.PrioritySegments);
        Assert.DoesNotContain(b.RoadLanes[1], junction.PrioritySegments);
        // East may go straight on or right, while the side road from the north keeps its three
        // ways.
        Assert.Equal(2, b.RoadLanes[3].NextSegments.Count);
        Assert.Equal(3, b.RoadLanes[1].NextSegments.Count);
        Assert.Empty(junction.LightsNbr1);
    }

    [Fact]
    public void SpawnPlacesLieOnTheirLanesApartFromEachOtherAndClearOfTheJunctions()
    {
        using var host = new HeadlessHost(0.02f);
        var b = Crossing(IntersectionType.STOP);
        var ts = Build(host, b);
        // Asking for 1000 is far more than the roads can hold, so the count shows how many places
        // fit.
        var spots = b.SpawnPoints(1000, 12f, host.Engine.Random);
        Assert.InRange(spots.Count, 40, 60);
        foreach (var (p, rotation) in spots)
        {
            Assert.Contains(b.RoadLanes, lane => lane.IsOnSegment(p));
            // The crossing has a radius of 10 m, so this asks for 4 m of clearance beyond its
            // edge.
            Assert.True(p.Length() > 14f);
            // The inner loop also meets the place itself, which equality lets through. The limit
            // lies just under 4 m because lanes at x = 2 and x = -2 can have places side by side.
            foreach (var (other, _) in spots)
                Assert.True(other == p || Vector3.Distance(other, p) > 3.9f);
            Assert.Equal(0f, MathConventions.UpOf(rotation).X, 3);
        }
        // A request smaller than the supply is met exactly.
        Assert.Equal(5, b.SpawnPoints(5, 12f, host.Engine.Random).Count);
    }

    [Fact]
    public void ADeadEndTurnsVehiclesRoundIntoTheOtherLane()
    {
        using var host = new HeadlessHost(0.02f);
        var b = new RoadNetworkBuilder();
        int a = b.AddJunction(Vector3.Zero, 14f);
        int end = b.AddJunction(V(0, 0, 200), 14f);
        b.AddRoad(a, end);
        var ts = Build(host, b);
        // One road gives two lanes, and each of its two ends adds one turn: 2 + 2 = 4.
        Assert.Equal(4, ts.Segments.Count);
        var north = b.RoadLanes[0];
        var south = b.RoadLanes[1];
        var turn = Assert.Single(north.NextSegments);
        Assert.Same(south, Assert.Single(turn.NextSegments));
        // The loop stays on the pad at the end and swings wide of the lane it started from.
        float maxZ = turn.Waypoints.Max(w => w.Transform.Position.Z);
        float minX = turn.Waypoints.Min(w => w.Transform.Position.X);
        float maxX = turn.Waypoints.Max(w => w.Transform.Position.X);
        // The pad is centred on z = 200 with radius 14, hence 186 to 214.
        Assert.InRange(maxZ, 186f, 214f);
        // The upper limit is the pad's diameter. The lower one rules out a tight turn straight
        // across to the other lane.
        Assert.InRange(maxX - minX, 13.5f, 28f);
        for (int i = 1; i < turn.Waypoints.Count; i++)
            Assert.InRange(Vector3.Distance(turn.Waypoints[i].Transform.Position, turn.Waypoints[i - 1].Transform.Position), 1f, 8f);
    }
}
