/*
 * Checks how MeshBuilder cuts scenery into square cells and how it simplifies shapes for viewing
 * from afar. ToCells yields a Near, a Far and a Distant mesh per cell, while ToFarMesh gives the
 * simplified form of the whole builder, which the tests use as the yardstick for a cell's Far
 * mesh. Two tables of shapes feed the theories, and results are compared mainly by triangle count
 * and bounds. One builder is read several times in a test, so building a mesh must not use up its
 * shapes.
 */
using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

public class MeshCellTests
{
    private static int Triangles(Mesh m) => m.IndexCount / 3;

    [Fact]
    public void ShapesGoWholeToTheCellTheirCentreIsInAndNoTriangleIsLost()
    {
        var b = new MeshBuilder();
        // Two boxes in the first cell, one straddling the line into the next (centre inside it), one far off.
        b.AddBox(new Vector3(10f, 1f, 10f), new Vector3(2f), Color.White);
        b.AddBox(new Vector3(90f, 1f, 30f), new Vector3(2f), Color.White);
        b.AddBox(new Vector3(121f, 1f, 10f), new Vector3(6f, 2f, 2f), Color.White);
        b.AddBox(new Vector3(-500f, 1f, 900f), new Vector3(2f), Color.White);

        // With cells of 120, x = 10 and x = 90 share the first cell, x = 121 falls in the next,
        // and (-500, 900) lies far from both. The indices below rely on the cells coming back in
        // that order.
        var cells = b.ToCells("town", 120f);

        Assert.Equal(3, cells.Count);
        Assert.Equal(b.TriangleCount, cells.Sum(c => Triangles(c.Near)));
        // The first cell's bounds join two boxes of size 2: from 10 - 1 = 9 up to 90 + 1 = 91 in
        // x, and from 9 to 31 in z.
        Assert.Equal(new Vector3(9f, 0f, 9f), cells[0].Near.Bounds.Min);
        Assert.Equal(new Vector3(91f, 2f, 31f), cells[0].Near.Bounds.Max);
        // The straddling box stays whole in the cell of its centre rather than being cut.
        Assert.Equal(118f, cells[1].Near.Bounds.Min.X);
        Assert.Equal(124f, cells[1].Near.Bounds.Max.X);
        Assert.Equal(new Vector3(-500f, 1f, 900f), cells[2].Near.Bounds.Center);
    }

