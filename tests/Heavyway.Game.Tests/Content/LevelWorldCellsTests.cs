/*
 * Checks how scenery, signs and wheels are split into meshes and what lighter meshes replace them
 * at a distance. Most tests build the level or a single model into the headless host, collect the
 * MeshRenderers and compare index counts, bounds and links between renderers; the cell size test
 * works on bare mesh builders. A cell keeps its near mesh in Mesh and its lighter one in FarMesh,
 * while FarGroup can point to a shared FarOnly renderer that draws several cells at once.
 */
using Heavyway.Game.Content;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Content;

public class LevelWorldCellsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a host or
    /// its scenes; Dispose then runs after each one.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Loads the full level as a fixture and gathers its renderers from the scenes. The far groups
    /// are in the list too, so callers filter by name, FarOnly or FarGroup.
    /// </summary>
    private List<MeshRenderer> BuildWorld()
    {
        _host.LoadFixture(LevelWorld.Build);
        var renderers = new List<MeshRenderer>();
        _host.Scenes.FindAllBehaviours(renderers);
        return renderers;
    }

    // The cells themselves, not the far groups that stand in for them.
    private static bool IsScenery(MeshRenderer r) => !r.FarOnly && (
        r.Object.Name.StartsWith("Town ", StringComparison.Ordinal) || r.Object.Name.StartsWith("Scenery ", StringComparison.Ordinal)
        || r.Object.Name.StartsWith("Yard props ", StringComparison.Ordinal) || r.Object.Name.StartsWith("Dense scenery ", StringComparison.Ordinal));

    [Fact]
    public void TheTownsBuildingsPropsAndSceneryComeInGroundCellsEachWithALighterFarMesh()
    {
        var scenery = BuildWorld().FindAll(IsScenery);

        // Keeps the loops below from passing on an empty list, for instance after the name
        // prefixes in IsScenery stop matching.
        Assert.True(scenery.Count > 20, scenery.Count + " pieces");
        foreach (var r in scenery)
        {
            var size = r.Mesh!.Bounds.Size;
            // A shape goes whole to its cell, so a piece is no wider than a cell and the biggest shape in it (a hill).
            Assert.True(size.X <= ModelParts.MaxCellSize + 400f && size.Z <= ModelParts.MaxCellSize + 400f, r.Object.Name + " is " + size);
            // A missing far mesh has to fail here, because the index counts below read it without
            // a null check.
            Assert.NotNull(r.FarMesh);
            Assert.True(r.FarMesh!.IndexCount <= r.Mesh.IndexCount, r.Object.Name);
        }
        // The loop above lets a single piece keep as many indices as its near mesh. The saving is
        // asked of the sum: with 300 near indices in all, 149 far ones pass (298 < 300) and 150 do
        // not.
        long near = 0, far = 0;
        foreach (var r in scenery)
        {
            near += r.Mesh!.IndexCount;
            far += r.FarMesh!.IndexCount;
        }
        Assert.True(far * 2 < near, "far " + far / 3 + " of " + near / 3 + " triangles");
        // The town, where the triangles are, is cut finest.
        Assert.All(scenery.FindAll(r => r.Object.Name.StartsWith("Town ", StringComparison.Ordinal)),
            r => Assert.True(r.Mesh!.Bounds.Size.X <= ModelParts.CellSize + 80f, r.Object.Name + " is " + r.Mesh.Bounds.Size));
    }

    [Fact]
    public void ThinlySpreadSceneryGetsBiggerCellsThanADenseTownWithinTheLimits()
    {
        var town = new Heavyway.Platform.Rendering.MeshBuilder();
        // 50 by 50 boxes, each 4 wide at a spacing of 6, so 2500 boxes fill a square of about 300
        // a side.
        for (int x = 0; x < 300; x += 6)
            for (int z = 0; z < 300; z += 6) town.AddBox(new System.Numerics.Vector3(x, 5f, z), new System.Numerics.Vector3(4f, 10f, 4f), Heavyway.Platform.Rendering.Color.White);
        var field = new Heavyway.Platform.Rendering.MeshBuilder();
        // 60 unit boxes spread over x 0 to 1180 and z 0 to 900, far fewer for the area than in the
        // town.
        for (int i = 0; i < 60; i++) field.AddBox(new System.Numerics.Vector3(i * 20f, 1f, (i % 7) * 150f), System.Numerics.Vector3.One, Heavyway.Platform.Rendering.Color.White);

        Assert.Equal(ModelParts.CellSize, ModelParts.CellSizeFor(town));
        Assert.Equal(ModelParts.MaxCellSize, ModelParts.CellSizeFor(field));
        // A builder with no shapes has no density to measure and must still give the smallest
        // size, not fail.
        Assert.Equal(ModelParts.CellSize, ModelParts.CellSizeFor(new Heavyway.Platform.Rendering.MeshBuilder()));
    }

    [Fact]
    public void TheExtraGreeneryIsDrawnOnlyAtTheBestQualityAndEverythingElseAtEveryLevel()
    {
        var all = BuildWorld();

        var dense = all.FindAll(r => r.Object.Name.StartsWith("Dense scenery ", StringComparison.Ordinal));
        Assert.NotEmpty(dense);
        // Quality levels count from 0, so LevelCount - 1 is the best one. A renderer with that
        // value as its first level is absent from the lower ones.
        Assert.All(dense, r => Assert.Equal(QualitySettings.LevelCount - 1, r.FromQualityLevel));
        Assert.All(all.FindAll(r => !dense.Contains(r)), r => Assert.Equal(0, r.FromQualityLevel));
    }

    [Fact]
    public void TheSpeedLimitSignsComeInCellsThatAreLeftOutWhereTheyWouldTurnSimple()
    {
        Platform.Core.SceneObject signs = null!;
        _host.LoadFixture(s => signs = SpeedLimitSigns.Build(s));
        var cells = new List<MeshRenderer>();
        signs.GetBehavioursInChildren(cells);

        Assert.True(cells.Count > 4, cells.Count + " cells");
        Assert.All(cells, r =>
        {
            Assert.True(r.Mesh!.IndexCount > 0);
            // The far mesh must exist and be empty: a null one would throw here. Swapping to a
            // mesh with no indices is what makes the signs vanish at a distance.
            Assert.Equal(0, r.FarMesh!.IndexCount);
            // Nothing stands in for them far away either.
            Assert.Null(r.FarGroup);
            Assert.False(r.FarOnly);
            Assert.True(r.Mesh.Bounds.Size.X <= ModelParts.MaxCellSize + 10f, r.Object.Name + " is " + r.Mesh.Bounds.Size);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryWheelHasAFarMeshOfTheSameSizeWithAFractionOfItsTriangles(bool dual)
    {
        MeshRenderer wheel = null!;
        _host.LoadFixture(s => wheel = ModelParts.AddWheel(s, s.CreateObject("Axle").Transform, "Wheel", System.Numerics.Vector3.Zero, dual, ModelParts.VertexColored("wheel")).GetBehaviour<MeshRenderer>()!);

        var near = wheel.Mesh!;
        var far = wheel.FarMesh!;
        // At most an eighth of the triangles: a near wheel of 960 indices allows a far one of 120.
        // Dividing by 3 in the message turns indices into triangles.
        Assert.True(far.IndexCount * 8 <= near.IndexCount, far.IndexCount / 3 + " of " + near.IndexCount / 3 + " triangles");
        // The same tyre seen from afar: as tall, and as wide but for the hub caps, so nothing jumps when it changes.
        Assert.Equal(near.Bounds.Size.Y, far.Bounds.Size.Y, 2);
        Assert.InRange(far.Bounds.Size.X, near.Bounds.Size.X - 0.15f, near.Bounds.Size.X);
    }

    [Fact]
    public void FarAwayNeighbouringCellsDrawAsOneGroupHoldingExactlyWhatTheirOwnDistantMeshesHold()
    {
        var all = BuildWorld();
        var groups = all.FindAll(r => r.FarOnly);
        // Only cells with a FarGroup are counted as members; a cell without one keeps its own far
        // mesh and is not tested here.
        var members = all.FindAll(r => r.FarGroup != null);

        Assert.NotEmpty(groups);
        // At least two cells to a group on average. The check inside the loop then asks it of each
        // group, so no group stands for a single cell.
        Assert.True(groups.Count * 2 <= members.Count, groups.Count + " groups for " + members.Count + " cells");
        foreach (var g in groups)
        {
            var own = members.FindAll(m => m.FarGroup == g);
            Assert.True(own.Count > 1, g.Object.Name + " stands for " + own.Count + " cell");
            int triangles = 0;
            foreach (var m in own)
            {
                triangles += m.DistantMesh!.IndexCount / 3;
                Assert.True(m.DistantMesh.IndexCount <= m.FarMesh!.IndexCount, m.Object.Name);
                // One draw has one material, layer and first quality level, so cells that differ
                // in any of these can't share a group.
                Assert.Same(g.Material, m.Material);
                Assert.Equal(g.FromQualityLevel, m.FromQualityLevel);
                Assert.Equal(g.Object.Layer, m.Object.Layer);
            }
            // An exact match shows that no cell's triangles were dropped or added twice when the
            // group was merged.
            Assert.Equal(triangles, g.Mesh!.IndexCount / 3);
            // With the same mesh in both places, a group looks alike whichever of the two is
            // picked.
            Assert.Same(g.Mesh, g.FarMesh);
            // The cells cast the sun's shadows near the player; the group never would.
            Assert.False(g.CastShadows);
        }
    }
}
