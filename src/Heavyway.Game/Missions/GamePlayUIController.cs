using System.Collections;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The mission level's panels: the typed briefing at the start, pause and resume, the level-up
/// and level-fail panels with their typed texts, the replay / home / next buttons, and unlocking
/// the next level of the tier. The first outcome of a level, won or lost, is the one that counts.
/// </summary>
public sealed class GamePlayUIController : Behaviour
{
    public const float LevelUpWait = 2.5f;
    public const float LevelFailWait = 1f;
    /// <summary>A tier's counter at which the campaign moves on to the next tier.</summary>
    public const int TierComplete = 10;

    /// <summary>The mission panels of <paramref name="scene"/>, or null when it has none.</summary>
    public static GamePlayUIController? In(Scene? scene) => scene?.GetService<GamePlayUIController>();

    public SceneObject? LoadingPanelBack;
    public SceneObject? LoadingPanelCurrent;
    public SceneObject? PausePanel;
    [RequiredReference]
    public SceneObject? GamePlayPanel;
    public SceneObject? LevelUpPanel;
    public SceneObject? LevelFailedPanel;
    public List<SceneObject?> LevelUpButtons = new();
    public SceneObject? LevelObjectPanel;
    public List<string> LevelObjectiveTxts = new();
    public Text? LevelObjectiveText;
    public SceneObject? LevelContainer;
    public List<string> LevelCompleteText = new();
    public Text? LevelUpText;
    public List<string> LevelFailTextGrenade = new();
    public List<string> LevelFailTextMines = new();
    public List<string> LevelFailTextTime = new();
    public List<string> LevelFailTexts = new();
    public Text? LevelFailText;
    public int LevelNumber;
    public bool MineExploded;
    public bool TimeOut;
    public bool GrenadeKill;
    public Typewriter? Typewriter;
    public bool LevelCompleted;
    public bool LevelFailed;

