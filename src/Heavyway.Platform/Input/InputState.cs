using System.Numerics;

namespace Heavyway.Platform.Input;

/// <summary>The raw device state of one frame, filled by an <see cref="IInputSource"/>.</summary>
public sealed class InputState
{
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    public readonly bool[] MouseHeld = new bool[3];
    public readonly bool[] GamepadHeld = new bool[(int)GamepadButton.Count];

    /// <summary>
    /// Keys and mouse buttons that went down since the last poll, even when they are up again
    /// by now: a tap shorter than a frame shows here and not in the held state.
    /// </summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];
    public readonly bool[] MousePressed = new bool[3];

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 MousePosition;
    public float ScrollWheel;
    public bool GamepadConnected;
    public Vector2 GamepadLeftStick;
    public Vector2 GamepadRightStick;
    public float GamepadLeftTrigger;
    public float GamepadRightTrigger;

    /// <summary>Window size in pixels, for UI scaling.</summary>
    public Vector2 WindowSize = new(1280, 720);

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.KeysHeld, KeysHeld, KeysHeld.Length);
        Array.Copy(other.MouseHeld, MouseHeld, MouseHeld.Length);
        Array.Copy(other.GamepadHeld, GamepadHeld, GamepadHeld.Length);
        Array.Copy(other.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(other.MousePressed, MousePressed, MousePressed.Length);
        MousePosition = other.MousePosition;
        ScrollWheel = other.ScrollWheel;
        GamepadConnected = other.GamepadConnected;
        GamepadLeftStick = other.GamepadLeftStick;
        GamepadRightStick = other.GamepadRightStick;
        GamepadLeftTrigger = other.GamepadLeftTrigger;
        GamepadRightTrigger = other.GamepadRightTrigger;
        WindowSize = other.WindowSize;
    }
}
