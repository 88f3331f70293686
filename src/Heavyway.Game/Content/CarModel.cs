using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A small low-poly hatchback with a cockpit: painted shell, glass, bumpers and lamps outside;
/// dashboard with two gauges, seats, door cards and a tilted steering wheel inside, seen from the
/// driver's view. The origin is on the ground below the middle of the car, facing +z. Children:
/// wheels (Wheel_FL, Wheel_FR, Wheel_RL, Wheel_RR), "SteeringWheel", "BackLight_L", "BackLight_R",
/// "SpeedNeedle" and "RpmNeedle" under their gauges, "DriverEye" where the driver looks from.
/// </summary>
public static class CarModel
{
    public static readonly string[] WheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };

    public const string SteeringWheelName = "SteeringWheel";
    public const string SpeedNeedleName = "SpeedNeedle";
    public const string RpmNeedleName = "RpmNeedle";
    public const string DriverEyeName = "DriverEye";
    public static readonly string[] BackLightNames = { "BackLight_L", "BackLight_R" };

    public const float WheelRadius = 0.34f;
    public const float FrontAxleZ = 1.32f;
    public const float RearAxleZ = -1.28f;
    public const float TrackHalfWidth = 0.78f;

    /// <summary>The driver sits on the left; x of the seat, the steering column and the eye.</summary>
    public const float DriverX = -0.38f;

    /// <summary>Centre of the steering wheel and its tilt: the column rises towards the driver.</summary>
    public static readonly Vector3 SteeringWheelCentre = new(DriverX, 1.0f, 0.18f);
    public static readonly Vector3 SteeringWheelTilt = new(-70f, 0f, 0f);

    /// <summary>Radius of the steering wheel's rim, where the hands hold it.</summary>
    public const float RimRadius = 0.18f;

    private static readonly Lazy<Mesh> PaintedMesh = new(BuildPainted);
    private static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);
    private static readonly Lazy<Mesh> SteeringMesh = new(BuildSteeringWheel);
    private static readonly Lazy<Mesh> LampMesh = new(() => Box("back light", new Vector3(0.34f, 0.13f, 0.05f), Color.White));
    private static readonly Lazy<Mesh> GaugeMesh = new(BuildGauge);
    private static readonly Lazy<Mesh> NeedleMesh = new(BuildNeedle);

    /// <summary>Builds the car; <paramref name="brakeLight"/> is shared by both back lights so the car can tint them together.</summary>
    public static VehicleModel Build(Scene scene, Transform? parent, Color paint, Material brakeLight, string name = "Car")
    {
        var root = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        var paintMat = new Material(name + " paint", paint);
        var trimMat = ModelParts.VertexColored(name + " trim");
        var body = ModelParts.AddRendered(scene, root.Transform, "Body", PaintedMesh.Value, paintMat, Vector3.Zero);
        ModelParts.AddRendered(scene, body.Transform, "Trim", TrimMesh.Value, trimMat, Vector3.Zero);

        var wheelMat = ModelParts.VertexColored(name + " wheels");
        // The truck wheel scaled down to a car tyre.
        var wheelScale = new Vector3(WheelRadius / ModelParts.WheelRadius * 1.1f, WheelRadius / ModelParts.WheelRadius, WheelRadius / ModelParts.WheelRadius);
        var wheels = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * TrackHalfWidth;
            float z = i < 2 ? FrontAxleZ : RearAxleZ;
            var w = ModelParts.AddWheel(scene, root.Transform, WheelNames[i], new Vector3(x, WheelRadius, z), false, wheelMat);
            w.Transform.LocalScale = wheelScale;
            wheels.Add(w);
        }

        var steering = ModelParts.AddRendered(scene, root.Transform, SteeringWheelName, SteeringMesh.Value, trimMat, SteeringWheelCentre);
        steering.Transform.LocalEulerAngles = SteeringWheelTilt;

        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1f : 1f;
            var lamp = ModelParts.AddRendered(scene, root.Transform, BackLightNames[i], LampMesh.Value, brakeLight, new Vector3(s * 0.6f, 0.86f, -2.1f));
            lamp.GetBehaviour<MeshRenderer>()!.CastShadows = false;
        }

        AddGauge(scene, root.Transform, SpeedNeedleName, new Vector3(DriverX - 0.09f, 1.12f, 0.5f), trimMat);
        AddGauge(scene, root.Transform, RpmNeedleName, new Vector3(DriverX + 0.09f, 1.12f, 0.5f), trimMat);

        var eye = scene.CreateObject(DriverEyeName, root.Transform);
        eye.Transform.LocalPosition = new Vector3(DriverX, 1.38f, -0.3f);
        eye.Transform.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        return new VehicleModel(root, body, paintMat, wheels, null);
    }

    /// <summary>A dial facing the driver with its needle as a child; the gearbox turns the needle about the dial's axis.</summary>
    private static void AddGauge(Scene scene, Transform root, string needleName, Vector3 at, Material material)
    {
        var gauge = ModelParts.AddRendered(scene, root, needleName + " Dial", GaugeMesh.Value, material, at);
        gauge.Transform.LocalEulerAngles = new Vector3(-25f, 0f, 0f);
        var needle = ModelParts.AddRendered(scene, gauge.Transform, needleName, NeedleMesh.Value, material, new Vector3(0f, 0f, -0.012f));
        needle.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
    }

    private static Mesh Box(string name, Vector3 size, Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color);
        return b.ToMesh(name);
    }

    /// <summary>The shell that takes the paint: lower body, bonnet, roof, pillars and mirrors.</summary>
    private static Mesh BuildPainted()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        var shade = Color.FromHex(0xDADADA);
        // Lower body round an open cabin: nose, tail and the two door sides, so from the driver's
        // seat the floor, seats and door cards show instead of the top of one big box.
        b.AddBox(new Vector3(0f, 0.7f, 1.435f), new Vector3(1.78f, 0.62f, 1.37f), white);
        b.AddBox(new Vector3(0f, 0.7f, -1.765f), new Vector3(1.78f, 0.62f, 0.63f), white);
        b.AddBox(new Vector3(-0.835f, 0.7f, -0.35f), new Vector3(0.11f, 0.62f, 2.2f), white);
        b.AddBox(new Vector3(0.835f, 0.7f, -0.35f), new Vector3(0.11f, 0.62f, 2.2f), white);
        b.AddBox(new Vector3(0f, 0.42f, -0.35f), new Vector3(1.6f, 0.06f, 2.2f), shade);
        // Bonnet sloping down to the nose.
        b.AddTaperedBox(new Vector3(0f, 1.06f, 1.45f), new Vector3(1.7f, 0.1f, 1.3f), new Vector2(0.96f, 0.9f), new Vector2(0f, -0.05f), shade);
        b.AddBox(new Vector3(0f, 1.475f, -0.36f), new Vector3(1.32f, 0.05f, 1.38f), white);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            // Pillars: windscreen, door, rear.
            b.AddCylinder(new Vector3(s * 0.79f, 1.02f, 0.78f), new Vector3(s * 0.66f, 1.46f, 0.33f), 0.035f, 6, white);
            b.AddCylinder(new Vector3(s * 0.8f, 1.02f, -0.3f), new Vector3(s * 0.67f, 1.46f, -0.34f), 0.04f, 6, white);
            b.AddCylinder(new Vector3(s * 0.79f, 1.02f, -1.4f), new Vector3(s * 0.66f, 1.46f, -1.05f), 0.05f, 6, white);
            b.AddBox(new Vector3(s * 0.95f, 1.08f, 0.62f), new Vector3(0.14f, 0.1f, 0.06f), white);
            // Wheel arches.
            b.AddBox(new Vector3(s * 0.86f, 0.74f, FrontAxleZ), new Vector3(0.1f, 0.1f, 0.9f), shade);
            b.AddBox(new Vector3(s * 0.86f, 0.74f, RearAxleZ), new Vector3(0.1f, 0.1f, 0.9f), shade);
        }
        return b.ToMesh("car paint");
    }

    /// <summary>Everything with its own colour: glass, bumpers, lamps and the cockpit.</summary>
    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        var dark = ModelParts.DarkMetal;
        var plastic = Color.FromHex(0x26282C);
        var seat = Color.FromHex(0x3A3F4A);
        var dash = Color.FromHex(0x33363C);
        // Glass greenhouse; seen from inside its faces turn away, so the driver looks straight out.
        b.AddTaperedBox(new Vector3(0f, 1.24f, -0.32f), new Vector3(1.6f, 0.44f, 2.25f), new Vector2(0.83f, 0.62f), new Vector2(0f, -0.04f), ModelParts.Glass);
        b.AddBox(new Vector3(0f, 0.48f, 2.12f), new Vector3(1.82f, 0.22f, 0.14f), plastic);
        b.AddBox(new Vector3(0f, 0.5f, -2.1f), new Vector3(1.82f, 0.24f, 0.14f), plastic);
        b.AddBox(new Vector3(0f, 0.72f, 2.1f), new Vector3(0.7f, 0.16f, 0.04f), dark);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 0.6f, 0.84f, 2.1f), new Vector3(0.3f, 0.12f, 0.05f), Color.FromHex(0xF4F1DC));
            b.AddBox(new Vector3(s * 0.9f, 0.5f, 0f), new Vector3(0.04f, 0.14f, 2.3f), plastic);
            b.AddBox(new Vector3(s * 0.7f, 0.92f, 0f), new Vector3(0.06f, 0.26f, 0.6f), dash);
            // Door cards, seen from the cabin.
            b.AddBox(new Vector3(s * 0.76f, 0.8f, -0.35f), new Vector3(0.05f, 0.42f, 2.1f), seat);
        }
        b.AddBox(new Vector3(0f, 0.47f, -0.35f), new Vector3(1.55f, 0.04f, 2.2f), plastic);
        // Footwell bulkhead under the dashboard.
        b.AddBox(new Vector3(0f, 0.72f, 0.72f), new Vector3(1.56f, 0.56f, 0.03f), plastic);
        b.AddTaperedBox(new Vector3(0f, 0.96f, 0.66f), new Vector3(1.52f, 0.2f, 0.36f), new Vector2(1f, 0.7f), new Vector2(0f, -0.05f), dash);
        b.AddBox(new Vector3(DriverX, 1.1f, 0.56f), new Vector3(0.42f, 0.1f, 0.12f), plastic);
        b.AddCylinder(SteeringWheelCentre + new Vector3(0f, -0.04f, 0.12f), new Vector3(DriverX, 0.98f, 0.6f), 0.035f, 8, plastic);
        foreach (float x in stackalloc[] { DriverX, -DriverX })
        {
            b.AddBox(new Vector3(x, 0.58f, -0.42f), new Vector3(0.5f, 0.14f, 0.52f), seat);
            b.PushTransform(new Vector3(x, 0.92f, -0.72f), new Vector3(-12f, 0f, 0f));
            b.AddBox(Vector3.Zero, new Vector3(0.5f, 0.62f, 0.12f), seat);
            b.AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.26f, 0.18f, 0.1f), seat);
            b.PopTransform();
        }
        b.AddBox(new Vector3(0f, 0.8f, -1.5f), new Vector3(1.45f, 0.45f, 0.4f), seat);
        return b.ToMesh("car trim");
    }

    /// <summary>A rim of short tubes, three spokes and a hub, lying in the wheel's own x-z plane.</summary>
    private static Mesh BuildSteeringWheel()
    {
        var b = new MeshBuilder();
        var rim = Color.FromHex(0x1C1D20);
        var hub = Color.FromHex(0x2E3136);
        const int segments = 16;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * RimRadius;
            var p1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * RimRadius;
            b.AddCylinder(p0, p1, 0.016f, 6, rim);
        }
        // Spokes at 3, 6 and 9 o'clock, so the turn of the wheel is easy to see.
        b.AddCylinder(Vector3.Zero, new Vector3(RimRadius, 0f, 0f), 0.012f, 5, hub);
        b.AddCylinder(Vector3.Zero, new Vector3(-RimRadius, 0f, 0f), 0.012f, 5, hub);
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 0f, -RimRadius), 0.012f, 5, hub);
        b.AddCylinder(new Vector3(0f, -0.03f, 0f), new Vector3(0f, 0.025f, 0f), 0.055f, 10, hub);
        b.AddBox(new Vector3(0f, 0.012f, RimRadius), new Vector3(0.03f, 0.01f, 0.035f), Color.FromHex(0xE0B12F));
        return b.ToMesh("steering wheel");
    }

    private static Mesh BuildGauge()
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, 0f, 0.01f), new Vector3(0f, 0f, -0.005f), 0.07f, 16, Color.FromHex(0x111215), Color.FromHex(0xE9EEF2));
        b.AddCylinder(new Vector3(0f, 0f, -0.005f), new Vector3(0f, 0f, -0.008f), 0.062f, 16, Color.FromHex(0x16181C));
        return b.ToMesh("gauge");
    }

    // Points down and to the left of the dial at rest; the gearbox swings it clockwise.
    private static Mesh BuildNeedle()
    {
        var b = new MeshBuilder();
        var dir = Vector3.Normalize(new Vector3(0f, -1f, 1f));
        b.AddCylinder(Vector3.Zero, dir * 0.055f, 0.004f, 4, Color.FromHex(0xF04A22));
        return b.ToMesh("needle");
    }
}
