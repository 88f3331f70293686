/*
 * Checks which boxes a ViewCuller counts as in view and which mesh, if any, it picks for a
 * renderer. The tests build a small scene in a headless host, call Begin with a camera, the
 * quality settings and a reach in metres, and then ask Sees or Choose. Begin has to come first
 * because it sets the view that the answers refer to. Meshes are compared by reference, so each
 * mesh role in a test gets its own instance, except a group, whose far mesh is its normal one.
 */
using System.Numerics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

public class ViewCullerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the host and culler are never
    /// shared between cases.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);
    private readonly ViewCuller _culler = new();
    private QualitySettings Quality => _host.Engine.GetSystem<QualitySettings>()!;

    public void Dispose() => _host.Dispose();

    // A camera at the origin looking along +Z, 60 degrees high, in a 16:9 window.
    private Camera MainCamera()
    {
        // The callback fills this in before LoadFixture returns, which is why the null placeholder
        // is never handed out.
        Camera cam = null!;
        _host.LoadFixture(s => cam = s.CreateObject("Camera").AddBehaviour<Camera>());
        return cam;
    }

    /// <summary>
    /// Each row holds a label, a centre, half extents and whether the box is seen with a reach of
    /// 100 m. The box across the reach spans 99.5 to 101.5 m, so its near face is still inside. The
    /// one reaching over the right edge starts at x = 50, inside the 51.3 m edge; the one just past
    /// it starts at 53, outside even at its far face, where the edge is about 52.3 m out.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 50), Vector3.One, true },
        { "behind", new Vector3(0, 0, -50), Vector3.One, false },
        { "round the camera", Vector3.Zero, Vector3.One, true },
        { "beyond the reach", new Vector3(0, 0, 150), Vector3.One, false },
        { "across the reach", new Vector3(0, 0, 100.5f), Vector3.One, true },
        { "far off to the side", new Vector3(200, 0, 50), Vector3.One, false },
        // 50 m ahead the right edge of the view is 51.3 m out.
        { "reaching over the right edge", new Vector3(54, 0, 50), new Vector3(4, 1, 1), true },
        { "just past the right edge", new Vector3(57, 0, 50), new Vector3(4, 1, 1), false },
        // A ball round this ground cell below the view would reach into it; the box does not.
        { "a flat cell under the view", new Vector3(0, -60, 30), new Vector3(60, 0.5f, 60), false },
        { "a long wall beside the view", new Vector3(-150, 0, 40), new Vector3(0.5f, 10, 60), false },
        { "a long wall into the view", new Vector3(-60, 0, 40), new Vector3(0.5f, 10, 60), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxIsSeenOnlyWhereSomePartOfItCanBeInsideTheViewAndItsReach(string what, Vector3 center, Vector3 extents, bool seen)
    {
        var cam = MainCamera();
        _culler.Begin(cam, Quality, 100f);

        // The label is passed as the failure message, so a failing row says which placement went
        // wrong.
        Assert.True(seen == _culler.Sees(new Bounds(center, extents)), what);
    }

    private static Mesh Box(float size)
    {
        // The box is centred on the origin, so a renderer's position is also the centre of its
        // cell. Size sets the width and depth, while the height stays 2.
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(size, 2f, size), Color.White);
        return b.ToMesh();
    }

    private static MeshRenderer Renderer(Platform.Core.Scene s, string name, Vector3 at, Mesh mesh, Mesh? far, Material material)
    {
        var r = s.CreateObject(name).AddBehaviour<MeshRenderer>();
        r.Transform.Position = at;
        r.Mesh = mesh;
        r.FarMesh = far;
        r.Material = material;
        return r;
    }

    // At Good a cell turns simple 110 m off and distant 250 m off, where its group takes over.
    [Theory]
    [InlineData(20f, "near")]
    [InlineData(150f, "far")]
    [InlineData(240f, "far")]
    [InlineData(300f, "group")]
    public void TheMainViewDrawsACellNearFarOrAsPartOfItsGroupByHowFarItIs(float distance, string drawn)
    {
        MeshRenderer cell = null!, group = null!;
        Camera cam = null!;
        var material = new Material("ground");
        _host.LoadFixture(s =>
        {
            cam = s.CreateObject("Camera").AddBehaviour<Camera>();
            // The cell's box starts 20 m short of its centre.
            cell = Renderer(s, "Cell", new Vector3(0, 0, distance + 20f), Box(40f), Box(39f), material);
            cell.DistantMesh = Box(38f);
            // The group has the same place and size as its cell, so both are judged at the same
            // distance and just their settings tell them apart.
            group = Renderer(s, "Group", new Vector3(0, 0, distance + 20f), Box(40f), null, material);
            group.FarMesh = group.Mesh;
            group.FarOnly = true;
            // This link makes the cell give way: at 300 m it has a distant mesh of its own, yet it
            // must yield null and leave the drawing to the group.
            cell.FarGroup = group;
        });
        // The level is set before Begin, so the view is started with the distances of that level.
        Quality.Level = 1;
        _culler.Begin(cam, Quality, 700f);

        var cellMesh = _culler.Choose(cell);
        var groupMesh = _culler.Choose(group);

        // The cell's meshes are tried before the group's. No row expects "distant" or "nothing",
        // so either of them fails the test and names what was chosen instead.
        string seen = cellMesh == cell.Mesh ? "near" : cellMesh == cell.FarMesh ? "far" : cellMesh == cell.DistantMesh ? "distant" : groupMesh == group.Mesh ? "group" : "nothing";
        Assert.Equal(drawn, seen);
        Assert.True(cellMesh == null || groupMesh == null, "the group and its cell are never both drawn");
    }

    [Fact]
    public void ACellWithNoGroupDrawsItsDistantMeshFarBeyondItsFarMesh()
    {
        MeshRenderer cell = null!;
        Camera cam = null!;
        _host.LoadFixture(s =>
        {
            cam = s.CreateObject("Camera").AddBehaviour<Camera>();
            // The box starts at 420 - 20 = 400 m, well past the 250 m where distant meshes begin
            // and still inside the reach of 700 m.
            cell = Renderer(s, "Cell", new Vector3(0, 0, 420f), Box(40f), Box(39f), new Material("ground"));
            cell.DistantMesh = Box(38f);
        });
        Quality.Level = 1;
        _culler.Begin(cam, Quality, 700f);

        Assert.Same(cell.DistantMesh, _culler.Choose(cell));
    }

    [Fact]
    public void AMirrorDrawsTheCellsWithinItsReachOneByOneAndNoFarGroupsNorOtherMirrorsPictures()
    {
        MeshRenderer near = null!, beyond = null!, group = null!, otherGlass = null!;
        Camera mirror = null!;
        var material = new Material("ground");
        var picture = Texture.RenderTarget(64, 64, "other mirror");
        _host.LoadFixture(s =>
        {
            mirror = s.CreateObject("Mirror").AddBehaviour<Camera>();
            mirror.FieldOfView = 30f;
            mirror.LowDetail = true;
            mirror.TargetTexture = Texture.RenderTarget(132, 220, "mirror");
            // This box starts 40 m off, nearer than the 110 m at which the main view turns simple
            // at Good, so getting the far mesh shows that the mirror prefers low detail.
            near = Renderer(s, "Near cell", new Vector3(0, 0, 60), Box(40f), Box(39f), material);
            // The near side is at 400 - 20 = 380 m, past the mirror's reach of 160 m.
            beyond = Renderer(s, "Cell beyond the mirror's reach", new Vector3(0, 0, 400), Box(40f), Box(39f), material);
            // The group spans 30 to 430 m and so lies partly within the reach; distance alone
            // would not keep it out.
            group = Renderer(s, "Group", new Vector3(0, 0, 230), Box(400f), null, material);
            group.FarMesh = group.Mesh;
            group.FarOnly = true;
            near.FarGroup = group;
            beyond.FarGroup = group;
            // The glass is straight ahead at 5 m, so what keeps it out is its material, which
            // shows a render target.
            otherGlass = Renderer(s, "Other glass", new Vector3(0, 0, 5), Box(0.5f), null, new Material("glass") { MainTexture = picture });
        });
        _culler.Begin(mirror, Quality, 160f);

        // A mirror sees no further than its reach, so it never needs the distant meshes.
        near.DistantMesh = Box(30f);
        Assert.Same(near.FarMesh, _culler.Choose(near));
        Assert.Null(_culler.Choose(beyond));
        Assert.Null(_culler.Choose(group));
        Assert.Null(_culler.Choose(otherGlass));
    }

    [Fact]
    public void TheMainViewShowsAMirrorsPicture()
    {
        MeshRenderer glass = null!;
        Camera cam = null!;
        _host.LoadFixture(s =>
        {
            cam = s.CreateObject("Camera").AddBehaviour<Camera>();
            glass = Renderer(s, "Glass", new Vector3(0, 0, 5), Box(0.5f), null, new Material("glass") { MainTexture = Texture.RenderTarget(64, 64, "mirror") });
        });
        _culler.Begin(cam, Quality, 700f);

        // The same kind of glass at the same place as in the mirror test, but seen by a camera
        // without LowDetail or a target texture.
        Assert.Same(glass.Mesh, _culler.Choose(glass));
    }
}
