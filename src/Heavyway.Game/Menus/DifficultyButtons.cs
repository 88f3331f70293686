using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>The difficulty buttons of the mission campaign: 0 easy, 1 medium, 2 hard.</summary>
public sealed class DifficultyButtons : Behaviour
{
    public void GameDifficulty(int index) => Prefs.SetInt(SaveKeys.Difficulty, index);
}
