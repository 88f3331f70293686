namespace Heavyway.Game.State;

/// <summary>The medal a career run earns from its rating; saved as its number.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
