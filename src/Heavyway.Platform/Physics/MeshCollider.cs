using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>
/// Static triangle-mesh scenery such as roads, ramps and bumps, in the object's local space.
/// It never joins a body: under a <see cref="Rigidbody"/> it follows the object as scenery that is moved.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three indices per triangle. A triangle is solid from its front only: the side from which its
    /// corners run clockwise, as with the mesh builder's quads.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Replaces the mesh; the arrays are kept, not copied.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("A triangle mesh needs three indices per triangle.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override bool HasVolume => false;

    internal override bool StaticOnly => true;

    internal override float Volume(Vector3 scale) => 0f;

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        throw new NotSupportedException("A mesh collider is made of triangles, not one primitive.");

    /// <summary>The mesh's triangles, scaled, as shapes of a static body at the object's pose.</summary>
    internal void CreateTriangles(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var scaled = new Vector3[_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * scale + Center * scale;
        var mesh = TriangleMesh.Create<Vector3>(scaled, _indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(mesh, i, this));
    }
}
