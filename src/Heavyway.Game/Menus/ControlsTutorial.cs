using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The first visit to a level walks through one hint panel per on-screen control; its end shows
/// and enables every control and starts the level clock. Later visits end it one second after
/// the level starts.
/// </summary>
public sealed class ControlsTutorial : Behaviour
{
    /// <summary>The tutorial of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static ControlsTutorial? In(Scene? scene) => scene?.GetService<ControlsTutorial>();

    /// <summary>The hint step shown.</summary>
    public int Index;
    /// <summary>Number of hint steps.</summary>
    public int Max;
    /// <summary>Advances to the next hint.</summary>
    public SceneObject? Ok;
    /// <summary>Ends the tutorial at once.</summary>
    public SceneObject? SkipButton;
    public List<SceneObject> TutorialPanels = new();
    /// <summary>The on-screen controls, one per hint step in the same order.</summary>
    public List<SceneObject> AllButtons = new();
    /// <summary>Controls made usable when the tutorial ends.</summary>
    public List<Button> AllInteractables = new();

    /// <summary>Seconds after the level starts at which a tutorial already seen ends itself.</summary>
    public const float SeenSkipDelay = 1f;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    protected override void OnStart()
    {
        if (Prefs.GetInt(SaveKeys.FirstTime, 0) != 0)
        {
            Invoke(nameof(Skip), SeenSkipDelay);
            return;
        }
        Max = TutorialPanels.Count;
        Show(Index);
        Ok?.SetActive(true);
        SkipButton?.SetActive(true);
        Prefs.SetInt(SaveKeys.FirstTime, 1);
    }

    /// <summary>Shows hint <paramref name="n"/> and its control; one past the last step ends the tutorial.</summary>
    public void Show(int n)
    {
        for (int i = 0; i < TutorialPanels.Count; i++)
        {
            if (i == n)
            {
                TutorialPanels[n].SetActive(true);
                if (n < AllButtons.Count) AllButtons[n].SetActive(true);
            }
            else TutorialPanels[i].SetActive(false);
        }
        if (n == Max) Skip();
    }

    /// <summary>The ok button: the next hint, keeping the controls shown so far.</summary>
    public void Next()
    {
        if (TutorialPanels.Count < Max) return;
        Index++;
        Show(Index);
    }

    /// <summary>Ends the tutorial: no hint card left, every control shown and usable, the clock running.</summary>
    public void Skip()
    {
        // A card left up would sit in the middle of the level and take the clicks meant for the road.
        foreach (var panel in TutorialPanels) panel.SetActive(false);
        Ok?.SetActive(false);
        GameSession.Of(Engine).Release(ClockHold.LevelStart);
        SkipButton?.SetActive(false);
        ActiveControls();
        foreach (var b in AllButtons) b.SetActive(true);
    }

    public void ActiveControls()
    {
        foreach (var b in AllInteractables) b.Interactable = true;
    }
}
