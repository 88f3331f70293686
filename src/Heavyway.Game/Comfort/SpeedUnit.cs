namespace Heavyway.Game.Comfort;

/// <summary>How speeds are shown.</summary>
public enum SpeedUnit
{
    Kmh = 0,
    Mph = 1,
}
