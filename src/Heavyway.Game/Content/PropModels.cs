/*
 * Builds yard and roadside props out of boxes, cones, cylinders and spheres appended to the
 * caller's mesh builder, keeping nothing between calls. Sizes are in metres and yaw in degrees;
 * the point passed in is the prop's centre on the ground, while a fence takes its two ends. Props
 * that turn push a transform, add their parts in local space and pop it, so each push needs its
 * pop or whatever is added next lands in the wrong place. The others add the point to each part
 * themselves.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Small scenery added to a mesh builder, so a yard full of props is one or two draws. They
/// stand on the ground, so a builder with <see cref="MeshBuilder.SkipDownFaces"/> saves their
/// undersides.
/// </summary>
public static class PropModels
{
    public static void TrafficCone(MeshBuilder b, Vector3 p)
    {
        b.AddBox(p + new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), Color.FromHex(0x1E1F22));
        b.AddCone(p + new Vector3(0, 0.04f, 0), p + new Vector3(0, 0.72f, 0), 0.17f, 0.03f, 8, Color.FromHex(0xF05A1A));
        // The white band is a cone slightly wider than the body it wraps: the body's radius is
        // about 0.104 at 0.36 m and 0.075 at 0.5 m, against the band's 0.105 and 0.08. If the
        // body's taper changes, these must follow or the band sinks out of sight.
        b.AddCone(p + new Vector3(0, 0.36f, 0), p + new Vector3(0, 0.5f, 0), 0.105f, 0.08f, 8, Color.FromHex(0xF2F2F2), caps: false);
    }

    public static void Barrel(MeshBuilder b, Vector3 p, Color color)
    {
        b.AddCylinder(p, p + new Vector3(0, 0.88f, 0), 0.29f, 10, color, color.Shade(0.8f));
        // The two hoops stand 1 cm proud of the 0.29 m body, so the surfaces do not coincide and
        // flicker.
        b.AddCylinder(p + new Vector3(0, 0.28f, 0), p + new Vector3(0, 0.32f, 0), 0.3f, 10, color.Shade(0.75f), caps: false);
        b.AddCylinder(p + new Vector3(0, 0.58f, 0), p + new Vector3(0, 0.62f, 0), 0.3f, 10, color.Shade(0.75f), caps: false);
    }

    /// <summary>A pallet, optionally loaded with wrapped boxes.</summary>
    public static void Pallet(MeshBuilder b, Vector3 p, float yaw, bool loaded)
    {
        b.PushTransform(p, new Vector3(0, yaw, 0));
        var wood = Color.FromHex(0xB08A5A);
        for (int i = 0; i < 3; i++) b.AddBox(new Vector3(-0.5f + i * 0.5f, 0.05f, 0), new Vector3(0.1f, 0.1f, 1.2f), wood.Shade(0.85f));
        // A loaded deck is one slab, as the boxes hide the gaps that the five slats of an empty
        // one show.
        if (loaded) b.AddBox(new Vector3(0, 0.13f, 0), new Vector3(1.0f, 0.04f, 1.2f), wood);
        else for (int i = 0; i < 5; i++) b.AddBox(new Vector3(0, 0.13f, -0.5f + i * 0.25f), new Vector3(1.0f, 0.04f, 0.16f), wood);
        if (loaded)
        {
            // The load spans 0.15 to 1.05 m, so it rests on the deck's top at 0.13 + 0.02.
            b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.95f, 0.9f, 1.15f), Color.FromHex(0xC9A46E));
            b.AddBox(new Vector3(0, 0.75f, 0.58f), new Vector3(0.96f, 0.08f, 0.02f), Color.FromHex(0x2F5F9E));
        }
        b.PopTransform();
    }

    /// <summary>
    /// The variant picks two things at once: even or odd sets the leaf colour, and multiples of
    /// three are conifers while the rest are round. The looks repeat every six: 0 is a dark
    /// conifer, 3 a light one, 2 and 4 are dark and round, 1 and 5 light and round.
    /// </summary>
    public static void Tree(MeshBuilder b, Vector3 p, float size, int variant)
    {
        var trunk = Color.FromHex(0x6B4A2F);
        var leaf = variant % 2 == 0 ? Color.FromHex(0x3E7B34) : Color.FromHex(0x4F8A38);
        b.AddCylinder(p, p + new Vector3(0, 2.2f * size, 0), 0.16f * size, 6, trunk, caps: false);
        if (variant % 3 == 0)
        {
            // Three tiers overlap by 0.8 m at size 1 (1.4 to 3.4, 2.6 to 4.6, 3.8 to 5.8), each
            // narrower and darker than the one below; the lowest hides the trunk's open top at
            // 2.2.
            for (int i = 0; i < 3; i++)
                b.AddCone(p + new Vector3(0, (1.4f + i * 1.2f) * size, 0), p + new Vector3(0, (3.4f + i * 1.2f) * size, 0), (1.6f - i * 0.4f) * size, 0f, 7, leaf.Shade(1f - i * 0.06f));
        }
        else
        {
            b.AddSphere(p + new Vector3(0, 3.1f * size, 0), 1.5f * size, 7, 4, leaf, smooth: false);
            b.AddSphere(p + new Vector3(0.7f * size, 2.6f * size, 0.3f * size), 1.0f * size, 6, 3, leaf.Shade(0.9f), smooth: false);
        }
    }

    public static void LampPost(MeshBuilder b, Vector3 p, float yaw)
    {
        b.PushTransform(p, new Vector3(0, yaw, 0));
        var grey = Color.FromHex(0x5D656E);
        b.AddCylinder(Vector3.Zero, new Vector3(0, 7.5f, 0), 0.11f, 8, grey);
        // The arm reaches out along local +Z, so yaw chooses the side the lamp hangs over while
        // the pole stays on the given point.
        b.AddBox(new Vector3(0, 7.45f, 0.8f), new Vector3(0.12f, 0.12f, 1.7f), grey);
        b.AddTaperedBox(new Vector3(0, 7.3f, 1.6f), new Vector3(0.45f, 0.2f, 0.8f), new Vector2(0.8f, 0.8f), Vector2.Zero, Color.FromHex(0x3D434A));
        b.AddBox(new Vector3(0, 7.19f, 1.6f), new Vector3(0.36f, 0.02f, 0.66f), Color.FromHex(0xFFF4D2));
        b.PopTransform();
    }

    /// <summary>A straight fence of posts and a mesh panel between two points.</summary>
    public static void Fence(MeshBuilder b, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        // Ends this close give no usable direction, and equal ones would divide by zero below.
        if (len < 0.1f) return;
        var dir = d / len;
        // This counts the bays, each 3 m at most; the loop adds one more post to close the last. A
        // 10 m fence gets 4 bays of 2.5 m and 5 posts.
        int posts = Math.Max(1, (int)MathF.Ceiling(len / 3f));
        var post = Color.FromHex(0x6F7780);
        for (int i = 0; i <= posts; i++)
        {
            var p = from + dir * (len * i / posts);
            b.AddCylinder(p, p + new Vector3(0, 2f, 0), 0.05f, 6, post);
        }
        // Atan2 of X over Z turns local +Z, the long side of the rail and panel, along the fence.
        // Only yaw is applied, so they run level at the ends' mean height.
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathConventions.Rad2Deg;
        b.PushTransform((from + to) * 0.5f, new Vector3(0, yaw, 0));
        b.AddBox(new Vector3(0, 1.95f, 0), new Vector3(0.05f, 0.05f, len), post);
        b.AddBox(new Vector3(0, 1.05f, 0), new Vector3(0.02f, 1.7f, len), Color.FromHex(0x8C959E).WithAlpha(1f).Shade(0.9f));
        b.PopTransform();
    }

    public static void ConcreteBarrier(MeshBuilder b, Vector3 p, float yaw)
    {
        b.PushTransform(p, new Vector3(0, yaw, 0));
        // The foot narrows to 0.6 × 0.45 = 0.27 m, exactly the width of the upper block, so the
        // two meet without a step at 0.4 m.
        b.AddTaperedBox(new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 2f), new Vector2(0.45f, 1f), Vector2.Zero, Color.FromHex(0xB9B5AC));
        b.AddTaperedBox(new Vector3(0, 0.6f, 0), new Vector3(0.27f, 0.4f, 2f), new Vector2(0.85f, 1f), Vector2.Zero, Color.FromHex(0xC4C0B7));
        b.PopTransform();
    }

    // A corrugation rib stands 4 cm proud of the container's side: its outer face and its two
    // edges show, the faces against the side and under the roof's lip never do. Half a box's
    // triangles, and a yard holds thousands of ribs.
    private static void Rib(MeshBuilder b, float outer, float z, Color color)
    {
        const float depth = 0.04f;
        // The sign of outer tells which side the rib is on, so it must not be zero. At 1.25 the
        // box spans 1.21 to 1.25, its inner edge sunk into the wall at 1.22.
        var faces = (outer > 0f ? BoxFaces.PositiveX : BoxFaces.NegativeX) | BoxFaces.NegativeZ | BoxFaces.PositiveZ;
        b.AddBox(new Vector3(outer - MathF.Sign(outer) * depth * 0.5f, 1.3f, z), new Vector3(depth, 2.4f, 0.16f), color, faces);
    }

    /// <summary>A 12 m shipping container with corrugated sides and end doors.</summary>
    public static void Container(MeshBuilder b, Vector3 p, float yaw, Color color)
    {
        b.PushTransform(p, new Vector3(0, yaw, 0));
        b.AddBox(new Vector3(0, 1.3f, 0), new Vector3(2.44f, 2.6f, 12.2f), color);
        var rib = color.Shade(0.82f);
        for (float z = -5.8f; z <= 5.8f; z += 0.4f)
        {
            Rib(b, -1.25f, z, rib);
            Rib(b, 1.25f, z, rib);
        }
        b.AddBox(new Vector3(0, 2.62f, 0), new Vector3(2.46f, 0.06f, 12.22f), color.Shade(0.9f));
        // The upright door bars mark the container's local -Z end, half sunk into the wall at
        // -6.1.
        foreach (float x in stackalloc[] { -0.6f, -0.25f, 0.25f, 0.6f })
            b.AddBox(new Vector3(x, 1.3f, -6.12f), new Vector3(0.05f, 2.4f, 0.05f), Color.FromHex(0x8A9098));
        b.PopTransform();
    }
}
