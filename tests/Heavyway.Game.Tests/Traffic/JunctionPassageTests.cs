using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.TrafficFixture;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>
/// A stop-sign crossing at the origin (radius 10, lanes 2 m right of the centre lines, left
/// turns allowed): which ways across it conflict, and in what order drivers get them.
/// </summary>
public class JunctionPassageTests
{
    private sealed class Crossing
    {
        public readonly TrafficSystem Network;
        public readonly Intersection Junction;

        public Crossing(HeadlessHost host, int drivers = 0, bool northboundCar = false)
        {
            var b = new RoadNetworkBuilder();
            int centre = b.AddJunction(Vector3.Zero, 10f, IntersectionType.STOP);
            b.AddRoad(centre, b.AddJunction(V(0, 0, 100), 8f));
            b.AddRoad(centre, b.AddJunction(V(100, 0, 0), 8f));
            b.AddRoad(centre, b.AddJunction(V(0, 0, -100), 8f));
            b.AddRoad(centre, b.AddJunction(V(-100, 0, 0), 8f));
            TrafficSystem? ts = null;
            var made = new List<VehicleAI>();
            host.LoadFixture(scene =>
            {
                ts = b.Build(scene);
                // Parked well away from the roads: they only ask for ways here.
                for (int i = 0; i < drivers; i++) made.Add(AiVehicle(scene, null, V(300 + 10 * i, 0, 300), 0f, "Driver-" + i));
                if (!northboundCar) return;
                var ground = scene.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddBehaviour<BoxCollider>().Size = new Vector3(400, 1, 400);
                Car = TrafficVehicles.Spawn(scene, ts, TrafficVehicleKind.Car, TrafficVehicleModel.Paints[1], V(2, 0.05f, -45), Quaternion.Identity, "Northbound");
            });
            host.RunFrame();
            Network = ts!;
            Junction = b.Intersections[0];
            Drivers = made;
        }

        public List<VehicleAI> Drivers { get; }

        /// <summary>A car on the lane arriving from the south, 35 m short of the junction.</summary>
        public VehicleAI? Car { get; private set; }

        /// <summary>The way across from the lane arriving from one side to the lane leaving by another ("S", "N", "E", "W").</summary>
        public int Way(string from, string to)
        {
            var start = Side(from) * 10f + Right(-Side(from)) * 2f;
            var end = Side(to) * 10f + Right(Side(to)) * 2f;
            foreach (var s in Junction.InsideSegments)
                if (Flat(s.Waypoints[0].Transform.Position - start) < 0.5f && Flat(s.Waypoints[^1].Transform.Position - end) < 0.5f) return s.WayIndex;
            throw new InvalidOperationException("no way from " + from + " to " + to);
        }

        private static Vector3 Side(string s) => s switch { "N" => Vector3.UnitZ, "S" => -Vector3.UnitZ, "E" => Vector3.UnitX, _ => -Vector3.UnitX };

        private static Vector3 Right(Vector3 heading) => new(heading.Z, 0f, -heading.X);

        private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
    }

    [Theory]
    // Straight across each other, and into the same lane: never at once.
    [InlineData("S", "N", "E", "W", true)]
    [InlineData("S", "E", "W", "E", true)]
    // A left turn cuts across the oncoming lane.
    [InlineData("S", "W", "N", "S", true)]
    // Oncoming straight on, and two right turns from opposite sides: side by side, never in each other's way.
    [InlineData("S", "N", "N", "S", false)]
    [InlineData("S", "E", "N", "W", false)]
    // Out of the same lane, one behind the other.
    [InlineData("S", "N", "S", "E", false)]
    public void WaysAcrossThatCrossMergeOrCutTheOncomingLaneConflictAndTheOthersDoNot(string fromA, string toA, string fromB, string toB, bool conflict)
    {
        using var host = new HeadlessHost(0.02f);
        var crossing = new Crossing(host);
        int a = crossing.Way(fromA, toA), b = crossing.Way(fromB, toB);
        Assert.Equal(conflict, crossing.Junction.Passage.Conflicts(a, b));
        Assert.Equal(conflict, crossing.Junction.Passage.Conflicts(b, a));
    }

