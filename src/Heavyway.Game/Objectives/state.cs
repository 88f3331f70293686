namespace Heavyway.Game.Objectives;

/// <summary>What a passenger is doing.</summary>
public enum state
{
    idle = 0,
    sit = 1,
    walk = 2,
}
