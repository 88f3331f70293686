using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Menus;

public sealed class LoadingScreenTests
{
    private const int FirstIndex = 0, OtherIndex = 1, TargetIndex = 2;

    /// <summary>Index 0 and index 1 each hold a hidden loading panel aimed at index 2.</summary>
    private static HeadlessHost Start(int sceneIndex, float wait)
    {
        var host = MenuHosts.Create();
        void Build(Scene s)
        {
            var panel = MenuHosts.Panel(s, "Loading", shown: false);
            var loading = panel.AddBehaviour<LoadingManager>();
            loading.loadingSceneIndex = TargetIndex;
            loading.wait = wait;
        }
        host.Scenes.Define("first", Build);
        host.Scenes.Define("other", Build);
        host.Scenes.Define("target", s => s.CreateObject("Target"));
        host.Scenes.LoadScene(sceneIndex);
        host.RunFrame();
        return host;
    }

    private static LoadingManager Show(HeadlessHost host)
    {
        var panel = host.Scenes.ActiveScene!.Roots[0];
        panel.SetActive(true);
        return panel.GetBehaviour<LoadingManager>()!;
    }

    /// <summary>Runs until the target scene is shown; returns the seconds of game time from the load reaching 0.9.</summary>
    private static float HoldAfterReady(HeadlessHost host, LoadingManager loading)
    {
        float readyAt = float.NaN;
        while (host.Scenes.ActiveScene!.BuildIndex != TargetIndex)
        {
            Assert.True(host.Time.UnscaledTime < 30f, "the target scene never came");
            host.RunFrame();
            if (float.IsNaN(readyAt) && loading.asyncOperation is { Progress: >= 0.9f }) readyAt = host.Time.Time;
        }
        return host.Time.Time - readyAt;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void Outside_the_first_scene_the_new_scene_is_shown_wait_seconds_after_the_load_is_ready(float wait)
    {
        using var host = Start(OtherIndex, wait);
        var loading = Show(host);

        float hold = HoldAfterReady(host, loading);

        Assert.InRange(hold, wait, wait + 2 * MenuHosts.FrameTime);
        Assert.True(loading.asyncOperation!.IsDone);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(7f)]
    public void In_the_first_scene_the_hold_is_three_seconds_whatever_the_wait(float wait)
    {
        using var host = Start(FirstIndex, wait);
        var loading = Show(host);

        float hold = HoldAfterReady(host, loading);

        Assert.InRange(hold, LoadingManager.FirstSceneHold, LoadingManager.FirstSceneHold + 2 * MenuHosts.FrameTime);
    }

    [Fact]
    public void The_load_is_held_at_nine_tenths_and_the_old_scene_stays_until_the_hold_ends()
    {
        using var host = Start(OtherIndex, 2f);
        var loading = Show(host);

        host.RunSeconds(1f);

        Assert.Equal(0.9f, loading.asyncOperation!.Progress);
        Assert.False(loading.asyncOperation.AllowSceneActivation);
        Assert.Equal(OtherIndex, host.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void A_loading_panel_shown_while_the_game_is_frozen_still_loads()
    {
        using var host = Start(OtherIndex, 1f);
        host.Time.TimeScale = 0f;
        var loading = Show(host);

        float hold = HoldAfterReady(host, loading);

        Assert.Equal(1f, host.Time.TimeScale);
        Assert.InRange(hold, 1f, 1f + 2 * MenuHosts.FrameTime);
    }
}
