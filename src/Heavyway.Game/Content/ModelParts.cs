using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>Pieces the vehicle and building models share: wheels, lamps, the trim material.</summary>
public static class ModelParts
{
    public static readonly Color Tyre = Color.FromHex(0x1E1F22);
    public static readonly Color Rim = Color.FromHex(0xC9CDD2);
    public static readonly Color Chrome = Color.FromHex(0xDDE3E8);
    public static readonly Color DarkMetal = Color.FromHex(0x2C3036);
    public static readonly Color Glass = Color.FromHex(0x1B2A3A);
    public static readonly Color Rubber = Color.FromHex(0x151618);

    private static readonly Lazy<Mesh> SingleWheel = new(() => BuildWheel(false));
    private static readonly Lazy<Mesh> DualWheel = new(() => BuildWheel(true));
    private static readonly Lazy<Mesh> FarSingleWheel = new(() => BuildFarWheel(false));
    private static readonly Lazy<Mesh> FarDualWheel = new(() => BuildFarWheel(true));

    /// <summary>A truck wheel centred on its hub and turning about x: 1.04 m across, single or twin tyres.</summary>
    public static Mesh Wheel(bool dual) => dual ? DualWheel.Value : SingleWheel.Value;

    /// <summary>The wheel as seen from a distance: one plain tyre with rim-coloured faces, a tenth of the triangles.</summary>
    public static Mesh FarWheel(bool dual) => dual ? FarDualWheel.Value : FarSingleWheel.Value;

    // Traffic and the player's rig put dozens of wheels in a view, each a few hundred triangles
    // close up; from some metres away their hubs and bolts are less than a pixel.
    private const int FarWheelSegments = 12;

    public const float WheelRadius = 0.52f;

    /// <summary>A material for parts whose colours come from the mesh (trim, glass, rubber).</summary>
    public static Material VertexColored(string name) => new(name, Color.White);

    /// <summary>Adds a child with a renderer drawing the mesh.</summary>
    public static SceneObject AddRendered(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return o;
    }

    /// <summary>Side in metres of the ground cells a scene's static meshes are cut into, so the renderer can leave out what is off screen or too far.</summary>
    public const float CellSize = 120f;

    /// <summary>Thinly spread scenery (trees across the fields) gets cells up to this size, so a far field is a few draws, not dozens.</summary>
    public const float MaxCellSize = 360f;

    /// <summary>About as many triangles as a cell should hold: fewer and the cost of a draw outweighs what culling saves.</summary>
    private const float TrianglesPerCell = 1500f;

    /// <summary>The cell size for a builder's contents: <see cref="CellSize"/>, larger where they are spread thin.</summary>
    public static float CellSizeFor(MeshBuilder b)
    {
        var size = b.Bounds.Size;
        float area = MathF.Max(1f, size.X * size.Z);
        float side = MathF.Sqrt(area * TrianglesPerCell / MathF.Max(1, b.TriangleCount));
        return Math.Clamp(side, CellSize, MaxCellSize);
    }

    /// <summary>
    /// Adds everything the builder holds as renderers, one object per ground cell of
    /// <see cref="CellSizeFor"/> (and per mesh where a cell overflows one), each with its simplified
    /// far mesh; named after <paramref name="name"/>. <paramref name="fromQualityLevel"/> above 0
    /// makes it extra scenery that only the better quality levels draw. Details that are specks
    /// from afar (signs) are not <paramref name="drawnFar"/>: a cell of them is left out where it
    /// would turn simple.
    /// </summary>
    public static void AddMeshes(Scene scene, Transform? parent, string name, MeshBuilder b, Material material, int fromQualityLevel = 0, bool drawnFar = true)
    {
        float cellSize = CellSizeFor(b);
        var cells = b.ToCells(name, cellSize);
        var none = drawnFar ? null : new MeshBuilder().ToMesh(name + " beyond sight");
        var renderers = new MeshRenderer[cells.Count];
        for (int i = 0; i < cells.Count; i++)
        {
            var r = AddRenderer(scene, parent, name + " " + i, cells[i].Near, material, fromQualityLevel);
            r.FarMesh = none ?? cells[i].Far;
            r.DistantMesh = none ?? cells[i].Distant;
            renderers[i] = r;
        }
        if (drawnFar) AddFarGroups(scene, parent, name, cells, renderers, cellSize * FarGroupCells, material, fromQualityLevel);
    }

    /// <summary>Cells along each side of the squares whose cells draw as one far group (per material) once the whole square is far from the camera.</summary>
    public const int FarGroupCells = 3;

