/*
 * Computes the town map once, as static data, and tells callers whether a point is paved or a
 * rectangle crowds the pavement. Roads, junction pads and lots come from two lists of grid lines
 * plus hand-written coordinates, and the building step tests its candidates against all three.
 * Static members initialise from top to bottom, so the grid lines must stand above the roads and
 * junctions, and all the pavement above the buildings. The minimap and the traffic network read
 * the same lists, and the traffic network selects roads and pads by name. In each Vector2 here, Y
 * holds the map's z.
 */
using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>
/// The town and highway every career level is played in, laid out once: a grid of streets and
/// avenues with wide junctions, a highway loop east and south of the town, yards and lots off the
/// roads, the plots of the buildings, and the ten levels' routes through it all (x east, z north).
/// </summary>
public static class TownLayout
{
    public const float StreetWidth = 10f;
    public const float HighwayWidth = 14f;
    /// <summary>Junctions are paved wider than the roads so a rig can swing round their corners.</summary>
    public const float JunctionSize = 22f;
    public const float HighwayJunctionSize = 28f;
    /// <summary>Pavement beside the streets that buildings keep clear of.</summary>
    public const float Sidewalk = 3f;

    /// <summary>
    /// The building blocks rely on the even spacing of 100 in both lists, and the road code treats
    /// the first avenue differently from the rest.
    /// </summary>
    private static readonly float[] AvenueX = { -200f, -100f, 0f, 100f, 200f };
    private static readonly float[] StreetZ = { -100f, 0f, 100f, 200f };

    /// <summary>
    /// Lot positions are tied to the gate roads: this yard spans z -170 to -120, and its gate runs
    /// from the street at -100 to exactly -120. Moving or resizing a lot means changing its gate,
    /// and the level routes that start or end in it.
    /// </summary>
    public static readonly Lot TruckYard = new("Truck yard", new(-50, -145), new(70, 50));
    public static readonly Lot WarehouseDock = new("Warehouse dock", new(70, -135), new(50, 40));
    public static readonly Lot ContainerYard = new("Container yard", new(-275, -150), new(80, 70));
    public static readonly Lot MarketHall = new("Market hall", new(150, 240), new(60, 50));
    public static readonly Lot ParkingLot = new("Parking lot", new(-150, 145), new(70, 60));
    public static readonly Lot DepotNorth = new("North depot", new(420, 480), new(70, 60));
    /// <summary>
    /// Needs no gate: its south edge, 18 - 13 = 5, lies on the north edge of the street at z 0,
    /// which is 10 wide.
    /// </summary>
    public static readonly Lot GasStation = new("Gas station", new(150, 18), new(50, 26));

    public static IReadOnlyList<RoadStrip> Roads { get; } = CreateRoads();
    public static IReadOnlyList<Lot> Junctions { get; } = CreateJunctions();
    /// <summary>
    /// A lot left out of this list is not drawn on the minimap, does not count as paved and does
    /// not keep buildings away.
    /// </summary>
    public static IReadOnlyList<Lot> Lots { get; } = new[] { TruckYard, WarehouseDock, ContainerYard, MarketHall, ParkingLot, DepotNorth, GasStation };

    /// <summary>The landmark buildings behind the lots.</summary>
    public static readonly BuildingPlot Warehouse = new(new(70, -175), new(60, 30), 12f, 0);
    public static readonly BuildingPlot MarketHallBuilding = new(new(150, 285), new(60, 30), 10f, 1);
    public static readonly BuildingPlot DepotBuilding = new(new(475, 480), new(30, 60), 14f, 0);

    public static IReadOnlyList<BuildingPlot> Buildings { get; } = CreateBuildings();

    /// <summary>Bus shelters: ground position and the direction of travel of the lane they serve.</summary>
    public static IReadOnlyList<(Vector2 Position, Vector2 Direction)> BusStops { get; } = new[]
    {
        (new Vector2(-150, -8), new Vector2(1, 0)),
        (new Vector2(50, -8), new Vector2(1, 0)),
        (new Vector2(108, 50), new Vector2(0, 1)),
        (new Vector2(50, 208), new Vector2(-1, 0)),
        (new Vector2(-50, 208), new Vector2(-1, 0)),
    };

    /// <summary>The ten levels, by level index.</summary>
    public static IReadOnlyList<LevelPlan> Levels { get; } = CreateLevels();

