/*
 * Turns the plan data of TownLayout into scene objects, with Build as the entry point that hangs
 * each group under one "World" object. Each step fills MeshBuilders with shapes in world
 * coordinates, adds invisible colliders beside them through Collider, EnvBox or EnvPost, and only
 * then turns the builders into renderers, so shapes have to be added before that last call.
 * Drawing and collision are therefore separate: changing a shape's size does not change its
 * collider. The tag on a collider's object tells road from environment, and the grass lies
 * slightly lower than the paving so that the two do not compete.
 */
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Builds the town and highway of <see cref="TownLayout"/> once for every level: grass terrain
/// and buildings as the environment the load must not touch (tagged "env"), paved roads,
/// junctions and lots that it may, and the scenery that makes it a place: the warehouse, the
/// container yard, the gas station, the car park, bus shelters, trees, lamps, fences and hills.
/// </summary>
internal static class LevelWorld
{
    /// <summary>
    /// Taken from FallingLoad instead of being spelled again, so the tag set here and the one
    /// declared there cannot drift apart.
    /// </summary>
    public const string EnvironmentTag = FallingLoad.EnvironmentTag;
    public const string RoadTag = "road";
    /// <summary>
    /// Height of the grass in metres. It must stay below 0, where the paved colliders have their
    /// top, so that something resting on paving touches the road box and not the terrain box 6 cm
    /// lower.
    /// </summary>
    private const float GrassLevel = -0.06f;

    /// <summary>
    /// Call once per scene: each call creates another "World" with its own colliders. OnBuilding is
    /// handed to DenseScenery as a test, so both kinds of scenery keep the same distance from
    /// buildings.
    /// </summary>
    public static void Build(Scene scene)
    {
        LightingPresets.Town.Apply(scene);

        var world = scene.CreateObject("World");
        Terrain(scene, world.Transform);
        Pavement(scene, world.Transform);
        Buildings(scene, world.Transform);
        Yards(scene, world.Transform);
        Scenery(scene, world.Transform);
        DenseScenery.Add(scene, world.Transform, GrassLevel, OnBuilding);
    }

