using System.Numerics;

namespace Heavyway.Platform.Input;

/// <summary>Input driven by a test or a demo: set what is held, and it is reported every frame until changed.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly InputState _state = new();

    public InputState State => _state;

    /// <summary>Called at the start of every poll, before the state is copied; lets a script change input per frame.</summary>
    public Action<ScriptedInputSource>? BeforePoll { get; set; }

    public void Poll(InputState state)
    {
        BeforePoll?.Invoke(this);
        state.CopyFrom(_state);
        _state.ScrollWheel = 0f;
        Array.Clear(_state.KeysPressed);
        Array.Clear(_state.MousePressed);
    }

    /// <summary>A key pressed and released again before the next poll, as a quick tap between two frames.</summary>
    public void Tap(Key key) => _state.KeysPressed[(int)key] = true;

    /// <summary>A mouse button pressed and released again before the next poll, as a quick click between two frames.</summary>
    public void Click(MouseButton button) => _state.MousePressed[(int)button] = true;

    public void Hold(Key key, bool held = true) => _state.KeysHeld[(int)key] = held;

    public void Release(Key key) => _state.KeysHeld[(int)key] = false;

    /// <summary>Holds a gamepad button; a gamepad counts as connected from then on.</summary>
    public void HoldGamepad(GamepadButton button, bool held = true)
    {
        _state.GamepadConnected = true;
        _state.GamepadHeld[(int)button] = held;
    }

    /// <summary>Moves the left stick (x right, y down, as devices report it); a gamepad counts as connected from then on.</summary>
    public void MoveLeftStick(Vector2 position)
    {
        _state.GamepadConnected = true;
        _state.GamepadLeftStick = position;
    }

    public void HoldMouse(MouseButton button, bool held = true) => _state.MouseHeld[(int)button] = held;

    public void MoveMouse(Vector2 position) => _state.MousePosition = position;

    public void Scroll(float amount) => _state.ScrollWheel = amount;

    public void ReleaseAll()
    {
        Array.Clear(_state.KeysHeld);
        Array.Clear(_state.MouseHeld);
        Array.Clear(_state.GamepadHeld);
        Array.Clear(_state.KeysPressed);
        Array.Clear(_state.MousePressed);
        _state.GamepadLeftStick = Vector2.Zero;
        _state.GamepadRightStick = Vector2.Zero;
        _state.GamepadLeftTrigger = 0f;
        _state.GamepadRightTrigger = 0f;
    }
}
