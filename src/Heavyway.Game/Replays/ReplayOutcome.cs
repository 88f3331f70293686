namespace Heavyway.Game.Replays;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome : byte
{
    /// <summary>The player left the level before it ended.</summary>
    Left = 0,
    Completed = 1,
    Failed = 2,
    TimedOut = 3,
}
