/*
 * Checks camera choice, window and ray mapping, renderer bounds, particle fade-out and quality
 * settings against a headless engine. Each test makes its own HeadlessHost and disposes it at the
 * end, so nothing carries over between tests. The scene tests fill the host through LoadFixture,
 * keep the created behaviours in locals outside the callback, then change them and read the
 * result. The quality tests load no scene and work on the QualitySettings system taken from the
 * engine.
 */
using System.Numerics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

public class SceneRenderingTests
{
    [Fact]
    public void TheMainCameraIsTheEnabledOneTaggedMainCameraElseTheDeepest()
    {
        using var host = new HeadlessHost();
        Camera? tagged = null, deep = null;
        host.LoadFixture(s =>
        {
            tagged = s.CreateObject("Main").AddBehaviour<Camera>();
            tagged.Object.Tag = Camera.MainCameraTag;
            deep = s.CreateObject("Effects").AddBehaviour<Camera>();
            deep.Depth = 5f;
        });
        host.RunFrame();
        // With both cameras enabled the two lookups differ: FindMain goes by the tag, while
        // FindDrawing returns the camera of Depth 5 although it has no tag.
        Assert.Same(tagged, Camera.FindMain(host.Scenes));
        Assert.Same(deep, Camera.FindDrawing(host.Scenes));
        // The tag stays on the object, so a disabled camera must be passed over for the deeper
        // one.
        tagged!.Enabled = false;
        Assert.Same(deep, Camera.FindMain(host.Scenes));
        // An inactive object rules its camera out just as Enabled = false does, and with no
        // candidate left the lookup gives null.
        deep!.Object.SetActive(false);
        Assert.Null(Camera.FindMain(host.Scenes));
    }

    [Fact]
    public void APointInFrontOfTheCameraMapsToTheWindowAndBackAlongItsRay()
    {
        using var host = new HeadlessHost();
        Camera? cam = null;
        host.LoadFixture(s =>
        {
            cam = s.CreateObject("Cam").AddBehaviour<Camera>();
            cam.Transform.Position = new Vector3(0, 2, -10);
        });
        host.RunFrame();
        var centre = cam!.WorldToScreenPoint(new Vector3(0, 2, 0));
        // X and Y are the middle of a 1280 by 720 window, and Z is the distance ahead of the
        // camera: 0 - (-10) = 10.
        Assert.Equal(new Vector3(640, 360, 10), centre);
        var right = cam.WorldToScreenPoint(new Vector3(3, 2, 0));
        Assert.True(right.X > 640f);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Dividing by dir.Z makes the step advance exactly 10 along Z, from the camera at -10 to
        // the plane z = 0, whatever the length of dir.
        var hit = origin + dir * (10f / dir.Z);
        Assert.Equal(3f, hit.X, 3);
    }

    [Fact]
    public void ARendererReportsItsWorldBoundsAfterItsObjectMoves()
    {
        using var host = new HeadlessHost();
        MeshRenderer? r = null;
        host.LoadFixture(s =>
        {
            var b = new MeshBuilder();
            b.AddBox(Vector3.Zero, new Vector3(2, 2, 2), Color.White);
            r = s.CreateObject("Box").AddBehaviour<MeshRenderer>();
            r.Mesh = b.ToMesh();
        });
        // No frame runs between the move and the read, so Bounds has to follow the transform at
        // once.
        r!.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 0), r.Bounds.Center);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        // A box of size 2 has half extents of 1, and the scale doubles X alone.
        Assert.Equal(new Vector3(2, 1, 1), r.Bounds.Extents);
    }

    [Fact]
    public void AnEmitterSwitchedOffEmitsNoMoreAndItsParticlesFadeOut()
    {
        using var host = new HeadlessHost();
        ParticleEmitter? e = null;
        host.LoadFixture(s =>
        {
            e = ParticlePresets.Smoke(s.CreateObject("Smoke").AddBehaviour<ParticleEmitter>());
            e.RatePerSecond = 30f;
        });
        host.RunSeconds(1f);
        // One second at 30 per second gives about 30 particles; the wide range keeps the test
        // independent of exact emission timing.
        Assert.InRange(e!.AliveCount, 10, 40);
        e.Emitting = false;
        // Waiting out the longest lifetime plus 0.1 s covers even a particle born just before the
        // switch-off.
        host.RunSeconds(e.LifetimeMax + 0.1f);
        Assert.Equal(0, e.AliveCount);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 2)]
    public void TheQualityLevelIsKeptWithinTheKnownLevels(int set, int expected)
    {
        using var host = new HeadlessHost();
        var q = host.Engine.GetSystem<QualitySettings>()!;
        q.Level = set;
        Assert.Equal(expected, q.Level);
        // Shadows follow the level as kept, not as set: setting 9 is judged as level 2.
        Assert.Equal(expected >= q.ShadowsFromLevel, q.Shadows);
    }

    [Theory]
    [InlineData(0, 0, 75)]
    [InlineData(1, 0, 100)]
    [InlineData(2, 0, 100)]
    [InlineData(1, 50, 50)]
    [InlineData(2, 75, 75)]
    [InlineData(0, 100, 100)]
    [InlineData(1, 60, 50)]
    [InlineData(1, 90, 100)]
    [InlineData(1, 400, 100)]
    [InlineData(1, -30, 100)]
    public void TheRenderScaleIsTheLevelsOwnUnlessAScaleIsChosenAndAStrayValueSnapsToOneOffered(int level, int choice, int expected)
    {
        using var host = new HeadlessHost();
        var q = host.Engine.GetSystem<QualitySettings>()!;
        q.Level = level;
        // A choice of 0 or below leaves the level's own scale, 75 at level 0 and 100 at levels 1
        // and 2. Other values go to the nearest scale offered: 60 is 10 from 50 but 15 from 75, so
        // it gives 50, and 400 ends at 100.
        q.RenderScaleChoice = choice;
        Assert.Equal(expected, q.RenderScalePercent);
        Assert.Contains(q.RenderScalePercent, QualitySettings.RenderScales);
    }

    [Fact]
    public void HigherQualityLevelsSeeFurtherAndTurnMeshesSimpleLater()
    {
        using var host = new HeadlessHost();
        var q = host.Engine.GetSystem<QualitySettings>()!;
        // Starting from zero also demands that the lowest level has positive distances and a
        // positive ratio.
        float lastDraw = 0f, lastFar = 0f, lastRatio = 0f, lastDistant = 0f;
        for (int level = 0; level < QualitySettings.LevelCount; level++)
        {
            q.Level = level;
            Assert.True(q.DrawDistance > lastDraw);
            Assert.True(q.FarDistance > lastFar);
            // Within one level the order must hold too: meshes turn simple first, then distant,
            // and only then stop being drawn.
            Assert.True(q.FarDistance < q.DistantDistance && q.DistantDistance < q.DrawDistance);
            Assert.True(q.DistantDistance > lastDistant);
            lastDistant = q.DistantDistance;
            Assert.True(q.FarSizeRatio > lastRatio);
            lastDraw = q.DrawDistance;
            lastFar = q.FarDistance;
            lastRatio = q.FarSizeRatio;
        }
    }
}
