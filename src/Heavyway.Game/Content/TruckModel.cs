using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A three-axle tractor unit with a flat-fronted cab: steering axle at the front, twin-tyred
/// tandem drive axles at the back, a fifth wheel for a trailer. The origin is on the ground
/// below the middle of the frame, facing +z. Wheels are children named Wheel_FL, Wheel_FR,
/// Wheel_ML, Wheel_MR, Wheel_RL, Wheel_RR.
/// </summary>
public static class TruckModel
{
    public static readonly string[] WheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_ML", "Wheel_MR", "Wheel_RL", "Wheel_RR" };

    /// <summary>Height of the fifth wheel's plate above the ground, where a trailer's king pin rests.</summary>
    public const float CouplingHeight = 1.18f;

    public const float FrontAxleZ = 2.25f;
    public const float MiddleAxleZ = -1.15f;
    public const float RearAxleZ = -2.5f;
    public const float TrackHalfWidth = 0.98f;

    private static readonly Lazy<Mesh> PaintedMesh = new(BuildPainted);
    private static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);

    public static VehicleModel Build(Scene scene, Transform? parent, Color paint, string name = "Truck")
    {
        var root = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        var paintMat = new Material(name + " paint", paint);
        var trimMat = ModelParts.VertexColored(name + " trim");
        var body = ModelParts.AddRendered(scene, root.Transform, "Body", PaintedMesh.Value, paintMat, Vector3.Zero);
        ModelParts.AddRendered(scene, body.Transform, "Trim", TrimMesh.Value, trimMat, Vector3.Zero);

        var wheelMat = ModelParts.VertexColored(name + " wheels");
        float y = ModelParts.WheelRadius;
        var wheels = new List<SceneObject>
        {
            ModelParts.AddWheel(scene, root.Transform, WheelNames[0], new Vector3(-TrackHalfWidth - 0.05f, y, FrontAxleZ), false, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[1], new Vector3(TrackHalfWidth + 0.05f, y, FrontAxleZ), false, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[2], new Vector3(-TrackHalfWidth, y, MiddleAxleZ), true, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[3], new Vector3(TrackHalfWidth, y, MiddleAxleZ), true, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[4], new Vector3(-TrackHalfWidth, y, RearAxleZ), true, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[5], new Vector3(TrackHalfWidth, y, RearAxleZ), true, wheelMat),
        };
        var coupling = scene.CreateObject("FifthWheel", root.Transform);
        coupling.Transform.LocalPosition = new Vector3(0, CouplingHeight, (MiddleAxleZ + RearAxleZ) * 0.5f + 0.25f);
        return new VehicleModel(root, body, paintMat, wheels, coupling);
    }

    /// <summary>The shell that takes the paint colour: cab, roof fairing, side skirts, fenders.</summary>
    private static Mesh BuildPainted()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        var shade = Color.FromHex(0xD8D8D8);
        // Cab: slightly narrower and set back at the roof.
        b.AddTaperedBox(new Vector3(0, 2.15f, 2.45f), new Vector3(2.48f, 2.0f, 1.9f), new Vector2(0.97f, 0.93f), new Vector2(0, -0.05f), white);
        // Roof fairing sweeping back from the windscreen.
        b.AddTaperedBox(new Vector3(0, 3.5f, 2.05f), new Vector3(2.38f, 0.7f, 1.6f), new Vector2(0.98f, 0.45f), new Vector2(0, -0.4f), white);
        // Lower front panel under the windscreen and the step covers.
        b.AddBox(new Vector3(0, 1.32f, 3.43f), new Vector3(2.44f, 0.5f, 0.08f), shade);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            // Front fender over the steering wheels.
            b.AddTaperedBox(new Vector3(s * 1.03f, 1.18f, FrontAxleZ), new Vector3(0.42f, 0.16f, 1.25f), new Vector2(1f, 0.85f), Vector2.Zero, white);
            // Side skirt between the cab and the drive axles, hiding the tanks' straps.
            b.AddBox(new Vector3(s * 1.16f, 0.72f, 0.45f), new Vector3(0.06f, 0.5f, 1.65f), white);
            // Cab corner deflector.
            b.AddBox(new Vector3(s * 1.25f, 2.3f, 1.55f), new Vector3(0.05f, 1.5f, 0.3f), shade);
        }
        return b.ToMesh("truck paint");
    }

    /// <summary>Everything that keeps its own colour: glass, grille, bumper, lamps, chassis, tanks, exhausts.</summary>
    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        var frame = ModelParts.DarkMetal;
        var glass = ModelParts.Glass;
        var chrome = ModelParts.Chrome;
        var black = ModelParts.Rubber;
        var lamp = Color.FromHex(0xFFF6D8);
        var amber = Color.FromHex(0xF2A31B);
        var red = Color.FromHex(0xC8201E);

        // Chassis rails and cross members.
        b.AddBox(new Vector3(-0.45f, 0.82f, -0.1f), new Vector3(0.2f, 0.3f, 6.7f), frame);
        b.AddBox(new Vector3(0.45f, 0.82f, -0.1f), new Vector3(0.2f, 0.3f, 6.7f), frame);
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(0, 0.82f, -3.1f + i * 1.6f), new Vector3(0.9f, 0.18f, 0.15f), frame);
        // Engine block under the cab and the cab's dark underside.
        b.AddBox(new Vector3(0, 0.95f, 2.3f), new Vector3(1.1f, 0.6f, 1.6f), frame);
        b.AddBox(new Vector3(0, 1.13f, 2.45f), new Vector3(2.4f, 0.06f, 1.85f), black);

        // Windscreen, side windows and the sun visor.
        b.AddTaperedBox(new Vector3(0, 2.55f, 3.39f), new Vector3(2.2f, 0.95f, 0.06f), new Vector2(0.97f, 1f), new Vector2(0f, -0.03f), glass);
        b.AddBox(new Vector3(0, 3.1f, 3.42f), new Vector3(2.3f, 0.1f, 0.16f), black);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 1.225f, 2.55f, 2.85f), new Vector3(0.05f, 0.8f, 0.95f), glass);
            b.AddBox(new Vector3(s * 1.23f, 1.8f, 2.85f), new Vector3(0.03f, 0.04f, 0.9f), black);
            // Door handle and steps.
            b.AddBox(new Vector3(s * 1.245f, 1.95f, 2.2f), new Vector3(0.03f, 0.05f, 0.2f), chrome);
            b.AddBox(new Vector3(s * 1.1f, 0.62f, 2.95f), new Vector3(0.32f, 0.05f, 0.45f), chrome);
            b.AddBox(new Vector3(s * 1.1f, 0.95f, 2.95f), new Vector3(0.3f, 0.05f, 0.45f), chrome);
            // Mirror arm and mirror.
            b.AddBox(new Vector3(s * 1.38f, 2.7f, 3.2f), new Vector3(0.32f, 0.05f, 0.05f), black);
            b.AddBox(new Vector3(s * 1.55f, 2.45f, 3.18f), new Vector3(0.09f, 0.55f, 0.2f), black);
            b.AddBox(new Vector3(s * 1.55f, 2.45f, 3.08f), new Vector3(0.07f, 0.48f, 0.02f), Color.FromHex(0x8FA7BF));
            // Headlights, indicators and roof marker lamps.
            b.AddBox(new Vector3(s * 0.88f, 1.0f, 3.52f), new Vector3(0.48f, 0.2f, 0.06f), lamp);
            b.AddBox(new Vector3(s * 1.17f, 1.0f, 3.52f), new Vector3(0.1f, 0.2f, 0.06f), amber);
            b.AddBox(new Vector3(s * 0.3f, 3.85f, 2.3f), new Vector3(0.12f, 0.06f, 0.08f), amber);
            // Fuel tank on its straps.
            b.AddCylinder(new Vector3(s * 0.88f, 0.78f, -0.15f), new Vector3(s * 0.88f, 0.78f, 1.1f), 0.32f, 14, chrome);
            b.AddBox(new Vector3(s * 0.88f, 0.78f, 0.1f), new Vector3(0.66f, 0.66f, 0.05f), frame);
            b.AddBox(new Vector3(s * 0.88f, 0.78f, 0.85f), new Vector3(0.66f, 0.66f, 0.05f), frame);
            // Exhaust stack behind the cab.
            b.AddCylinder(new Vector3(s * 1.12f, 1.4f, 1.38f), new Vector3(s * 1.12f, 3.7f, 1.38f), 0.085f, 10, chrome);
            b.AddCylinder(new Vector3(s * 1.12f, 1.7f, 1.38f), new Vector3(s * 1.12f, 2.6f, 1.38f), 0.11f, 10, Color.FromHex(0xA9B0B8));
            // Mud flaps and guards over the drive axles.
            b.AddBox(new Vector3(s * TrackHalfWidth, 1.2f, (MiddleAxleZ + RearAxleZ) * 0.5f), new Vector3(0.66f, 0.05f, 2.75f), black);
            b.AddBox(new Vector3(s * TrackHalfWidth, 0.62f, RearAxleZ - 0.75f), new Vector3(0.62f, 0.95f, 0.03f), black);
            // Rear lamps on the frame's end.
            b.AddBox(new Vector3(s * 0.75f, 0.95f, -3.45f), new Vector3(0.3f, 0.14f, 0.05f), red);
        }
        // Grille with chrome slats and a badge.
        b.AddBox(new Vector3(0, 1.62f, 3.45f), new Vector3(1.5f, 0.62f, 0.04f), Color.FromHex(0x23272D));
        for (int i = 0; i < 5; i++) b.AddBox(new Vector3(0, 1.38f + i * 0.12f, 3.48f), new Vector3(1.46f, 0.03f, 0.03f), chrome);
        b.AddBox(new Vector3(0, 2.0f, 3.46f), new Vector3(0.5f, 0.1f, 0.03f), chrome);
        // Bumper and its lower lip.
        b.AddTaperedBox(new Vector3(0, 0.85f, 3.45f), new Vector3(2.5f, 0.38f, 0.32f), new Vector2(1f, 0.9f), new Vector2(0, -0.02f), Color.FromHex(0x3A3F46));
        b.AddBox(new Vector3(0, 0.64f, 3.5f), new Vector3(2.3f, 0.06f, 0.2f), black);
        // Fifth wheel plate on its mounting.
        float fz = (MiddleAxleZ + RearAxleZ) * 0.5f + 0.25f;
        b.AddBox(new Vector3(0, 1.03f, fz), new Vector3(0.9f, 0.12f, 0.7f), frame);
        b.AddCylinder(new Vector3(0, 1.09f, fz), new Vector3(0, CouplingHeight, fz), 0.55f, 16, Color.FromHex(0x4A4F57));
        // Axles and the air tanks between them.
        b.AddCylinder(new Vector3(-TrackHalfWidth, ModelParts.WheelRadius, FrontAxleZ), new Vector3(TrackHalfWidth, ModelParts.WheelRadius, FrontAxleZ), 0.08f, 8, frame);
        b.AddCylinder(new Vector3(-TrackHalfWidth, ModelParts.WheelRadius, MiddleAxleZ), new Vector3(TrackHalfWidth, ModelParts.WheelRadius, MiddleAxleZ), 0.11f, 8, frame);
        b.AddCylinder(new Vector3(-TrackHalfWidth, ModelParts.WheelRadius, RearAxleZ), new Vector3(TrackHalfWidth, ModelParts.WheelRadius, RearAxleZ), 0.11f, 8, frame);
        b.AddBox(new Vector3(0, ModelParts.WheelRadius, MiddleAxleZ), new Vector3(0.42f, 0.36f, 0.4f), frame);
        b.AddBox(new Vector3(0, ModelParts.WheelRadius, RearAxleZ), new Vector3(0.42f, 0.36f, 0.4f), frame);
        return b.ToMesh("truck trim");
    }
}
