/*
 * Checks that ScheduledPause presses a pause button at a set time, first on a bare button in a
 * fixture and then in the level scene, where the time comes from the session. Both tests step a
 * headless host in frames of 0.02 s and look before and after the expected press.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

public class ScheduledPauseTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void PauseIsPressedOnceItsTimeHasPassedAndWaitsWhileTheButtonIsNotUsable()
    {
        int presses = 0;
        Button button = null!;
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("Pause");
            button = o.AddBehaviour<Button>();
            button.OnClick.AddListener(() => presses++);
            button.Interactable = false;
            var pause = o.AddBehaviour<ScheduledPause>();
            pause.Seconds = 1f;
            pause.PauseButton = button;
        });
        // The due time of 1 s has passed here, so it is the unusable button that keeps the count
        // at zero. The press stays pending until the button can take it.
        _host.RunSeconds(1.5f);
        Assert.Equal(0, presses);
        button.Interactable = true;
        _host.RunSeconds(0.5f);
        Assert.Equal(1, presses);
        _host.RunSeconds(2f);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void InTheLevelSceneThePausePanelOpensAtTheAskedTimeAfterTheTutorialHasEnded()
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Session().PauseAt = 2f;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        // The checks at 1.9 s and 2.1 s bracket the asked 2 s.
        _host.RunSeconds(1.9f);
        Assert.False(GameManager.In(_host.Scenes.ActiveScene)!.PauseMenu!.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(GameManager.In(_host.Scenes.ActiveScene)!.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, _host.Engine.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
    }
}
