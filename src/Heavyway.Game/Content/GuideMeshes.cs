using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>What shows the driver the way: chevrons painted along the route, checkpoint gates, the arrow over a waiting trailer and the drop zone.</summary>
internal static class GuideMeshes
{
    public static readonly Lazy<Material> Glow = new(() => new Material("guide glow", new Color(0.25f, 1f, 0.45f, 0.55f)) { Emission = Color.FromHex(0x1F7A36), Transparent = true, DoubleSided = true });
    public static readonly Lazy<Material> Paint = new(() => ModelParts.VertexColored("guide paint"));
    public static readonly Lazy<Mesh> DownArrow = new(BuildArrow);

    private static readonly Color Chevron = Color.FromHex(0xF2D22E);
    private static readonly Color Post = Color.FromHex(0xF2A31B);

    /// <summary>A chevron on the road every 25 m of the route, pointing the way.</summary>
    public static void Chevrons(MeshBuilder b, IReadOnlyList<Vector3> route)
    {
        float length = RoutePath.Length(route);
        for (float d = 18f; d < length - 12f; d += 25f)
        {
            var (p, dir) = RoutePath.At(route, d);
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var tip = p + dir * 1.2f + new Vector3(0, 0.02f, 0);
            foreach (float s in stackalloc[] { -1f, 1f })
            {
                var back = p - dir * 0.4f + side * (s * 1.3f) + new Vector3(0, 0.02f, 0);
                var inner = back + dir * 0.7f;
                var tipInner = tip - dir * 0.7f;
                if (s < 0f) b.AddQuad(back, inner, tip, tipInner, Chevron);
                else b.AddQuad(tipInner, tip, inner, back, Chevron);
            }
        }
    }

    /// <summary>Two posts at the road's edges with a banner across: where a checkpoint stands.</summary>
    public static void Gate(MeshBuilder b, Vector3 position, float yaw)
    {
        b.PushTransform(position, new Vector3(0f, yaw, 0f));
        float half = TownLayout.StreetWidth * 0.5f + 0.8f;
        foreach (float s in stackalloc[] { -1f, 1f }) b.AddBox(new Vector3(s * half, 3.2f, 0f), new Vector3(0.3f, 6.4f, 0.3f), Post);
        b.AddBox(new Vector3(0f, 6.1f, 0f), new Vector3(half * 2f, 0.6f, 0.12f), Color.FromHex(0x1F5FAE));
        for (float x = -half + 1f; x < half - 0.5f; x += 2f) b.AddBox(new Vector3(x, 6.1f, -0.07f), new Vector3(0.9f, 0.35f, 0.02f), Color.White);
        b.PopTransform();
    }

    /// <summary>The drop zone in its own space: a glowing frame on the ground and a beacon at each corner.</summary>
    public static void DropZone(MeshBuilder b, float width, float depth)
    {
        var white = Color.White;
        float hw = width * 0.5f, hd = depth * 0.5f;
        b.AddBox(new Vector3(-hw, 0.05f, 0f), new Vector3(0.4f, 0.1f, depth), white);
        b.AddBox(new Vector3(hw, 0.05f, 0f), new Vector3(0.4f, 0.1f, depth), white);
        b.AddBox(new Vector3(0f, 0.05f, -hd), new Vector3(width, 0.1f, 0.4f), white);
        b.AddBox(new Vector3(0f, 0.05f, hd), new Vector3(width, 0.1f, 0.4f), white);
        foreach (float x in stackalloc[] { -hw, hw })
            foreach (float z in stackalloc[] { -hd, hd })
                b.AddCylinder(new Vector3(x, 0f, z), new Vector3(x, 7f, z), 0.25f, 8, white);
    }

    private static Mesh BuildArrow()
    {
        var b = new MeshBuilder();
        b.AddCone(new Vector3(0, 0f, 0), new Vector3(0, -1.6f, 0), 1.1f, 0.02f, 12, Color.White);
        b.AddCylinder(new Vector3(0, 2.2f, 0), new Vector3(0, 0f, 0), 0.42f, 10, Color.White);
        return b.ToMesh("down arrow");
    }
}
