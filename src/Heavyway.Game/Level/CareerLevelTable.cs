namespace Heavyway.Game.Level;

/// <summary>The career's level table: a time limit and an objective text per 0-based level index.</summary>
public sealed class CareerLevelTable
{
    /// <summary>Time limit of each level in whole seconds.</summary>
    public List<int> LevelTimes = new();

    /// <summary>Objective text of each level.</summary>
    public List<string> LevelObjectives = new();
}
