using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The load of each career level, built to stand on a flatbed's deck (origin at the middle of the
/// deck's top, running along z): what it looks like and the box that holds it for physics.
/// </summary>
public static class CargoModels
{
    /// <summary>Number of loads, one per level.</summary>
    public const int Count = 10;

    private static readonly Lazy<Mesh>[] Meshes = CreateMeshes();

    /// <summary>The load of level <paramref name="level"/>.</summary>
    public static Mesh Mesh(int level) => Meshes[level % Count].Value;

    /// <summary>Centre and size of the load's collision box, in the same space as its mesh.</summary>
    public static (Vector3 Center, Vector3 Size) Box(int level) => (level % Count) switch
    {
        0 or 5 => (new Vector3(0, 1.0f, 0), new Vector3(2.3f, 2.0f, 11.4f)),
        1 or 9 => (new Vector3(0, 1.3f, 0), new Vector3(2.44f, 2.6f, 12.2f)),
        2 => (new Vector3(0, 0.75f, 0), new Vector3(2.2f, 1.5f, 12f)),
        3 or 8 => (new Vector3(0, 1.1f, 0), new Vector3(2.4f, 2.2f, 11.8f)),
        4 or 7 => (new Vector3(0, 0.8f, 0), new Vector3(2.3f, 1.6f, 10f)),
        _ => (new Vector3(0, 1.2f, 0), new Vector3(2.3f, 2.4f, 9f)),
    };

    /// <summary>
    /// Where the load's mass is, in the same space as its mesh: low in its box, as heavy goods are
    /// stowed on the floor and the box is filled by lighter ones or not at all (a laden container's
    /// goods sit well below its roof, a pipe or log stack is widest at the bottom).
    /// </summary>
    public static Vector3 MassCentre(int level) => (level % Count) switch
    {
        0 or 5 => new Vector3(0, 0.85f, 0),
        1 or 9 => new Vector3(0, 0.8f, 0),
        2 => new Vector3(0, 0.6f, 0),
        3 or 8 => new Vector3(0, 1.1f, 0),
        4 or 7 => new Vector3(0, 0.65f, 0),
        _ => new Vector3(0, 0.8f, 0),
    };

    /// <summary>What the load of level <paramref name="level"/> weighs, kg: a full semi-trailer load.</summary>
    public static float Mass(int level) => (level % Count) switch
    {
        0 or 5 => 20000f,
        1 or 9 => 25000f,
        2 => 22000f,
        3 or 8 => 18000f,
        4 or 7 => 24000f,
        _ => 25000f,
    };

    private static Lazy<Mesh>[] CreateMeshes()
    {
        var meshes = new Lazy<Mesh>[Count];
        for (int i = 0; i < Count; i++)
        {
            int level = i;
            meshes[i] = new Lazy<Mesh>(() => Build(level));
        }
        return meshes;
    }

    private static Mesh Build(int level)
    {
        var b = new MeshBuilder();
        switch (level)
        {
            case 0:
            case 5:
                Pallets(b, level == 0 ? Color.FromHex(0xD8C9A8) : Color.FromHex(0x5B8FC7));
                break;
            case 1:
                PropModels.Container(b, Vector3.Zero, 0f, Color.FromHex(0x2F6EA8));
                break;
            case 9:
                PropModels.Container(b, Vector3.Zero, 0f, Color.FromHex(0xB7412E));
                break;
            case 2:
                Pipes(b);
                break;
            case 3:
            case 8:
                Tanks(b, level == 3 ? Color.FromHex(0xE8E8E4) : Color.FromHex(0x3D8B4F));
                break;
            case 4:
            case 7:
                Logs(b);
                break;
            default:
                Machine(b);
                break;
        }
        return b.ToMesh("load " + level);
    }

