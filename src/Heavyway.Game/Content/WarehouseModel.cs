using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// A steel-clad warehouse with a gable roof, a loading dock with four roll-up doors on its front
/// (−z) and an office at its left end. Added to a mesh builder so it merges with other scenery.
/// The origin is on the ground at the middle of the hall.
/// </summary>
public static class WarehouseModel
{
    public const float Width = 36f;
    public const float Depth = 22f;
    public const float WallHeight = 9f;
    public const float RidgeHeight = 11.5f;
    public const float DockHeight = 1.2f;
    public const float DockDepth = 3.5f;

    /// <summary>How many loading doors the dock has, left to right; <see cref="DoorX"/> gives their centres.</summary>
    public const int DoorCount = 4;

    public static float DoorX(int door) => -10.5f + door * 7f;

    public static void Add(MeshBuilder b)
    {
        var wall = Color.FromHex(0xC7D0D8);
        var rib = Color.FromHex(0xB3BDC7);
        var plinth = Color.FromHex(0x8E9296);
        var roof = Color.FromHex(0x505964);
        var trim = Color.FromHex(0xF2A31B);
        var glass = Color.FromHex(0x5B86A8);
        var dark = Color.FromHex(0x2B3038);
        float hw = Width * 0.5f, hd = Depth * 0.5f;

        b.AddBox(new Vector3(0, 0.5f, 0), new Vector3(Width + 0.2f, 1f, Depth + 0.2f), plinth);
        b.AddBox(new Vector3(0, 1f + (WallHeight - 1f) * 0.5f, 0), new Vector3(Width, WallHeight - 1f, Depth), wall);
        // Cladding ribs on the long walls and the ends.
        for (float x = -hw + 0.6f; x < hw; x += 1.2f)
        {
            b.AddBox(new Vector3(x, 5f, -hd - 0.04f), new Vector3(0.2f, 8f, 0.08f), rib);
            b.AddBox(new Vector3(x, 5f, hd + 0.04f), new Vector3(0.2f, 8f, 0.08f), rib);
        }
        for (float z = -hd + 0.6f; z < hd; z += 1.2f)
        {
            b.AddBox(new Vector3(-hw - 0.04f, 5f, z), new Vector3(0.08f, 8f, 0.2f), rib);
            b.AddBox(new Vector3(hw + 0.04f, 5f, z), new Vector3(0.08f, 8f, 0.2f), rib);
        }
        // Gable ends and the two roof planes with an overhang.
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            b.AddTriangle(new Vector3(s * hw, WallHeight, -hd), new Vector3(s * hw, WallHeight, hd), new Vector3(s * hw, RidgeHeight, 0), wall);
            b.AddTriangle(new Vector3(s * hw, WallHeight, hd), new Vector3(s * hw, WallHeight, -hd), new Vector3(s * hw, RidgeHeight, 0), wall);
        }
        float oh = 0.6f;
        var ridge = new Vector3(0, RidgeHeight + 0.05f, 0);
        float drop = (RidgeHeight - WallHeight) * oh / hd;
        foreach (float s in stackalloc[] { -1f, 1f })
        {
            var e0 = new Vector3(-hw - oh, WallHeight - drop, s * (hd + oh));
            var e1 = new Vector3(hw + oh, WallHeight - drop, s * (hd + oh));
            var r0 = new Vector3(-hw - oh, ridge.Y, 0);
            var r1 = new Vector3(hw + oh, ridge.Y, 0);
            b.AddQuad(e0, e1, r1, r0, roof, new Vector3(0, WallHeight - 3f, 0));
            b.AddQuad(e0 + new Vector3(0, -0.15f, 0), e1 + new Vector3(0, -0.15f, 0), r1 + new Vector3(0, -0.15f, 0), r0 + new Vector3(0, -0.15f, 0), dark, new Vector3(0, RidgeHeight + 3f, 0));
            b.AddBox(new Vector3(0, WallHeight - drop - 0.1f, s * (hd + oh)), new Vector3(Width + oh * 2f, 0.3f, 0.12f), trim);
            // A strip of high windows under the eaves.
            b.AddBox(new Vector3(0, WallHeight - 1.4f, s * (hd + 0.05f)), new Vector3(Width - 4f, 0.9f, 0.1f), glass);
        }
        b.AddBox(new Vector3(0, RidgeHeight + 0.1f, 0), new Vector3(Width + oh * 2f, 0.2f, 0.5f), dark);
        for (int i = 0; i < 4; i++) b.AddCylinder(new Vector3(-12f + i * 8f, RidgeHeight - 0.3f, 2.5f), new Vector3(-12f + i * 8f, RidgeHeight + 0.6f, 2.5f), 0.45f, 10, Color.FromHex(0x9AA3AD));