    [Fact]
    public void ADriverGetsItsWayOnlyWhenNoCrossingWayIsHeldAndNobodyAskedForOneFirst()
    {
        using var host = new HeadlessHost(0.02f);
        var crossing = new Crossing(host, drivers: 4);
        var passage = crossing.Junction.Passage;
        var (a, b, c, d) = (crossing.Drivers[0], crossing.Drivers[1], crossing.Drivers[2], crossing.Drivers[3]);
        int northbound = crossing.Way("S", "N"), westbound = crossing.Way("E", "W"), southbound = crossing.Way("N", "S");

        Assert.True(passage.TryClaim(a, northbound, 1f, out _));
        // Oncoming straight on goes beside the first.
        Assert.True(passage.TryClaim(c, southbound, 1f, out _));
        passage.Release(c);
        Assert.False(passage.TryClaim(b, westbound, 1f, out var blocker));
        Assert.Same(a, blocker);

        // The northbound one is through: the westbound one asked first, so a newcomer across its way waits behind it.
        passage.Release(a);
        Assert.False(passage.TryClaim(d, southbound, 1.5f, out blocker));
        Assert.Same(b, blocker);
        Assert.True(passage.TryClaim(b, westbound, 1.5f, out _));
        Assert.False(passage.TryClaim(d, southbound, 1.6f, out blocker));
        Assert.Same(b, blocker);
    }

    [Fact]
    public void ADriverWaitingForRoomBeyondTheJunctionHoldsBackOnlyLaterDriversBoundForTheSameLane()
    {
        using var host = new HeadlessHost(0.02f);
        var crossing = new Crossing(host, drivers: 3);
        var passage = crossing.Junction.Passage;
        var (bus, across, turning) = (crossing.Drivers[0], crossing.Drivers[1], crossing.Drivers[2]);

        passage.WaitForRoom(bus, crossing.Way("S", "N"), 1f);
        // Straight across its way into another lane: the junction itself is free.
        Assert.True(passage.TryClaim(across, crossing.Way("E", "W"), 1.2f, out _));
        passage.Release(across);
        // Turning into the lane it waits for: the room that comes is the bus's.
        Assert.False(passage.TryClaim(turning, crossing.Way("E", "N"), 1.2f, out var blocker));
        Assert.Same(bus, blocker);
        Assert.True(passage.TryClaim(bus, crossing.Way("S", "N"), 1.4f, out _));
    }

    [Fact]
    public void ADriverFoundOnItsWayHoldsItAndOneThatStoppedAskingLosesItsPlace()
    {
        using var host = new HeadlessHost(0.02f);
        var crossing = new Crossing(host, drivers: 3);
        var passage = crossing.Junction.Passage;
        var (a, b, c) = (crossing.Drivers[0], crossing.Drivers[1], crossing.Drivers[2]);
        int northbound = crossing.Way("S", "N"), westbound = crossing.Way("E", "W");

        Assert.True(passage.TryClaim(a, northbound, 0f, out _));
        Assert.False(passage.TryClaim(b, westbound, 0f, out _));
        // Shown again in the middle of the junction on the westbound way: it holds it, the northbound one is told to wait.
        passage.Take(c, westbound);
        Assert.True(passage.Holds(c));
        passage.Release(a);
        passage.Release(c);
        // The westbound one asked last long ago: it has given up its place.
        Assert.True(passage.TryClaim(a, northbound, 5f, out _));
    }

    [Fact]
    public void ACarStopsShortOfTheJunctionWhileBothCrossingWaysAreHeldAndCrossesOnceTheyAreFree()
    {
        using var host = new HeadlessHost(1f / 60f);
        var crossing = new Crossing(host, drivers: 2, northboundCar: true);
        var passage = crossing.Junction.Passage;
        // Across its nose both ways: whichever way it takes, straight on, left or right, one of them is in its way.
        passage.Take(crossing.Drivers[0], crossing.Way("E", "W"));
        passage.Take(crossing.Drivers[1], crossing.Way("W", "E"));
        var car = crossing.Car!;

        host.RunSeconds(12f);
        float nose = car.Transform.Position.Z + car.HalfLength;
        Assert.True(nose < -10f && nose > -16f, "waits with its nose at " + nose);
        Assert.True(car.WaitingForWay);
        Assert.True(car.QueuedOnPath);

        passage.Release(crossing.Drivers[0]);
        passage.Release(crossing.Drivers[1]);
        host.RunSeconds(8f);
        var at = car.Transform.Position;
        Assert.True(at.Z + car.HalfLength > -4f || MathF.Abs(at.X) > 6f, "went on to " + at);
    }
}