    private static RoadStrip[] CreateRoads()
    {
        var roads = new List<RoadStrip>();
        // The name is built from the coordinate, and the traffic code compares it with "Street z0"
        // to give that street the right of way, so changing this format or that z would lose the
        // priority.
        foreach (float z in StreetZ) roads.Add(new("Street z" + z, new(-200, z), new(200, z), StreetWidth));
        // The westernmost avenue runs on south to z -300 to meet the highway, so it is added by
        // hand and the loop below starts at index 1.
        roads.Add(new("Avenue x-200", new(-200, -300), new(-200, 200), StreetWidth));
        for (int i = 1; i < AvenueX.Length; i++) roads.Add(new("Avenue x" + AvenueX[i], new(AvenueX[i], -100), new(AvenueX[i], 200), StreetWidth));
        roads.Add(new("East link south", new(200, 0), new(350, 0), StreetWidth));
        roads.Add(new("East link north", new(200, 200), new(350, 200), StreetWidth));
        // Runs 40 past the last pad at z 480. AI traffic only uses stretches between pads, so it
        // turns back at 480 and leaves that end empty.
        roads.Add(new("Highway east", new(350, -300), new(350, 520), HighwayWidth, Highway: true));
        roads.Add(new("Highway south", new(-200, -300), new(350, -300), HighwayWidth, Highway: true));
        // The word "gate" in lower case in these names is what keeps AI traffic off them; a gate
        // named without it would be taken for a traffic road.
        roads.Add(new("Yard gate", new(-50, -100), new(-50, -120), StreetWidth));
        roads.Add(new("Warehouse gate", new(70, -100), new(70, -115), StreetWidth));
        roads.Add(new("Container gate", new(-200, -150), new(-235, -150), StreetWidth));
        roads.Add(new("Market gate", new(150, 200), new(150, 215), StreetWidth));
        roads.Add(new("Parking gate", new(-150, 100), new(-150, 115), StreetWidth));
        roads.Add(new("Depot gate", new(350, 480), new(385, 480), StreetWidth));
        return roads.ToArray();
    }

    private static Lot[] CreateJunctions()
    {
        var pads = new List<Lot>();
        foreach (float x in AvenueX)
            foreach (float z in StreetZ)
                pads.Add(new("Junction " + x + "," + z, new(x, z), new(JunctionSize, JunctionSize)));
        // These names start with "Junction" too, so the traffic network makes nodes of them. Half
        // the pad size becomes the node's radius, 14 here against 11 on the grid.
        foreach (var p in new Vector2[] { new(350, 0), new(350, 200), new(-200, -300), new(350, -300), new(350, 480) })
            pads.Add(new("Junction " + p.X + "," + p.Y, p, new(HighwayJunctionSize, HighwayJunctionSize)));
        // The "Gate" prefix keeps these pads out of the traffic network, so the street passing a
        // gate stays one unbroken stretch between its real junctions.
        foreach (var p in new Vector2[] { new(-50, -100), new(70, -100), new(-200, -150), new(150, 200), new(-150, 100) })
            pads.Add(new("Gate " + p.X + "," + p.Y, p, new(JunctionSize, JunctionSize)));
        return pads.ToArray();
    }

    /// <summary>True when the ground point is on a road, a junction or a lot, at least <paramref name="margin"/> inside its edge.</summary>
    public static bool IsPaved(Vector2 p, float margin = 0f)
    {
        // A single shape must hold the point with the whole margin by itself. Neighbouring shapes
        // are not merged, so near a seam between two of them a large margin can fail although
        // there is pavement on both sides.
        foreach (var r in Roads)
            if (r.Contains(p, margin)) return true;
        foreach (var j in Junctions)
            if (j.Contains(p, margin)) return true;
        foreach (var l in Lots)
            if (l.Contains(p, margin)) return true;
        return false;
    }

