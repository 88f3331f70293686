/*
 * Builds a bus as a small tree of scene objects from four meshes, which are generated on first use
 * and then shared by later buses. Build hangs the painted body, doors, seat group and wheels from
 * a new root, and the coloured trim from the body, then returns the parts in a VehicleModel. Body
 * and trim meshes are laid out in the root's coordinates, so both sit at zero; door and seat
 * meshes have their own origin and Build places them. CareerTrucks calls Build for list positions
 * after the trucks.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A 12 m city bus on two axles: a low body with a band of windows, two double doors on the
/// right-hand (kerb) side as their own objects so they can swing, and rows of seats inside. The
/// origin is on the ground below the middle of the body, facing +z. Wheels are children named
/// Wheel_FL, Wheel_FR, Wheel_RL, Wheel_RR; the doors "DoorFront" and "DoorMiddle"; the seats
/// hang under "Seats".
/// </summary>
public static class BusModel
{
    public static readonly string[] WheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };
    public const float Length = 12f;
    public const float Width = 2.55f;
    public const float Height = 3.1f;
    public const float FrontAxleZ = 3.6f;
    public const float RearAxleZ = -2.3f;
    public const float TrackHalfWidth = 1.02f;
    /// <summary>
    /// Middle of the floor slab, not its top: the slab is 0.06 thick and ends at 0.48, so seat
    /// posts placed at this height start inside it and show no gap.
    /// </summary>
    public const float FloorHeight = 0.45f;
    /// <summary>
    /// Middles of the door openings, front door first; 4.9 with DoorWidth 1.25 covers z 4.275 to
    /// 5.525. Build pairs these by index with its door names and keeps seats away from entry 1, so
    /// the order matters and a third entry needs a third name.
    /// </summary>
    public static readonly float[] DoorZ = { 4.9f, 0.6f };
    public const float DoorWidth = 1.25f;

    /// <summary>
    /// Shared between buses, so a difference between two buses belongs in a material or transform,
    /// not in a mesh.
    /// </summary>
    private static readonly Lazy<Mesh> PaintedMesh = new(BuildPainted);
    private static readonly Lazy<Mesh> TrimMesh = new(BuildTrim);
    private static readonly Lazy<Mesh> DoorMesh = new(BuildDoor);
    private static readonly Lazy<Mesh> SeatMesh = new(BuildSeat);

    public static VehicleModel Build(Scene scene, Transform? parent, Color paint, string name = "Bus")
    {
        var root = parent != null ? scene.CreateObject(name, parent) : scene.CreateObject(name);
        var seats = scene.CreateObject("Seats", root.Transform);
        // Made anew for each bus, so recolouring one leaves the others alone.
        var paintMat = new Material(name + " paint", paint);
        var trimMat = ModelParts.VertexColored(name + " trim");
        var body = ModelParts.AddRendered(scene, root.Transform, "Body", PaintedMesh.Value, paintMat, Vector3.Zero);
        ModelParts.AddRendered(scene, body.Transform, "Trim", TrimMesh.Value, trimMat, Vector3.Zero);
        string[] doorNames = { "DoorFront", "DoorMiddle" };
        for (int d = 0; d < DoorZ.Length; d++)
            ModelParts.AddRendered(scene, root.Transform, doorNames[d], DoorMesh.Value, trimMat, new Vector3(Width * 0.5f + 0.01f, FloorHeight, DoorZ[d]));
        int n = 0;
        // Rows run from 3.6 back to -4.9 in steps of 0.85. The first stays behind the front door,
        // whose opening starts at 4.275.
        for (float z = 3.6f; z > -5.2f; z -= 0.85f)
        {
            // Drops the whole row, left side too, beside the middle door: z 1.05 and 0.2 go, nine
            // rows stay. The counter n does not move here, so seat names have no gaps.
            if (MathF.Abs(z - DoorZ[1]) < 0.9f) continue;
            foreach (float x in stackalloc[] { -0.85f, -0.4f })
                ModelParts.AddRendered(scene, seats.Transform, "Seat " + n++, SeatMesh.Value, trimMat, new Vector3(x, FloorHeight, z));
            if (z < DoorZ[1] - 1f || z > DoorZ[0] - 4.3f)
                foreach (float x in stackalloc[] { 0.45f, 0.9f })
                    ModelParts.AddRendered(scene, seats.Transform, "Seat " + n++, SeatMesh.Value, trimMat, new Vector3(x, FloorHeight, z));
        }
        var wheelMat = ModelParts.VertexColored(name + " wheels");
        // Wheel centres sit one radius up, so the tyres meet the ground at y = 0.
        float y = ModelParts.WheelRadius;
        var wheels = new List<SceneObject>
        {
            ModelParts.AddWheel(scene, root.Transform, WheelNames[0], new Vector3(-TrackHalfWidth, y, FrontAxleZ), false, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[1], new Vector3(TrackHalfWidth, y, FrontAxleZ), false, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[2], new Vector3(-TrackHalfWidth + 0.08f, y, RearAxleZ), true, wheelMat),
            ModelParts.AddWheel(scene, root.Transform, WheelNames[3], new Vector3(TrackHalfWidth - 0.08f, y, RearAxleZ), true, wheelMat),
        };
        return new VehicleModel(root, body, paintMat, wheels, null, seats);
    }

    private static Mesh BuildPainted()
    {
        var b = new MeshBuilder();
        float half = Length * 0.5f;
        // Lower body up to the windows, a roof, and the pillars between the windows.
        b.AddBox(new Vector3(0, 0.9f, 0), new Vector3(Width, 1.1f, Length), Color.White);
        // The roof's middle is half its 0.24 thickness below Height, so its top ends exactly
        // there.
        b.AddTaperedBox(new Vector3(0, Height - 0.12f, -0.05f), new Vector3(Width, 0.24f, Length - 0.1f), new Vector2(0.96f, 0.99f), Vector2.Zero, Color.White);
        // Nine pillar pairs, from z -5.9 to 5.7, with outer faces flush with the body sides.
        for (float z = -half + 0.1f; z <= half - 0.1f; z += 1.45f)
            foreach (float s in stackalloc[] { -1f, 1f })
                b.AddBox(new Vector3(s * (Width * 0.5f - 0.03f), 2.2f, z), new Vector3(0.06f, 1.3f, 0.14f), Color.White);
        b.AddBox(new Vector3(0, 2.2f, -half + 0.05f), new Vector3(Width, 1.3f, 0.1f), Color.White);
        return b.ToMesh("bus paint");
    }

    private static Mesh BuildTrim()
    {
        var b = new MeshBuilder();
        float half = Length * 0.5f;
        var glass = ModelParts.Glass;
        // Window band all round, the windscreen, bumpers, lamps, a destination sign and the floor.
        b.AddBox(new Vector3(0, 2.2f, 0), new Vector3(Width - 0.04f, 1.28f, Length - 0.2f), glass);
        b.AddBox(new Vector3(0, 1.85f, half - 0.02f), new Vector3(Width - 0.1f, 1.9f, 0.04f), glass);
        // Reaches 0.015 beyond the windscreen's front face, so the sign is not hidden in the
        // glass.
        b.AddBox(new Vector3(0, 2.92f, half + 0.0f), new Vector3(1.7f, 0.22f, 0.03f), Color.FromHex(0xF2A31B));
        b.AddBox(new Vector3(0, 0.42f, half + 0.03f), new Vector3(Width, 0.3f, 0.1f), ModelParts.DarkMetal);
        b.AddBox(new Vector3(0, 0.42f, -half - 0.03f), new Vector3(Width, 0.3f, 0.1f), ModelParts.DarkMetal);
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddBox(new Vector3(s * 0.95f, 0.8f, half + 0.03f), new Vector3(0.32f, 0.16f, 0.04f), Color.FromHex(0xF4F1D8));
            b.AddBox(new Vector3(s * 0.95f, 0.8f, -half - 0.03f), new Vector3(0.28f, 0.3f, 0.04f), Color.FromHex(0xC8201E));
            b.AddBox(new Vector3(s * (Width * 0.5f + 0.01f), 0.5f, 0), new Vector3(0.03f, 0.12f, Length - 0.6f), ModelParts.DarkMetal);
        }
        b.AddBox(new Vector3(0, FloorHeight, 0), new Vector3(Width - 0.1f, 0.06f, Length - 0.2f), Color.FromHex(0x4A4E55));
        return b.ToMesh("bus trim");
    }

    // A double door leaf pair, glass in a frame; its origin is at the front edge of the opening, at floor height.
    private static Mesh BuildDoor()
    {
        var b = new MeshBuilder();
        var frame = Color.FromHex(0x30343A);
        b.AddBox(new Vector3(0, 1.25f, 0), new Vector3(0.05f, 2.5f, DoorWidth), frame);
        // Each pane stands 0.005 out from the frame on the kerb side; the two leave a 0.1 bar
        // between the leaves.
        b.AddBox(new Vector3(0.01f, 1.35f, -DoorWidth * 0.25f), new Vector3(0.04f, 2.1f, DoorWidth * 0.42f), ModelParts.Glass);
        b.AddBox(new Vector3(0.01f, 1.35f, DoorWidth * 0.25f), new Vector3(0.04f, 2.1f, DoorWidth * 0.42f), ModelParts.Glass);
        return b.ToMesh("bus door");
    }

    private static Mesh BuildSeat()
    {
        var b = new MeshBuilder();
        var cloth = Color.FromHex(0x2D5C9A);
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.42f, 0.1f, 0.42f), cloth);
        // The backrest is at negative z, so the passenger faces forward like the bus.
        b.AddBox(new Vector3(0, 0.8f, -0.19f), new Vector3(0.42f, 0.62f, 0.08f), cloth);
        b.AddBox(new Vector3(0, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.06f), ModelParts.DarkMetal);
        return b.ToMesh("bus seat");
    }
}
