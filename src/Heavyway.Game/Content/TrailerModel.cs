using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A 13.6 m box trailer on three twin-tyred axles. The origin is on the ground below the king
/// pin, facing +z; the box runs back towards −z. Wheels are children named Wheel_1L, Wheel_1R,
/// Wheel_2L, Wheel_2R, Wheel_3L, Wheel_3R (front axle first).
/// </summary>
public static class TrailerModel
{
    public static readonly string[] WheelNames = { "Wheel_1L", "Wheel_1R", "Wheel_2L", "Wheel_2R", "Wheel_3L", "Wheel_3R" };

    public const float Length = 13.6f;
    public const float Width = 2.55f;
    /// <summary>King pin to the front wall; with the length, 12.0 m from the king pin to the rear.</summary>
    public const float FrontOverhang = 1.6f;
    public const float FloorHeight = 1.3f;
    public const float Height = 4.0f;
    /// <summary>The tridem behind the king pin, as on a road semi-trailer.</summary>
    public static readonly float[] AxleZ = { -5.7f, -7.0f, -8.3f };
    public const float TrackHalfWidth = 0.98f;

    private static readonly Lazy<Mesh> PaintedMesh = new(BuildPainted);
    private static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);

    public static VehicleModel Build(Scene scene, Transform? parent, Color paint, string name = "Trailer") =>
        Assemble(scene, parent, paint, name, PaintedMesh.Value, TrimMesh.Value);

    /// <summary>A semi-trailer on this chassis: its painted and trim meshes, the three dual axles and the king pin.</summary>
    internal static VehicleModel Assemble(Scene scene, Transform? parent, Color paint, string name, Mesh painted, Mesh trim)
    {
        var root = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        var paintMat = new Material(name + " paint", paint);
        var body = ModelParts.AddRendered(scene, root.Transform, "Body", painted, paintMat, Vector3.Zero);
        ModelParts.AddRendered(scene, body.Transform, "Trim", trim, ModelParts.VertexColored(name + " trim"), Vector3.Zero);
        var wheelMat = ModelParts.VertexColored(name + " wheels");
        var wheels = new List<SceneObject>();
        for (int a = 0; a < AxleZ.Length; a++)
        {
            wheels.Add(ModelParts.AddWheel(scene, root.Transform, WheelNames[a * 2], new Vector3(-TrackHalfWidth, ModelParts.WheelRadius, AxleZ[a]), true, wheelMat));
            wheels.Add(ModelParts.AddWheel(scene, root.Transform, WheelNames[a * 2 + 1], new Vector3(TrackHalfWidth, ModelParts.WheelRadius, AxleZ[a]), true, wheelMat));
        }
        var pin = scene.CreateObject("KingPin", root.Transform);
        pin.Transform.LocalPosition = new Vector3(0f, TruckModel.CouplingHeight, 0f);
        return new VehicleModel(root, body, paintMat, wheels, pin);
    }

    /// <summary>The box's sides, front and roof, which take the paint.</summary>
    private static Mesh BuildPainted()
    {
        var b = new MeshBuilder();
        float zFront = FrontOverhang, zBack = FrontOverhang - Length;
        float mid = (zFront + zBack) * 0.5f;
        float boxH = Height - FloorHeight;
        b.AddBox(new Vector3(0, FloorHeight + boxH * 0.5f, mid), new Vector3(Width, boxH, Length), Color.White);
        // Rounded front top edge.
        b.AddTaperedBox(new Vector3(0, Height + 0.04f, mid), new Vector3(Width - 0.04f, 0.08f, Length - 0.04f), new Vector2(0.97f, 0.995f), Vector2.Zero, Color.FromHex(0xE6E6E6));
        return b.ToMesh("trailer paint");
    }

    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        float zFront = FrontOverhang, zBack = FrontOverhang - Length;
        var frame = ModelParts.DarkMetal;
        var rail = Color.FromHex(0x9AA1A9);
        var stripe = Color.FromHex(0xF2A31B);
        var stripe2 = Color.FromHex(0x263445);
        var red = Color.FromHex(0xC8201E);
        var amber = Color.FromHex(0xF2A31B);
        float boxH = Height - FloorHeight;
        // Corner posts, top and bottom rails.
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            float x = s * (Width * 0.5f + 0.015f);
            b.AddBox(new Vector3(x, FloorHeight + 0.08f, (zFront + zBack) * 0.5f), new Vector3(0.05f, 0.16f, Length + 0.02f), rail);
            b.AddBox(new Vector3(x, Height - 0.06f, (zFront + zBack) * 0.5f), new Vector3(0.05f, 0.12f, Length + 0.02f), rail);
            // A two-colour band along each side.
            b.AddBox(new Vector3(x, FloorHeight + boxH * 0.42f, (zFront + zBack) * 0.5f - 0.5f), new Vector3(0.04f, 0.42f, Length - 2.6f), stripe2);
            b.AddBox(new Vector3(x, FloorHeight + boxH * 0.42f + 0.3f, (zFront + zBack) * 0.5f - 0.5f), new Vector3(0.04f, 0.1f, Length - 2.6f), stripe);
            // Vertical ribs.
            for (float z = zFront - 0.6f; z > zBack + 0.3f; z -= 1.2f)
                b.AddBox(new Vector3(x + s * 0.01f, FloorHeight + boxH * 0.5f, z), new Vector3(0.03f, boxH - 0.2f, 0.06f), Color.FromHex(0xCDD2D7));
            // Side under-run guard.
            b.AddBox(new Vector3(s * 1.18f, 0.78f, -4.8f), new Vector3(0.05f, 0.12f, 6.4f), rail);
            b.AddBox(new Vector3(s * 1.18f, 1.05f, -4.8f), new Vector3(0.05f, 0.12f, 6.4f), rail);
            // Landing leg with its foot.
            b.AddBox(new Vector3(s * 0.85f, 0.75f, -1.4f), new Vector3(0.14f, 1.1f, 0.14f), frame);
            b.AddBox(new Vector3(s * 0.85f, 0.1f, -1.4f), new Vector3(0.3f, 0.06f, 0.3f), frame);
            // Side marker lamps.
            for (int i = 0; i < 5; i++) b.AddBox(new Vector3(s * (Width * 0.5f + 0.03f), FloorHeight + 0.1f, zFront - 1.5f - i * 2.6f), new Vector3(0.03f, 0.07f, 0.12f), amber);
            // Rear lamps, mudguards.
            b.AddBox(new Vector3(s * 0.95f, 0.95f, zBack - 0.08f), new Vector3(0.38f, 0.16f, 0.05f), red);
            b.AddBox(new Vector3(s * TrackHalfWidth, 1.2f, (AxleZ[0] + AxleZ[2]) * 0.5f), new Vector3(0.68f, 0.05f, 4.0f), ModelParts.Rubber);
        }
        // Rear doors: two leaves with hinges and locking bars.
        float zr = zBack - 0.02f;
        b.AddBox(new Vector3(0, FloorHeight + boxH * 0.5f, zr), new Vector3(Width - 0.08f, boxH - 0.1f, 0.04f), Color.FromHex(0xD9DDE1));
        b.AddBox(new Vector3(0, FloorHeight + boxH * 0.5f, zr - 0.03f), new Vector3(0.04f, boxH - 0.1f, 0.03f), frame);
        foreach (float x in stackalloc[] { -0.85f, -0.35f, 0.35f, 0.85f })
            b.AddCylinder(new Vector3(x, FloorHeight + 0.15f, zr - 0.06f), new Vector3(x, Height - 0.15f, zr - 0.06f), 0.025f, 6, rail);
        for (int i = 0; i < 4; i++)
        {
            float y = FloorHeight + 0.3f + i * (boxH - 0.6f) / 3f;
            b.AddBox(new Vector3(-Width * 0.5f + 0.1f, y, zr - 0.04f), new Vector3(0.08f, 0.16f, 0.05f), frame);
            b.AddBox(new Vector3(Width * 0.5f - 0.1f, y, zr - 0.04f), new Vector3(0.08f, 0.16f, 0.05f), frame);
        }
        // Rear under-run bar.
        b.AddBox(new Vector3(0, 0.6f, zBack + 0.15f), new Vector3(2.3f, 0.14f, 0.12f), Color.FromHex(0xC8201E));
        b.AddBox(new Vector3(-0.9f, 0.9f, zBack + 0.2f), new Vector3(0.1f, 0.5f, 0.1f), frame);
        b.AddBox(new Vector3(0.9f, 0.9f, zBack + 0.2f), new Vector3(0.1f, 0.5f, 0.1f), frame);
        // Floor, main beams and the king pin plate.
        b.AddBox(new Vector3(0, FloorHeight - 0.06f, (zFront + zBack) * 0.5f), new Vector3(Width, 0.12f, Length), frame);
        b.AddBox(new Vector3(-0.5f, FloorHeight - 0.3f, (zFront + zBack) * 0.5f - 0.5f), new Vector3(0.16f, 0.4f, Length - 2f), frame);
        b.AddBox(new Vector3(0.5f, FloorHeight - 0.3f, (zFront + zBack) * 0.5f - 0.5f), new Vector3(0.16f, 0.4f, Length - 2f), frame);
        b.AddBox(new Vector3(0, TruckModel.CouplingHeight + 0.05f, 0f), new Vector3(1.6f, 0.06f, 1.8f), frame);
        b.AddCylinder(new Vector3(0, TruckModel.CouplingHeight - 0.06f, 0f), new Vector3(0, TruckModel.CouplingHeight + 0.02f, 0f), 0.05f, 8, rail);
        // Axles and suspension hangers.
        foreach (float z in AxleZ)
        {
            b.AddCylinder(new Vector3(-TrackHalfWidth, ModelParts.WheelRadius, z), new Vector3(TrackHalfWidth, ModelParts.WheelRadius, z), 0.09f, 8, frame);
            b.AddBox(new Vector3(-0.5f, 0.85f, z), new Vector3(0.14f, 0.5f, 0.3f), frame);
            b.AddBox(new Vector3(0.5f, 0.85f, z), new Vector3(0.14f, 0.5f, 0.3f), frame);
        }
        return b.ToMesh("trailer trim");
    }
}