    // A far town or field is many cells of a few hundred triangles each, where the draws cost more
    // than the triangles: each square of neighbouring cells also gets one merged mesh of their
    // distant meshes.
    private static void AddFarGroups(Scene scene, Transform? parent, string name, List<MeshCell> cells, MeshRenderer[] renderers, float squareSize, Material material, int fromQualityLevel)
    {
        var bySquare = new Dictionary<(int X, int Z), List<int>>();
        var order = new List<(int X, int Z)>();
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i].Near.Bounds.Center;
            var key = ((int)MathF.Floor(c.X / squareSize), (int)MathF.Floor(c.Z / squareSize));
            if (!bySquare.TryGetValue(key, out var members))
            {
                members = new List<int>();
                bySquare[key] = members;
                order.Add(key);
            }
            members.Add(i);
        }
        var merged = new MeshBuilder();
        var group = new List<int>();
        int groups = 0;
        foreach (var key in order)
        {
            foreach (int i in bySquare[key])
            {
                var distant = cells[i].Distant;
                if (merged.VertexCount + distant.VertexCount > Mesh.MaxVertices) AddFarGroup(scene, parent, name, merged, group, renderers, material, fromQualityLevel, ref groups);
                merged.AddMesh(distant, Color.White);
                group.Add(i);
            }
            AddFarGroup(scene, parent, name, merged, group, renderers, material, fromQualityLevel, ref groups);
        }
    }

    /// <summary>Makes the cells gathered so far one far group (a single cell stays as it is), then starts the next.</summary>
    private static void AddFarGroup(Scene scene, Transform? parent, string name, MeshBuilder merged, List<int> group, MeshRenderer[] renderers, Material material, int fromQualityLevel, ref int groups)
    {
        if (group.Count > 1 && merged.TriangleCount > 0)
        {
            var mesh = merged.ToMesh(name + " far group " + groups);
            var r = AddRenderer(scene, parent, name + " far group " + groups, mesh, material, fromQualityLevel);
            r.FarMesh = mesh;
            r.FarOnly = true;
            r.CastShadows = false;
            foreach (int i in group) renderers[i].FarGroup = r;
            groups++;
        }
        merged.Clear();
        group.Clear();
    }

    private static MeshRenderer AddRenderer(Scene scene, Transform? parent, string name, Mesh mesh, Material material, int fromQualityLevel)
    {
        var o = parent == null ? scene.CreateObject(name) : scene.CreateObject(name, parent);
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.FromQualityLevel = fromQualityLevel;
        return r;
    }

    private static Mesh BuildWheel(bool dual)
    {
        var b = new MeshBuilder();
        float r = WheelRadius;
        float w = dual ? 0.62f : 0.32f;
        if (dual)
        {
            AddTyre(b, -0.155f, 0.3f, r);
            AddTyre(b, 0.155f, 0.3f, r);
        }
        else AddTyre(b, 0f, w, r);
        float face = w * 0.5f + 0.005f;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            var axis = new Vector3(side, 0, 0);
            b.AddCylinder(axis * (face - 0.04f), axis * face, r * 0.62f, 16, Rim);
            b.AddCone(axis * face, axis * (face + 0.06f), r * 0.26f, r * 0.18f, 12, Chrome);
            // The wheel nuts: only their heads, a square each standing proud of the rim, ever show.
            const float nut = 0.0175f;
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                var p = axis * (face + 0.025f) + new Vector3(0, MathF.Cos(a), MathF.Sin(a)) * (r * 0.38f);
                b.AddQuad(p + new Vector3(0, -nut, -nut), p + new Vector3(0, nut, -nut), p + new Vector3(0, nut, nut), p + new Vector3(0, -nut, nut), DarkMetal, p - axis);
            }
        }
        return b.ToMesh(dual ? "dual wheel" : "wheel");
    }

    private static Mesh BuildFarWheel(bool dual)
    {
        var b = new MeshBuilder();
        float half = (dual ? 0.62f : 0.32f) * 0.5f + 0.015f;
        b.AddCylinder(new Vector3(-half, 0, 0), new Vector3(half, 0, 0), WheelRadius, FarWheelSegments, Tyre, Rim);
        return b.ToMesh(dual ? "dual wheel far" : "wheel far");
    }

    private static void AddTyre(MeshBuilder b, float x, float width, float r)
    {
        var from = new Vector3(x - width * 0.5f, 0, 0);
        var to = new Vector3(x + width * 0.5f, 0, 0);
        b.AddCylinder(from, to, r, 20, Tyre, Rubber);
        // Shoulders: a slightly narrower ring rounds the tyre's edges.
        b.AddCone(from - new Vector3(0.015f, 0, 0), from, r * 0.93f, r, 20, Tyre, caps: false);
        b.AddCone(to, to + new Vector3(0.015f, 0, 0), r, r * 0.93f, 20, Tyre, caps: false);
    }

    /// <summary>A wheel object centred on its hub, ready for a physics wheel to turn and steer.</summary>
    public static SceneObject AddWheel(Scene scene, Transform parent, string name, Vector3 hub, bool dual, Material material)
    {
        var wheel = AddRendered(scene, parent, name, Wheel(dual), material, hub);
        wheel.GetBehaviour<MeshRenderer>()!.FarMesh = FarWheel(dual);
        return wheel;
    }
}
