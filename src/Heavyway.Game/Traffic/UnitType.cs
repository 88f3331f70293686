namespace Heavyway.Game.Traffic;

/// <summary>The display unit of an AI drive's speeds.</summary>
public enum UnitType
{
    KMH = 0,
    MPH = 1,
}
