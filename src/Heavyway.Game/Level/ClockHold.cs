namespace Heavyway.Game.Level;

/// <summary>
/// The reasons the level clock stands still. Each is held and released on its own: the clock
/// counts only while none is held, so resuming from a pause cannot restart a clock that a bus
/// stop or a gas station still holds.
/// </summary>
[Flags]
public enum ClockHold
{
    None = 0,
    /// <summary>A new level, until its tutorial ends.</summary>
    LevelStart = 1,
    Paused = 2,
    /// <summary>The objective panel is open.</summary>
    ObjectivePanel = 4,
    /// <summary>The bus is locked at a stop while passengers board and leave.</summary>
    BusStop = 8,
    Refuelling = 16,
    /// <summary>The rig stands in both zones of the parking bay and the countdown runs.</summary>
    Parking = 32,
    /// <summary>The objective was met, or the level failed or timed out: the clock never runs again in this level.</summary>
    LevelOver = 64,
}
