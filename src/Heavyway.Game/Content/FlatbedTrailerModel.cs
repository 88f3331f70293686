using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A 13.6 m flatbed semi-trailer on three twin-tyred axles, with a headboard, stake pockets and
/// landing legs, so the load it carries is in plain sight. Origin on the ground below the king
/// pin, facing +z; the deck runs back towards −z. Wheels are named like the box trailer's.
/// </summary>
public static class FlatbedTrailerModel
{
    public const float Length = TrailerModel.Length;
    public const float Width = TrailerModel.Width;
    public const float FrontOverhang = TrailerModel.FrontOverhang;
    /// <summary>Height of the deck's top, where a load stands.</summary>
    public const float DeckHeight = 1.42f;
    public static float DeckCenterZ => FrontOverhang - Length * 0.5f;

    private static readonly Lazy<Mesh> PaintedMesh = new(BuildPainted);
    private static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);

    public static VehicleModel Build(Scene scene, Transform? parent, Color paint, string name = "Flatbed") =>
        TrailerModel.Assemble(scene, parent, paint, name, PaintedMesh.Value, TrimMesh.Value);

    /// <summary>The side beams and the headboard, which take the paint.</summary>
    private static Mesh BuildPainted()
    {
        var b = new MeshBuilder();
        float zFront = FrontOverhang, zBack = FrontOverhang - Length, mid = (zFront + zBack) * 0.5f;
        foreach (float s in stackalloc[] { -1f, 1f })
            b.AddBox(new Vector3(s * (Width * 0.5f - 0.06f), DeckHeight - 0.22f, mid), new Vector3(0.12f, 0.32f, Length), Color.White);
        b.AddBox(new Vector3(0, DeckHeight + 0.7f, zFront - 0.08f), new Vector3(Width, 1.4f, 0.12f), Color.White);
        return b.ToMesh("flatbed paint");
    }

    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        float zFront = FrontOverhang, zBack = FrontOverhang - Length, mid = (zFront + zBack) * 0.5f;
        var frame = ModelParts.DarkMetal;
        var wood = Color.FromHex(0x8A6A45);
        var rail = Color.FromHex(0x9AA1A9);
        var red = Color.FromHex(0xC8201E);
        var amber = Color.FromHex(0xF2A31B);
        // Wooden deck boards with a thin gap between them.
        for (float x = -Width * 0.5f + 0.2f; x < Width * 0.5f - 0.1f; x += 0.3f)
            b.AddBox(new Vector3(x + 0.13f, DeckHeight - 0.03f, mid), new Vector3(0.27f, 0.06f, Length - 0.05f), wood.Shade(0.92f + 0.08f * MathF.Sin(x * 7f)));
        // Main beams, cross members and the king pin plate.
        b.AddBox(new Vector3(-0.5f, DeckHeight - 0.4f, mid - 0.4f), new Vector3(0.16f, 0.5f, Length - 1.6f), frame);
        b.AddBox(new Vector3(0.5f, DeckHeight - 0.4f, mid - 0.4f), new Vector3(0.16f, 0.5f, Length - 1.6f), frame);
        for (float z = zFront - 0.6f; z > zBack + 0.3f; z -= 1.1f)
            b.AddBox(new Vector3(0, DeckHeight - 0.2f, z), new Vector3(Width - 0.2f, 0.1f, 0.08f), frame);
        b.AddBox(new Vector3(0, TruckModel.CouplingHeight + 0.05f, 0f), new Vector3(1.6f, 0.06f, 1.8f), frame);
        b.AddCylinder(new Vector3(0, TruckModel.CouplingHeight - 0.06f, 0f), new Vector3(0, TruckModel.CouplingHeight + 0.02f, 0f), 0.05f, 8, rail);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            float x = s * (Width * 0.5f + 0.01f);
            // Stake pockets and marker lamps along each side.
            for (float z = zFront - 0.9f; z > zBack + 0.5f; z -= 1.5f)
                b.AddBox(new Vector3(x, DeckHeight - 0.12f, z), new Vector3(0.05f, 0.14f, 0.12f), rail);
            for (int i = 0; i < 5; i++) b.AddBox(new Vector3(x + s * 0.02f, DeckHeight - 0.3f, zFront - 1.5f - i * 2.6f), new Vector3(0.03f, 0.07f, 0.12f), amber);
            // Landing leg with its foot, side guard, rear lamp and mudguard.
            b.AddBox(new Vector3(s * 0.85f, 0.75f, -1.4f), new Vector3(0.14f, 1.1f, 0.14f), frame);
            b.AddBox(new Vector3(s * 0.85f, 0.1f, -1.4f), new Vector3(0.3f, 0.06f, 0.3f), frame);
            b.AddBox(new Vector3(s * 1.18f, 0.8f, -4.8f), new Vector3(0.05f, 0.12f, 6.4f), rail);
            b.AddBox(new Vector3(s * 0.95f, 0.95f, zBack - 0.08f), new Vector3(0.38f, 0.16f, 0.05f), red);
            b.AddBox(new Vector3(s * TrailerModel.TrackHalfWidth, 1.2f, (TrailerModel.AxleZ[0] + TrailerModel.AxleZ[2]) * 0.5f), new Vector3(0.68f, 0.05f, 4.0f), ModelParts.Rubber);
        }
        // Headboard frame and rear under-run bar.
        b.AddBox(new Vector3(0, DeckHeight + 1.42f, zFront - 0.08f), new Vector3(Width + 0.04f, 0.06f, 0.16f), rail);
        for (float x = -0.9f; x <= 0.91f; x += 0.6f) b.AddBox(new Vector3(x, DeckHeight + 0.7f, zFront - 0.16f), new Vector3(0.06f, 1.36f, 0.04f), rail);
        b.AddBox(new Vector3(0, 0.6f, zBack + 0.15f), new Vector3(2.3f, 0.14f, 0.12f), red);
        foreach (float z in TrailerModel.AxleZ)
            b.AddCylinder(new Vector3(-TrailerModel.TrackHalfWidth, ModelParts.WheelRadius, z), new Vector3(TrailerModel.TrackHalfWidth, ModelParts.WheelRadius, z), 0.09f, 8, frame);
        return b.ToMesh("flatbed trim");
    }
}
