/*
 * Checks the small behaviours that lead from one scene to another: a timed splash, an immediate
 * stop-over and the Play and Back buttons. DefineList gives these tests the same three scenes,
 * with the behaviour under test in the first, so the target can be checked by name or by build
 * index. A load takes effect in a later frame, so the tests run frames before reading the active
 * scene. The last test only opens a panel and needs no list.
 */
using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Menus;

public sealed class SceneSwitchTests
{
    private static void DefineList(HeadlessHost host, Action<Scene> first)
    {
        // The order of these calls sets the build indices: "first" is 0, the main menu 1 and
        // "second" 2.
        host.Scenes.Define("first", first);
        host.Scenes.Define(SceneNames.StartMenu, s => s.CreateObject("Menu"));
        host.Scenes.Define("second", s => s.CreateObject("Second"));
    }

    [Fact]
    public void TheSplashOpensTheMainMenuByNameFourSecondsAfterItStarts()
    {
        using var host = MenuHosts.Create();
        DefineList(host, s => s.CreateObject("Splash").AddBehaviour<SplashManager>());
        host.Scenes.LoadScene(0);
        host.RunFrame();
        float shown = host.Time.Time;

        // This is 3.9375 s or 63 frames, one short of the delay. The two frames below bring it to
        // 4.0625 s, inside the allowed range.
        host.RunSeconds(4f - MenuHosts.FrameTime);
        Assert.Equal("first", host.Scenes.ActiveScene!.Name);

        host.RunFrames(2);
        Assert.Equal(SceneNames.StartMenu, host.Scenes.ActiveScene!.Name);
        Assert.InRange(host.Time.Time - shown, 4f, 4f + 2 * MenuHosts.FrameTime);
    }

    [Fact]
    public void AFrozenSplashWaitsBecauseItsDelayRunsOnGameTime()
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
    public void TheStopOverSceneOpensBuildIndexOneAtOnce()
    {
        using var host = MenuHosts.Create();
        DefineList(host, s => s.CreateObject("Stop").AddBehaviour<LoadNextLevel>());
        host.Scenes.LoadScene(0);

        // One frame activates the first scene, the next carries out the switch it asked for.
        host.RunFrames(2);

        Assert.Equal(1, host.Scenes.ActiveScene!.BuildIndex);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void ThePlainSwitchButtonsOpenIndexTwoForPlayAndIndexOneForBack(bool play, int expected)
    {
        using var host = MenuHosts.Create();
        SceneSwitchButtons? buttons = null;
        // The variable stays null until the scene has been built, so the click has to come after
        // the load and its frame.
        DefineList(host, s => buttons = s.CreateObject("Buttons").AddBehaviour<SceneSwitchButtons>());
        host.Scenes.LoadScene(0);
        host.RunFrame();

        if (play) buttons!.PlayBtnClick(); else buttons!.BackBtnClick();
        host.RunFrame();

        Assert.Equal(expected, host.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void TheDailyRewardButtonShowsItsPanel()
    {
        using var host = MenuHosts.Create();
        var scene = host.LoadFixture(_ => { });
        var panel = MenuHosts.Panel(scene, "DailyReward", shown: false);
        var buttons = scene.CreateObject("Buttons").AddBehaviour<SceneSwitchButtons>();
        buttons.DailyRewardPanel = panel;

        buttons.ShowDailyRewardPanel();

        Assert.True(panel.ActiveSelf);
    }
}