        // Loading dock along the front.
        float dockZ = -hd - DockDepth * 0.5f;
        b.AddBox(new Vector3(0, DockHeight * 0.5f, dockZ), new Vector3(30f, DockHeight, DockDepth), Color.FromHex(0xA7A9AA));
        b.AddBox(new Vector3(0, DockHeight + 0.03f, dockZ - DockDepth * 0.5f + 0.1f), new Vector3(30f, 0.06f, 0.2f), trim);
        b.AddBox(new Vector3(0, 4.6f, -hd - 1.6f), new Vector3(30.5f, 0.25f, 3.3f), Color.FromHex(0x3C444E));
        for (int d = 0; d < DoorCount; d++)
        {
            float x = DoorX(d);
            b.AddBox(new Vector3(x, DockHeight + 1.75f, -hd - 0.06f), new Vector3(3.2f, 3.5f, 0.1f), Color.FromHex(0x6F7A86));
            for (int k = 1; k < 10; k++) b.AddBox(new Vector3(x, DockHeight + k * 0.35f, -hd - 0.12f), new Vector3(3.2f, 0.04f, 0.03f), Color.FromHex(0x5A6470));
            // Rubber seal around the door and the yellow bumpers below it.
            b.AddBox(new Vector3(x - 1.8f, DockHeight + 1.85f, -hd - 0.25f), new Vector3(0.4f, 3.7f, 0.5f), dark);
            b.AddBox(new Vector3(x + 1.8f, DockHeight + 1.85f, -hd - 0.25f), new Vector3(0.4f, 3.7f, 0.5f), dark);
            b.AddBox(new Vector3(x, DockHeight + 3.75f, -hd - 0.25f), new Vector3(4f, 0.4f, 0.5f), dark);
            b.AddBox(new Vector3(x - 1.2f, DockHeight - 0.45f, dockZ - DockDepth * 0.5f - 0.1f), new Vector3(0.35f, 0.5f, 0.2f), Color.FromHex(0xE9C21A));
            b.AddBox(new Vector3(x + 1.2f, DockHeight - 0.45f, dockZ - DockDepth * 0.5f - 0.1f), new Vector3(0.35f, 0.5f, 0.2f), Color.FromHex(0xE9C21A));
            // Door number plate and dock lamp.
            b.AddBox(new Vector3(x, DockHeight + 4.3f, -hd - 0.08f), new Vector3(0.8f, 0.5f, 0.06f), Color.FromHex(0x1F3A5F));
            b.AddBox(new Vector3(x + 2.3f, DockHeight + 3.2f, -hd - 0.3f), new Vector3(0.25f, 0.2f, 0.5f), Color.FromHex(0xFFF3C4));
        }
        // Steps up to the dock at its right end.
        for (int i = 0; i < 4; i++) b.AddBox(new Vector3(15.6f, 0.15f + i * 0.3f, dockZ + 0.6f - i * 0.3f), new Vector3(1.2f, 0.3f, 2.4f - i * 0.3f), Color.FromHex(0x9B9D9F));

        // Office at the left end: two floors of windows, an entrance with a canopy.
        float ox = -hw - 4f;
        b.AddBox(new Vector3(ox, 3.5f, -hd + 4f), new Vector3(8f, 7f, 8f), Color.FromHex(0xE4E0D6));
        b.AddBox(new Vector3(ox, 7.1f, -hd + 4f), new Vector3(8.3f, 0.25f, 8.3f), dark);
        foreach (float y in stackalloc[] { 2.2f, 5.3f })
        {
            b.AddBox(new Vector3(ox, y, -hd - 0.02f), new Vector3(7f, 1.4f, 0.08f), glass);
            b.AddBox(new Vector3(ox - 4.02f, y, -hd + 4f), new Vector3(0.08f, 1.4f, 7f), glass);
            for (int k = 0; k < 4; k++) b.AddBox(new Vector3(ox - 2.6f + k * 1.75f, y, -hd - 0.06f), new Vector3(0.08f, 1.4f, 0.05f), dark);
        }
        b.AddBox(new Vector3(ox + 2.4f, 1.2f, -hd - 0.04f), new Vector3(1.6f, 2.4f, 0.08f), Color.FromHex(0x3F6E8C));
        b.AddBox(new Vector3(ox + 2.4f, 2.8f, -hd - 0.9f), new Vector3(2.6f, 0.15f, 1.8f), trim);
        // Company sign on the hall's front.
        b.AddBox(new Vector3(0, WallHeight - 2.8f, -hd - 0.12f), new Vector3(12f, 1.6f, 0.14f), Color.FromHex(0x1F3A5F));
        b.AddBox(new Vector3(0, WallHeight - 3.45f, -hd - 0.2f), new Vector3(12f, 0.18f, 0.05f), trim);
        for (int i = 0; i < 7; i++) b.AddBox(new Vector3(-4.5f + i * 1.5f, WallHeight - 2.7f, -hd - 0.21f), new Vector3(0.9f, 0.9f, 0.04f), Color.FromHex(0xF4F6F8));
        // Downpipes at the corners.
        foreach (float sx in stackalloc[] { -1f, 1f })
            foreach (float sz in stackalloc[] { -1f, 1f })
                b.AddCylinder(new Vector3(sx * (hw + 0.15f), 0.2f, sz * (hd + 0.15f)), new Vector3(sx * (hw + 0.15f), WallHeight, sz * (hd + 0.15f)), 0.1f, 6, Color.FromHex(0x7E8892));
    }
}
