using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Rendering;

/// <summary>
/// Collects low-poly shapes — boxes, wedges, tapered boxes, cylinders, cones, spheres, quads —
/// with vertex colours into one mesh, so a model or a street of props costs one draw. Shapes are
/// placed through a stack of transforms; faces always end up facing outwards.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<uint> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly List<(int Vertex, int Index)> _shapeStarts = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Metres per repeat of a texture on box and quad faces.</summary>
    public float UvTile { get; set; } = 1f;

    /// <summary>
    /// Leave out flat faces and caps that face straight down: nobody sees the underside of a
    /// prop standing on the ground, and software GL pays for every vertex.
    /// </summary>
    public bool SkipDownFaces { get; set; }

    /// <summary>The transform applied to every shape added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            Matrix4x4.Invert(value, out var inv);
            _normalMatrix = Matrix4x4.Transpose(inv);
        }
    }

    /// <summary>Places the following shapes inside a child frame of the current one.</summary>
    public void PushTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _stack.Push(_transform);
        Transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * _transform;
    }

    public void PushTransform(Vector3 position, Vector3 eulerDegrees) => PushTransform(position, MathConventions.Euler(eulerDegrees), Vector3.One);

    public void PushTransform(Vector3 position) => PushTransform(position, Quaternion.Identity, Vector3.One);

    public void PopTransform()
    {
        if (_stack.Count > 0) Transform = _stack.Pop();
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _triangles.Clear();
        _shapeStarts.Clear();
        _stack.Clear();
        Transform = Matrix4x4.Identity;
    }

    /// <summary>A quad from four corners in order around its edge; it faces away from <paramref name="inside"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        BeginShape();
        Face(a, b, c, d, color, inside);
    }

    /// <summary>A quad from four corners that faces the side where they run clockwise.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = NewellNormal(a, b, c, d);
        AddQuad(a, b, c, d, color, (a + b + c + d) * 0.25f - n);
    }

    /// <summary>A quad with its own texture coordinates (road strips, signs), facing where its corners run clockwise.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        BeginShape();
        var n = NewellNormal(a, b, c, d);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        RawQuad(a, b, c, d, n, n, n, n, uvA, uvB, uvC, uvD, color, (a + b + c + d) * 0.25f - n);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        BeginShape();
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        int i = Vertex(a, n, Vector2.Zero, color);
        Vertex(b, n, new Vector2(1f, 0f), color);
        Vertex(c, n, new Vector2(1f, 1f), color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat horizontal rectangle facing up, textured in tiles of <see cref="UvTile"/> metres.</summary>
    public void AddPlane(Vector3 center, Vector2 size, Color color)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz), center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color, center - Vector3.UnitY);
    }

    public void AddBox(Vector3 center, Vector3 size, Color color) => AddTaperedBox(center, size, Vector2.One, Vector2.Zero, color);

    /// <summary>
    /// A box with only some of its faces, one shape: for parts of which the rest is never seen
    /// (a rib standing proud of a wall shows its outer face and its edges, not the face against the wall).
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, BoxFaces faces)
    {
        var h = size * 0.5f;
        Vector3 C(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        BeginShape();
        if ((faces & BoxFaces.NegativeX) != 0) Face(C(-1, -1, -1), C(-1, -1, 1), C(-1, 1, 1), C(-1, 1, -1), color, center);
        if ((faces & BoxFaces.PositiveX) != 0) Face(C(1, -1, -1), C(1, -1, 1), C(1, 1, 1), C(1, 1, -1), color, center);
        if ((faces & BoxFaces.NegativeY) != 0) Face(C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1), C(-1, -1, 1), color, center);
        if ((faces & BoxFaces.PositiveY) != 0) Face(C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1), color, center);
        if ((faces & BoxFaces.NegativeZ) != 0) Face(C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1), color, center);
        if ((faces & BoxFaces.PositiveZ) != 0) Face(C(-1, -1, 1), C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1), color, center);
    }

    /// <summary>
    /// A box whose top face is scaled by <paramref name="topScale"/> (x, z) and shifted by
    /// <paramref name="topShift"/> (x, z): cab noses, roofs, lamp shades.
    /// </summary>
    public void AddTaperedBox(Vector3 center, Vector3 size, Vector2 topScale, Vector2 topShift, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = center + new Vector3(-h.X, -h.Y, -h.Z);
        c[1] = center + new Vector3(h.X, -h.Y, -h.Z);
        c[2] = center + new Vector3(h.X, -h.Y, h.Z);
        c[3] = center + new Vector3(-h.X, -h.Y, h.Z);
        for (int i = 0; i < 4; i++)
        {
            var b = c[i] - center;
            c[4 + i] = center + new Vector3(b.X * topScale.X + topShift.X, h.Y, b.Z * topScale.Y + topShift.Y);
        }
        AddHexahedron(c, color);
    }

    /// <summary>A ramp: full height at the back (−z), sloping down to nothing at the front (+z).</summary>
    public void AddWedge(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        c[0] = center + new Vector3(-h.X, -h.Y, -h.Z);
        c[1] = center + new Vector3(h.X, -h.Y, -h.Z);
        c[2] = center + new Vector3(h.X, -h.Y, h.Z);
        c[3] = center + new Vector3(-h.X, -h.Y, h.Z);
        c[4] = center + new Vector3(-h.X, h.Y, -h.Z);
        c[5] = center + new Vector3(h.X, h.Y, -h.Z);
        c[6] = c[2];
        c[7] = c[3];
        AddHexahedron(c, color);
    }

    /// <summary>
    /// Any six-faced solid from eight corners: bottom four (−x−z, +x−z, +x+z, −x+z), then the top
    /// four in the same order. Collapsed faces are left out.
    /// </summary>
    public void AddHexahedron(ReadOnlySpan<Vector3> corners, Color color)
    {
        if (corners.Length != 8) throw new ArgumentException("A hexahedron has eight corners.", nameof(corners));
        BeginShape();
        var mid = Vector3.Zero;
        for (int i = 0; i < 8; i++) mid += corners[i];
        mid /= 8f;
        Face(corners[0], corners[1], corners[2], corners[3], color, mid);
        Face(corners[4], corners[5], corners[6], corners[7], color, mid);
        Face(corners[0], corners[1], corners[5], corners[4], color, mid);
        Face(corners[3], corners[2], corners[6], corners[7], color, mid);
        Face(corners[0], corners[3], corners[7], corners[4], color, mid);
        Face(corners[1], corners[2], corners[6], corners[5], color, mid);
    }

    /// <summary>A round bar between two points (wheels, posts, tanks, exhaust stacks).</summary>
    public void AddCylinder(Vector3 from, Vector3 to, float radius, int segments, Color color, Color? capColor = null, bool caps = true) =>
        AddCone(from, to, radius, radius, segments, color, capColor, caps);

    /// <summary>A cone or cut cone between two points, with smooth sides from eight segments up.</summary>
    public void AddCone(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int segments, Color color, Color? capColor = null, bool caps = true)
    {
        BeginShape();
        segments = Math.Max(3, segments);
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-6f) return;
        axis /= len;
        var t = Vector3.Normalize(Vector3.Cross(MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, axis));
        var b = Vector3.Cross(axis, t);
        bool smooth = segments >= 8;
        var mid = (from + to) * 0.5f;
        float slope = (radiusFrom - radiusTo) / len;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = t * MathF.Cos(a0) + b * MathF.Sin(a0);
            var d1 = t * MathF.Cos(a1) + b * MathF.Sin(a1);
            var p0 = from + d0 * radiusFrom;
            var p1 = from + d1 * radiusFrom;
            var p2 = to + d1 * radiusTo;
            var p3 = to + d0 * radiusTo;
            if (smooth)
            {
                var n0 = Vector3.Normalize(d0 + axis * slope);
                var n1 = Vector3.Normalize(d1 + axis * slope);
                float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
                RawQuad(p0, p1, p2, p3, n0, n1, n1, n0, new Vector2(u0, 1f), new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f), color, mid);
            }
            else Face(p0, p1, p2, p3, color, mid);
        }
        if (!caps) return;
        var cap = capColor ?? color;
        Disc(from, -axis, t, b, radiusFrom, segments, cap);
        Disc(to, axis, t, b, radiusTo, segments, cap);
    }

    /// <summary>A low-poly ball (lamps, tree crowns, knobs).</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, Color color, bool smooth = true)
    {
        BeginShape();
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                var a = SpherePoint(t0, p0);
                var b = SpherePoint(t0, p1);
                var c = SpherePoint(t1, p1);
                var d = SpherePoint(t1, p0);
                if (smooth)
                    RawQuad(center + a * radius, center + b * radius, center + c * radius, center + d * radius, a, b, c, d,
                        new Vector2(s / (float)segments, r / (float)rings), new Vector2((s + 1) / (float)segments, r / (float)rings),
                        new Vector2((s + 1) / (float)segments, (r + 1) / (float)rings), new Vector2(s / (float)segments, (r + 1) / (float)rings), color, center);
                else Face(center + a * radius, center + b * radius, center + c * radius, center + d * radius, color, center);
            }
        }
    }

    /// <summary>Copies another mesh in, through the current transform, tinting its vertex colours.</summary>
    public void AddMesh(Mesh mesh, Color tint)
    {
        BeginShape();
        int start = _vertices.Count;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var col = mesh.PackedColors;
        for (int i = 0; i < v.Length; i++)
        {
            var c = col.IsEmpty ? tint : Unpack(col[i]) * tint;
            _vertices.Add(Vector3.Transform(v[i], _transform));
            _normals.Add(n.IsEmpty ? Vector3.UnitY : SafeNormalize(Vector3.TransformNormal(n[i], _normalMatrix)));
            _uvs.Add(uv.IsEmpty ? Vector2.Zero : uv[i]);
            _colors.Add(Mesh.Pack(c));
        }
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
            Triangle(start + tris[i], start + tris[i + 1], start + tris[i + 2]);
    }

    /// <summary>A new mesh with everything added so far (at most 65,535 vertices; see <see cref="ToMeshes"/>).</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name);
        BuildInto(mesh);
        return mesh;
    }

    /// <summary>Rebuilds an existing mesh, reusing its buffers when they are big enough.</summary>
    public void BuildInto(Mesh mesh) => mesh.SetAll(_vertices, _normals, _uvs, _colors, _triangles, 0, _vertices.Count, 0, _triangles.Count);

    /// <summary>As many meshes as needed to hold everything, split between shapes.</summary>
    public List<Mesh> ToMeshes(string name = "mesh")
    {
        var result = new List<Mesh>();
        int vStart = 0, iStart = 0;
        int shape = 0;
        while (vStart < _vertices.Count)
        {
            int vEnd = _vertices.Count, iEnd = _triangles.Count;
            if (vEnd - vStart > Mesh.MaxVertices)
            {
                // Cut before the first shape that would overflow this mesh.
                while (shape < _shapeStarts.Count && _shapeStarts[shape].Vertex - vStart <= Mesh.MaxVertices) shape++;
                var cut = _shapeStarts[shape - 1];
                if (cut.Vertex <= vStart) throw new InvalidOperationException("One shape has more than " + Mesh.MaxVertices + " vertices.");
                vEnd = cut.Vertex;
                iEnd = cut.Index;
            }
            var mesh = new Mesh(result.Count == 0 ? name : name + " " + (result.Count + 1));
            mesh.SetAll(_vertices, _normals, _uvs, _colors, _triangles, vStart, vEnd - vStart, iStart, iEnd - iStart);
            result.Add(mesh);
            vStart = vEnd;
            iStart = iEnd;
        }
        return result;
    }

    private void BeginShape() => _shapeStarts.Add((_vertices.Count, _triangles.Count));

    private void Disc(Vector3 center, Vector3 normal, Vector3 t, Vector3 b, float radius, int segments, Color color)
    {
        if (radius <= 0.02f || FacesDown(normal)) return;
        int c = Vertex(center, normal, new Vector2(0.5f, 0.5f), color);
        int first = _vertices.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var d = t * MathF.Cos(a) + b * MathF.Sin(a);
            Vertex(center + d * radius, normal, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), color);
        }
        for (int i = 0; i < segments; i++)
            OrientedTriangle(c, first + i, first + (i + 1) % segments, normal);
    }

    /// <summary>A flat face with texture coordinates laid out in metres on the face.</summary>
    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        var n = NewellNormal(a, b, c, d);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0f) n = -n;
        if (FacesDown(n)) return;
        Vector3 u, v;
        if (MathF.Abs(n.Y) > 0.7f) { u = Vector3.UnitX; v = Vector3.UnitZ; }
        else { v = -Vector3.UnitY; u = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)); }
        float tile = UvTile > 0f ? UvTile : 1f;
        RawQuad(a, b, c, d, n, n, n, n, Project(a, u, v, tile), Project(b, u, v, tile), Project(c, u, v, tile), Project(d, u, v, tile), color, inside);
    }

    private bool FacesDown(Vector3 localNormal) =>
        SkipDownFaces && SafeNormalize(Vector3.TransformNormal(localNormal, _normalMatrix)).Y < -0.95f;

    private static Vector2 Project(Vector3 p, Vector3 u, Vector3 v, float tile) => new(Vector3.Dot(p, u) / tile, Vector3.Dot(p, v) / tile);

    private void RawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd,
        Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td, Color color, Vector3 inside)
    {
        var faceNormal = NewellNormal(a, b, c, d);
        if (Vector3.Dot(faceNormal, (a + b + c + d) * 0.25f - inside) < 0f) faceNormal = -faceNormal;
        int i = Vertex(a, na, ta, color);
        Vertex(b, nb, tb, color);
        Vertex(c, nc, tc, color);
        Vertex(d, nd, td, color);
        OrientedTriangle(i, i + 1, i + 2, faceNormal);
        OrientedTriangle(i, i + 2, i + 3, faceNormal);
    }

    /// <summary>Adds a triangle in the corner order that makes it face <paramref name="outward"/> (given before the transform).</summary>
    private void OrientedTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _vertices[a];
        var n = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        if (n.LengthSquared() < 1e-14f) return;
        var worldOut = Vector3.TransformNormal(outward, _normalMatrix);
        if (Vector3.Dot(n, worldOut) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color color)
    {
        _vertices.Add(Vector3.Transform(p, _transform));
        _normals.Add(SafeNormalize(Vector3.TransformNormal(n, _normalMatrix)));
        _uvs.Add(uv);
        _colors.Add(Mesh.Pack(color));
        return _vertices.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    private static Vector3 NewellNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // Sum of the two triangle normals: robust when one corner pair coincides.
        return Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
    }

    private static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }

    private static Color Unpack(uint c) => Color.FromBytes((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
}
