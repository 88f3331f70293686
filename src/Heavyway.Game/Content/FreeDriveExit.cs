using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Content;

/// <summary>Escape leaves the free-drive ground for the main menu through its loading screen.</summary>
public sealed class FreeDriveExit : Behaviour
{
    /// <summary>The loading screen aimed at the menu; showing it starts the load.</summary>
    public SceneObject? Loading;

    protected override void OnFrame()
    {
        if (Loading != null && !Loading.ActiveSelf && Input.GetKeyDown(Key.Escape)) Loading.SetActive(true);
    }
}
