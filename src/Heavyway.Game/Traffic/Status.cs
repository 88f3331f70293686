namespace Heavyway.Game.Traffic;

/// <summary>What a junction tells an AI vehicle to do.</summary>
public enum Status
{
    GO = 0,
    STOP = 1,
    SLOW_DOWN = 2,
}
