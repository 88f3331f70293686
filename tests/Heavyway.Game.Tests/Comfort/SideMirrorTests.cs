/*
 * Checks when a truck's side mirrors render, by starting the level scene on a headless host and
 * reading the mirrors found under the current truck. The quality level is put both into the
 * engine's QualitySettings and into the saved preferences before the scene starts, because the
 * level applies the saved value. After that, a test changes the live setting or the camera view
 * and runs frames so that the mirrors can react.
 */
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Comfort;

public sealed class SideMirrorTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void TheTruckInPlayHasTwoMirrorsDrawnByTheirOwnCamerasExceptOnTheLowestQuality(int quality, bool drawn)
    {
        using var host = new HeadlessHost(0.02f);
        // Reuses the settings system if the engine already has one, so the object changed later in
        // the test is the one the mirrors read.
        var settings = host.Engine.GetSystem<QualitySettings>() ?? host.Engine.AddSystem(new QualitySettings());
        settings.Level = quality;
        // The level's settings controller applies the saved graphics level as it starts.
        host.Prefs.SetInt(SaveKeys.Quality, quality);
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        host.Session().CurrentLevel = 0;
        host.Session().SelectedTruck = 2;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1f);

        var truck = TruckSwitchManager.In(host.Scenes.ActiveScene)!.CurrentTruck!;
        var mirrors = new List<SideMirror>();
        truck.GetBehavioursInChildren(mirrors);
        Assert.Equal(2, mirrors.Count);
        foreach (var m in mirrors)
        {
            Assert.Equal(drawn, m.Showing);
            Assert.Equal(drawn, m.View!.Enabled);
            // A resting mirror swaps its glass to the dark material, while its camera keeps its
            // render target and the live material stays bound to it.
            Assert.Same(drawn ? m.Live : m.Dark, m.Glass!.Material);
            Assert.True(m.View.TargetTexture!.IsRenderTarget);
            Assert.Same(m.View.TargetTexture, m.Live!.MainTexture);
        }
        // The two mirrors take turns, and neither ever becomes the view on the screen.
        Assert.NotEqual(mirrors[0].View!.RenderPhase, mirrors[1].View!.RenderPhase);
        Assert.DoesNotContain(Camera.FindDrawing(host.Scenes), mirrors.ConvertAll(m => m.View));
        Assert.DoesNotContain(Camera.FindMain(host.Scenes), mirrors.ConvertAll(m => m.View));

        // Dropping to the lowest quality mid-level turns them off at once.
        settings.Level = 0;
        // One frame is enough for the mirrors to pick up the new level; the scene is not reloaded.
        host.RunFrame();
        Assert.All(mirrors, m => Assert.False(m.View!.Enabled));
    }

    [Fact]
    public void OnTheLowestQualityTheMirrorsComeAliveForTheCabViewAndRestAgainWhenTheDriverLooksOut()
    {
        using var host = new HeadlessHost(0.02f);
        var settings = host.Engine.GetSystem<QualitySettings>() ?? host.Engine.AddSystem(new QualitySettings());
        settings.Level = 0;
        host.Prefs.SetInt(SaveKeys.Quality, 0);
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        host.Session().CurrentLevel = 0;
        host.Session().SelectedTruck = 0;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1f);
        var truck = TruckSwitchManager.In(host.Scenes.ActiveScene)!.CurrentTruck!;
        var mirrors = new List<SideMirror>();
        truck.GetBehavioursInChildren(mirrors);
        var follow = host.Scenes.FindFirstBehaviour<FollowCamera>()!;
        Assert.All(mirrors, m => Assert.False(m.Showing));

        follow.View = FollowView.Cab;
        // The quality stays at 0 here, so the view alone has to wake the mirrors. Two frames let
        // the camera and the mirrors update in either order.
        host.RunFrames(2);
        Assert.All(mirrors, m => Assert.True(m.Showing && m.View!.Enabled));

        follow.View = FollowView.Behind;
        host.RunFrames(2);
        Assert.All(mirrors, m => Assert.False(m.Showing || m.View!.Enabled));
    }
}
