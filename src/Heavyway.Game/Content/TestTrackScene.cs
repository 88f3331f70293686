/*
 * Assembles a complete vehicle proving ground from code. Build first lays the static surroundings,
 * then creates the vehicles, and last the camera, HUD and minimap, because the follow camera, the
 * director and the map markers are wired to vehicles that must already exist. The grass and the
 * road loop are only drawn, and wheels there roll on one large box collider; the ramp and bumps
 * have mesh colliders made from the same vertices as their visible surface. Once Build returns,
 * the behaviours it attached run the track: TestTrackDirector switches vehicles and
 * TestTrackCoupler joins the trailer.
 */
using System.Numerics;
using Heavyway.Game.Content.Presets;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// A proving ground for the vehicles: a flat field with a road loop, a ramp on one straight and
/// speed bumps on the other, a concrete wall to drive into, cones and a yard fence ahead of the
/// tractor, a tractor unit with a trailer standing
/// ready to couple, a rigid truck and a bus. Keys 1 to 3 switch vehicles.
/// </summary>
public static class TestTrackScene
{
    public const float LoopHalfWidth = 45f;
    /// <summary>
    /// Covers the straights only. The half circles add LoopHalfWidth at each end, so the centre
    /// line reaches z = ±(70 + 45) = ±115 and the road's edge ±120, well inside the field's ±300.
    /// </summary>
    public const float LoopHalfLength = 70f;
    public const float RoadWidth = 10f;
    public static readonly Vector3 TractorStart = new(12f, 0f, -25f);
    /// <summary>
    /// The trailer's origin lies below its king pin, so the pin waits 15 m behind the tractor's
    /// origin. Both share x = 12 and are built with yaw 0, which lets the tractor couple by
    /// reversing in a straight line.
    /// </summary>
    public static readonly Vector3 TrailerStand = new(12f, 0f, -40f);
    /// <summary>
    /// The height is half of the wall's 3 m, which puts its foot on the ground at y = 0; change it
    /// together with the size in BuildWall.
    /// </summary>
    public static readonly Vector3 WallCentre = new(0f, 1.5f, 40f);

    public static void Build(Scene scene)
    {
        LightingPresets.TestTrack.Apply(scene);

        BuildGround(scene);
        BuildLoop(scene);
        // Both strips lie within the 10 m road. The ramp is sampled every 36 / 72 = 0.5 m, the
        // bumps every 30 / 150 = 0.2 m, which gives each 2 m hump ten segments and a vertex row at
        // its crest.
        Strip(scene, "Ramp", new Vector3(LoopHalfWidth, 0f, -18f), 8f, 36f, RampHeight, 72, Color.FromHex(0x9A9C98));
        Strip(scene, "Bumps", new Vector3(-LoopHalfWidth, 0f, -15f), 9f, 30f, BumpHeight, 150, Color.FromHex(0x5B5E63));
        BuildWall(scene);
        BuildYardCorner(scene);

        var tractor = TestTrackVehicles.Tractor(scene, TractorStart, 0f);
        var coupler = TestTrackVehicles.Trailer(scene, TrailerStand, 0f);
        var truck = TestTrackVehicles.RigidTruck(scene, new Vector3(-8f, 0f, -30f), 0f);
        var bus = TestTrackVehicles.Bus(scene, new Vector3(-22f, 0f, -30f), 0f);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        // The same 5 m up and 13 m back that the director is given below for vehicle 0, which it
        // selects on start.
        camObj.Transform.Position = TractorStart + new Vector3(0f, 5f, -13f);
        camObj.AddBehaviour<Camera>().FieldOfView = 60f;
        var follow = camObj.AddBehaviour<FollowCamera>();
        // The coupler was created with its trailer, before there was a camera, so it gets the
        // reference here; without it, coupling would leave the view at the tractor's own distance.
        coupler.Camera = follow;

        var canvas = UiFactory.Canvas(scene, "HUD");
        var director = canvas.Object.AddBehaviour<TestTrackDirector>();
        // The position in this list is the key number less one, and the names, heights and
        // distances below are read by the same index. The tractor must stay first: the director
        // applies the coupled rig's camera settings to index 0 only.
        director.Vehicles.AddRange([tractor, truck, bus]);
        director.VehicleNames.AddRange(["Tractor unit", "Rigid truck", "Bus"]);
        director.CameraHeights.AddRange([5f, 5f, 5.5f]);
        director.CameraDistances.AddRange([13f, 14f, 16f]);
        director.Camera = follow;
        director.Coupler = coupler;
        BuildHud(canvas.Transform, director);

        var map = Minimap.Create(canvas.Transform, new Vector2(1f, 0f), new Vector2(-20f, 20f), 200f);
        map.Range = 120f;
        director.Map = map;
        Mark(tractor.Object, Color.FromHex(0xC62828));
        // The coupler sits on the king pin, so the marker goes on the trailer's root instead. The
        // four marker colours repeat the vehicles' paint and have to be changed along with it.
        Mark(coupler.Trailer!.Object, Color.FromHex(0xF4F5F6));
        Mark(truck.Object, Color.FromHex(0x1565C0));
        Mark(bus.Object, Color.FromHex(0xF9A825));
    }

