using System.Numerics;

namespace Heavyway.Platform.Input;

/// <summary>
/// What behaviours read: keys held and pressed this frame, the named axes "Horizontal",
/// "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel", the button "Jump" and the pointer.
/// Keyboard axes move towards their target like a game-controller axis instead of jumping.
/// The driving axes and "Jump" follow the player's <see cref="Bindings"/>.
/// </summary>
public sealed class InputService
{
    /// <summary>Units per second a keyboard axis moves towards a held key.</summary>
    public float AxisSensitivity = 3f;
    /// <summary>Units per second a keyboard axis falls back to rest when released.</summary>
    public float AxisGravity = 3f;
    /// <summary>Stick values below this are read as zero.</summary>
    public float GamepadDeadZone = 0.19f;
    /// <summary>How strongly steering answers the keys and the stick: 1 as built, up to 2 twice as quick.</summary>
    public float SteeringSensitivity = 1f;
    /// <summary>Scale from pointer pixels to the "Mouse X" / "Mouse Y" axes.</summary>
    public float MouseAxisScale = 0.1f;

    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private Vector2 _mouseDelta;
    private float _horizontal, _vertical;
    private bool _first = true;

    /// <summary>The keys and gamepad controls of every driving action.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The state read this frame.</summary>
    public InputState State => _current;

    public Vector2 MousePosition => _current.MousePosition;
    public Vector2 MouseDelta => _mouseDelta;
    public Vector2 WindowSize => _current.WindowSize;
    public bool GamepadConnected => _current.GamepadConnected;

    /// <summary>Reads the devices for a new frame and moves the smoothed axes.</summary>
    public void BeginFrame(IInputSource source, float unscaledDeltaTime)
    {
        _previous.CopyFrom(_current);
        Array.Clear(_current.KeysPressed);
        Array.Clear(_current.MousePressed);
        source.Poll(_current);
        HoldTapsForThisFrame(_current);
        _mouseDelta = _first ? Vector2.Zero : _current.MousePosition - _previous.MousePosition;
        _first = false;
        _horizontal = MoveAxis(_horizontal, KeyAxis(DriveAction.SteerRight, DriveAction.SteerLeft), unscaledDeltaTime * SteeringSensitivity);
        _vertical = MoveAxis(_vertical, KeyAxis(DriveAction.Accelerate, DriveAction.Brake), unscaledDeltaTime);
    }

    public bool GetKey(Key key) => _current.KeysHeld[(int)key] || GamepadAlias(_current, key);

    /// <summary>True in the frame the key went down, also when it was let go and pressed again between two frames.</summary>
    public bool GetKeyDown(Key key) =>
        GetKey(key) && (_current.KeysPressed[(int)key] || !(_previous.KeysHeld[(int)key] || GamepadAlias(_previous, key)));
    public bool GetKeyUp(Key key) => !GetKey(key) && (_previous.KeysHeld[(int)key] || GamepadAlias(_previous, key));

    public bool GetMouseButton(MouseButton b) => _current.MouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _current.MouseHeld[(int)b] && !_previous.MouseHeld[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_current.MouseHeld[(int)b] && _previous.MouseHeld[(int)b];

    public bool GetGamepadButton(GamepadButton b) => _current.GamepadConnected && _current.GamepadHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => GetGamepadButton(b) && !_previous.GamepadHeld[(int)b];

    /// <summary>A named button: "Jump" is Space or the handbrake's keys and gamepad control.</summary>
    public bool GetButton(string name) => name == "Jump" && JumpHeld(_current);
    public bool GetButtonDown(string name) => name == "Jump" && JumpHeld(_current) && !JumpHeld(_previous);

    private bool JumpHeld(InputState s) => s.KeysHeld[(int)Key.Space] || ActionHeld(s, DriveAction.Handbrake);

    /// <summary>True while one of the action's keys is held.</summary>
    public bool ActionKeyHeld(DriveAction action) => KeyHeld(_current, action);

    /// <summary>The action's gamepad control, 0 to 1, past the dead zone.</summary>
    public float ActionGamepad(DriveAction action) => PadValue(_current, Bindings.GetGamepad(action));

    /// <summary>The action from keys (1 while held) or its gamepad control, 0 to 1.</summary>
    public float GetAction(DriveAction action) => ActionKeyHeld(action) ? 1f : ActionGamepad(action);

    /// <summary>True in the frame a key or the gamepad control of the action goes down.</summary>
    public bool GetActionDown(DriveAction action) => ActionHeld(_current, action) && !ActionHeld(_previous, action);

    private bool ActionHeld(InputState s, DriveAction action) => KeyHeld(s, action) || PadValue(s, Bindings.GetGamepad(action)) > 0.5f;

    /// <summary>The first key that went down this frame, for binding; false when none did.</summary>
    public bool TryGetKeyPressed(out Key key)
    {
        for (int i = 1; i < (int)Key.Count; i++)
            if (_current.KeysHeld[i] && (_current.KeysPressed[i] || !_previous.KeysHeld[i]))
            {
                key = (Key)i;
                return true;
            }
        key = Key.None;
        return false;
    }

    /// <summary>The first gamepad control pushed past half way this frame, for binding; false when none was.</summary>
    public bool TryGetGamepadPressed(out GamepadControl control)
    {
        for (int i = 1; i < (int)GamepadControl.Count; i++)
            if (PadValue(_current, (GamepadControl)i) > 0.5f && PadValue(_previous, (GamepadControl)i) <= 0.5f)
            {
                control = (GamepadControl)i;
                return true;
            }
        control = GamepadControl.None;
        return false;
    }

    /// <summary>A named axis in [-1, 1] (the mouse axes are unbounded). Unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(_horizontal, PadAxis(DriveAction.SteerRight, DriveAction.SteerLeft) * SteeringSensitivity),
        "Vertical" => Combine(_vertical, PadAxis(DriveAction.Accelerate, DriveAction.Brake)),
        "Mouse X" => _mouseDelta.X * MouseAxisScale,
        "Mouse Y" => -_mouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _current.ScrollWheel,
        _ => 0f,
    };

