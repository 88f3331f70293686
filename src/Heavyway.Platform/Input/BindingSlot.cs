namespace Heavyway.Platform.Input;

/// <summary>The three places a driving action can be bound: two keys and one gamepad control.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Gamepad,
    Count,
}