    /// <summary>
    /// One plane for the eye and one box for physics. The box is 1 m thick and centred half a metre
    /// under GrassLevel, which puts its top exactly on the drawn grass. It also runs on beneath the
    /// roads, whose own boxes stand 6 cm proud of it.
    /// </summary>
    private static void Terrain(Scene scene, Transform parent)
    {
        var center = new Vector3(100f, 0, 100f);
        var grass = new MeshBuilder { UvTile = 40f };
        grass.AddPlane(center with { Y = GrassLevel }, new Vector2(1800f, 1800f), Color.White);
        var ground = Static(scene, parent, "Terrain", grass, new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x557F34), Color.FromHex(0x7A9E45), 3) });
        ground.Tag = EnvironmentTag;
        var box = ground.AddBehaviour<BoxCollider>();
        box.Center = center with { Y = GrassLevel - 0.5f };
        box.Size = new Vector3(1800f, 1f, 1800f);
    }

    // Roads, junctions and lots are drawn a few millimetres apart so the later one wins, and
    // stand on colliders of their own that are not the environment.
    private static void Pavement(Scene scene, Transform parent)
    {
        var paved = scene.CreateObject("Pavement", parent);
        paved.Tag = RoadTag;
        // One builder per material, since each builder becomes a single object with a single
        // material. From bottom to top the flat layers are sidewalk 2 mm, lots 4 mm, roads 6 mm
        // and junctions 8 mm; a new layer needs a height of its own or it will flicker against its
        // neighbour.
        var sidewalk = new MeshBuilder { UvTile = 4f };
        var lots = new MeshBuilder { UvTile = 8f };
        var pads = new MeshBuilder { UvTile = 6f };
        var roads = new MeshBuilder();
        var lines = new MeshBuilder();
        foreach (var r in TownLayout.Roads)
        {
            // The sidewalk is a larger rectangle under the road, widened on all four sides, so
            // only its rim shows. The collider below covers the road rectangle without that rim.
            AddFlat(sidewalk, r.Min - new Vector2(TownLayout.Sidewalk), r.Max + new Vector2(TownLayout.Sidewalk), 0.002f);
            RoadQuad(roads, r, 0.006f);
            Collider(scene, paved.Transform, r.Name, r.Min, r.Max);
        }
        foreach (var l in TownLayout.Lots)
        {
            AddFlat(lots, l.Min, l.Max, 0.004f);
            Collider(scene, paved.Transform, l.Name, l.Min, l.Max);
        }
        foreach (var j in TownLayout.Junctions)
        {
            AddFlat(pads, j.Min, j.Max, 0.008f);
            Collider(scene, paved.Transform, j.Name, j.Min, j.Max);
            StopLines(lines, j);
        }
        Static(scene, parent, "Sidewalks", sidewalk, new Material("sidewalk") { MainTexture = TextureFactory.Noise(128, 8, Color.FromHex(0xA3A39C), Color.FromHex(0xBDBCB4), 21) });
        Static(scene, parent, "Lots", lots, new Material("concrete") { MainTexture = TextureFactory.Noise(256, 10, Color.FromHex(0x8D8E8C), Color.FromHex(0xA9A9A3), 11) });
        Static(scene, parent, "Junctions", pads, new Material("asphalt") { MainTexture = TextureFactory.Noise(128, 12, Color.FromHex(0x3A3C3F), Color.FromHex(0x4A4C4F), 5) });
        Static(scene, parent, "Roads", roads, new Material("road") { MainTexture = TextureFactory.RoadStripes(128, 256) });
        // Bay lines share the builder of the stop lines, so they must be added before the next
        // call makes the mesh from it.
        ParkingBays(lines);
        Static(scene, parent, "Markings", lines, new Material("paint") { Unlit = false });
    }

    /// <summary>
    /// Takes plan coordinates: the Y of a Vector2 is the world's Z here and throughout the class,
    /// while height is passed separately.
    /// </summary>
    private static void AddFlat(MeshBuilder b, Vector2 min, Vector2 max, float y)
    {
        var c = (min + max) * 0.5f;
        b.AddPlane(new Vector3(c.X, y, c.Y), max - min, Color.White);
    }

    // The road texture's lanes run along v: v follows the road's length, one tile per 12 m.
    private static void RoadQuad(MeshBuilder b, RoadStrip r, float y)
    {
        var dir = Vector2.Normalize(r.To - r.From);
        var side = RoutePath.RightOf(dir) * (r.Width * 0.5f);
        float tiles = r.Length / 12f;
        Vector3 P(Vector2 p) => new(p.X, y, p.Y);
        b.AddQuad(P(r.From - side), P(r.To - side), P(r.To + side), P(r.From + side), Color.White,
            new Vector2(0f, 0f), new Vector2(0f, tiles), new Vector2(1f, tiles), new Vector2(1f, 0f));
    }

    private static void StopLines(MeshBuilder b, Lot junction)
    {
        var white = Color.FromHex(0xEDEDE6);
        float h = junction.Size.X * 0.5f - 0.4f;
        var c = junction.Center;
        foreach (var r in TownLayout.Roads)
        {
            // A stop line across the incoming lane of every road that ends at this junction.
            if (Vector2.Distance(r.From, c) > 1f && Vector2.Distance(r.To, c) > 1f) continue;
            // Points from the junction out along the road, whichever end of the road lies here.
            // Incoming traffic drives against it, hence the right-hand side of -away; a quarter of
            // the width is the middle of that half. On an 8 m road the line is centred 2 m off the
            // axis and is 4 m long.
            var away = Vector2.Normalize((Vector2.Distance(r.From, c) < 1f ? r.To : r.From) - c);
            var right = RoutePath.RightOf(-away);
            var mid = c + away * h + right * (r.Width * 0.25f);
            // The box is not rotated; its long side is put on Z for a road along X and on X
            // otherwise, which fits roads parallel to an axis.
            var size = MathF.Abs(away.X) > 0.5f ? new Vector3(0.45f, 0.02f, r.Width * 0.5f) : new Vector3(r.Width * 0.5f, 0.02f, 0.45f);
            b.AddBox(new Vector3(mid.X, 0.012f, mid.Y), size, white);
        }
    }

    private static void ParkingBays(MeshBuilder b)
    {
        var paint = Color.FromHex(0xF2D22E);
        var lot = TownLayout.ParkingLot;
        for (float x = lot.Min.X + 4f; x <= lot.Max.X - 4f; x += 4f)
        {
            // On a 60 m wide lot centred on 0, lines fall at -26, -22, -18, -14 and -10, then
            // again from 10 to 26. The test is strict, so a line exactly 10 m from the centre is
            // still painted.
            if (MathF.Abs(x - lot.Center.X) < 10f) continue;
            b.AddBox(new Vector3(x, 0.012f, lot.Max.Y - 8f), new Vector3(0.15f, 0.02f, 12f), paint);
            b.AddBox(new Vector3(x, 0.012f, lot.Min.Y + 8f), new Vector3(0.15f, 0.02f, 12f), paint);
        }
        // The middle is left free for the long bay a parking level marks out.
    }

    /// <summary>
    /// The box is half a metre thick with its top at height 0. The object is not moved; the place
    /// goes into box.Center, so the parents have to stay at the origin for it to match the drawn
    /// surface.
    /// </summary>
    private static void Collider(Scene scene, Transform parent, string name, Vector2 min, Vector2 max)
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = RoadTag;
        var box = o.AddBehaviour<BoxCollider>();
        var c = (min + max) * 0.5f;
        box.Center = new Vector3(c.X, -0.25f, c.Y);
        box.Size = new Vector3(max.X - min.X, 0.5f, max.Y - min.Y);
    }

    private static readonly Color[] Facades =
    {
        Color.FromHex(0xC9B79C), Color.FromHex(0xA6655A), Color.FromHex(0xD8D3C8), Color.FromHex(0x8FA3B3),
    };

    private static void Buildings(Scene scene, Transform parent)
    {
        var town = scene.CreateObject("Buildings", parent);
        var b = new MeshBuilder();
        foreach (var plot in TownLayout.Buildings)
        {
            // These two plots are drawn from WarehouseModel in the loop below, and would otherwise
            // get a plain block and a second collider as well.
            if (plot == TownLayout.Warehouse || plot == TownLayout.DepotBuilding) continue;
            if (plot == TownLayout.MarketHallBuilding) MarketHall(b, plot);
            else Building(b, plot);
            EnvBox(scene, town.Transform, "Building", new Vector3(plot.Center.X, plot.Height * 0.5f, plot.Center.Y), new Vector3(plot.Size.X, plot.Height, plot.Size.Y));
        }
        // The warehouse and the depot hall face their docks.
        foreach (var (plot, yaw) in new[] { (TownLayout.Warehouse, 180f), (TownLayout.DepotBuilding, 90f) })
        {
            b.PushTransform(new Vector3(plot.Center.X, 0, plot.Center.Y), new Vector3(0, yaw, 0));
            WarehouseModel.Add(b);
            b.PopTransform();
            // EnvBox cannot turn, so for the hall at 90 degrees width and depth are swapped by
            // hand; another yaw in the list needs its own case. Dock depth is counted on both
            // sides because the box stays centred on the plot, which covers the dock whichever way
            // the hall faces.
            var size = yaw == 180f ? new Vector3(WarehouseModel.Width, WarehouseModel.WallHeight, WarehouseModel.Depth + WarehouseModel.DockDepth * 2f)
                : new Vector3(WarehouseModel.Depth + WarehouseModel.DockDepth * 2f, WarehouseModel.WallHeight, WarehouseModel.Width);
            EnvBox(scene, town.Transform, "Hall", new Vector3(plot.Center.X, WarehouseModel.WallHeight * 0.5f, plot.Center.Y), size);
        }
        ModelParts.AddMeshes(scene, town.Transform, "Town", b, ModelParts.VertexColored("buildings"));
    }

    private static void Building(MeshBuilder b, BuildingPlot plot)
    {
        // Styles beyond the palette wrap round: with four facades, style 5 takes the second. A
        // negative style would give a negative index and throw.
        var wall = Facades[plot.Style % Facades.Length];
        var glass = Color.FromHex(0x3F5A72);
        var frame = wall.Shade(0.8f);
        float w = plot.Size.X, d = plot.Size.Y, h = plot.Height;
        var c = new Vector3(plot.Center.X, 0, plot.Center.Y);
        b.AddBox(c + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), wall);
        b.AddBox(c + new Vector3(0, h + 0.35f, 0), new Vector3(w + 0.3f, 0.7f, d + 0.3f), frame);
        b.AddBox(c + new Vector3(0, 0.5f, 0), new Vector3(w + 0.1f, 1f, d + 0.1f), frame.Shade(0.85f));
        // A band of windows on every floor, all four sides.
        for (float y = 2.4f; y < h - 1.2f; y += 3.2f)
        {
            b.AddBox(c + new Vector3(0, y, d * 0.5f + 0.02f), new Vector3(w - 2f, 1.5f, 0.05f), glass);
            b.AddBox(c + new Vector3(0, y, -d * 0.5f - 0.02f), new Vector3(w - 2f, 1.5f, 0.05f), glass);
            b.AddBox(c + new Vector3(w * 0.5f + 0.02f, y, 0), new Vector3(0.05f, 1.5f, d - 2f), glass);
            b.AddBox(c + new Vector3(-w * 0.5f - 0.02f, y, 0), new Vector3(0.05f, 1.5f, d - 2f), glass);
        }
        // Its underside is at h + 0.7, exactly on top of the roof rim. Both lie above plot.Height
        // and so outside the collider that Buildings adds.
        if (plot.Style == 2 && h > 14f) b.AddBox(c + new Vector3(w * 0.2f, h + 1.6f, -d * 0.15f), new Vector3(3f, 1.8f, 3f), Color.FromHex(0x6E747B));
    }

    /// <summary>
    /// The front, with window band, sign and canopy, faces -Z. The canopy reaches 5 m out from the
    /// wall, beyond the plot's collider, so it is drawn only.
    /// </summary>
    private static void MarketHall(MeshBuilder b, BuildingPlot plot)
    {
        var c = new Vector3(plot.Center.X, 0, plot.Center.Y);
        float w = plot.Size.X, d = plot.Size.Y, h = plot.Height;
        b.AddBox(c + new Vector3(0, h * 0.5f, 0), new Vector3(w, h, d), Color.FromHex(0xB55A3C));
        b.AddTaperedBox(c + new Vector3(0, h + 1.5f, 0), new Vector3(w, 3f, d), new Vector2(1f, 0.2f), Vector2.Zero, Color.FromHex(0x5C4033));
        b.AddBox(c + new Vector3(0, 3.2f, -d * 0.5f - 0.03f), new Vector3(w - 6f, 3.5f, 0.06f), Color.FromHex(0x3F5A72));
        b.AddBox(c + new Vector3(0, h - 1.2f, -d * 0.5f - 0.05f), new Vector3(w * 0.6f, 1.4f, 0.08f), Color.FromHex(0xF2D22E));
        b.AddBox(c + new Vector3(0, 5.6f, -d * 0.5f - 2.5f), new Vector3(w - 4f, 0.3f, 5f), Color.FromHex(0x2E6D4F));
    }

    private static void Yards(Scene scene, Transform parent)
    {
        var yards = scene.CreateObject("Yards", parent);
        var b = new MeshBuilder();
        // Containers stacked round the container yard, clear of its middle lane.
        var cy = TownLayout.ContainerYard;
        Color[] boxes = { Color.FromHex(0x2F6EA8), Color.FromHex(0xB7412E), Color.FromHex(0x3D8B4F), Color.FromHex(0xD9862B), Color.FromHex(0x6A6F78) };
        int n = 0;
        foreach (float z in new[] { cy.Max.Y - 4f, cy.Min.Y + 4f })
            for (float x = cy.Min.X + 10f; x < cy.Max.X - 6f; x += 14f)
            {
                // n keeps counting across both rows, so stacks go 1, 2, 3, 1, 2, 3 high. The fifth
                // stack (n = 4) has two containers, in colours 4 and 0. One collider covers the
                // whole stack: two layers make it 5.24 m high, centred at 2.62 m.
                int layers = 1 + (n % 3);
                for (int k = 0; k < layers; k++) PropModels.Container(b, new Vector3(x, k * 2.62f, z), 90f, boxes[(n + k) % boxes.Length]);
                EnvBox(scene, yards.Transform, "Containers", new Vector3(x, layers * 1.31f, z), new Vector3(12.2f, layers * 2.62f, 2.44f));
                n++;
            }
        var fences = new FenceBuilder(scene, yards.Transform, b);
        fences.Round(cy.Min, cy.Max, gateSide: 1);
        fences.Round(TownLayout.TruckYard.Min, TownLayout.TruckYard.Max, gateSide: 2);

        // Pallets, drums and cones at the truck yard and the docks; the drums and cones go over when hit.
        var ty = TownLayout.TruckYard;
        for (int i = 0; i < 6; i++) PropModels.Pallet(b, new Vector3(ty.Max.X - 4f, 0, ty.Min.Y + 4f + i * 1.6f), i * 9f, i % 2 == 0);
        var drums = new Material("drums", Color.FromHex(0x2F6EA8));
        for (int i = 0; i < 5; i++) KnockableProps.Drum(scene, yards.Transform, new Vector3(ty.Min.X + 3f + i * 0.8f, 0, ty.Min.Y + 3f), drums);
        var cones = new Material("cones");
        for (int i = 0; i < 8; i++) KnockableProps.Cone(scene, yards.Transform, new Vector3(TownLayout.WarehouseDock.Min.X + 2f, 0, TownLayout.WarehouseDock.Min.Y + 4f + i * 4f), cones);

        // The gas station: canopy, pump island and shop round the fuelling lane.
        var station = new List<(Vector3 Center, Vector3 Size)>();
        // Draws the station into b and fills the list with the boxes that need to be solid; the
        // next line makes the colliders from them.
        ObjectiveSites.GasStation(b, station);
        foreach (var (center, size) in station) EnvBox(scene, yards.Transform, "Gas station", center, size);

        // Bus shelters on the pavement of the stops.
        foreach (var (p, dir) in TownLayout.BusStops)
        {
            float yaw = RoutePath.YawOf(new Vector3(dir.X, 0, dir.Y));
            // The shelter's parts are given relative to the stop, with Z along its direction, and
            // the pushed transform places them. It must be popped before the next stop, or the
            // transforms would add up. The collider takes world values, so its long side is chosen
            // from dir instead.
            b.PushTransform(new Vector3(p.X, 0, p.Y), new Vector3(0, yaw, 0));
            b.AddBox(new Vector3(1.1f, 1.2f, 0), new Vector3(0.08f, 2.4f, 4f), Color.FromHex(0x8FB3CC));
            b.AddBox(new Vector3(0.2f, 2.5f, 0), new Vector3(2f, 0.12f, 4.4f), Color.FromHex(0x2E6D4F));
            b.AddBox(new Vector3(0.6f, 0.5f, 0), new Vector3(0.5f, 0.08f, 3f), Color.FromHex(0x6B4A2F));
            b.AddBox(new Vector3(-0.6f, 1.4f, 2.4f), new Vector3(0.1f, 2.8f, 0.1f), Color.FromHex(0x5D656E));
            b.AddBox(new Vector3(-0.6f, 2.6f, 2.4f), new Vector3(0.06f, 0.5f, 0.5f), Color.FromHex(0x1F5FAE));
            b.PopTransform();
            EnvBox(scene, yards.Transform, "Bus shelter", new Vector3(p.X, 1.3f, p.Y), MathF.Abs(dir.X) > 0.5f ? new Vector3(4.4f, 2.6f, 2f) : new Vector3(2f, 2.6f, 4.4f));
        }
        ModelParts.AddMeshes(scene, yards.Transform, "Yard props", b, ModelParts.VertexColored("yards"));
    }

    private static void Scenery(Scene scene, Transform parent)
    {
        var b = new MeshBuilder();
        // The fixed seed gives the same trees and hills on each run. Both loops draw from this one
        // sequence, and an accepted tree takes one number more than a rejected one, so changing
        // the tree rules or the layout also reshapes the hills.
        var random = new Random(4242);
        // Trees wherever the ground is free: in the yards of the blocks and across the fields.
        for (int i = 0; i < 900; i++)
        {
            var p = new Vector2(-520f + (float)random.NextDouble() * 1240f, -480f + (float)random.NextDouble() * 1140f);
            bool inTown = p.X > -215f && p.X < 215f && p.Y > -115f && p.Y < 215f;
            // Keeps only every third candidate inside the town, which leaves the blocks thinner
            // than the fields.
            if (inTown && i % 3 != 0) continue;
            if (TownLayout.TouchesPavement(p - new Vector2(2.5f), p + new Vector2(2.5f), TownLayout.Sidewalk + 1f) || OnBuilding(p)) continue;
            PropModels.Tree(b, new Vector3(p.X, GrassLevel, p.Y), 0.9f + (float)random.NextDouble() * 0.8f, i);
        }
        // Street lamps along the town's streets and the highway.
        foreach (var r in TownLayout.Roads)
        {
            if (r.Length < 40f) continue;
            var dir = Vector2.Normalize(r.To - r.From);
            // Lamps stand 1.2 m beyond the right edge of the road, seen from From to To, and the
            // yaw below is taken from the opposite vector so that they face the road.
            var side = RoutePath.RightOf(dir) * (r.Width * 0.5f + 1.2f);
            // A 100 m street gets lamps at 20, 52 and 84 m; a highway of that length at 20 and 65
            // m. Spots that land on other paving, such as a crossing road, are skipped without
            // shifting the rest.
            for (float d = 20f; d < r.Length - 15f; d += r.Highway ? 45f : 32f)
            {
                var p = r.From + dir * d + side;
                if (TownLayout.IsPaved(p)) continue;
                PropModels.LampPost(b, new Vector3(p.X, 0, p.Y), RoutePath.YawOf(new Vector3(-side.X, 0, -side.Y)));
                EnvPost(scene, parent, new Vector3(p.X, 0, p.Y));
            }
        }
        // Low hills round the edge of the world.
        for (int i = 0; i < 28; i++)
        {
            // The ring shares its centre with the terrain. The 28 hills are about 170 m apart, and
            // the smallest is 220 m across at its foot, so neighbours overlap and close the
            // horizon. They are drawn only, without colliders.
            float a = i / 28f * MathF.Tau;
            var p = new Vector3(100f + MathF.Cos(a) * 760f, GrassLevel, 100f + MathF.Sin(a) * 760f);
            float r = 110f + (float)random.NextDouble() * 90f;
            b.AddCone(p, p + new Vector3(0, 45f + (float)random.NextDouble() * 60f, 0), r, r * 0.15f, 10, Color.FromHex(0x5E7F46).Shade(0.9f + (float)random.NextDouble() * 0.15f), caps: false);
        }
        ModelParts.AddMeshes(scene, parent, "Scenery", b, ModelParts.VertexColored("scenery"));
    }

    /// <summary>
    /// Each plot is grown by 3 m on all sides, so this also answers true close to a wall. It goes
    /// by the plots of TownLayout and not by the colliders.
    /// </summary>
    private static bool OnBuilding(Vector2 p)
    {
        foreach (var plot in TownLayout.Buildings)
            if (p.X > plot.Min.X - 3f && p.X < plot.Max.X + 3f && p.Y > plot.Min.Y - 3f && p.Y < plot.Max.Y + 3f) return true;
        return false;
    }

    /// <summary>A lamp post's pole, solid like the buildings.</summary>
    private static void EnvPost(Scene scene, Transform parent, Vector3 foot)
    {
        var o = scene.CreateObject("Lamp post", parent);
        o.Tag = EnvironmentTag;
        o.Position = foot;
        var pole = o.AddBehaviour<CylinderCollider>();
        pole.Radius = 0.12f;
        pole.Height = 7.5f;
        pole.Center = new Vector3(0f, 3.75f, 0f);
    }

    /// <summary>
    /// Adds a collider and the environment tag but nothing visible. Centre and size are in world
    /// axes with the object left at its parent's origin, so a caller with a turned model must swap
    /// the sizes itself.
    /// </summary>
    internal static void EnvBox(Scene scene, Transform parent, string name, Vector3 center, Vector3 size)
    {
        var o = scene.CreateObject(name, parent);
        o.Tag = EnvironmentTag;
        var box = o.AddBehaviour<BoxCollider>();
        box.Center = center;
        box.Size = size;
    }

    /// <summary>
    /// Makes a renderer without a collider or a tag. The object is returned so that a caller can
    /// add them, as Terrain does. Shadow casting is off because what comes through here is flat
    /// ground and paint.
    /// </summary>
    private static SceneObject Static(Scene scene, Transform parent, string name, MeshBuilder b, Material material)
    {
        var o = scene.CreateObject(name, parent);
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = material;
        r.CastShadows = false;
        return o;
    }
}