    /// <summary>True when the rectangle comes within <paramref name="clearance"/> of any road, junction or lot.</summary>
    public static bool TouchesPavement(Vector2 min, Vector2 max, float clearance)
    {
        // Growing the pavement by the clearance on all four sides turns the distance test into a
        // plain overlap test. Corners grow as squares, so a diagonal neighbour is refused slightly
        // sooner than its true distance would require.
        foreach (var r in Roads)
            if (Overlap(min, max, r.Min - new Vector2(clearance), r.Max + new Vector2(clearance))) return true;
        foreach (var j in Junctions)
            if (Overlap(min, max, j.Min - new Vector2(clearance), j.Max + new Vector2(clearance))) return true;
        foreach (var l in Lots)
            if (Overlap(min, max, l.Min - new Vector2(clearance), l.Max + new Vector2(clearance))) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && aMax.X > bMin.X && aMin.Y < bMax.Y && aMax.Y > bMin.Y;

    // Each block of the grid gets a ring of buildings round a yard; cells that would crowd a lot
    // or a road are left as open ground. The outskirts get bigger sheds along the roads.
    private static BuildingPlot[] CreateBuildings()
    {
        // The landmarks go in first and skip the checks in TryAdd, so later plots must give way to
        // them.
        var plots = new List<BuildingPlot> { Warehouse, MarketHallBuilding, DepotBuilding };
        // The fixed seed repeats the same town on each run. Sizes and heights are drawn before
        // TryAdd accepts or refuses a plot, so a refusal does not shift the later draws, but
        // adding, removing or reordering a draw changes every building after it.
        var random = new Random(20261223);
        for (int bx = 0; bx < AvenueX.Length - 1; bx++)
            for (int bz = 0; bz < StreetZ.Length - 1; bz++)
            {
                // The inset of 14 on both sides plus three cells of 24 fills the 100 between grid
                // lines. A corner building is under 21 wide and centred 26 from the line, so it
                // stays more than 15.5 away, just beyond the junction's half size of 11 plus the
                // clearance of 4. Neighbours keep a gap of at least 3.
                float x0 = AvenueX[bx] + 14f, z0 = StreetZ[bz] + 14f;
                const float cell = 24f;
                for (int cx = 0; cx < 3; cx++)
                    for (int cz = 0; cz < 3; cz++)
                    {
                        if (cx == 1 && cz == 1) continue;
                        var size = new Vector2(16f + (float)random.NextDouble() * 5f, 16f + (float)random.NextDouble() * 5f);
                        var center = new Vector2(x0 + cell * (cx + 0.5f), z0 + cell * (cz + 0.5f));
                        // The two middle columns of blocks, between x -100 and 100, rise to almost
                        // 42; the outer ones stop short of 24.
                        float height = 8f + (float)random.NextDouble() * (bx is 1 or 2 ? 34f : 16f);
                        TryAdd(plots, new BuildingPlot(center, size, height, random.Next(4)));
                    }
            }
        // Sheds and offices outside the grid, one row along each side of the town.
        for (float x = -180f; x <= 180f; x += 40f)
        {
            // At x 140 and 180 the plot would crowd the market hall's lot, so TryAdd drops it.
            TryAdd(plots, new BuildingPlot(new(x, 232f), new(26f, 18f), 7f + (float)random.NextDouble() * 8f, random.Next(4)));
            TryAdd(plots, new BuildingPlot(new(x, -215f), new(28f, 22f), 6f + (float)random.NextDouble() * 5f, 0));
        }
        for (float z = -260f; z <= 440f; z += 50f)
        {
            TryAdd(plots, new BuildingPlot(new(395f, z), new(26f, 34f), 7f + (float)random.NextDouble() * 6f, 0));
            // The rows ignore the crossing roads and leave it to TryAdd to open the gaps: here z
            // -10 and 190 fall out because of the two east links, and in the row above z 440 falls
            // out because of the north depot.
            TryAdd(plots, new BuildingPlot(new(305f, z), new(26f, 30f), 7f + (float)random.NextDouble() * 9f, random.Next(4)));
        }
        for (float z = -80f; z <= 180f; z += 45f)
            TryAdd(plots, new BuildingPlot(new(-245f, z), new(26f, 30f), 6f + (float)random.NextDouble() * 8f, random.Next(4)));
        return plots.ToArray();
    }

    /// <summary>
    /// Adds the plot only if it keeps 4 from all pavement and 2 from each plot already accepted.
    /// Refusal is silent and the earlier plot wins, so the order of calls decides what gets built.
    /// </summary>
    private static void TryAdd(List<BuildingPlot> plots, BuildingPlot plot)
    {
        if (TouchesPavement(plot.Min, plot.Max, Sidewalk + 1f)) return;
        // Only the other plot is grown, since growing both would double the gap.
        foreach (var other in plots)
            if (Overlap(plot.Min, plot.Max, other.Min - new Vector2(2f), other.Max + new Vector2(2f))) return;
        plots.Add(plot);
    }

    /// <summary>
    /// Each plan's first number must match its place in the array, because levels are looked up by
    /// index. Route points sit on road centre lines and each leg changes only x or only z, so a new
    /// corner belongs where two roads meet.
    /// </summary>
    private static LevelPlan[] CreateLevels()
    {
        // The longer side lies across the direction of arrival: 16 along x for routes that end
        // driving north or south, 16 along z for the two that enter the north depot eastward. The
        // bus levels give their own sizes, with the longer side along the lane.
        Vector2 dropSize = new(16, 12), sideDrop = new(12, 16);
        // Time limits are about twice what the autopilot takes with the heavy rigs, the slowest truck on each level.
        return new[]
        {
            new LevelPlan(0, 100, "Back up to the trailer in the truck yard, couple it and deliver it to the warehouse dock.",
                new Vector2[] { new(-50, -140), new(-50, -100), new(70, -100), new(70, -150) },
                Trailer: true, StartsInLot: true, EndsInLot: true, dropSize, "Trailer", "Warehouse dock"),
            new LevelPlan(1, 310, "Take the container from the container yard across town to the market hall. Pass the checkpoints on the way.",
                new Vector2[] { new(-265, -150), new(-200, -150), new(-200, 100), new(100, 100), new(100, 200), new(150, 200), new(150, 250) },
                Trailer: true, StartsInLot: true, EndsInLot: true, dropSize, "Trailer", "Market hall"),
            new LevelPlan(2, 140, "Couple the trailer and park the rig in the marked bay of the parking lot.",
                new Vector2[] { new(-50, -140), new(-50, -100), new(-100, -100), new(-100, 100), new(-150, 100), new(-150, 152) },
                Trailer: true, StartsInLot: true, EndsInLot: true, dropSize, "Trailer", "Parking lot"),
            new LevelPlan(3, 260, "Deliver the load from the warehouse to the market hall and refuel at the gas station on the way.",
                new Vector2[] { new(70, -128), new(70, -100), new(100, -100), new(100, 0), new(200, 0), new(200, 200), new(150, 200), new(150, 250) },
                Trailer: true, StartsInLot: true, EndsInLot: true, dropSize, "Trailer", "Market hall"),
            new LevelPlan(4, 170, "Drive the bus route and serve all three stops.",
                new Vector2[] { new(-195, 0), new(100, 0), new(100, 60) },
                Trailer: false, StartsInLot: false, EndsInLot: false, new(5, 12), "Player", "Bus stop 3"),
            new LevelPlan(5, 190, "Deliver the trailer from the market hall to the warehouse through the traffic-light district.",
                new Vector2[] { new(150, 238), new(150, 200), new(0, 200), new(0, -100), new(70, -100), new(70, -150) },
                Trailer: true, StartsInLot: true, EndsInLot: true, dropSize, "Trailer", "Warehouse dock"),
            new LevelPlan(6, 150, "Couple the trailer and park it in the tight bay of the parking lot.",
                new Vector2[] { new(-265, -150), new(-200, -150), new(-200, 100), new(-150, 100), new(-150, 152) },
                Trailer: true, StartsInLot: true, EndsInLot: true, dropSize, "Trailer", "Parking lot"),
            new LevelPlan(7, 290, "Drive the long bus route and serve all five stops.",
                new Vector2[] { new(-195, 0), new(100, 0), new(100, 200), new(-60, 200) },
                Trailer: false, StartsInLot: false, EndsInLot: false, new(12, 5), "Player", "Bus stop 5"),
            new LevelPlan(8, 390, "Long haul: take the trailer out on the highway to the north depot and refuel on the way.",
                new Vector2[] { new(-50, -140), new(-50, -100), new(100, -100), new(100, 0), new(350, 0), new(350, 480), new(420, 480) },
                Trailer: true, StartsInLot: true, EndsInLot: true, sideDrop, "Trailer", "North depot"),
            new LevelPlan(9, 730, "The final delivery: the longest route, round the highway and through every kind of junction to the north depot.",
                new Vector2[] { new(-265, -150), new(-200, -150), new(-200, -300), new(350, -300), new(350, 0), new(0, 0), new(0, 200), new(350, 200), new(350, 480), new(420, 480) },
                Trailer: true, StartsInLot: true, EndsInLot: true, sideDrop, "Trailer", "North depot"),
        };
    }
}