    /// <summary>A named axis without smoothing: -1, 0 or 1 from the keys, or the stick.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Combine(KeyAxis(DriveAction.SteerRight, DriveAction.SteerLeft), PadAxis(DriveAction.SteerRight, DriveAction.SteerLeft) * SteeringSensitivity),
        "Vertical" => Combine(KeyAxis(DriveAction.Accelerate, DriveAction.Brake), PadAxis(DriveAction.Accelerate, DriveAction.Brake)),
        _ => GetAxis(name),
    };

    // A key or button that went down and up again between two frames counts as held for this
    // one frame, so every reader (key down, actions, the pointer's click) sees the press once.
    private static void HoldTapsForThisFrame(InputState s)
    {
        for (int i = 1; i < s.KeysHeld.Length; i++) s.KeysHeld[i] |= s.KeysPressed[i];
        for (int i = 0; i < s.MouseHeld.Length; i++) s.MouseHeld[i] |= s.MousePressed[i];
    }

    // The gamepad's B is the back key, which the game reads as Escape.
    private static bool GamepadAlias(InputState s, Key key) =>
        key == Key.Escape && s.GamepadConnected && s.GamepadHeld[(int)GamepadButton.B];

    private bool KeyHeld(InputState s, DriveAction action)
    {
        var k1 = Bindings.GetKey(action, BindingSlot.Key);
        var k2 = Bindings.GetKey(action, BindingSlot.AltKey);
        return k1 != Key.None && s.KeysHeld[(int)k1] || k2 != Key.None && s.KeysHeld[(int)k2];
    }

    private float KeyAxis(DriveAction positive, DriveAction negative) =>
        (KeyHeld(_current, positive) ? 1f : 0f) - (KeyHeld(_current, negative) ? 1f : 0f);

    private float PadAxis(DriveAction positive, DriveAction negative) => ActionGamepad(positive) - ActionGamepad(negative);

    /// <summary>A gamepad control as 0 to 1: buttons 0 or 1, triggers as pressed, a stick direction past the dead zone.</summary>
    private float PadValue(InputState s, GamepadControl c)
    {
        if (!s.GamepadConnected || c == GamepadControl.None) return 0f;
        return c switch
        {
            <= GamepadControl.DpadRight => s.GamepadHeld[(int)c - 1] ? 1f : 0f,
            GamepadControl.LeftTrigger => Trigger(s.GamepadLeftTrigger),
            GamepadControl.RightTrigger => Trigger(s.GamepadRightTrigger),
            GamepadControl.LeftStickLeft => Stick(-s.GamepadLeftStick.X),
            GamepadControl.LeftStickRight => Stick(s.GamepadLeftStick.X),
            GamepadControl.LeftStickUp => Stick(-s.GamepadLeftStick.Y),
            GamepadControl.LeftStickDown => Stick(s.GamepadLeftStick.Y),
            GamepadControl.RightStickLeft => Stick(-s.GamepadRightStick.X),
            GamepadControl.RightStickRight => Stick(s.GamepadRightStick.X),
            GamepadControl.RightStickUp => Stick(-s.GamepadRightStick.Y),
            _ => Stick(s.GamepadRightStick.Y),
        };
    }

    private static float Trigger(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private float MoveAxis(float value, float target, float dt)
    {
        if (target == 0)
        {
            float step = AxisGravity * dt;
            return MathF.Abs(value) <= step ? 0 : value - MathF.Sign(value) * step;
        }
        // Pressing the opposite way snaps through zero first, as a controller axis does.
        if (MathF.Sign(value) != 0 && MathF.Sign(value) != MathF.Sign(target)) value = 0;
        float moved = value + MathF.Sign(target) * AxisSensitivity * dt;
        return Math.Clamp(moved, -1f, 1f);
    }

    /// <summary>One direction of a stick axis: 0 inside the dead zone, rising to 1 at full push.</summary>
    private float Stick(float v)
    {
        float zone = Math.Clamp(GamepadDeadZone, 0f, 0.95f);
        if (!float.IsFinite(v) || v <= zone) return 0f;
        return MathF.Min(1f, (v - zone) / (1f - zone));
    }

    private static float Combine(float a, float b)
    {
        float v = MathF.Abs(a) >= MathF.Abs(b) ? a : b;
        return Math.Clamp(v, -1f, 1f);
    }
}
