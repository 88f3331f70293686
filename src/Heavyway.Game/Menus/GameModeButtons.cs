using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>Buttons for playing alone (mode 0) or in a team (mode 1).</summary>
public sealed class GameModeButtons : Behaviour
{
    public void AloneGameMode() => Prefs.SetInt(SaveKeys.GameMode, 0);

    public void TeamGameMode() => Prefs.SetInt(SaveKeys.GameMode, 1);
}
