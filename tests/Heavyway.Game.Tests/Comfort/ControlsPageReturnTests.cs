/*
 * Follows the player out of the controls page from its two ways in: opened over the settings
 * dialog, or loaded as the scene the game starts on. Open brings up a menu host on a given scene,
 * and Close leaves the page by button or by Escape. The random player then starts on the page and
 * has to get past it unaided.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Tests.Flow;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Diagnostics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Comfort;

/// <summary>Closing the controls page takes the player back to where it was opened from.</summary>
public sealed class ControlsPageReturnTests
{
    private const string Page = "controls";

    private static HeadlessHost Open(string scene)
    {
        var host = MenuHosts.Create();
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(scene);
        host.RunFrames(3);
        return host;
    }

    /// <summary>
    /// "done" clicks the button; whatever other text is passed means Escape, so a misspelt value
    /// would quietly test the wrong way out.
    /// </summary>
    private static void Close(HeadlessHost host, string how)
    {
        if (how == "done") PlayerClicks.Click(host, "Controls Done");
        else
        {
            host.Input.Hold(Key.Escape);
            host.RunFrame();
            host.Input.Release(Key.Escape);
            host.RunFrame();
        }
    }

    [Fact]
    public void ClosingThePageOpenedFromTheSettingsBringsTheSettingsBack()
    {
        using var host = Open(SceneNames.StartMenu);
        PlayerClicks.Click(host, "Settings");
        PlayerClicks.Click(host, "Controls");
        Assert.NotNull(host.Scenes.Find("Controls Dialog"));

        Close(host, "done");

        Assert.Null(host.Scenes.Find("Controls Dialog"));
        Assert.NotNull(host.Scenes.Find("Settings Dialog"));
        // Clicking Back shows that the settings dialog works again after its return and is not
        // merely present.
        PlayerClicks.Click(host, "Back");
        Assert.Null(host.Scenes.Find("Settings Dialog"));
    }

    [Theory]
    [InlineData("done")]
    [InlineData("escape")]
    public void ClosingThePageTheGameStartedOnGoesOnToTheMainMenu(string how)
    {
        using var host = Open(Page);
        Assert.NotNull(host.Scenes.Find("Controls Dialog"));

        Close(host, how);

        // No settings dialog lies beneath the page here, so closing it leads to a scene change,
        // which has to be waited for.
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu);
        Assert.NotNull(host.Scenes.Find("Play"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void TheRandomPlayerStartedOnTheControlsPagePlaysOnPastIt(int seed)
    {
        // The same seed goes to the host and to the random player, so a failing run can be
        // repeated.
        using var host = new HeadlessHost(0.02f, new MemoryPreferenceStore(), randomSeed: seed);
        Assert.True(GameScenes.Start(host.Engine, Page));
        var monkey = new MonkeyPlayer(host, seed, Page);

        monkey.Play(4000);

        Assert.True(monkey.Clean, monkey.Report());
        // Having visited the start menu proves that the player left the page; the count of presses
        // below guards against a run that stays clean because it hardly did anything.
        Assert.Contains(SceneNames.StartMenu, monkey.ScenesVisited);
        Assert.True(monkey.ButtonsPressed > 100, monkey.Report());
    }
}
