using System.Numerics;

namespace Heavyway.Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>Shapes smaller than this in every direction are left out of a simplified mesh.</summary>
    public const float FarDropSize = 0.6f;

    /// <summary>Rounded shapes up to this size become a single tapered block in a simplified mesh; bigger ones (hills) stay whole.</summary>
    public const float FarBlockMaxSize = 20f;

    /// <summary>Shapes of up to this many vertices (a box) are kept as they are in a simplified mesh.</summary>
    private const int FarKeepVertices = 24;

    /// <summary>Triangles of the block a rounded shape becomes; a shape with no more stays as it is.</summary>
    private const int FarBlockTriangles = 10;

    /// <summary>Slabs thinner than this (window bands, signs) keep only their two broad faces far away.</summary>
    private const float FarSlabThickness = 0.12f;

    /// <summary>Sticks thinner than this across (fence posts, pallet runners, rails) are left out far away: under a pixel wide there.</summary>
    private const float FarStickThickness = 0.15f;

    /// <summary>Shapes smaller than this in every direction are left out of the distant mesh (a few pixels at most where it is drawn).</summary>
    public const float DistantDropSize = 1.5f;

    /// <summary>Sticks thinner than this across (tree trunks, lamp poles) are left out of the distant mesh.</summary>
    public const float DistantStickThickness = 0.6f;

    /// <summary>
    /// Everything added so far, cut into square cells of <paramref name="cellSize"/> metres on the
    /// ground (each shape goes whole to the cell its centre is in), each cell also simplified for
    /// the distance, and once more for far beyond it. A cell that would overflow one mesh is split
    /// between shapes.
    /// </summary>
    public List<MeshCell> ToCells(string name, float cellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell needs a positive size.");
        var byCell = new Dictionary<(int X, int Z), List<int>>();
        var order = new List<(int X, int Z)>();
        for (int s = 0; s < _shapeStarts.Count; s++)
        {
            var (vs, ve, _, _) = ShapeRange(s);
            if (ve == vs) continue;
            var (min, max) = RangeBounds(vs, ve);
            var c = (min + max) * 0.5f;
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!byCell.TryGetValue(key, out var shapes))
            {
                shapes = new List<int>();
                byCell[key] = shapes;
                order.Add(key);
            }
            shapes.Add(s);
        }
        var result = new List<MeshCell>();
        var near = new MeshBuilder();
        var far = new MeshBuilder { SkipDownFaces = true };
        var distant = new MeshBuilder { SkipDownFaces = true };
        foreach (var key in order)
        {
            near.Clear();
            far.Clear();
            distant.Clear();
            foreach (int s in byCell[key])
            {
                var (vs, ve, _, _) = ShapeRange(s);
                if (near.VertexCount + (ve - vs) > Mesh.MaxVertices && near.VertexCount > 0)
                {
                    result.Add(Cell(near, far, distant, name, result.Count));
                    near.Clear();
                    far.Clear();
                    distant.Clear();
                }
                CopyShape(s, near, all: true);
                AddFarShape(s, far, FarDropSize, FarStickThickness);
                AddFarShape(s, distant, DistantDropSize, DistantStickThickness);
            }
            if (near.VertexCount > 0) result.Add(Cell(near, far, distant, name, result.Count));
        }
        return result;
    }

    /// <summary>The box round everything added so far (empty at the origin when nothing was).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_vertices.Count == 0) return default;
            var (min, max) = RangeBounds(0, _vertices.Count);
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>A new mesh with the simplified form of everything added so far, as drawn far from the camera.</summary>
    public Mesh ToFarMesh(string name = "far mesh")
    {
        var far = new MeshBuilder { SkipDownFaces = true };
        for (int s = 0; s < _shapeStarts.Count; s++) AddFarShape(s, far, FarDropSize, FarStickThickness);
        return far.ToMesh(name);
    }

    private static MeshCell Cell(MeshBuilder near, MeshBuilder far, MeshBuilder distant, string name, int index)
    {
        string cellName = name + " cell " + index;
        return new MeshCell(near.ToMesh(cellName), far.ToMesh(cellName + " far"), distant.ToMesh(cellName + " distant"));
    }

    private (int VertexStart, int VertexEnd, int IndexStart, int IndexEnd) ShapeRange(int shape)
    {
        var start = _shapeStarts[shape];
        var end = shape + 1 < _shapeStarts.Count ? _shapeStarts[shape + 1] : (Vertex: _vertices.Count, Index: _triangles.Count);
        return (start.Vertex, end.Vertex, start.Index, end.Index);
    }

    private (Vector3 Min, Vector3 Max) RangeBounds(int from, int to)
    {
        var min = _vertices[from];
        var max = min;
        for (int i = from + 1; i < to; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        return (min, max);
    }

    // Far away a shape is dropped when tiny or a thin stick, kept when it is a box or a hill,
    // reduced to its two broad faces when it is a thin slab, and becomes one block of its average
    // colour when round.
    private void AddFarShape(int shape, MeshBuilder far, float dropSize, float stickThickness)
    {
        var (vs, ve, iStart, iEnd) = ShapeRange(shape);
        if (ve == vs) return;
        var (min, max) = RangeBounds(vs, ve);
        var size = max - min;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (largest < dropSize) return;
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        if (size.X + size.Y + size.Z - largest - thinnest < stickThickness) return;
        if (ve - vs > FarKeepVertices && (iEnd - iStart) / 3 > FarBlockTriangles && largest <= FarBlockMaxSize)
        {
            far.AddTaperedBox((min + max) * 0.5f, size, new Vector2(0.6f, 0.6f), Vector2.Zero, AverageColor(vs, ve));
            return;
        }
        if (thinnest < FarSlabThickness && thinnest < largest * 0.1f)
        {
            var axis = thinnest == size.X ? Vector3.UnitX : thinnest == size.Y ? Vector3.UnitY : Vector3.UnitZ;
            CopyShape(shape, far, all: false, axis);
            return;
        }
        CopyShape(shape, far, all: true);
    }

    /// <summary>Appends one shape's vertices and triangles (all, or only those facing along <paramref name="faceAxis"/>) to another builder.</summary>
    private void CopyShape(int shape, MeshBuilder to, bool all, Vector3 faceAxis = default)
    {
        var (vs, ve, iStart, iEnd) = ShapeRange(shape);
        to.BeginShape();
        int offset = to._vertices.Count - vs;
        for (int i = vs; i < ve; i++)
        {
            to._vertices.Add(_vertices[i]);
            to._normals.Add(_normals[i]);
            to._uvs.Add(_uvs[i]);
            to._colors.Add(_colors[i]);
        }
        for (int i = iStart; i + 2 < iEnd; i += 3)
        {
            int a = _triangles[i];
            if (!all && MathF.Abs(Vector3.Dot(_normals[a], faceAxis)) < 0.9f) continue;
            to.Triangle(a + offset, _triangles[i + 1] + offset, _triangles[i + 2] + offset);
        }
    }

    private Color AverageColor(int from, int to)
    {
        float r = 0f, g = 0f, b = 0f;
        for (int i = from; i < to; i++)
        {
            var c = Unpack(_colors[i]);
            r += c.R;
            g += c.G;
            b += c.B;
        }
        float n = to - from;
        return new Color(r / n, g / n, b / n, 1f);
    }
}
