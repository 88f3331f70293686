namespace Heavyway.Game.Replays;

/// <summary>What one packed frame carries after its flag byte, in this order.</summary>
[Flags]
public enum FrameFlags : byte
{
    None = 0,
    Visibility = 1,
    Lamps = 2,
    Events = 4,
    Poses = 8,
}
