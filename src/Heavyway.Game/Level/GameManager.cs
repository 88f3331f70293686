using System.Collections;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Level;

/// <summary>
/// Runs one career level: its panels, the global time scale and the clock's paused flag, the
/// reward and unlock of a completed level, the next-level index and the star celebration.
/// Objectives report success through <see cref="levelComplete"/>, the cargo crash check reports
/// failure through <see cref="levelFailed"/>, and every panel button calls one of its operations.
/// A level ends one way only: once the objective is met it cannot time out or fail, once it has
/// failed or run out of time it cannot complete, and an end panel is modal (no pause, no objective
/// panel over it). Leaving the level stops everything the level still had waiting.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The controller of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static GameManager? In(Scene? scene) => scene?.GetService<GameManager>();

    [RequiredReference]
    public levelAlmanac? mlevelAlmanac;
    [RequiredReference]
    public SceneObject? pauseMenu;
    [RequiredReference]
    public SceneObject? levelFailedMenu;
    [RequiredReference]
    public SceneObject? levelCompleteMenu;
    [RequiredReference]
    public SceneObject? timesUp;
    /// <summary>Loading panel shown to leave the level for the menu or the shop.</summary>
    public SceneObject? backLoading;
    public SceneObject? NextLevelLoading;
    public SceneObject? ReLOADING_Pnl;
    [RequiredReference]
    public SceneObject? objectiveMenu;
    /// <summary>Shows the current level's objective.</summary>
    [RequiredReference]
    public Text? objText;
    public SceneObject? nextBtn;
    /// <summary>Shown in place of <see cref="nextBtn"/> on the last level.</summary>
    public SceneObject? congo;
    public int howManyLevels = 10;
    /// <summary>The warning the bus stops and gas stations share ("Park in correct direction!").</summary>
    [RequiredReference]
    public Text? Wrong_Way_text;
    [RequiredReference]
    public vfxController? mvfxController;
    public int currentStarImage;
    public int currentStarFx;
    /// <summary>Background effect index; 0 means none.</summary>
    public int currentBgFx;
    [RequiredReference]
    public Camera? mainCamera;
    /// <summary>Draws the star celebration; its object is shown only while the stars play.</summary>
    public Camera? vfxCamera;
    [RequiredReference]
    public Canvas? mainCanvas;
    public SceneObject? MinMape;
    public SceneObject? ControleConvas;
    public SceneObject? LevelCompleteBtns;
    [RequiredReference]
    public FuelManager? FuelManager;
    /// <summary>In-level panels and labels (countdowns, warnings, refuelling) that go when an end panel comes.</summary>
    public List<SceneObject> inLevelPanels = new();

    private static readonly WaitSeconds CompletionWait = new(1f);
    private static readonly WaitSeconds TimeOutWait = new(3f);

    private bool _objectiveMet;
    private bool _lost;
    private bool _endPanelShown;
    private bool _leaving;

    /// <summary>A leave operation has shown its loading panel.</summary>
    public bool IsLeaving => _leaving;

    private bool GameModeOn => Prefs.GetInt(SaveKeys.GameModeFlag) == 1;

    protected override void OnCreated()
    {
        Object.Scene!.SetService(this);
        Time.TimeScale = 1f;
        pauseMenu?.SetActive(false);
        levelFailedMenu?.SetActive(false);
        levelCompleteMenu?.SetActive(false);
        objectiveMenu?.SetActive(false);
        timesUp?.SetActive(false);
        objectiveSetter(GameSession.Of(Engine).CurrentLevel);
    }

    protected override void OnStart()
    {
        bool more = GameSession.Of(Engine).CurrentLevel < howManyLevels - 1;
        nextBtn?.SetActive(more);
        congo?.SetActive(!more);
        if (mvfxController != null)
        {
            mvfxController.currentStarImage = currentStarImage;
            mvfxController.currentStarFx = currentStarFx;
            mvfxController.currentBgFx = currentBgFx;
        }
        if (mainCanvas != null) mainCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        mvfxController?.HideFX();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    private void objectiveSetter(int number)
    {
        if (number < 0 || number > 9 || mlevelAlmanac == null || number >= mlevelAlmanac.levelObjectives.Count) return;
        if (objText != null) objText.Value = mlevelAlmanac.levelObjectives[number];
    }

    private bool Modal => _endPanelShown || _leaving;

    public void showObjectives()
    {
        if (Modal) return;
        Time.TimeScale = 0f;
        objectiveMenu?.SetActive(true);
        GameSession.Of(Engine).Hold(ClockHold.ObjectivePanel);
    }

    public void hideObjective()
    {
        if (Modal) return;
        objectiveMenu?.SetActive(false);
        Time.TimeScale = 1f;
        GameSession.Of(Engine).Release(ClockHold.ObjectivePanel);
    }

    public void pauseGame()
    {
        if (Modal) return;
        pauseMenu?.SetActive(true);
        Time.TimeScale = 0f;
        GameSession.Of(Engine).Hold(ClockHold.Paused);
        ControleConvas?.SetActive(false);
        if (!GameModeOn) return;
        if (FuelManager != null) FuelManager.isConsumingFuel = false;
        MinMape?.SetActive(false);
    }

    public void resumeGame()
    {
        if (Modal) return;
        pauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
        GameSession.Of(Engine).Release(ClockHold.Paused);
        ControleConvas?.SetActive(true);
        if (!GameModeOn) return;
        MinMape?.SetActive(true);
        // A tank filling at a pump does not burn; the pump turns the burning back on when it is full.
        if (FuelManager != null && !FuelManager.isRefueling) FuelManager.isConsumingFuel = true;
    }

    /// <summary>
    /// The objective is met (the truck reached the drop, the bus closed its doors at the last stop,
    /// the bay is filled for good): the clock stops for good and the level can no longer time out
    /// or fail. The completion itself follows through <see cref="levelComplete"/>.
    /// </summary>
    public void ObjectiveReached()
    {
        if (_lost || _leaving) return;
        _objectiveMet = true;
        GameSession.Of(Engine).Hold(ClockHold.LevelOver);
    }

    /// <summary>Starts the completion sequence. Every call pays the reward again: an objective reports once.</summary>
    public void levelComplete()
    {
        if (_lost || _leaving) return;
        ObjectiveReached();
        StartSequence(Level_Up_delay());
    }

    private IEnumerator Level_Up_delay()
    {
        yield return CompletionWait;
        ShowEndPanel();
        if (GameModeOn)
        {
            MinMape?.SetActive(false);
            if (FuelManager != null) FuelManager.isConsumingFuel = false;
        }
        ControleConvas?.SetActive(false);
        levelCompleteMenu?.SetActive(true);
        int level = GameSession.Of(Engine).CurrentLevel;
        if (level < howManyLevels - 1) checkStars();
        unlockLevels(level);
        cashEarned(level);
    }

    // An end panel replaces whatever the level still showed over the road, and the pause panel.
    private void ShowEndPanel()
    {
        _endPanelShown = true;
        pauseMenu?.SetActive(false);
        objectiveMenu?.SetActive(false);
        for (int i = 0; i < inLevelPanels.Count; i++) inLevelPanels[i]?.SetActive(false);
    }

    /// <summary>Starts the time-out, unless the objective was met or the level already ended: 3 seconds later the time-out panel shows and the game freezes.</summary>
    public void timesUpNow()
    {
        if (_objectiveMet || _lost || _leaving) return;
        _lost = true;
        GameSession.Of(Engine).Hold(ClockHold.LevelOver);
        StartSequence(timesUpDelay());
    }

    private IEnumerator timesUpDelay()
    {
        yield return TimeOutWait;
        ShowEndPanel();
        timesUp?.SetActive(true);
        Time.TimeScale = 0f;
        if (GameModeOn && FuelManager != null) FuelManager.isConsumingFuel = false;
    }

    /// <summary>Fails the level at once. The clock's flag stays as it was: with the game frozen it cannot count.</summary>
    public void levelFailed()
    {
        if (_objectiveMet || _lost || _leaving) return;
        _lost = true;
        ShowEndPanel();
        if (GameModeOn)
        {
            MinMape?.SetActive(false);
            if (FuelManager != null) FuelManager.isConsumingFuel = false;
        }
        levelFailedMenu?.SetActive(true);
        ControleConvas?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void nextLevel()
    {
        StopLevel();
        DestroyFX();
        levelCompleteMenu?.SetActive(false);
        Time.TimeScale = 1f;
        unlockLevels(GameSession.Of(Engine).CurrentLevel);
        GameSession.Of(Engine).CurrentLevel++;
        NextLevelLoading?.SetActive(true);
    }

    public void restartGame()
    {
        StopLevel();
        DestroyFX();
        ReLOADING_Pnl?.SetActive(true);
    }

    public void backToMain()
    {
        StopLevel();
        DestroyFX();
        backLoading?.SetActive(true);
    }

    /// <summary>Leaves through the same panel as <see cref="backToMain"/>, keeping the star celebration.</summary>
    public void backtoshop()
    {
        StopLevel();
        backLoading?.SetActive(true);
    }

    // Nothing the level still had waiting (a failure, a time-out, a completion, the stars' end)
    // may fire behind the loading panel: it would freeze the game under the load.
    private void StopLevel()
    {
        _leaving = true;
        GameSession.Of(Engine).Hold(ClockHold.LevelOver);
        Object.Scene?.StopTimedWork();
    }

    public void checkStars()
    {
        Log.Write("in Check Stars");
        vfxCamera?.Object.SetActive(true);
        if (mainCamera != null) mainCamera.Enabled = false;
        if (mainCanvas != null)
        {
            mainCanvas.RenderMode = CanvasRenderMode.ScreenCamera;
            mainCanvas.WorldCamera = vfxCamera;
        }
        if (mvfxController == null) return;
        mvfxController.currentLevel = 3;
        mvfxController.PlayStarFX();
    }

    public void DestroyFX()
    {
        vfxCamera?.Object.SetActive(false);
        if (mainCanvas != null) mainCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        mvfxController?.HideFX();
        if (mainCamera != null) mainCamera.Enabled = true;
    }

    /// <summary>Shows the completion panel's buttons; the star sequence calls it when it ends.</summary>
    public void LevelCcomplteBtns()
    {
        if (!_leaving) LevelCompleteBtns?.SetActive(true);
    }

    private void unlockLevels(int number)
    {
        if (number < 0 || number >= SaveKeys.LevelUnlockKeys.Length) return;
        Prefs.SetInt(SaveKeys.LevelUnlockKeys[number], 1);
    }

    private void cashEarned(int number)
    {
        if (number < 0 || number > 9) return;
        CashWallet.Add(Prefs, 1000 * (number + 1));
        Prefs.SetInt(SaveKeys.Level, number == 9 ? 0 : number + 1);
    }
}
