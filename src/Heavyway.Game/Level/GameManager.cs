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
/// Objectives report success through <see cref="LevelComplete"/>, the cargo crash check reports
/// failure through <see cref="LevelFailed"/>, and every panel button calls one of its operations.
/// A level ends one way only: once the objective is met it cannot time out or fail, once it has
/// failed or run out of time it cannot complete, and an end panel is modal (no pause, no objective
/// panel over it). Leaving the level stops everything the level still had waiting.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The controller of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static GameManager? In(Scene? scene) => scene?.GetService<GameManager>();

    [RequiredReference]
    public CareerLevelTable? MlevelAlmanac;
    [RequiredReference]
    public SceneObject? PauseMenu;
    [RequiredReference]
    public SceneObject? LevelFailedMenu;
    [RequiredReference]
    public SceneObject? LevelCompleteMenu;
    [RequiredReference]
    public SceneObject? TimesUp;
    /// <summary>Loading panel shown to leave the level for the menu or the shop.</summary>
    public SceneObject? BackLoading;
    public SceneObject? NextLevelLoading;
    public SceneObject? ReloadingPanel;
    [RequiredReference]
    public SceneObject? ObjectiveMenu;
    /// <summary>Shows the current level's objective.</summary>
    [RequiredReference]
    public Text? ObjText;
    public SceneObject? NextBtn;
    /// <summary>Shown in place of <see cref="NextBtn"/> on the last level.</summary>
    public SceneObject? Congo;
    public int HowManyLevels = 10;
    /// <summary>The warning the bus stops and gas stations share ("Park in correct direction!").</summary>
    [RequiredReference]
    public Text? WrongWayText;
    [RequiredReference]
    public CelebrationEffects? MvfxController;
    public int CurrentStarImage;
    public int CurrentStarFx;
    /// <summary>Background effect index; 0 means none.</summary>
    public int CurrentBgFx;
    [RequiredReference]
    public Camera? MainCamera;
    /// <summary>Draws the star celebration; its object is shown only while the stars play.</summary>
    public Camera? VfxCamera;
    [RequiredReference]
    public Canvas? MainCanvas;
    public SceneObject? Minimap;
    public SceneObject? ControlsCanvas;
    public SceneObject? LevelCompleteBtns;
    [RequiredReference]
    public FuelManager? FuelManager;
    /// <summary>In-level panels and labels (countdowns, warnings, refuelling) that go when an end panel comes.</summary>
    public List<SceneObject> InLevelPanels = new();

    private static readonly WaitSeconds CompletionWait = new(1f);
    private static readonly WaitSeconds TimeOutWait = new(3f);

    private bool _objectiveMet;
    private bool _lost;
    private bool _endPanelShown;
    private bool _leaving;

    /// <summary>A leave operation has shown its loading panel.</summary>
    public bool IsLeaving => _leaving;

    /// <summary>The level's objective was met: it can only complete now.</summary>
    public bool IsObjectiveMet => _objectiveMet;

    private bool GameModeOn => Prefs.GetInt(SaveKeys.GameModeFlag) == 1;

    protected override void OnCreated()
    {
        Object.Scene!.SetService(this);
        Time.TimeScale = 1f;
        PauseMenu?.SetActive(false);
        LevelFailedMenu?.SetActive(false);
        LevelCompleteMenu?.SetActive(false);
        ObjectiveMenu?.SetActive(false);
        TimesUp?.SetActive(false);
        ObjectiveSetter(GameSession.Of(Engine).CurrentLevel);
    }

    protected override void OnStart()
    {
        bool more = GameSession.Of(Engine).CurrentLevel < HowManyLevels - 1;
        NextBtn?.SetActive(more);
        Congo?.SetActive(!more);
        if (MvfxController != null)
        {
            MvfxController.CurrentStarImage = CurrentStarImage;
            MvfxController.CurrentStarFx = CurrentStarFx;
            MvfxController.CurrentBgFx = CurrentBgFx;
        }
        if (MainCanvas != null) MainCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        MvfxController?.HideFX();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    private void ObjectiveSetter(int number)
    {
        if (number < 0 || number > 9 || MlevelAlmanac == null || number >= MlevelAlmanac.LevelObjectives.Count) return;
        if (ObjText != null) ObjText.Value = MlevelAlmanac.LevelObjectives[number];
    }

    private bool Modal => _endPanelShown || _leaving;

    public void ShowObjectives()
    {
        if (Modal) return;
        Time.TimeScale = 0f;
        ObjectiveMenu?.SetActive(true);
        GameSession.Of(Engine).Hold(ClockHold.ObjectivePanel);
    }

    public void HideObjective()
    {
        if (Modal) return;
        ObjectiveMenu?.SetActive(false);
        Time.TimeScale = 1f;
        GameSession.Of(Engine).Release(ClockHold.ObjectivePanel);
    }

    public void PauseGame()
    {
        if (Modal) return;
        PauseMenu?.SetActive(true);
        Time.TimeScale = 0f;
        GameSession.Of(Engine).Hold(ClockHold.Paused);
        StandDriving();
    }

    // Paused or ended, the level hides its driving controls and minimap and the tank stops burning.
    private void StandDriving()
    {
        ControlsCanvas?.SetActive(false);
        if (!GameModeOn) return;
        if (FuelManager != null) FuelManager.IsConsumingFuel = false;
        Minimap?.SetActive(false);
    }

    public void ResumeGame()
    {
        if (Modal) return;
        PauseMenu?.SetActive(false);
        Time.TimeScale = 1f;
        GameSession.Of(Engine).Release(ClockHold.Paused);
        ControlsCanvas?.SetActive(true);
        if (!GameModeOn) return;
        Minimap?.SetActive(true);
        // A tank filling at a pump does not burn; the pump turns the burning back on when it is full.
        if (FuelManager != null && !FuelManager.IsRefueling) FuelManager.IsConsumingFuel = true;
    }

    /// <summary>
    /// The objective is met (the truck reached the drop, the bus closed its doors at the last stop,
    /// the bay is filled for good): the clock stops for good and the level can no longer time out
    /// or fail. The completion itself follows through <see cref="LevelComplete"/>.
    /// </summary>
    public void ObjectiveReached()
    {
        if (_lost || _leaving) return;
        _objectiveMet = true;
        GameSession.Of(Engine).Hold(ClockHold.LevelOver);
    }

    /// <summary>Starts the completion sequence. Every call pays the reward again: an objective reports once.</summary>
    public void LevelComplete()
    {
        if (_lost || _leaving) return;
        ObjectiveReached();
        StartSequence(LevelUpDelay());
    }

    private IEnumerator LevelUpDelay()
    {
        yield return CompletionWait;
        ShowEndPanel();
        StandDriving();
        LevelCompleteMenu?.SetActive(true);
        int level = GameSession.Of(Engine).CurrentLevel;
        if (level < HowManyLevels - 1) CheckStars();
        RunRating.In(Object.Scene)?.Finish(level);
        UnlockLevels(level);
        CashEarned(level);
    }

    // An end panel replaces whatever the level still showed over the road, and the pause panel.
    private void ShowEndPanel()
    {
        _endPanelShown = true;
        PauseMenu?.SetActive(false);
        ObjectiveMenu?.SetActive(false);
        for (int i = 0; i < InLevelPanels.Count; i++) InLevelPanels[i]?.SetActive(false);
    }

    /// <summary>Starts the time-out, unless the objective was met or the level already ended: 3 seconds later the time-out panel shows and the game freezes.</summary>
    public void TimesUpNow()
    {
        if (_objectiveMet || _lost || _leaving) return;
        _lost = true;
        GameSession.Of(Engine).Hold(ClockHold.LevelOver);
        StartSequence(TimesUpDelay());
    }

    private IEnumerator TimesUpDelay()
    {
        yield return TimeOutWait;
        ShowEndPanel();
        TimesUp?.SetActive(true);
        Time.TimeScale = 0f;
        if (GameModeOn && FuelManager != null) FuelManager.IsConsumingFuel = false;
    }

    /// <summary>Fails the level at once. The clock's flag stays as it was: with the game frozen it cannot count.</summary>
    public void LevelFailed()
    {
        if (_objectiveMet || _lost || _leaving) return;
        _lost = true;
        ShowEndPanel();
        StandDriving();
        LevelFailedMenu?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void NextLevel()
    {
        StopLevel();
        DestroyFX();
        LevelCompleteMenu?.SetActive(false);
        Time.TimeScale = 1f;
        UnlockLevels(GameSession.Of(Engine).CurrentLevel);
        GameSession.Of(Engine).CurrentLevel++;
        NextLevelLoading?.SetActive(true);
    }

    public void RestartGame()
    {
        StopLevel();
        DestroyFX();
        ReloadingPanel?.SetActive(true);
    }

    public void BackToMain()
    {
        StopLevel();
        DestroyFX();
        BackLoading?.SetActive(true);
    }

    /// <summary>Leaves through the same panel as <see cref="BackToMain"/>, keeping the star celebration.</summary>
    public void Backtoshop()
    {
        StopLevel();
        BackLoading?.SetActive(true);
    }

    // Nothing the level still had waiting (a failure, a time-out, a completion, the stars' end)
    // may fire behind the loading panel: it would freeze the game under the load.
    private void StopLevel()
    {
        _leaving = true;
        GameSession.Of(Engine).Hold(ClockHold.LevelOver);
        Object.Scene?.StopTimedWork();
    }

    public void CheckStars()
    {
        Log.Write("in Check Stars");
        VfxCamera?.Object.SetActive(true);
        if (MainCamera != null) MainCamera.Enabled = false;
        if (MainCanvas != null)
        {
            MainCanvas.RenderMode = CanvasRenderMode.ScreenCamera;
            MainCanvas.WorldCamera = VfxCamera;
        }
        if (MvfxController == null) return;
        MvfxController.CurrentLevel = 3;
        MvfxController.PlayStarFX();
    }

    public void DestroyFX()
    {
        VfxCamera?.Object.SetActive(false);
        if (MainCanvas != null) MainCanvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        MvfxController?.HideFX();
        if (MainCamera != null) MainCamera.Enabled = true;
    }

    /// <summary>Shows the completion panel's buttons; the star sequence calls it when it ends.</summary>
    public void ShowLevelCompleteButtons()
    {
        if (!_leaving) LevelCompleteBtns?.SetActive(true);
    }

    private void UnlockLevels(int number)
    {
        if (number < 0 || number >= SaveKeys.LevelUnlockKeys.Length) return;
        Prefs.SetInt(SaveKeys.LevelUnlockKeys[number], 1);
    }

    private void CashEarned(int number)
    {
        if (number < 0 || number > 9) return;
        CashWallet.Add(Prefs, 1000 * (number + 1));
        Prefs.SetInt(SaveKeys.Level, number == 9 ? 0 : number + 1);
    }
}
