using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The places in the town where a level's objective is done, besides the bus stops: the gas
/// station's fuelling bay under its canopy, the two-zone parking bay with its marking and pin, and
/// the animated guidance arrows along a route.
/// </summary>
public static class ObjectiveSites
{
    private static readonly Color Paint = Color.FromHex(0xF4F6F8);
    private static readonly Lazy<Mesh> FuelBayMesh = new(BuildFuelBay);
    private static readonly Lazy<Mesh> PinMesh = new(BuildPin);
    private static readonly Lazy<Mesh[]> ArrowFrames = new(BuildArrowFrames);
    private static readonly Lazy<Mesh> PointerMesh = new(BuildPointer);

    /// <summary>The middle of the fuelling bay: the lane under the canopy, south of the pump island; trucks drive through it heading east.</summary>
    public static Vector3 FuelBayCenter => new((LevelObjectives.FuelIn + LevelObjectives.FuelBack) * 0.5f, 0f, LevelObjectives.FuelLaneZ);
    public const float FuelBayLength = 22f, FuelBayWidth = 5.5f;
    private const float PumpIslandZ = LevelObjectives.FuelLaneZ + 5.2f;

    /// <summary>The gas station's bay: a trigger along the lane past the pumps, its painted box and a floating pump sign.</summary>
    public static GasStationBay FuelBay(Scene scene, Transform parent, FuelManager? fuel)
    {
        var o = scene.CreateObject("Gas station bay", parent);
        o.Transform.SetPositionAndRotation(FuelBayCenter, MathConventions.Euler(0, 90f, 0));
        var zone = o.AddBehaviour<BoxCollider>();
        zone.Size = new Vector3(FuelBayWidth, 3f, FuelBayLength);
        zone.Center = new Vector3(0f, 1.5f, 0f);
        zone.IsTrigger = true;
        var marking = o.AddBehaviour<MeshRenderer>();
        marking.Mesh = FuelBayMesh.Value;
        marking.Material = ModelParts.VertexColored("fuel bay");
        marking.CastShadows = false;
        var sign = ModelParts.AddRendered(scene, o.Transform, "Pump sign", PinMesh.Value, new Material("pump sign", Color.FromHex(0x3DBB6A)) { Emission = new Color(0.1f, 0.3f, 0.15f, 1f) }, new Vector3(0f, 5f, 0f));
        sign.AddBehaviour<RotateAround>().Speed = 70f;
        var bob = sign.AddBehaviour<BobbingFigure>();
        bob.LowerLimit = 4.7f;
        bob.UpperLimit = 5.3f;
        bob.MoveSpeed = 0.5f;
        var station = o.AddBehaviour<GasStationBay>();
        station.MinimumParkingOffset = -1f;
        station.MaximumParkingOffset = 25f;
        station.BusSpeed = 4f;
        station.FuelManager = fuel;
        station.Sign = sign;
        if (fuel != null) fuel.GasStation = station;
        return station;
    }

