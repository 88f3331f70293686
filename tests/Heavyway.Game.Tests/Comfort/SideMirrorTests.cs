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
    public void The_truck_in_play_has_two_mirrors_drawn_by_their_own_cameras_except_on_the_lowest_quality(int quality, bool drawn)
    {
        using var host = new HeadlessHost(0.02f);
        var settings = host.Engine.GetSystem<QualitySettings>() ?? host.Engine.AddSystem(new QualitySettings());
        settings.Level = quality;
        // The level's settings controller applies the saved graphics level as it starts.
        host.Prefs.SetInt(SaveKeys.Quality, quality);
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        host.Session().CurrentLevel = 0;
        host.Session().SelectedTruck = 2;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1f);

        var truck = TruckSwitchManager.In(host.Scenes.ActiveScene)!.currentTruck!;
        var mirrors = new List<SideMirror>();
        truck.GetBehavioursInChildren(mirrors);
        Assert.Equal(2, mirrors.Count);
        foreach (var m in mirrors)
        {
            Assert.Equal(drawn, m.Showing);
            Assert.Equal(drawn, m.view!.Enabled);
            Assert.Same(drawn ? m.live : m.dark, m.glass!.Material);
            Assert.True(m.view.TargetTexture!.IsRenderTarget);
            Assert.Same(m.view.TargetTexture, m.live!.MainTexture);
        }
        // The two mirrors take turns, and neither ever becomes the view on the screen.
        Assert.NotEqual(mirrors[0].view!.RenderPhase, mirrors[1].view!.RenderPhase);
        Assert.DoesNotContain(Camera.FindDrawing(host.Scenes), mirrors.ConvertAll(m => m.view));
        Assert.DoesNotContain(Camera.FindMain(host.Scenes), mirrors.ConvertAll(m => m.view));

        // Dropping to the lowest quality mid-level turns them off at once.
        settings.Level = 0;
        host.RunFrame();
        Assert.All(mirrors, m => Assert.False(m.view!.Enabled));
    }

    [Fact]
    public void On_the_lowest_quality_the_mirrors_come_alive_for_the_cab_view_and_rest_again_when_the_driver_looks_out()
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
        var truck = TruckSwitchManager.In(host.Scenes.ActiveScene)!.currentTruck!;
        var mirrors = new List<SideMirror>();
        truck.GetBehavioursInChildren(mirrors);
        var follow = host.Scenes.FindFirstBehaviour<FollowCamera>()!;
        Assert.All(mirrors, m => Assert.False(m.Showing));

        follow.View = FollowView.Cab;
        host.RunFrames(2);
        Assert.All(mirrors, m => Assert.True(m.Showing && m.view!.Enabled));

        follow.View = FollowView.Behind;
        host.RunFrames(2);
        Assert.All(mirrors, m => Assert.False(m.Showing || m.view!.Enabled));
    }
}
