/*
 * Checks the Mesh class and the geometry that MeshBuilder puts into it. The Mesh tests set
 * vertices and triangles directly and look at buffer reuse, bounds, index checks and normals. The
 * builder tests add shapes, build meshes and work out from the corners of each triangle which way
 * it faces, or count vertices to see where a large builder was split. Vertices have to be set
 * before triangles, since indices are checked against them.
 */
using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// A unit square at z = 0. The corner order 0, 1, 2 gives (0,1,0) x (1,1,0) = (0,0,-1), which
    /// is the normal expected further down.
    /// </summary>
    private static readonly Vector3[] Quad = { new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0) };
    private static readonly int[] QuadTriangles = { 0, 1, 2, 0, 2, 3 };

    [Fact]
    public void RebuildingAMeshWithNoMoreVerticesKeepsItsBuffers()
    {
        var mesh = new Mesh { IsDynamic = true };
        var b = new MeshBuilder();
        for (int i = 0; i < 10; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);
        b.BuildInto(mesh);
        int generation = mesh.BufferGeneration;
        int capacity = mesh.VertexCapacity;

        // Clear empties the builder, so the second build holds 6 boxes rather than 16. The counts
        // then shrink to 144 vertices and 216 indices while the buffers stay as they were.
        b.Clear();
        for (int i = 0; i < 6; i++) b.AddBox(new Vector3(i, 1, 0), Vector3.One, Color.White);
        b.BuildInto(mesh);

        Assert.Equal(generation, mesh.BufferGeneration);
        Assert.Equal(capacity, mesh.VertexCapacity);
        Assert.Equal(6 * 24, mesh.VertexCount);
        Assert.Equal(6 * 36, mesh.IndexCount);
    }

    [Fact]
    public void ADynamicMeshThatGrowsDoublesItsBuffersSoLaterGrowthIsRare()
    {
        var mesh = new Mesh { IsDynamic = true };
        var verts = new List<Vector3>();
        // The generation is read before any vertices are set, so the first allocation counts as a
        // growth too.
        int grows = 0, last = mesh.BufferGeneration;
        for (int n = 1; n <= 500; n++)
        {
            verts.Add(new Vector3(n, 0, 0));
            mesh.SetVertices(verts);
            if (mesh.BufferGeneration != last) { grows++; last = mesh.BufferGeneration; }
        }
        // Growing to fit each time would give hundreds of changes. Doubling needs few: a first
        // buffer of 8 doubled six times holds 512, seven changes in all. The lower limit of 1
        // shows that the generation does move.
        Assert.InRange(grows, 1, 7);
    }

    [Fact]
    public void SettingVerticesUpdatesTheBounds()
    {
        var mesh = new Mesh();
        mesh.SetVertices(new[] { new Vector3(-1, 2, 3), new Vector3(4, -5, 6) });
        // The bounds are taken axis by axis, so neither corner has to be one of the points given.
        Assert.Equal(new Vector3(-1, -5, 3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(4, 2, 6), mesh.Bounds.Max);
    }

    [Fact]
    public void ATriangleIndexPastTheVerticesIsRefused()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        // Four vertices allow indices 0 to 3, so 4 is the first one refused. The next call fails
        // for another reason: two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 4 }));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }));
    }

    [Fact]
    public void RecalculatedNormalsPointToTheSideWhereTheCornersRunClockwise()
    {
        var mesh = new Mesh();
        mesh.SetVertices(Quad);
        mesh.SetTriangles(QuadTriangles);
        mesh.RecalculateNormals();
        foreach (var n in mesh.Normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void EveryFaceOfBuiltShapesFacesOutwards()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(2, 1, 3), Color.White);
        b.AddWedge(new Vector3(5, 0, 0), Vector3.One, Color.White);
        b.AddCylinder(new Vector3(10, 0, 0), new Vector3(12, 1, 0), 0.5f, 12, Color.White);
        b.AddSphere(new Vector3(0, 5, 0), 1f, 8, 6, Color.White);
        // The transform applies to shapes added before the matching pop, so the tapered box built
        // at zero ends up around (0, 0, 10), as listed in the centres.
        b.PushTransform(new Vector3(0, 0, 10), new Vector3(0, 90, 0));
        b.AddTaperedBox(Vector3.Zero, Vector3.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Color.White);
        b.PopTransform();
        var mesh = b.ToMesh();
        // The wedge's slope passes through its box's centre, so its solid centre is used instead.
        var centres = new[] { Vector3.Zero, new Vector3(5, -1f / 6f, -1f / 6f), new Vector3(11, 0.5f, 0), new Vector3(0, 5, 0), new Vector3(0, 0, 10) };
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var n = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var mid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Picks the shape a triangle belongs to by the nearest centre, which works because the
            // shapes stand well apart. A shape added to this test needs its centre in the list
            // too.
            var centre = centres.MinBy(c => Vector3.DistanceSquared(c, mid));
            // Only the sign matters, so the normal is not scaled to length 1. A triangle with no
            // area gives zero and fails as well.
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, "triangle " + i / 3 + " faces inwards");
        }
    }

    [Theory]
    [InlineData(BoxFaces.All, 12)]
    [InlineData(BoxFaces.PositiveX | BoxFaces.NegativeZ | BoxFaces.PositiveZ, 6)]
    [InlineData(BoxFaces.NegativeY, 2)]
    [InlineData(BoxFaces.None, 0)]
    public void ABoxWithSomeFacesHasOnlyThoseEachFacingOutwards(BoxFaces faces, int triangles)
    {
        var b = new MeshBuilder();
        b.PushTransform(new Vector3(3, 1, -2), new Vector3(0, 90, 0));
        b.AddBox(Vector3.Zero, new Vector3(2, 1, 3), Color.White, faces);
        b.PopTransform();
        var mesh = b.ToMesh();
        Assert.Equal(triangles, mesh.IndexCount / 3);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var centre = new Vector3(3, 1, -2);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var n = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            var mid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, "triangle " + i / 3 + " faces inwards");
            // Each face kept is one of those asked for, in the box's own axes before the turn.
            var local = Vector3.Transform(Vector3.Normalize(n), Quaternion.Inverse(Heavyway.Platform.Core.MathConventions.Euler(new Vector3(0, 90, 0))));
            // With the turn undone, a face's normal lies along one axis, so one component is near
            // 1 or -1 and the 0.9 leaves room for rounding. What is neither X nor Y must be Z.
            var face = MathF.Abs(local.X) > 0.9f ? (local.X > 0 ? BoxFaces.PositiveX : BoxFaces.NegativeX)
                : MathF.Abs(local.Y) > 0.9f ? (local.Y > 0 ? BoxFaces.PositiveY : BoxFaces.NegativeY)
                : local.Z > 0 ? BoxFaces.PositiveZ : BoxFaces.NegativeZ;
            Assert.True((faces & face) != 0, face + " was not asked for");
        }
    }

    [Fact]
    public void ABuilderWithMoreVerticesThanOneMeshHoldsSplitsBetweenShapes()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3000; i++) b.AddBox(new Vector3(i, 0, 0), Vector3.One, Color.White);
        var meshes = b.ToMeshes("props");
        Assert.Equal(2, meshes.Count);
        Assert.Equal(3000 * 24, meshes.Sum(m => m.VertexCount));
        // A box always brings 24 vertices here, so a remainder would mean that one had been cut
        // between two meshes.
        Assert.All(meshes, m => Assert.Equal(0, m.VertexCount % 24));
        Assert.All(meshes, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
    }
}
