/*
 * Plays career levels on a headless host and walks out of them while their end is still pending.
 * StartLevel brings up the level scene and hands back its GameManager, Arm sets one way of ending
 * in motion, and Leave clicks the way out that a player would take. The theories then wait for the
 * active scene to change and run on for four seconds, so that a delayed call surviving the change
 * has time to show. Prefs, session and time scale live in the one host and outlast the old scene,
 * which is why they are checked after the change.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Flow;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Tests.Level;

/// <summary>
/// A player leaves a career level while its failure, time-out or completion is still on its way:
/// whatever was waiting must not fire behind the loading panel, and the next scene must come up
/// running, with nothing of the old level over it.
/// </summary>
public class LeavingALevelTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    public enum Pending { Failure, TimeOut, Delivery, Completion }

    public enum WayOut { Restart, Menu, Escape, Next }

    /// <summary>
    /// Waits for two things, a manager in the active scene and the release of the LevelStart hold,
    /// so that what Arm sets going is timed against a level already under way. The wait gives up
    /// after 5 s.
    /// </summary>
    private GameManager StartLevel(int level)
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Session().CurrentLevel = level;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        Assert.True(_host.RunUntil(() => GameManager.In(_host.Scenes.ActiveScene) != null && !_host.Session().IsHeldBy(ClockHold.LevelStart), 5f));
        return GameManager.In(_host.Scenes.ActiveScene)!;
    }

    // The level's own ways of reporting its end later, as the load, the clock and the drop point do.
    private void Arm(GameManager gm, Pending pending)
    {
        switch (pending)
        {
            case Pending.Failure:
                var load = _host.Scenes.FindFirstBehaviour<FallingLoad>()!;
                // The method is named by a plain string, so the compiler would not notice a rename
                // in FallingLoad.
                load.Invoke("cargoLost", FallingLoad.FailDelay);
                break;
            case Pending.TimeOut:
                // At 0.02 s a frame this runs out within a few frames. The wait ends when Timeend
                // turns true, so the test's delay counts from the time-out itself.
                _host.Session().ClockSeconds = 0.05f;
                Assert.True(_host.RunUntil(() => _host.Scenes.FindFirstBehaviour<LevelClock>()!.Timeend, 1f));
                break;
            case Pending.Delivery:
                var drop = _host.Scenes.FindFirstBehaviour<DestinationManager>()!;
                drop.Invoke(nameof(DestinationManager.GameComplete), DestinationManager.CompleteDelay);
                break;
            case Pending.Completion:
                gm.LevelComplete();
                break;
        }
    }

    private void Leave(WayOut way)
    {
        switch (way)
        {
            case WayOut.Escape:
                // The key stays down for one full frame so that the game's update can see it, and
                // the Menu button is looked for after that.
                _host.Input.Hold(Key.Escape);
                _host.RunFrame();
                _host.Input.Release(Key.Escape);
                PlayerClicks.Click(_host, "Menu");
                break;
            case WayOut.Next:
                PlayerClicks.Click(_host, "Next");
                break;
            // Restart and Menu share this path: the enum name doubles as the button's name, so
            // renaming either member would break the click.
            default:
                PlayerClicks.Click(_host, "Pause");
                PlayerClicks.Click(_host, way.ToString());
                break;
        }
    }

    /// <summary>
    /// The seconds run from the return of Arm to the click, so one pending end is interrupted early
    /// in one row and late in another.
    /// </summary>
    public static TheoryData<Pending, float, WayOut> Moments => new()
    {
        { Pending.Failure, 0.5f, WayOut.Restart },
        { Pending.Failure, 1.5f, WayOut.Menu },
        { Pending.Failure, 2.7f, WayOut.Escape },
        { Pending.TimeOut, 0.2f, WayOut.Menu },
        { Pending.TimeOut, 1.5f, WayOut.Restart },
        { Pending.TimeOut, 2.7f, WayOut.Escape },
        { Pending.Delivery, 1f, WayOut.Restart },
        { Pending.Delivery, 6.5f, WayOut.Menu },
        { Pending.Completion, 0.3f, WayOut.Restart },
        { Pending.Completion, 0.8f, WayOut.Escape },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void LeavingWhileTheLevelsEndIsOnItsWayReachesTheNextSceneRunningAndNothingFiresBehindTheLoad(Pending pending, float after, WayOut way)
    {
        var gm = StartLevel(0);
        // Kept as an object because a restart loads a scene of the same name; comparing names
        // would not show that the level was left.
        var level = _host.Scenes.ActiveScene!;
        Arm(gm, pending);
        _host.RunSeconds(after);
        Leave(way);
        Assert.True(gm.IsLeaving);
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene != level, 10f), "the loading panel never let go of the level");
        // What waited in the old level is gone with it: the new scene runs, and stays running.
        _host.RunSeconds(4f);
        // A pause or slow-down left behind by the old level's panels would show here as another
        // time scale.
        Assert.Equal(1f, _host.Time.TimeScale);
        string expected = way == WayOut.Restart ? LevelScene.Name : SceneNames.StartMenu;
        Assert.Equal(expected, _host.Scenes.ActiveScene!.Name);
        if (GameManager.In(_host.Scenes.ActiveScene) is { } fresh)
        {
            Assert.NotSame(gm, fresh);
            Assert.False(fresh.LevelFailedMenu!.ActiveSelf || fresh.TimesUp!.ActiveSelf || fresh.LevelCompleteMenu!.ActiveSelf);
            Assert.False(_host.Session().ClockPaused);
        }
        // No cash is paid in these rows, not even where LevelComplete had already been called.
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(2.5f)]
    public void NextOnTheCompletionPanelOpensTheNextLevelRunningEvenWithATimeOutThatWasComing(float timeLeft)
    {
        var gm = StartLevel(0);
        var level = _host.Scenes.ActiveScene!;
        // The clock has 0.2 s or 2.5 s left when the level is completed, so the time-out would
        // fall due around the completion sequence if nothing held it back.
        _host.Session().ClockSeconds = timeLeft;
        gm.LevelComplete();
        // Next can be clicked once its button group is active in the hierarchy, which may take up
        // to 15 s.
        Assert.True(_host.RunUntil(() => gm.LevelCompleteBtns!.ActiveInHierarchy, 15f));
        Leave(WayOut.Next);
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene != level, 10f));
        _host.RunSeconds(4f);
        Assert.Equal(1, _host.Session().CurrentLevel);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(GameManager.In(_host.Scenes.ActiveScene)!.TimesUp!.ActiveSelf);
        // The exact sum also shows that the reward was paid once, since a second payment would
        // raise it.
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }
}
