using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Low-poly models of the AI traffic: a hatchback car, a delivery van and a small city bus.
/// Each is one mesh per kind whose painted parts are paint slots, coloured by each vehicle's
/// renderer (so every vehicle of a kind draws in one batch, whatever its paint), and four wheels
/// named Wheel_FL, Wheel_FR, Wheel_RL, Wheel_RR centred on their hubs. The origin is on the
/// ground below the middle of the vehicle, facing +z.
/// </summary>
public static class TrafficVehicleModel
{
    public static readonly string[] WheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };

    /// <summary>Paints the traffic comes in.</summary>
    public static readonly Color[] Paints =
    {
        Color.FromHex(0xC0392B), Color.FromHex(0x2E86C1), Color.FromHex(0xF4F6F7), Color.FromHex(0x1C2833),
        Color.FromHex(0xF1C40F), Color.FromHex(0x239B56), Color.FromHex(0x95A5A6), Color.FromHex(0xD35400),
    };

    private static readonly Dictionary<TrafficVehicleKind, Mesh> Bodies = new();
    private static readonly Material BodyMaterial = new("traffic body", Color.White);
    private static readonly Material WheelMaterial = ModelParts.VertexColored("traffic wheels");
    private static readonly object Lock = new();

    public static TrafficVehicleSize Size(TrafficVehicleKind kind) => kind switch
    {
        TrafficVehicleKind.Van => new TrafficVehicleSize(5.0f, 1.95f, 2.25f, 0.36f, 1.65f, -1.55f, 0.82f, 2100f),
        TrafficVehicleKind.Bus => new TrafficVehicleSize(8.6f, 2.4f, 2.95f, 0.48f, 2.75f, -2.35f, 1.0f, 6500f),
        _ => new TrafficVehicleSize(4.2f, 1.76f, 1.45f, 0.33f, 1.3f, -1.3f, 0.76f, 1200f),
    };

    /// <summary>The model's root with its body and four wheels; physics is added by the caller.</summary>
    public static SceneObject Build(Scene scene, TrafficVehicleKind kind, Color paint, string name)
    {
        var size = Size(kind);
        var root = scene.CreateObject(name);
        var body = ModelParts.AddRendered(scene, root.Transform, "Body", BodyMesh(kind), BodyMaterial, Vector3.Zero);
        body.GetBehaviour<MeshRenderer>()!.Paint = paint;
        // The truck's wheel, scaled down to each vehicle's tyre size.
        float scale = size.WheelRadius / ModelParts.WheelRadius;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (size.TrackHalfWidth + 0.02f);
            float z = i < 2 ? size.FrontAxleZ : size.RearAxleZ;
            var wheel = ModelParts.AddWheel(scene, root.Transform, WheelNames[i], new Vector3(x, size.WheelRadius, z), false, WheelMaterial);
            wheel.Transform.LocalScale = new Vector3(scale * (kind == TrafficVehicleKind.Bus ? 1f : 0.8f), scale, scale);
        }
        return root;
    }

    /// <summary>The kind's body, shared by every vehicle of that kind; its painted parts are <see cref="MeshRenderer.PaintSlot"/>s.</summary>
    internal static Mesh BodyMesh(TrafficVehicleKind kind)
    {
        lock (Lock)
        {
            if (Bodies.TryGetValue(kind, out var mesh)) return mesh;
            var paint = MeshRenderer.PaintSlot;
            var b = new MeshBuilder();
            switch (kind)
            {
                case TrafficVehicleKind.Van: BuildVan(b, paint); break;
                case TrafficVehicleKind.Bus: BuildBus(b, paint); break;
                default: BuildCar(b, paint); break;
            }
            mesh = b.ToMesh(kind + " body");
            Bodies[kind] = mesh;
            return mesh;
        }
    }

    private static readonly Color Lamp = Color.FromHex(0xFFF6D8);
    private static readonly Color Tail = Color.FromHex(0xC8201E);
    private static readonly Color Amber = Color.FromHex(0xF2A31B);

    private static void BuildCar(MeshBuilder b, Color paint)
    {
        var s = Size(TrafficVehicleKind.Car);
        var glass = ModelParts.Glass;
        var black = ModelParts.Rubber;
        // Lower body, a little narrower at the shoulder line.
        b.AddTaperedBox(new Vector3(0, 0.6f, 0), new Vector3(s.Width, 0.56f, s.Length), new Vector2(0.97f, 0.99f), Vector2.Zero, paint);
        // Glasshouse with a painted roof, set back from the bonnet.
        b.AddTaperedBox(new Vector3(0, 1.1f, -0.2f), new Vector3(1.58f, 0.46f, 2.3f), new Vector2(0.86f, 0.66f), new Vector2(0, -0.1f), glass);
        b.AddTaperedBox(new Vector3(0, 1.36f, -0.3f), new Vector3(1.38f, 0.07f, 1.55f), new Vector2(0.97f, 0.94f), Vector2.Zero, paint);
        Bumpers(b, s, 0.42f, black);
        foreach (float x in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(x * 0.6f, 0.72f, s.Length * 0.5f), new Vector3(0.36f, 0.13f, 0.04f), Lamp);
            b.AddBox(new Vector3(x * 0.64f, 0.76f, -s.Length * 0.5f), new Vector3(0.3f, 0.13f, 0.04f), Tail);
            b.AddBox(new Vector3(x * s.Width * 0.5f, 0.58f, 0.35f), new Vector3(0.02f, 0.04f, 1.6f), black);
            // Mirrors.
            b.AddBox(new Vector3(x * 0.95f, 1.02f, 0.72f), new Vector3(0.14f, 0.1f, 0.08f), paint);
        }
    }

    private static void BuildVan(MeshBuilder b, Color paint)
    {
        var s = Size(TrafficVehicleKind.Van);
        var glass = ModelParts.Glass;
        var black = ModelParts.Rubber;
        // Tall load box, and the short bonnet in front of the cab.
        b.AddTaperedBox(new Vector3(0, 1.33f, -0.35f), new Vector3(s.Width, 1.84f, 4.3f), new Vector2(0.97f, 0.98f), Vector2.Zero, paint);
        b.AddTaperedBox(new Vector3(0, 0.78f, 2.15f), new Vector3(s.Width - 0.04f, 0.74f, 0.7f), new Vector2(0.97f, 0.7f), new Vector2(0, -0.1f), paint);
        // Windscreen sloping onto the bonnet, cab side windows.
        b.AddTaperedBox(new Vector3(0, 1.6f, 1.84f), new Vector3(1.8f, 0.7f, 0.1f), new Vector2(0.97f, 1f), new Vector2(0, -0.3f), glass);
        foreach (float x in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(x * (s.Width * 0.5f + 0.005f), 1.62f, 1.3f), new Vector3(0.02f, 0.62f, 0.9f), glass);
            b.AddBox(new Vector3(x * 0.7f, 0.85f, s.Length * 0.5f), new Vector3(0.32f, 0.16f, 0.04f), Lamp);
            b.AddBox(new Vector3(x * 0.85f, 0.9f, -s.Length * 0.5f), new Vector3(0.16f, 0.36f, 0.04f), Tail);
            b.AddBox(new Vector3(x * 1.06f, 1.55f, 1.7f), new Vector3(0.1f, 0.26f, 0.1f), black);
            // Sliding door seam and the rear doors' split.
            b.AddBox(new Vector3(x * (s.Width * 0.5f + 0.006f), 1.3f, 0.4f), new Vector3(0.02f, 1.5f, 0.03f), black);
        }
        b.AddBox(new Vector3(0, 1.3f, -s.Length * 0.5f - 0.005f), new Vector3(0.03f, 1.6f, 0.02f), black);
        Bumpers(b, s, 0.45f, black);
    }

    private static void BuildBus(MeshBuilder b, Color paint)
    {
        var s = Size(TrafficVehicleKind.Bus);
        var glass = ModelParts.Glass;
        var black = ModelParts.Rubber;
        var white = Color.FromHex(0xECEFF1);
        float half = s.Length * 0.5f;
        // Body in the livery with a white roof band.
        b.AddBox(new Vector3(0, 1.55f, 0), new Vector3(s.Width, 2.1f, s.Length), paint);
        b.AddTaperedBox(new Vector3(0, 2.78f, 0), new Vector3(s.Width, 0.34f, s.Length), new Vector2(0.96f, 0.99f), Vector2.Zero, white);
        foreach (float x in stackalloc[] { -1f, 1f })
        {
            // Window band along both sides, with pillars.
            b.AddBox(new Vector3(x * (s.Width * 0.5f + 0.01f), 2.05f, -0.3f), new Vector3(0.02f, 0.85f, s.Length - 2.2f), glass);
            for (float z = -half + 1.3f; z < half - 1.2f; z += 1.3f)
                b.AddBox(new Vector3(x * (s.Width * 0.5f + 0.02f), 2.05f, z), new Vector3(0.02f, 0.86f, 0.08f), black);
            b.AddBox(new Vector3(x * 0.85f, 0.8f, half), new Vector3(0.34f, 0.16f, 0.04f), Lamp);
            b.AddBox(new Vector3(x * 0.95f, 0.95f, -half), new Vector3(0.2f, 0.4f, 0.04f), Tail);
            b.AddBox(new Vector3(x * (s.Width * 0.5f + 0.12f), 2.3f, half - 0.15f), new Vector3(0.08f, 0.45f, 0.12f), black);
        }
        // Windscreen, destination sign, rear window, the front door on the right.
        b.AddBox(new Vector3(0, 1.85f, half + 0.01f), new Vector3(s.Width - 0.2f, 1.3f, 0.02f), glass);
        b.AddBox(new Vector3(0, 2.7f, half + 0.02f), new Vector3(1.5f, 0.22f, 0.02f), Amber);
        b.AddBox(new Vector3(0, 2.1f, -half - 0.01f), new Vector3(s.Width - 0.5f, 0.7f, 0.02f), glass);
        b.AddBox(new Vector3(s.Width * 0.5f + 0.015f, 1.35f, half - 1.2f), new Vector3(0.02f, 2.2f, 1.1f), glass);
        Bumpers(b, s, 0.5f, black);
    }

    private static void Bumpers(MeshBuilder b, TrafficVehicleSize s, float height, Color color)
    {
        b.AddBox(new Vector3(0, height, s.Length * 0.5f + 0.04f), new Vector3(s.Width - 0.02f, 0.2f, 0.12f), color);
        b.AddBox(new Vector3(0, height, -s.Length * 0.5f - 0.04f), new Vector3(s.Width - 0.02f, 0.2f, 0.12f), color);
        // Dark wheel arches read as the gaps the wheels sit in.
        foreach (float x in stackalloc[] { -1f, 1f })
            foreach (float z in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
                b.AddBox(new Vector3(x * (s.Width * 0.5f - 0.1f), s.WheelRadius + 0.1f, z), new Vector3(0.24f, 0.2f, s.WheelRadius * 2.3f), color);
    }
}