    protected override void OnStart()
    {
        Object.Scene!.SetService(this);
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
        LevelNumber = Prefs.GetInt(SaveKeys.LevelNumber);
        Typewriter = FindFirstBehaviour<Typewriter>();
        StartLevelObjective();
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    /// <summary>Shows the briefing and types the level's objective into it.</summary>
    public void StartLevelObjective()
    {
        LevelObjectPanel?.SetActive(true);
        if (Typewriter == null) return;
        Typewriter.TextLabel = LevelObjectiveText;
        Typewriter.AutoTypeMethod(Entry(LevelObjectiveTxts, LevelNumber - 1));
    }

    /// <summary>The briefing's button: the level begins.</summary>
    public void ObjectiveStartClick()
    {
        if (Typewriter != null) Typewriter.TypingCompleted = false;
        LevelObjectPanel?.SetActive(false);
        var audio = Engine.GetSystem<AudioSystem>();
        if (audio != null && audio.ListenerVolume == 0f) audio.ListenerVolume = 1f;
        LevelContainer?.SetActive(true);
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
    }

    public void PauseBtnClick()
    {
        Time.TimeScale = 0f;
        GamePlayPanel?.SetActive(false);
        PausePanel?.SetActive(true);
    }

    public void ResumeBtnClick()
    {
        Time.TimeScale = 1f;
        GamePlayPanel?.SetActive(true);
        PausePanel?.SetActive(false);
    }

    public void ReplayBtnClick()
    {
        LoadingPanelCurrent?.SetActive(true);
        GamePlayPanel?.SetActive(true);
        PausePanel?.SetActive(false);
        LevelFailedPanel?.SetActive(false);
        LevelUpPanel?.SetActive(false);
    }

    public void HomeBtClick()
    {
        LoadingPanelBack?.SetActive(true);
        PausePanel?.SetActive(false);
        LevelFailedPanel?.SetActive(false);
        LevelUpPanel?.SetActive(false);
    }

    public void NextLevelButton()
    {
        LoadingPanelBack?.SetActive(true);
        Prefs.SetInt(SaveKeys.ShowLevels, 1);
        UnlockNextLevelMethod();
    }

    /// <summary>
    /// The level is won. A second call while the first level-up is under way does nothing: it
    /// would type the completion text a second time into the same label.
    /// </summary>
    public void LevelUpMethod()
    {
        bool already = LevelCompleted;
        LevelCompleted = true;
        if (LevelFailed || already) return;
        if (Typewriter != null) Typewriter.TextLabel = LevelUpText;
        StartSequence(LevelUpDelay());
    }

    /// <summary>The level is lost; like the win, only the first call counts.</summary>
    public void LevelFailMethod()
    {
        bool already = LevelFailed;
        LevelFailed = true;
        if (LevelCompleted || already) return;
        if (Typewriter != null) Typewriter.TextLabel = LevelFailText;
        StartSequence(LevelFailDelay());
    }

    private IEnumerator LevelUpDelay()
    {
        yield return new WaitSeconds(LevelUpWait);
        LevelUPPanelActive();
        ComplementTextLevelComplete();
        while (Typewriter != null)
        {
            if (Typewriter.TypingCompleted)
            {
                for (int i = 0; i < LevelUpButtons.Count; i++)
                {
                    LevelUpButtons[i]?.SetActive(true);
                    Time.TimeScale = 0f;
                }
                Typewriter.TypingCompleted = false;
                yield break;
            }
            yield return null;
        }
    }

    private IEnumerator LevelFailDelay()
    {
        yield return new WaitSeconds(LevelFailWait);
        LevelFailPanelActive();
        LevelFailInstructionText();
        while (Typewriter != null)
        {
            if (Typewriter.TypingCompleted)
            {
                Time.TimeScale = 0f;
                yield break;
            }
            yield return null;
        }
    }

    public void LevelUPPanelActive()
    {
        LevelUpPanel?.SetActive(true);
        GamePlayPanel?.SetActive(false);
    }

    public void LevelFailPanelActive()
    {
        LevelFailedPanel?.SetActive(true);
        GamePlayPanel?.SetActive(false);
    }

    public void ComplementTextLevelComplete() => Typewriter?.AutoTypeMethod(Entry(LevelCompleteText, LevelNumber - 1));

    /// <summary>Types a failure text for the cause: a mine, a grenade, the countdown, or anything else.</summary>
    public void LevelFailInstructionText()
    {
        List<string> texts;
        if (MineExploded) texts = LevelFailTextMines;
        else if (GrenadeKill) texts = LevelFailTextGrenade;
        else if (TimeOut) texts = LevelFailTextTime;
        else texts = LevelFailTexts;
        // The last entry of a list is never picked, as the lists have always been written.
        int pick = texts.Count > 1 ? Random.Range(0, texts.Count - 1) : 0;
        Typewriter?.AutoTypeMethod(Entry(texts, pick));
    }

    /// <summary>Moves the tier on after a win: the next level number, and the tier's counter when this level was its newest.</summary>
    public void UnlockNextLevelMethod()
    {
        int won = LevelNumber;
        Prefs.SetInt(SaveKeys.LevelNumber, Prefs.GetInt(SaveKeys.LevelNumber) + 1);
        int tier = Prefs.GetInt(SaveKeys.Difficulty);
        switch (tier)
        {
            case 0:
            case 1:
                string key = tier == 0 ? SaveKeys.EasyLevelUnlock : SaveKeys.MediumLevelUnlock;
                int k = Prefs.GetInt(key);
                if (k > won) return;
                k++;
                Prefs.SetInt(key, k);
                if (k < TierComplete) return;
                Prefs.SetInt(SaveKeys.Difficulty, tier + 1);
                Prefs.SetInt(SaveKeys.LevelNumber, 1);
                break;
            case 2:
                int hard = Prefs.GetInt(SaveKeys.HardLevelUnlock);
                if (hard <= won) Prefs.SetInt(SaveKeys.HardLevelUnlock, hard + 1);
                break;
        }
    }

    private static string Entry(List<string> texts, int index) => index >= 0 && index < texts.Count ? texts[index] : "";
}
