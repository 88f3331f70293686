namespace Heavyway.Game.Replays;

/// <summary>A moment of a run worth marking on the replay's time line.</summary>
public enum ReplayEvent : byte
{
    Coupled = 1,
    Uncoupled = 2,
    DoorsOpened = 3,
    DoorsClosed = 4,
    Completed = 5,
    Failed = 6,
    TimedOut = 7,
    /// <summary>The level's clock runs from this frame on.</summary>
    ClockStarted = 8,
    /// <summary>The level's clock stands from this frame on (a stop, a station, the end).</summary>
    ClockHeld = 9,
}
