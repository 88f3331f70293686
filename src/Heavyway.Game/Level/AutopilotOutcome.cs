namespace Heavyway.Game.Level;

/// <summary>How a level driven by the autopilot ended.</summary>
public enum AutopilotOutcome
{
    /// <summary>Still driving.</summary>
    Running,
    /// <summary>The completion panel appeared.</summary>
    Complete,
    /// <summary>The level failed or the clock ran out.</summary>
    Failed,
    /// <summary>Neither happened within the level's time limit and the slack after it.</summary>
    NothingHappened,
}