    /// <summary>Cones and a stop sign ahead of the tractor's stand and a yard fence across its way: things to knock over and to be stopped by.</summary>
    private static void BuildYardCorner(Scene scene)
    {
        var corner = scene.CreateObject("Yard corner");
        var cones = new Material("cones");
        // Six cones in a zigzag, 0.6 m to either side of the tractor's line and 2.5 m apart, from
        // 12 m to 24.5 m ahead of its start. They share one material.
        for (int i = 0; i < 6; i++) KnockableProps.Cone(scene, corner.Transform, TractorStart + new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0f, 12f + i * 2.5f), cones);
        KnockableProps.StopSign(scene, corner.Transform, TractorStart + new Vector3(0.9f, 0f, 7f), Vector3.UnitZ);
        // The fence builder is handed this mesh builder, so the line has to be laid before the
        // meshes are made from it. The fence stands 34 m ahead of the tractor, at z = 9, and spans
        // x = 3 to 21.
        var b = new MeshBuilder();
        new FenceBuilder(scene, corner.Transform, b).Line(TractorStart + new Vector3(-9f, 0f, 34f), TractorStart + new Vector3(9f, 0f, 34f));
        ModelParts.AddMeshes(scene, corner.Transform, "Fence", b, ModelParts.VertexColored("fence"));
    }

    private static void Mark(SceneObject o, Color color) => o.AddBehaviour<MinimapMarker>().Color = color;

    private static void BuildGround(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // The box is 2 m thick and centred 1 m down, so its top face is at y = 0, level with the
        // drawn grass and with every vehicle's origin.
        ground.Position = new Vector3(0f, -1f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(600f, 2f, 600f);
        var grass = new MeshBuilder { UvTile = 10f };
        grass.AddPlane(new Vector3(0f, 0f, 0f), new Vector2(600f, 600f), Color.White);
        var r = scene.CreateObject("Grass").AddBehaviour<MeshRenderer>();
        r.Mesh = grass.ToMesh("grass");
        r.Material = new Material("grass") { MainTexture = TextureFactory.Noise(256, 6, Color.FromHex(0x557F34), Color.FromHex(0x7A9E45), 3) };
    }

    /// <summary>A stadium-shaped loop: two straights joined by half circles, drawn just above the field.</summary>
    private static void BuildLoop(Scene scene)
    {
        var centre = new List<Vector3>();
        const int arc = 48;
        for (int i = 0; i <= 20; i++) centre.Add(new Vector3(LoopHalfWidth, 0.02f, -LoopHalfLength + i * (2f * LoopHalfLength / 20f)));
        // Starts at 1 and stops before arc because the straights already hold both end points. A
        // repeated point would make a stretch of zero length, whose normalized direction is not a
        // number.
        for (int i = 1; i < arc; i++)
        {
            float a = i * MathF.PI / arc;
            centre.Add(new Vector3(LoopHalfWidth * MathF.Cos(a), 0.02f, LoopHalfLength + LoopHalfWidth * MathF.Sin(a)));
        }
        for (int i = 0; i <= 20; i++) centre.Add(new Vector3(-LoopHalfWidth, 0.02f, LoopHalfLength - i * (2f * LoopHalfLength / 20f)));
        for (int i = 1; i < arc; i++)
        {
            // The second half circle runs on from π to 2π, where the sine is negative, so it
            // bulges towards -z and leads back to the first point.
            float a = MathF.PI + i * MathF.PI / arc;
            centre.Add(new Vector3(LoopHalfWidth * MathF.Cos(a), 0.02f, -LoopHalfLength + LoopHalfWidth * MathF.Sin(a)));
        }
        var b = new MeshBuilder();
        float v = 0f, half = RoadWidth * 0.5f;
        for (int i = 0; i < centre.Count; i++)
        {
            // The modulo joins the last point to the first and closes the ring.
            Vector3 p0 = centre[i], p1 = centre[(i + 1) % centre.Count];
            Vector3 along = Vector3.Normalize(p1 - p0);
            // Up crossed with the direction of travel points right: heading +z gives +x, so the
            // first straight spans x = 40 to 50.
            Vector3 right = Vector3.Cross(Vector3.UnitY, along) * half;
            // The texture repeats every 12 m. Carrying v on from quad to quad keeps the stripes
            // continuous: a 7 m step of a straight advances it by about 0.58.
            float next = v + Vector3.Distance(p0, p1) / 12f;
            b.AddQuad(p0 - right, p1 - right, p1 + right, p0 + right, Color.White, new Vector2(0f, v), new Vector2(0f, next), new Vector2(1f, next), new Vector2(1f, v));
            v = next;
        }
        var r = scene.CreateObject("Road Loop").AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh("road loop");
        r.Material = new Material("road") { MainTexture = TextureFactory.RoadStripes(128, 256) };
    }

    /// <summary>A 15 % climb to a 1.8 m deck, along it, and down again.</summary>
    private static float RampHeight(float z)
    {
        // The 15 % is the average, 1.8 m over 12 m; the smoothing makes the middle of the climb
        // 1.5 times as steep, 22.5 %. At z = 6 the height is 0.9 m.
        const float top = 1.8f;
        if (z < 12f) return Smooth(z / 12f) * top;
        if (z < 22f) return top;
        // Mirrors the climb: z = 28 gives 0.9 m again. Past z = 34 the argument turns negative and
        // Smooth clamps it, so the last 2 m are flat.
        return Smooth(1f - (z - 22f) / 12f) * top;
    }

    /// <summary>Rounded humps 12 cm high and 2 m long, one every 5 m.</summary>
    private static float BumpHeight(float z)
    {
        float u = z % 5f;
        // The first test drops the hump that would start at z = 0, leaving a flat run-in. Five
        // humps remain, starting at z = 5, 10, 15, 20 and 25.
        if (z < 2f || z > 28f || u > 2f) return 0f;
        // Squaring the sine makes the slope zero at both feet as well as at the crest, so wheels
        // meet no sharp edge. At z = 6, u is 1 and the height the full 0.12 m.
        float s = MathF.Sin(MathF.PI * u / 2f);
        return 0.12f * s * s;
    }

    private static float Smooth(float t)
    {
        // Callers may pass values outside 0 to 1, where the cubic would not stay level.
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// A strip of road along +z from <paramref name="start"/> whose height follows <paramref name="height"/>:
    /// a triangle mesh the wheels roll on, and the same surface drawn with its side walls.
    /// </summary>
    private static void Strip(Scene scene, string name, Vector3 start, float width, float length, Func<float, float> height, int segments, Color color)
    {
        // Each cross-section adds two vertices, left at the even index and right at the odd one,
        // in coordinates relative to start. The collider and the drawn mesh both rely on this
        // layout.
        var vertices = new Vector3[(segments + 1) * 2];
        for (int i = 0; i <= segments; i++)
        {
            float z = length * i / segments;
            float y = height(z);
            vertices[i * 2] = new Vector3(-width * 0.5f, y, z);
            vertices[i * 2 + 1] = new Vector3(width * 0.5f, y, z);
        }
        var indices = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            // Both triangles wind so that their right-hand normal points up, towards the wheels.
            indices[i * 6] = a;
            indices[i * 6 + 1] = a + 2;
            indices[i * 6 + 2] = a + 1;
            indices[i * 6 + 3] = a + 1;
            indices[i * 6 + 4] = a + 2;
            indices[i * 6 + 5] = a + 3;
        }
        var o = scene.CreateObject(name);
        o.Position = start;
        o.AddBehaviour<MeshCollider>().SetMesh(vertices, indices);

        var b = new MeshBuilder();
        var side = color.Shade(0.8f);
        for (int i = 0; i < segments; i++)
        {
            Vector3 l0 = vertices[i * 2], r0 = vertices[i * 2 + 1], l1 = vertices[i * 2 + 2], r1 = vertices[i * 2 + 3];
            // A point inside the solid, 1 m under the surface. The side walls likewise pass the
            // strip's middle at ground level; their corners are listed in the same order left and
            // right, so the order alone does not tell outside from inside.
            var below = (l0 + r1) * 0.5f - Vector3.UnitY;
            b.AddQuad(l0, l1, r1, r0, color, below);
            // Flat stretches get no side walls, which would have no height. Testing both ends
            // keeps the first and last sloping segments closed.
            if (l0.Y > 0.005f || l1.Y > 0.005f)
            {
                b.AddQuad(l0, l1, l1 with { Y = 0f }, l0 with { Y = 0f }, side, ((l0 + r1) * 0.5f) with { Y = 0f });
                b.AddQuad(r0, r1, r1 with { Y = 0f }, r0 with { Y = 0f }, side, ((l0 + r1) * 0.5f) with { Y = 0f });
            }
        }
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh(name);
        r.Material = new Material(name);
    }

    private static void BuildWall(Scene scene)
    {
        var wall = scene.CreateObject("Wall");
        wall.Position = WallCentre;
        var size = new Vector3(14f, 3f, 0.8f);
        wall.AddBehaviour<BoxCollider>().Size = size;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, Color.FromHex(0xB8B5AE));
        // The stripes are 0.04 m deep and centred at z = -0.42, so their backs touch the wall's
        // face at -0.4, on the side facing the vehicles' starting places.
        for (int i = 0; i < 7; i++) b.AddBox(new Vector3(-6f + i * 2f, 1.2f, -0.42f), new Vector3(0.9f, 0.4f, 0.04f), i % 2 == 0 ? Color.FromHex(0xE04B3A) : Color.White);
        var r = wall.AddBehaviour<MeshRenderer>();
        r.Mesh = b.ToMesh("wall");
        r.Material = new Material("wall");
    }

    private static void BuildHud(Transform canvas, TestTrackDirector director)
    {
        var panel = UiFactory.Panel(canvas, "Dashboard");
        UiFactory.Place(panel, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 70f));
        var speed = UiFactory.Label(panel.Transform, "Speed", "0 km/h", 30f, UiTheme.Text, TextAlignment.Left, bold: true);
        // Margins and widths of the two labels fill the 300-wide panel exactly: 20 + 190 + 70 +
        // 20.
        speed.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(190f, 50f));
        var gear = UiFactory.Label(panel.Transform, "Gear", "1", 30f, UiTheme.Accent, TextAlignment.Right, bold: true);
        gear.GetBehaviour<UiRect>()!.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(70f, 50f));
        var name = UiFactory.Label(canvas, "Vehicle", "", 24f, UiTheme.Text, TextAlignment.TopLeft, bold: true);
        name.Shadow = true;
        name.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(520f, 34f));
        var help = UiFactory.Label(canvas, "Help", "1 2 3 switch vehicles   W S A D drive   Left Shift handbrake   back onto the trailer to couple", 17f,
            UiTheme.TextDim, TextAlignment.TopLeft);
        help.Shadow = true;
        help.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(24f, 56f), new Vector2(760f, 26f));
        // The director rewrites these labels as the track runs, so the texts above show only until
        // its first update. The help line is fixed and must be edited by hand if the keys change.
        director.SpeedLabel = speed;
        director.GearLabel = gear;
        director.VehicleLabel = name;
    }
}
