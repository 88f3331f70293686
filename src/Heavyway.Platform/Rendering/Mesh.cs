using System.Numerics;
using System.Runtime.InteropServices;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Triangles with positions, normals, texture coordinates and vertex colours, in the game's
/// left-handed space (a face is seen from the side where its corners run clockwise). A mesh can
/// be rebuilt at any time: its buffers grow only when a rebuild needs more room, and the renderer
/// re-sends the data before the next draw. At most 65,535 vertices per mesh.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private uint[] _colors = Array.Empty<uint>();
    private int[] _triangles = Array.Empty<int>();
    private bool _hasNormals, _hasUvs, _hasColors;

    private static int _nextId;

    public Mesh(string name = "mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Stable number used to sort draws so copies of one mesh draw together.</summary>
    internal int Id { get; }

    public string Name { get; set; }

    public int VertexCount { get; private set; }

    /// <summary>Number of triangle corner indices (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>Box around the vertices in the mesh's own space; updated whenever vertices are set.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Hint that the mesh is rebuilt often (skid marks, ribbons): the card keeps it in fast-changing memory.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Room in the vertex buffers before a rebuild must grow them.</summary>
    public int VertexCapacity => _vertices.Length;

    public int IndexCapacity => _triangles.Length;

    /// <summary>Bumped whenever the data changes; the renderer uploads when it differs from what it sent.</summary>
    internal int Version { get; private set; }

    /// <summary>Bumped only when a buffer had to grow; the renderer then re-creates its buffers too.</summary>
    public int BufferGeneration { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<Vector2> Uvs => _hasUvs ? _uvs.AsSpan(0, VertexCount) : default;
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, IndexCount);

    internal ReadOnlySpan<uint> PackedColors => _hasColors ? _colors.AsSpan(0, VertexCount) : default;

    /// <summary>Removes all data but keeps the buffers for the next build.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        _hasNormals = _hasUvs = _hasColors = false;
        Bounds = default;
        Version++;
    }

    public void SetVertices(List<Vector3> vertices) => SetVertices(CollectionsMarshal.AsSpan(vertices));

    /// <summary>Sets the positions and recomputes <see cref="Bounds"/>. Other channels of a different length are dropped.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException("A mesh holds at most " + MaxVertices + " vertices; split it.", nameof(vertices));
        Grow(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        if (vertices.Length != VertexCount) _hasNormals = _hasUvs = _hasColors = false;
        VertexCount = vertices.Length;
        RecalculateBounds();
        Version++;
    }

    public void SetNormals(List<Vector3> normals) => SetNormals(CollectionsMarshal.AsSpan(normals));

    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        RequireVertexLength(normals.Length);
        Grow(ref _normals, normals.Length);
        normals.CopyTo(_normals);
        _hasNormals = true;
        Version++;
    }

    public void SetUvs(List<Vector2> uvs) => SetUvs(CollectionsMarshal.AsSpan(uvs));

    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        RequireVertexLength(uvs.Length);
        Grow(ref _uvs, uvs.Length);
        uvs.CopyTo(_uvs);
        _hasUvs = true;
        Version++;
    }

    public void SetColors(List<Color> colors) => SetColors(CollectionsMarshal.AsSpan(colors));

    public void SetColors(ReadOnlySpan<Color> colors)
    {
        RequireVertexLength(colors.Length);
        Grow(ref _colors, colors.Length);
        for (int i = 0; i < colors.Length; i++) _colors[i] = Pack(colors[i]);
        _hasColors = true;
        Version++;
    }

    public void SetTriangles(List<int> triangles) => SetTriangles(CollectionsMarshal.AsSpan(triangles));

    /// <summary>Sets the triangle corners, three indices per triangle, each below <see cref="VertexCount"/>.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)VertexCount) throw new ArgumentException("Triangle index " + triangles[i] + " is not below the vertex count " + VertexCount + ".", nameof(triangles));
        Grow(ref _triangles, triangles.Length);
        triangles.CopyTo(_triangles);
        IndexCount = triangles.Length;
        Version++;
    }

    /// <summary>Gives every vertex the average normal of the triangles that use it.</summary>
    public void RecalculateNormals()
    {
        Grow(ref _normals, VertexCount);
        Array.Clear(_normals, 0, VertexCount);
        for (int i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise corners seen from the front in a left-handed space: (b - a) x (c - a) points out.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        _hasNormals = true;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (VertexCount == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Fills the mesh from a builder's lists in one go (the builder's fast path).</summary>
    internal void SetAll(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uvs, List<uint> colors, List<int> triangles, int vertexStart, int vertexCount, int indexStart, int indexCount)
    {
        if (vertexCount > MaxVertices) throw new ArgumentException("A mesh holds at most " + MaxVertices + " vertices.");
        Grow(ref _vertices, vertexCount);
        Grow(ref _normals, vertexCount);
        Grow(ref _uvs, vertexCount);
        Grow(ref _colors, vertexCount);
        Grow(ref _triangles, indexCount);
        CollectionsMarshal.AsSpan(vertices).Slice(vertexStart, vertexCount).CopyTo(_vertices);
        CollectionsMarshal.AsSpan(normals).Slice(vertexStart, vertexCount).CopyTo(_normals);
        CollectionsMarshal.AsSpan(uvs).Slice(vertexStart, vertexCount).CopyTo(_uvs);
        CollectionsMarshal.AsSpan(colors).Slice(vertexStart, vertexCount).CopyTo(_colors);
        var tris = CollectionsMarshal.AsSpan(triangles).Slice(indexStart, indexCount);
        for (int i = 0; i < indexCount; i++) _triangles[i] = tris[i] - vertexStart;
        VertexCount = vertexCount;
        IndexCount = indexCount;
        _hasNormals = _hasUvs = _hasColors = true;
        RecalculateBounds();
        Version++;
    }

    internal static uint Pack(Color c) => (uint)(c.R8 | c.G8 << 8 | c.B8 << 16 | c.A8 << 24);

    private void RequireVertexLength(int length)
    {
        if (length != VertexCount) throw new ArgumentException("Expected one value per vertex (" + VertexCount + "), got " + length + ".");
    }

    private void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length >= needed) return;
        int size = Math.Max(needed, IsDynamic ? Math.Max(16, buffer.Length * 2) : needed);
        Array.Resize(ref buffer, Math.Min(size, Math.Max(needed, MaxVertices * 6)));
        BufferGeneration++;
    }

    public override string ToString() => Name + " (" + VertexCount + " vertices)";
}
