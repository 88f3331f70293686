namespace Heavyway.Game.Traffic;

/// <summary>What a junction tells an AI vehicle to do.</summary>
public enum JunctionOrder
{
    GO = 0,
    STOP = 1,
    SlowDown = 2,
}
