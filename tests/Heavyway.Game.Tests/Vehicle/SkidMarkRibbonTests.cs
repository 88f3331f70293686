/*
 * Checks the fixed-size pool of skid-mark quads on its own, without a scene or host. Segments go
 * in through Add with a time stamp and Expire retires them by age. The assertions read the result
 * by age through Corner, where age 0 is the newest, and by slot straight from the vertex, normal
 * and triangle buffers.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;

namespace Heavyway.Game.Tests.Vehicle;

public class SkidMarkRibbonTests
{
    /// <summary>
    /// Lays a quad one unit long that ends at z. Corners 2 and 3 form the end edge, so their Z
    /// tells which segment is being read.
    /// </summary>
    private static void Lay(SkidMarkRibbon r, float z, float time) =>
        r.Add(new Vector3(1, 0, z - 1), new Vector3(-1, 0, z - 1), new Vector3(-1, 0, z), new Vector3(1, 0, z), time);

    [Fact]
    public void AFullPoolRecyclesItsOldestSegmentAndNeverGrows()
    {
        var ribbon = new SkidMarkRibbon(3);
        var buffer = ribbon.Vertices;
        for (int i = 1; i <= 5; i++) Lay(ribbon, i, i);
        Assert.Equal(3, ribbon.Count);
        Assert.Same(buffer, ribbon.Vertices);
        Assert.Equal(12, ribbon.Vertices.Length);
        // Segments 1 and 2 were overwritten, so ages 0, 1 and 2 are segments 5, 4 and 3.
        Assert.Equal(5f, ribbon.Corner(0, 3).Z);
        Assert.Equal(3f, ribbon.Corner(2, 3).Z);
    }

    [Fact]
    public void SegmentsOlderThanTheirLifetimeFoldToNothing()
    {
        var ribbon = new SkidMarkRibbon(8);
        Lay(ribbon, 1, 0f);
        Lay(ribbon, 2, 1f);
        int version = ribbon.Version;
        // The ages are 5.5 and 4.5 against a lifetime of 5, so just the first segment goes.
        ribbon.Expire(5.5f, 5f);
        Assert.Equal(1, ribbon.Count);
        Assert.True(ribbon.Version > version);
        // The spent slot (slot 0) keeps its place in the buffers with all four corners on one point.
        Assert.Equal(ribbon.Vertices[0], ribbon.Vertices[2]);
        // The second segment is now exactly 5 old: reaching the lifetime is enough to expire.
        ribbon.Expire(6f, 5f);
        Assert.Equal(0, ribbon.Count);
    }

    [Fact]
    public void ExpiringNothingLeavesTheVersionAlone()
    {
        var ribbon = new SkidMarkRibbon(4);
        Lay(ribbon, 1, 0f);
        int version = ribbon.Version;
        ribbon.Expire(1f, 5f);
        Assert.Equal(version, ribbon.Version);
    }

    public static TheoryData<Vector3[]> Quads => new()
    {
        // Rolling forwards, rolling backwards, and sliding sideways so the edges cross.
        new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) },
        new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(-1, 0, -1), new Vector3(1, 0, -1) },
        new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0), new Vector3(1.5f, 0, 0.3f), new Vector3(-0.5f, 0, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void BothTrianglesOfAQuadFaceUpWhicheverWayTheWheelSlides(Vector3[] corners)
    {
        var ribbon = new SkidMarkRibbon(2);
        ribbon.Add(corners[0], corners[1], corners[2], corners[3], 0f);
        var t = ribbon.Triangles;
        var v = ribbon.Vertices;
        // The cross product of two edges from a triangle's first vertex has a positive Y only when
        // its winding faces up.
        for (int k = 0; k < 6; k += 3)
            Assert.True(Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]).Y > 0f);
        Assert.True(ribbon.Normals[0].Y > 0.99f);
    }
}
