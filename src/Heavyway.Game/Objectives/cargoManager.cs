using Heavyway.Game.Level;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Holds one load per level as its children, in level order, and shows the one of the level being played.</summary>
public sealed class cargoManager : Behaviour
{
    protected override void OnStart() => activeCargo();

    public void activeCargo()
    {
        int level = PlayerPositionManager.currentLevel;
        if (level >= 0 && level < Transform.ChildCount) Transform.GetChild(level).Object.SetActive(true);
    }
}
