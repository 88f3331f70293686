using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>The mission campaign's mode picker: the chosen mode is stored and the next panel opens.</summary>
public sealed class GameModes : Behaviour
{
    public SceneObject? NextPanel;
    public SceneObject? CurrentPanel;
    public SceneObject? PrevPanel;

    public void SetMode(int Mode)
    {
        Prefs.SetInt(SaveKeys.GameMode, Mode);
        CurrentPanel?.SetActive(false);
        NextPanel?.SetActive(true);
    }

    public void BackBtn()
    {
        PrevPanel?.SetActive(true);
        CurrentPanel?.SetActive(false);
    }
}
