namespace Heavyway.Platform.Input;

/// <summary>
/// A gamepad button, trigger or one direction of a stick, readable as a value from 0 to 1, so
/// any of them can be bound to a driving action.
/// </summary>
public enum GamepadControl
{
    None,
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
    Count,
}