    // Wrapped boxes on pallets, two high, strapped down.
    private static void Pallets(MeshBuilder b, Color wrap)
    {
        for (int row = 0; row < 5; row++)
            for (int side = -1; side <= 1; side += 2)
            {
                float z = -4.6f + row * 2.3f, x = side * 0.57f;
                b.AddBox(new Vector3(x, 0.07f, z), new Vector3(1.1f, 0.14f, 1.1f), Color.FromHex(0xA88452));
                b.AddBox(new Vector3(x, 0.55f, z), new Vector3(1.06f, 0.82f, 1.06f), wrap);
                b.AddBox(new Vector3(x, 1.45f, z), new Vector3(1.06f, 0.9f, 1.06f), wrap.Shade(0.93f));
            }
        for (float z = -4.6f; z <= 4.7f; z += 2.3f)
            b.AddBox(new Vector3(0, 1.92f, z), new Vector3(2.32f, 0.04f, 0.06f), Color.FromHex(0xE5A21C));
    }

    private static void Pipes(MeshBuilder b)
    {
        var steel = Color.FromHex(0x7C8590);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 5 - layer; i++)
            {
                float x = -0.9f + i * 0.45f + layer * 0.225f, y = 0.22f + layer * 0.39f;
                b.AddCylinder(new Vector3(x, y, -6f), new Vector3(x, y, 6f), 0.21f, 10, steel.Shade(0.9f + 0.05f * i), Color.FromHex(0x3A3F46));
            }
        foreach (float z in stackalloc[] { -4f, 0f, 4f })
            b.AddBox(new Vector3(0, 0.75f, z), new Vector3(2.24f, 1.5f, 0.05f), Color.FromHex(0xE5A21C));
    }

    private static void Tanks(MeshBuilder b, Color color)
    {
        foreach (float z in stackalloc[] { -3.9f, 0f, 3.9f })
        {
            b.AddBox(new Vector3(0, 0.1f, z), new Vector3(2.3f, 0.2f, 3.6f), ModelParts.DarkMetal);
            b.AddCylinder(new Vector3(0, 1.15f, z - 1.7f), new Vector3(0, 1.15f, z + 1.7f), 1.0f, 16, color, color.Shade(0.85f));
        }
    }

    private static void Logs(MeshBuilder b)
    {
        var bark = Color.FromHex(0x6B4A2E);
        var cut = Color.FromHex(0xC9A26B);
        for (int layer = 0; layer < 3; layer++)
            for (int i = 0; i < 4 - layer; i++)
            {
                float x = -0.78f + i * 0.52f + layer * 0.26f, y = 0.25f + layer * 0.45f;
                b.AddCylinder(new Vector3(x, y, -5f), new Vector3(x, y, 5f), 0.25f, 9, bark.Shade(0.9f + 0.04f * i), cut);
            }
        foreach (float z in stackalloc[] { -4.2f, 0f, 4.2f })
        {
            b.AddBox(new Vector3(-1.1f, 0.8f, z), new Vector3(0.1f, 1.6f, 0.1f), ModelParts.DarkMetal);
            b.AddBox(new Vector3(1.1f, 0.8f, z), new Vector3(0.1f, 1.6f, 0.1f), ModelParts.DarkMetal);
        }
    }

    // A big machine on skids under a tarpaulin.
    private static void Machine(MeshBuilder b)
    {
        b.AddBox(new Vector3(0, 0.12f, 0), new Vector3(2.2f, 0.24f, 8.8f), ModelParts.DarkMetal);
        b.AddTaperedBox(new Vector3(0, 1.2f, -0.5f), new Vector3(2.3f, 1.95f, 7.6f), new Vector2(0.85f, 0.8f), Vector2.Zero, Color.FromHex(0x4F6B3A));
        b.AddCylinder(new Vector3(0, 1.0f, 3.4f), new Vector3(0, 1.0f, 4.4f), 0.9f, 14, Color.FromHex(0xE2B33C), ModelParts.DarkMetal);
    }
}