    [Fact]
    public void ACellWithMoreVerticesThanOneMeshHoldsIsSplitBetweenShapes()
    {
        var b = new MeshBuilder();
        // 3,000 boxes of 24 vertices in one cell: 72,000 vertices, more than one mesh holds.
        for (int i = 0; i < 3000; i++) b.AddBox(new Vector3(i % 60, 0.5f, i / 60), Vector3.One * 0.8f, Color.White);

        var cells = b.ToCells("crates", 120f);

        // The centres run from 0 to 59 in x and 0 to 49 in z, all in one square, so both entries
        // stand for the same place: a square may take more than one entry in the list.
        Assert.Equal(2, cells.Count);
        Assert.All(cells, c => Assert.True(c.Near.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(b.TriangleCount, cells.Sum(c => Triangles(c.Near)));
    }

    /// <summary>
    /// Each row holds a name, the call that adds the shape and the outcome, which must match a word
    /// in the theory's switch. Size matters as well as kind: the 2 high fence post is dropped,
    /// while the 7.5 high lamp post becomes a block.
    /// </summary>
    public static TheoryData<string, Action<MeshBuilder>, string> FarShapes => new()
    {
        { "a bolt", b => b.AddBox(new Vector3(0f, 1f, 0f), new Vector3(0.1f, 0.1f, 0.3f), Color.White), "dropped" },
        { "a cone", b => b.AddCone(Vector3.Zero, new Vector3(0f, 0.5f, 0f), 0.2f, 0f, 12, Color.White), "dropped" },
        { "a fence post", b => b.AddCylinder(Vector3.Zero, new Vector3(0f, 2f, 0f), 0.05f, 6, Color.White), "dropped" },
        { "a pallet runner", b => b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.1f, 0.1f, 1.2f), Color.White), "dropped" },
        { "a lamp post", b => b.AddCylinder(Vector3.Zero, new Vector3(0f, 7.5f, 0f), 0.11f, 8, Color.White), "block" },
        { "a wall", b => b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(12f, 6f, 0.3f), Color.White), "kept" },
        { "a plain fir cone", b => b.AddCone(Vector3.Zero, new Vector3(0f, 2f, 0f), 1.6f, 0f, 7, Color.White, caps: false), "kept" },
        { "a tree crown", b => b.AddSphere(new Vector3(0f, 3f, 0f), 1.5f, 7, 4, Color.White, smooth: false), "block" },
        { "a barrel", b => b.AddCylinder(Vector3.Zero, new Vector3(0f, 0.9f, 0f), 0.3f, 12, Color.White), "block" },
        { "a hill", b => b.AddCone(Vector3.Zero, new Vector3(0f, 60f, 0f), 150f, 20f, 10, Color.White, caps: false), "kept" },
        { "a window band", b => b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(10f, 1.5f, 0.05f), Color.White), "broad faces" },
        { "a rib on a container's side", b => b.AddBox(new Vector3(1.23f, 1.3f, 0f), new Vector3(0.04f, 2.4f, 0.16f), Color.White, BoxFaces.PositiveX | BoxFaces.NegativeZ | BoxFaces.PositiveZ), "outer face" },
    };

    [Theory]
    [MemberData(nameof(FarShapes))]
    public void FarAwayAShapeIsDroppedKeptReducedToABlockOrToItsBroadFaces(string shape, Action<MeshBuilder> add, string expected)
    {
        var b = new MeshBuilder();
        add(b);
        var near = b.ToMesh(shape);

        var far = b.ToFarMesh(shape + " far");

        switch (expected)
        {
            case "dropped":
                Assert.Equal(0, far.IndexCount);
                break;
            case "kept":
                // Compares only the number of triangles, not their positions.
                Assert.Equal(Triangles(near), Triangles(far));
                break;
            case "block":
                // A tapered box without its underside: five quads.
                Assert.Equal(10, Triangles(far));
                Assert.True(Triangles(far) < Triangles(near));
                AssertWithin(near.Bounds, far.Bounds);
                break;
            case "outer face":
                // The rib was added with three faces, 6 triangles, and only one face of 2
                // triangles may remain.
                Assert.Equal(2, Triangles(far));
                break;
            default:
                // Reached by "broad faces", and by any word without a case of its own. The window
                // band keeps two of its six faces, so 4 of 12 triangles.
                Assert.Equal(4, Triangles(far));
                break;
        }
    }

    /// <summary>
    /// The flag tells whether the shape is still present in the Distant mesh. The rows marked true
    /// repeat shapes that FarShapes shows to have a far form, so their comparison is not one of
    /// zero with zero.
    /// </summary>
    public static TheoryData<string, Action<MeshBuilder>, bool> DistantShapes => new()
    {
        { "a tree trunk", b => b.AddCylinder(Vector3.Zero, new Vector3(0f, 3.7f, 0f), 0.27f, 6, Color.White, caps: false), false },
        { "a lamp pole", b => b.AddCylinder(Vector3.Zero, new Vector3(0f, 7.5f, 0f), 0.11f, 8, Color.White), false },
        { "a lamp head", b => b.AddTaperedBox(new Vector3(0f, 7.3f, 1.6f), new Vector3(0.45f, 0.2f, 0.8f), new Vector2(0.8f, 0.8f), Vector2.Zero, Color.White), false },
        { "a tree crown", b => b.AddSphere(new Vector3(0f, 3f, 0f), 1.5f, 7, 4, Color.White, smooth: false), true },
        { "a wall", b => b.AddBox(new Vector3(0f, 3f, 0f), new Vector3(12f, 6f, 0.3f), Color.White), true },
        { "a window band", b => b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(10f, 1.5f, 0.05f), Color.White), true },
    };

    [Theory]
    [MemberData(nameof(DistantShapes))]
    public void FarBeyondTheFarMeshTrunksPolesAndSmallPartsAreLeftOutAndTheRestIsAsFar(string shape, Action<MeshBuilder> add, bool kept)
    {
        var b = new MeshBuilder();
        add(b);
        var far = b.ToFarMesh();

        // Assert.Single also hands back the cell, and holds because each row adds one shape, which
        // goes whole into one cell.
        var cell = Assert.Single(b.ToCells(shape, 120f));

        Assert.Equal(Triangles(far), Triangles(cell.Far));
        Assert.Equal(kept ? Triangles(far) : 0, Triangles(cell.Distant));
    }

    [Fact]
    public void ARoundShapeFarAwayKeepsItsColour()
    {
        var green = Color.FromHex(0x3E7B34);
        var b = new MeshBuilder();
        b.AddSphere(new Vector3(0f, 3f, 0f), 1.5f, 8, 4, green);

        var far = b.ToFarMesh();

        // Without this check an empty far mesh would pass, as the loop would have no colours to
        // look at.
        Assert.True(far.VertexCount > 0);
        foreach (uint c in far.PackedColors) Assert.Equal(Mesh.Pack(green), c);
    }

    [Fact]
    public void EveryCellHasAFarMeshWithFewerTrianglesThanItsOwnForRoundedScenery()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 40; i++)
        {
            var p = new Vector3(3f + i * 7f, 0f, 3f + (i % 5) * 9f);
            b.AddCylinder(p, p + new Vector3(0f, 2.2f, 0f), 0.16f, 6, Color.White, caps: false);
            b.AddSphere(p + new Vector3(0f, 3.1f, 0f), 1.5f, 7, 4, Color.White, smooth: false);
        }

        // The trees stand at x = 3 to 276, 7 apart, so the lines at 120 and 240 part them into
        // groups of 17, 17 and 6. Trunk and crown share a centre in x and z, so they land in the
        // same cell.
        var cells = b.ToCells("trees", 120f);

        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => Assert.True(Triangles(c.Far) * 2 < Triangles(c.Near), c.Near.Name + ": " + Triangles(c.Far) + " far of " + Triangles(c.Near)));
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain test for
    /// size &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void ACellSizeThatIsNotPositiveIsRefused(float size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.ToCells("bad", size));
    }

    /// <summary>
    /// The minimum of the two corners equals the outer corner only if the inner one is no lower on
    /// any axis; the maximum works the same way. The 0.001 of slack allows for rounding.
    /// </summary>
    private static void AssertWithin(Bounds outer, Bounds inner)
    {
        Assert.True(Vector3.Min(inner.Min, outer.Min - new Vector3(1e-3f)) == outer.Min - new Vector3(1e-3f));
        Assert.True(Vector3.Max(inner.Max, outer.Max + new Vector3(1e-3f)) == outer.Max + new Vector3(1e-3f));
    }
}
