namespace Heavyway.Platform.Input;

/// <summary>Gamepad face and shoulder buttons by position (A is the lower face button).</summary>
public enum GamepadButton
{
    A, B, X, Y, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
