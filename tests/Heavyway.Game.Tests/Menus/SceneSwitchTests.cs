using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Menus;

public sealed class SceneSwitchTests
{
    private static void DefineList(HeadlessHost host, Action<Scene> first)
    {
        host.Scenes.Define("first", first);
        host.Scenes.Define(SceneNames.StartMenu, s => s.CreateObject("Menu"));
        host.Scenes.Define("second", s => s.CreateObject("Second"));
    }

    [Fact]
    public void The_splash_opens_the_main_menu_by_name_four_seconds_after_it_starts()
    {
        using var host = MenuHosts.Create();
        DefineList(host, s => s.CreateObject("Splash").AddBehaviour<SplashManager>());
        host.Scenes.LoadScene(0);
        host.RunFrame();
        float shown = host.Time.Time;

        host.RunSeconds(4f - MenuHosts.FrameTime);
        Assert.Equal("first", host.Scenes.ActiveScene!.Name);

        host.RunFrames(2);
        Assert.Equal(SceneNames.StartMenu, host.Scenes.ActiveScene!.Name);
        Assert.InRange(host.Time.Time - shown, 4f, 4f + 2 * MenuHosts.FrameTime);
    }

    [Fact]
    public void A_frozen_splash_waits_because_its_delay_runs_on_game_time()
    {
        using var host = MenuHosts.Create();
        DefineList(host, s => s.CreateObject("Splash").AddBehaviour<SplashManager>());
        host.Scenes.LoadScene(0);
        host.RunFrame();
        host.Time.TimeScale = 0f;

        host.RunSeconds(10f);

        Assert.Equal("first", host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_stop_over_scene_opens_build_index_one_at_once()
    {
        using var host = MenuHosts.Create();
        DefineList(host, s => s.CreateObject("Stop").AddBehaviour<LoadNextLevel>());
        host.Scenes.LoadScene(0);

        host.RunFrames(2);

        Assert.Equal(1, host.Scenes.ActiveScene!.BuildIndex);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_plain_switch_buttons_open_index_two_for_play_and_index_one_for_back(bool play, int expected)
    {
        using var host = MenuHosts.Create();
        loadNextScene? buttons = null;
        DefineList(host, s => buttons = s.CreateObject("Buttons").AddBehaviour<loadNextScene>());
        host.Scenes.LoadScene(0);
        host.RunFrame();

        if (play) buttons!.PlayBtnClick(); else buttons!.BackBtnClick();
        host.RunFrame();

        Assert.Equal(expected, host.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void The_daily_reward_button_shows_its_panel()
    {
        using var host = MenuHosts.Create();
        var scene = host.LoadFixture(_ => { });
        var panel = MenuHosts.Panel(scene, "DailyReward", shown: false);
        var buttons = scene.CreateObject("Buttons").AddBehaviour<loadNextScene>();
        buttons.DailyRewardPanel = panel;

        buttons.ShowDailyRewardPanel();

        Assert.True(panel.ActiveSelf);
    }
}
