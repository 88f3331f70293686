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
public sealed class tutorial : Behaviour
{
    /// <summary>The tutorial of the level played in <paramref name="scene"/>, or null when it has none.</summary>
    public static tutorial? In(Scene? scene) => scene?.GetService<tutorial>();

    /// <summary>The hint step shown.</summary>
    public int index;
    /// <summary>Number of hint steps.</summary>
    public int max;
    /// <summary>Advances to the next hint.</summary>
    public SceneObject? ok;
    /// <summary>Ends the tutorial at once.</summary>
    public SceneObject? skipButton;
    public List<SceneObject> tutorialPanels = new();
    /// <summary>The on-screen controls, one per hint step in the same order.</summary>
    public List<SceneObject> allButtons = new();
    /// <summary>Controls made usable when the tutorial ends.</summary>
    public List<Button> allInteractables = new();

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
            Invoke(nameof(skip), SeenSkipDelay);
            return;
        }
        max = tutorialPanels.Count;
        show(index);
        ok?.SetActive(true);
        skipButton?.SetActive(true);
        Prefs.SetInt(SaveKeys.FirstTime, 1);
    }

    /// <summary>Shows hint <paramref name="n"/> and its control; one past the last step ends the tutorial.</summary>
    public void show(int n)
    {
        for (int i = 0; i < tutorialPanels.Count; i++)
        {
            if (i == n)
            {
                tutorialPanels[n].SetActive(true);
                if (n < allButtons.Count) allButtons[n].SetActive(true);
            }
            else tutorialPanels[i].SetActive(false);
        }
        if (n == max) skip();
    }

    /// <summary>The ok button: the next hint, keeping the controls shown so far.</summary>
    public void next()
    {
        if (tutorialPanels.Count < max) return;
        index++;
        show(index);
    }

    /// <summary>Ends the tutorial: no hint card left, every control shown and usable, the clock running.</summary>
    public void skip()
    {
        // A card left up would sit in the middle of the level and take the clicks meant for the road.
        foreach (var panel in tutorialPanels) panel.SetActive(false);
        ok?.SetActive(false);
        GameSession.Of(Engine).Release(ClockHold.LevelStart);
        skipButton?.SetActive(false);
        activeControls();
        foreach (var b in allButtons) b.SetActive(true);
    }

    public void activeControls()
    {
        foreach (var b in allInteractables) b.Interactable = true;
    }
}
