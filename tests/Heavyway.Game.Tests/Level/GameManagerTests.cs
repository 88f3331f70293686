/*
 * Pins down GameManager's level flow: start, objective, pause, completion with its rewards,
 * failure, time-out and the ways out. Load stores the level and game mode, builds a scene with the
 * manager, its panels and a fuel gauge, and runs one frame so that the manager's start code has
 * acted. The tests then call the manager's methods directly and check panels, time scale, clock
 * holds and stored progress. The fixture has no level clock and leaves the start hold in place, so
 * tests that watch the clock flag clear the holds first. Delayed effects are bracketed by running
 * just short of the delay and then just past it.
 */
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

public class GameManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private GameManager _gm = null!;
    private FuelManager _fuel = null!;
    private SceneObject _minimap = null!, _controls = null!, _buttons = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private static SceneObject Panel(Scene s, string name) => s.CreateObject(name);

    /// <summary>
    /// The level and mode go in before the fixture is built, because the manager reads them as it
    /// starts. Game mode 0 and 1 differ in how pausing treats the minimap and the fuel, so tests
    /// about those pass the mode.
    /// </summary>
    private void Load(int level, int gameMode = 0)
    {
        _host.Session().CurrentLevel = level;
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, gameMode);
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("GameManager");
            _gm = o.AddBehaviour<GameManager>();
            _gm.MlevelAlmanac = Almanac();
            _gm.ObjText = s.CreateObject("objective text").AddBehaviour<Text>();
            _gm.PauseMenu = Panel(s, "pause");
            _gm.LevelFailedMenu = Panel(s, "failed");
            _gm.LevelCompleteMenu = Panel(s, "complete");
            _gm.TimesUp = Panel(s, "timesUp");
            _gm.ObjectiveMenu = Panel(s, "objective");
            _gm.BackLoading = Panel(s, "backLoading");
            _gm.NextLevelLoading = Panel(s, "nextLoading");
            _gm.ReloadingPanel = Panel(s, "reloading");
            // The loading panels start switched off, so finding one active later shows that the
            // manager turned it on. The panels above stay on, leaving it to the manager to hide
            // them.
            _gm.BackLoading.SetActive(false);
            _gm.NextLevelLoading.SetActive(false);
            _gm.ReloadingPanel.SetActive(false);
            _gm.NextBtn = Panel(s, "next");
            _gm.Congo = Panel(s, "congo");
            _minimap = _gm.Minimap = Panel(s, "minimap");
            _controls = _gm.ControlsCanvas = Panel(s, "controls");
            _buttons = _gm.LevelCompleteBtns = Panel(s, "completeButtons");
            var stars = Panel(s, "vfx camera");
            // Off from the outset, so an active camera later means that the celebration was
            // started.
            stars.SetActive(false);
            _gm.VfxCamera = stars.AddBehaviour<Platform.Rendering.Camera>();
            _buttons.SetActive(false);
            _fuel = s.CreateObject("fuel").AddBehaviour<FuelManager>();
            _gm.FuelManager = _fuel;
        });
        _host.RunFrame();
    }

    /// <summary>
    /// Ten levels with limits of 60, 70 and so on up to 150 seconds, and objectives named by index.
    /// Each call returns a new table, so a caller such as ClockHolderTests can change its times
    /// without affecting another test.
    /// </summary>
    internal static CareerLevelTable Almanac()
    {
        var a = new CareerLevelTable();
        for (int i = 0; i < 10; i++)
        {
            a.LevelTimes.Add(60 + 10 * i);
            a.LevelObjectives.Add("objective " + i);
        }
        return a;
    }

    private bool Completed => _gm.LevelCompleteMenu!.ActiveSelf;

    [Fact]
    public void ALevelStartsUnpausedWithItsPanelsHiddenAndItsObjectiveSet()
    {
        // A frozen time scale, as a paused level would leave behind, must be set back to 1 by the
        // next level's start.
        _host.Time.TimeScale = 0f;
        Load(4);
        Assert.Same(_gm, GameManager.In(_host.Scenes.ActiveScene));
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_gm.PauseMenu!.ActiveSelf || _gm.LevelFailedMenu!.ActiveSelf || _gm.LevelCompleteMenu!.ActiveSelf
            || _gm.ObjectiveMenu!.ActiveSelf || _gm.TimesUp!.ActiveSelf);
        Assert.Equal("objective 4", _gm.ObjText!.Value);
        Assert.True(_gm.NextBtn!.ActiveSelf);
        Assert.False(_gm.Congo!.ActiveSelf);
        // The clock does not run yet, since the start hold is still in place after the first
        // frame.
        Assert.True(_host.Session().ClockPaused);
    }

    /// <summary>
    /// The indexes just outside the table's 0 to 9. Completion must then write nothing, which is
    /// why the keys are checked for existence and not for a value of zero.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void ALevelIndexOutsideTheTableShowsNoObjectiveAndPaysNothing(int level)
    {
        Load(level);
        Assert.Equal("", _gm.ObjText!.Value);
        _gm.LevelComplete();
        _host.RunSeconds(1.5f);
        Assert.False(_host.Prefs.HasKey(SaveKeys.PlayerCash));
        Assert.False(_host.Prefs.HasKey(SaveKeys.Level));
        foreach (var key in SaveKeys.LevelUnlockKeys) Assert.False(_host.Prefs.HasKey(key));
    }

    /// <summary>
    /// Columns are level, cash, unlocked key and highlighted level. The cash is 1000 times the
    /// level's number counted from one, and the highlight moves to the next level. The last row has
    /// nothing left to unlock and sends the highlight back to 0.
    /// </summary>
    public static TheoryData<int, int, string?, int> RewardTable => new()
    {
        { 0, 1000, "levelTwo", 1 },
        { 1, 2000, "levelThree", 2 },
        { 2, 3000, "levelFour", 3 },
        { 3, 4000, "levelFive", 4 },
        { 4, 5000, "levelSix", 5 },
        { 5, 6000, "levelSeven", 6 },
        { 6, 7000, "levelEight", 7 },
        { 7, 8000, "levelNine", 8 },
        { 8, 9000, "levelTen", 9 },
        { 9, 10000, null, 0 },
    };

    [Theory]
    [MemberData(nameof(RewardTable))]
    public void CompletingALevelPaysItsCashUnlocksTheNextAndSetsTheHighlightedLevel(int level, int cash, string? unlocked, int highlighted)
    {
        // Money already in the wallet shows that the reward is added and does not replace the
        // balance: level 0 gives 1250.
        _host.Prefs.SetInt(SaveKeys.PlayerCash, 250);
        Load(level);
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        Assert.True(Completed);
        Assert.Equal(250 + cash, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        // The default of -1 separates a missing key from a stored 0, which is the expected value
        // after the last level.
        Assert.Equal(highlighted, _host.Prefs.GetInt(SaveKeys.Level, -1));
        // Going through the whole key list also proves that no other level was unlocked; for the
        // last level the name is null and each key must stay 0.
        foreach (var key in SaveKeys.LevelUnlockKeys)
            Assert.Equal(key == unlocked ? 1 : 0, _host.Prefs.GetInt(key));
        Assert.True(_host.Session().ClockPaused);
        Assert.False(_controls.ActiveSelf);
    }

    /// <summary>
    /// The last level pays 10000. Added to a balance 100 below the maximum it has to stop at
    /// int.MaxValue, and a debt of 4000 counts as zero, giving 10000 and not 6000.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(-4000, 10000)]
    public void TheLastLevelCompletedOnAnEditedWalletNeitherWrapsNorKeepsADebt(int stored, int expected)
    {
        _host.Prefs.SetInt(SaveKeys.PlayerCash, stored);
        Load(9);
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        Assert.Equal(expected, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void TheFirstLevelCompletedFromAFreshStoreLeaves1000CashTheSecondLevelOpenAndHighlighted()
    {
        Load(0);
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelTwo));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void TheCompletionShowsOneSecondAfterTheReportAndNotBefore()
    {
        Load(2);
        _gm.LevelComplete();
        _host.RunSeconds(0.9f);
        Assert.False(Completed);
        // The reward is paid when the panel appears, not when completion is reported, so nothing
        // may be stored during the wait.
        Assert.False(_host.Prefs.HasKey(SaveKeys.PlayerCash));
        _host.RunSeconds(0.2f);
        Assert.True(Completed);
    }

    [Fact]
    public void TheLastLevelShowsTheCongratulationRunsNoStarsAndLeavesTheGameRunning()
    {
        Load(9);
        // Which of the next button and the congratulation shows is settled at the level's start,
        // before completion.
        Assert.False(_gm.NextBtn!.ActiveSelf);
        Assert.True(_gm.Congo!.ActiveSelf);
        _gm.LevelComplete();
        // Well past the one-second wait, so a celebration or a freeze that followed the panel
        // would have shown by now.
        _host.RunSeconds(3f);
        Assert.True(Completed);
        Assert.False(_gm.VfxCamera!.Object.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.Equal(10000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.Level, -1));
    }

    [Fact]
    public void ALevelOtherThanTheLastStartsTheStarCelebrationOnCompletion()
    {
        Load(3);
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        Assert.True(_gm.VfxCamera!.Object.ActiveSelf);
    }

    /// <summary>
    /// Level 1 pays 2000 and each report runs its own wait and payment, so two give 4000. Whatever
    /// reports completion has to do so once.
    /// </summary>
    [Fact]
    public void ReportingCompletionTwicePaysTheRewardTwice()
    {
        Load(1);
        _gm.LevelComplete();
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        Assert.Equal(4000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    /// <summary>
    /// The wait counts game time, which stands still under a pause. Half a second before it and 0.4
    /// s after make 0.9 s, still too early; another 0.2 s makes 1.1 s and completes the level.
    /// </summary>
    [Fact]
    public void APauseDuringTheCompletionWaitHoldsTheCompletionUntilTheGameResumes()
    {
        Load(0);
        _gm.LevelComplete();
        _host.RunSeconds(0.5f);
        _gm.PauseGame();
        _host.RunSeconds(5f);
        Assert.False(Completed);
        _gm.ResumeGame();
        _host.RunSeconds(0.4f);
        Assert.False(Completed);
        _host.RunSeconds(0.2f);
        Assert.True(Completed);
    }

    [Fact]
    public void NextLevelRaisesTheLevelIndexUnlocksAgainAndShowsItsLoadingPanel()
    {
        Load(4);
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        // Frozen by hand so that the time scale of 1 below is NextLevel's doing.
        _host.Time.TimeScale = 0f;
        _gm.NextLevel();
        Assert.Equal(5, _host.Session().CurrentLevel);
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelSix));
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(Completed);
        Assert.True(_gm.NextLevelLoading!.ActiveSelf);
    }

    [Fact]
    public void RestartKeepsTheLevelIndexAndShowsTheReloadPanel()
    {
        Load(6);
        _gm.RestartGame();
        Assert.Equal(6, _host.Session().CurrentLevel);
        Assert.True(_gm.ReloadingPanel!.ActiveSelf);
    }

    [Fact]
    public void BackToTheShopAndBackToTheMenuShowTheSameLoadingPanel()
    {
        Load(0);
        _gm.Backtoshop();
        Assert.True(_gm.BackLoading!.ActiveSelf);
        // Switched off again so that the second assertion depends on BackToMain and not on what
        // Backtoshop left active.
        _gm.BackLoading.SetActive(false);
        _gm.BackToMain();
        Assert.True(_gm.BackLoading.ActiveSelf);
        Assert.False(_gm.NextLevelLoading!.ActiveSelf || _gm.ReloadingPanel!.ActiveSelf);
    }

    [Fact]
    public void PauseFreezesTheGameAndTheClockAndHidesTheControls()
    {
        Load(0);
        // With the start hold gone, the paused clock below comes from PauseGame alone, and the
        // resume can be seen to release it.
        _host.Session().ClockHolds = ClockHold.None;
        _gm.PauseGame();
        Assert.True(_gm.PauseMenu!.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
        Assert.False(_controls.ActiveSelf);
        // In game mode 0 a pause leaves the minimap visible and the burning flag set; the zero
        // time scale is what stops the game.
        Assert.True(_minimap.ActiveSelf);
        Assert.True(_fuel.IsConsumingFuel);
        _gm.ResumeGame();
        Assert.False(_gm.PauseMenu.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_host.Session().ClockPaused);
        Assert.True(_controls.ActiveSelf);
    }

    [Fact]
    public void InGameModeResumeBurnsFuelAgainEvenWhenTheTankHadStoppedBeforeThePause()
    {
        Load(0, gameMode: 1);
        // Burning is switched off before the pause to show that resuming in mode 1 does not
        // restore the earlier state but turns it on. The tank is not being filled here, which
        // would prevent that.
        _fuel.IsConsumingFuel = false;
        _gm.PauseGame();
        Assert.False(_minimap.ActiveSelf);
        _gm.ResumeGame();
        Assert.True(_minimap.ActiveSelf);
        Assert.True(_fuel.IsConsumingFuel);
    }

    [Fact]
    public void TheObjectivePanelFreezesTheGameAndItsCloseRestartsTheClock()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _gm.ShowObjectives();
        Assert.True(_gm.ObjectiveMenu!.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
        _gm.HideObjective();
        Assert.False(_gm.ObjectiveMenu.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_host.Session().ClockPaused);
    }

    /// <summary>
    /// LevelFailed freezes the game through the time scale and neither takes nor releases a clock
    /// hold. The clock therefore counts as paused afterwards just when the objective panel had
    /// already held it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailureFreezesTheGameAndLeavesTheClockFlagAsItWas(bool objectiveShown)
    {
        Load(0, gameMode: 1);
        _host.Session().ClockHolds = ClockHold.None;
        if (objectiveShown) _gm.ShowObjectives();
        _gm.LevelFailed();
        Assert.True(_gm.LevelFailedMenu!.ActiveSelf);
        Assert.False(_controls.ActiveSelf);
        Assert.False(_minimap.ActiveSelf);
        Assert.False(_fuel.IsConsumingFuel);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.Equal(objectiveShown, _host.Session().ClockPaused);
    }

    [Fact]
    public void TheTimeOutShowsItsPanelThreeSecondsLaterAndFreezesTheGame()
    {
        Load(0, gameMode: 1);
        _host.Session().ClockHolds = ClockHold.None;
        _gm.TimesUpNow();
        // The panel is due after three seconds, so it must be hidden at 2.9 s and visible at 3.1
        // s.
        _host.RunSeconds(2.9f);
        Assert.False(_gm.TimesUp!.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(_gm.TimesUp.ActiveSelf);
        Assert.True(_host.Session().ClockPaused);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.False(_fuel.IsConsumingFuel);
        // Unlike a failure, a time-out leaves the minimap and the controls visible, even in game
        // mode 1.
        Assert.True(_minimap.ActiveSelf);
        Assert.True(_controls.ActiveSelf);
    }
}
