namespace Heavyway.Game.Comfort;

/// <summary>Which lamps of a vehicle blink.</summary>
public enum SignalMode
{
    Off,
    Left,
    Right,
    Hazards,
}