    /// <summary>
    /// The gas station's buildings into <paramref name="b"/>: a canopy on pillars over the fuelling
    /// lane and the pump island beside it, a second lane behind, the shop and the price sign. The
    /// solid parts go to <paramref name="solids"/> as centre and size.
    /// </summary>
    public static void GasStation(MeshBuilder b, List<(Vector3 Center, Vector3 Size)> solids)
    {
        var gs = TownLayout.GasStation;
        float x = FuelBayCenter.X, island = PumpIslandZ;
        var red = Color.FromHex(0xC62828);
        var white = Color.FromHex(0xF5F5F2);
        // The pump island between the two lanes, its pumps facing the bay, the pillars on its ends.
        b.AddBox(new Vector3(x, 0.1f, island), new Vector3(18f, 0.2f, 1.6f), Color.FromHex(0x8E9296));
        solids.Add((new Vector3(x, 0.8f, island), new Vector3(18f, 1.6f, 1.6f)));
        foreach (float dx in stackalloc[] { -5f, 0f, 5f })
        {
            var pump = new Vector3(x + dx, 0f, island);
            b.AddBox(pump + new Vector3(0f, 1.0f, 0f), new Vector3(1.1f, 1.6f, 0.7f), red);
            b.AddBox(pump + new Vector3(0f, 1.45f, -0.36f), new Vector3(0.7f, 0.4f, 0.02f), Color.FromHex(0x1B2A3A));
            b.AddBox(pump + new Vector3(0f, 1.9f, 0f), new Vector3(1.2f, 0.22f, 0.8f), white);
            b.AddBox(pump + new Vector3(0.45f, 0.9f, -0.42f), new Vector3(0.08f, 0.7f, 0.08f), ModelParts.DarkMetal);
        }
        foreach (float dx in stackalloc[] { -8.4f, 8.4f })
        {
            b.AddBox(new Vector3(x + dx, 3.1f, island), new Vector3(0.6f, 6.2f, 0.6f), Color.FromHex(0xD8D8D8));
            solids.Add((new Vector3(x + dx, 3.1f, island), new Vector3(0.6f, 6.2f, 0.6f)));
        }
        // The canopy over the island and the inner edges of both lanes, high enough for a loaded
        // trailer and narrow enough that the chase camera still sees the rig standing in the bay.
        var roof = new Vector3(x, 6.5f, island);
        const float roofLength = 26f, roofDepth = 8f;
        b.AddBox(roof, new Vector3(roofLength, 0.6f, roofDepth), Color.FromHex(0x9AA0A6));
        b.AddBox(roof + new Vector3(0f, 0.32f, 0f), new Vector3(roofLength - 1f, 0.04f, roofDepth - 1f), Color.FromHex(0x80868C));
        b.AddBox(roof + new Vector3(0f, 0f, -roofDepth * 0.5f - 0.03f), new Vector3(roofLength, 0.7f, 0.06f), red);
        b.AddBox(roof + new Vector3(0f, 0f, roofDepth * 0.5f + 0.03f), new Vector3(roofLength, 0.7f, 0.06f), red);
        b.AddBox(roof + new Vector3(-roofLength * 0.5f - 0.03f, 0f, 0f), new Vector3(0.06f, 0.7f, roofDepth), red);
        b.AddBox(roof + new Vector3(roofLength * 0.5f + 0.03f, 0f, 0f), new Vector3(0.06f, 0.7f, roofDepth), red);
        b.AddBox(roof + new Vector3(0f, 0.05f, -roofDepth * 0.5f - 0.07f), new Vector3(roofLength - 4f, 0.3f, 0.02f), white);
        for (float dx = -10f; dx <= 10f; dx += 5f) b.AddBox(roof + new Vector3(dx, -0.32f, -2.2f), new Vector3(2.4f, 0.04f, 0.6f), Color.FromHex(0xFFF6D8));
        // The second lane's painted edge, behind the island.
        b.AddBox(new Vector3(x, 0.03f, island + 5.2f), new Vector3(22f, 0.02f, 0.18f), Paint);
        var shop = new Vector3(gs.Max.X + 8f, 0, gs.Center.Y + 4f);
        b.AddBox(shop + new Vector3(0, 2f, 0), new Vector3(10f, 4f, 9f), Color.FromHex(0xEDE7DA));
        b.AddBox(shop + new Vector3(-5.03f, 1.6f, 0), new Vector3(0.05f, 2.2f, 7f), Color.FromHex(0x3F5A72));
        b.AddBox(shop + new Vector3(0, 4.3f, 0), new Vector3(10.4f, 0.6f, 9.4f), red);
        solids.Add((shop + new Vector3(0, 2f, 0), new Vector3(10f, 4f, 9f)));
        // A price sign on a pole at the corner, away from the lane.
        var pole = new Vector3(gs.Min.X + 1.5f, 0f, gs.Max.Y - 1.5f);
        b.AddBox(pole + new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f), Color.FromHex(0x5D656E));
        b.AddBox(pole + new Vector3(0f, 6.6f, 0f), new Vector3(0.3f, 2.2f, 2.6f), red);
        b.AddBox(pole + new Vector3(0.16f, 6.9f, 0f), new Vector3(0.02f, 0.5f, 2.0f), white);
        b.AddBox(pole + new Vector3(0.16f, 6.2f, 0f), new Vector3(0.02f, 0.5f, 2.0f), Color.FromHex(0xF2D22E));
        solids.Add((pole + new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f)));
    }

    /// <summary>Length of a parking bay that leaves <paramref name="slack"/> metres round the rig.</summary>
    public static float BayLength(float slack) => 19f + 2f * slack;

    /// <summary>
    /// A floating arrow over the cab that keeps pointing at the parking bay and goes once the
    /// rig is close; it is made where the truck starts and then rides with it.
    /// </summary>
    public static void BayPointer(Scene scene, Transform parent, Vector3 truckStart)
    {
        var o = scene.CreateObject("Bay pointer", parent);
        o.Transform.Position = truckStart + new Vector3(0f, 5.6f, 0f);
        ModelParts.AddRendered(scene, o.Transform, "Arrow", PointerMesh.Value, new Material("bay pointer", Color.FromHex(0xF2A31B)) { Emission = new Color(0.4f, 0.25f, 0.04f, 1f), Unlit = true }, Vector3.Zero)
            .GetBehaviour<MeshRenderer>()!.CastShadows = false;
        o.AddBehaviour<RideWithTruck>();
        o.AddBehaviour<ParkingGuideMarker>().DistanceToHide = 30f;
    }

    /// <summary>
    /// The parking bay at <paramref name="center"/>, facing <paramref name="yaw"/>: zone 1 at the
    /// front for the tractor, zone 2 behind it for the trailer, the marking that turns green, and the
    /// pin over it. <paramref name="slack"/> is the room left round the rig on each side.
    /// </summary>
    public static ParkingBay ParkingBay(Scene scene, Transform parent, Vector3 center, float yaw, float slack, SceneObject? countdownPanel, Text? countdownText, Text? warning)
    {
        var o = scene.CreateObject("Parking bay", parent);
        o.Tag = ParkingGuideMarker.ParkPlaceTag;
        o.Transform.SetPositionAndRotation(center, MathConventions.Euler(0, yaw, 0));
        float width = 2.6f + 2f * slack, length = BayLength(slack);
        var dressing = scene.CreateObject("Bay dressing", o.Transform);
        var lines = new MeshBuilder();
        float hx = width * 0.5f, hz = length * 0.5f;
        lines.AddBox(new Vector3(-hx, 0.03f, 0), new Vector3(0.2f, 0.02f, length), Paint);
        lines.AddBox(new Vector3(hx, 0.03f, 0), new Vector3(0.2f, 0.02f, length), Paint);
        lines.AddBox(new Vector3(0, 0.03f, hz), new Vector3(width, 0.02f, 0.3f), Paint);
        lines.AddBox(new Vector3(0, 0.03f, -length * 0.5f + 0.1f), new Vector3(width, 0.02f, 0.05f), Paint);
        ModelParts.AddRendered(scene, dressing.Transform, "Bay lines", lines.ToMesh("bay lines"), ModelParts.VertexColored("bay lines"), Vector3.Zero);
        var stops = new MeshBuilder();
        foreach (float s in stackalloc[] { -1f, 1f }) stops.AddBox(new Vector3(s * (hx - 0.7f), 0.12f, hz - 0.6f), new Vector3(0.9f, 0.24f, 0.3f), Color.FromHex(0xE0A21B));
        ModelParts.AddRendered(scene, dressing.Transform, "Wheel stops", stops.ToMesh("wheel stops"), ModelParts.VertexColored("wheel stops"), Vector3.Zero);
        var pin = ModelParts.AddRendered(scene, dressing.Transform, "Pin", PinMesh.Value, new Material("bay pin", Color.FromHex(0xE04B3A)) { Emission = new Color(0.3f, 0.08f, 0.05f, 1f) }, new Vector3(0f, 6f, hz - 5f));
        var bob = pin.AddBehaviour<BobbingFigure>();
        bob.LowerLimit = 5.6f;
        bob.UpperLimit = 6.6f;
        bob.MoveSpeed = 0.8f;
        pin.AddBehaviour<RotateAround>().Speed = 90f;

        var fill = new MeshBuilder();
        // Half see-through, so the red or green reads as paint on the concrete rather than a lit panel.
        fill.AddBox(new Vector3(0, 0.02f, 0), new Vector3(width - 0.25f, 0.01f, length - 0.4f), new Color(0.8f, 0.8f, 0.8f, 0.5f));
        var marking = ModelParts.AddRendered(scene, o.Transform, "Bay marking", fill.ToMesh("bay marking"), new Material("bay marking", new Color(1f, 0f, 0f, 1f)) { Transparent = true }, Vector3.Zero);
        var renderer = marking.GetBehaviour<MeshRenderer>()!;
        renderer.CastShadows = false;

        var bay = o.AddBehaviour<ParkingBay>();
        bay.ParkRenderer = renderer;
        bay.MarkerPin = pin;
        bay.TimerCountMen = countdownPanel;
        bay.CountDownText = countdownText;
        Zone(scene, o.Transform, bay, 1, new Vector3(0f, 1.5f, hz - 3.8f), new Vector3(width, 3f, 4.6f), warning);
        Zone(scene, o.Transform, bay, 2, new Vector3(0f, 1.5f, -hz + 4.2f), new Vector3(width, 3f, 5.5f), warning);
        return bay;
    }

    private static void Zone(Scene scene, Transform bay, ParkingBay manager, int number, Vector3 local, Vector3 size, Text? warning)
    {
        var o = scene.CreateObject("Bay zone " + number, bay);
        o.Transform.LocalPosition = local;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var zone = o.AddBehaviour<ParkingTrigger>();
        zone.TNum = number;
        zone.TManager = manager;
        zone.Warning = warning;
    }

    /// <summary>Animated chevrons on the road every <paramref name="spacing"/> metres of the route, pointing the way.</summary>
    public static void GuidanceArrows(Scene scene, Transform parent, IReadOnlyList<Vector3> route, float spacing, float from, float to)
    {
        var frames = ArrowFrames.Value;
        var material = new Material("guidance arrow", Color.FromHex(0xF2A31B)) { Emission = new Color(0.45f, 0.3f, 0.05f, 1f), Unlit = true };
        float length = RoutePath.Length(route);
        int n = 0;
        for (float d = from; d < MathF.Min(to, length); d += spacing)
        {
            var (p, dir) = RoutePath.At(route, d);
            var o = scene.CreateObject("Guidance arrow " + n++, parent);
            o.Transform.SetPositionAndRotation(p + new Vector3(0, 0.05f, 0), MathConventions.Euler(0, RoutePath.YawOf(dir), 0));
            var arrow = o.AddBehaviour<AnimatedArrow>();
            arrow.WaitTime = 0.18f;
            arrow.Index = n % frames.Length;
            for (int i = 0; i < frames.Length; i++)
            {
                var frame = ModelParts.AddRendered(scene, o.Transform, "Frame " + i, frames[i], material, Vector3.Zero);
                frame.GetBehaviour<MeshRenderer>()!.CastShadows = false;
                arrow.Sets.Add(frame);
            }
        }
    }

    // The lane's box with "FUEL" written across its far end and a stop line by the pumps.
    private static Mesh BuildFuelBay()
    {
        var b = new MeshBuilder();
        var green = Color.FromHex(0x3DBB6A);
        float hx = FuelBayWidth * 0.5f, hz = FuelBayLength * 0.5f, y = 0.03f;
        b.AddBox(new Vector3(-hx, y, 0), new Vector3(0.22f, 0.02f, FuelBayLength), green);
        b.AddBox(new Vector3(hx, y, 0), new Vector3(0.22f, 0.02f, FuelBayLength), green);
        b.AddBox(new Vector3(0, y, hz), new Vector3(FuelBayWidth, 0.02f, 0.4f), Paint);
        b.AddBox(new Vector3(0, y, -hz), new Vector3(FuelBayWidth, 0.02f, 0.22f), green);
        for (int i = 0; i < 3; i++)
        {
            float z = -hz + 3f + i * 2.4f;
            b.AddBox(new Vector3(-0.45f, y, z), new Vector3(1.2f, 0.02f, 0.25f), green);
            b.AddBox(new Vector3(0.45f, y, z), new Vector3(1.2f, 0.02f, 0.25f), green);
        }
        return b.ToMesh("fuel bay");
    }

    // A fat downward arrow, the marker floating over a place to go to.
    private static Mesh BuildPin()
    {
        var b = new MeshBuilder();
        b.AddCone(new Vector3(0, 0, 0), new Vector3(0, -1.2f, 0), 0.75f, 0.02f, 4, Color.White);
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.55f, 1.2f, 0.55f), Color.White);
        return b.ToMesh("pin");
    }

    // A flat arrow pointing along +z, thick enough to read from behind the cab.
    private static Mesh BuildPointer()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, -0.6f), new Vector3(0.7f, 0.25f, 1.8f), Color.White);
        b.PushTransform(new Vector3(0f, 0f, 0.3f), new Vector3(0f, 45f, 0f));
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0.25f, 1.5f), Color.White);
        b.PopTransform();
        return b.ToMesh("bay pointer");
    }

    // Three chevrons one behind the other; each frame lights one more, so the arrow seems to run ahead.
    private static Mesh[] BuildArrowFrames()
    {
        var frames = new Mesh[3];
        for (int f = 0; f < frames.Length; f++)
        {
            var b = new MeshBuilder();
            for (int i = 0; i <= f; i++)
            {
                float z = -2.2f + i * 2.2f;
                foreach (float s in stackalloc[] { -1f, 1f })
                {
                    b.PushTransform(new Vector3(s * 0.8f, 0f, z), new Vector3(0, -s * 45f, 0));
                    b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.03f, 2.3f), Color.White);
                    b.PopTransform();
                }
            }
            frames[f] = b.ToMesh("guidance chevrons " + f);
        }
        return frames;
    }
}
