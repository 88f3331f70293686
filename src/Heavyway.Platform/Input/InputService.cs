using System.Numerics;

namespace Heavyway.Platform.Input;

/// <summary>
/// What behaviours read: keys held and pressed this frame, the named axes "Horizontal",
/// "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel", the button "Jump" and the pointer.
/// Keyboard axes move towards their target like a game-controller axis instead of jumping.
/// </summary>
public sealed class InputService
{
    /// <summary>Units per second a keyboard axis moves towards a held key.</summary>
    public float AxisSensitivity = 3f;
    /// <summary>Units per second a keyboard axis falls back to rest when released.</summary>
    public float AxisGravity = 3f;
    /// <summary>Stick values below this are read as zero.</summary>
    public float GamepadDeadZone = 0.19f;
    /// <summary>Scale from pointer pixels to the "Mouse X" / "Mouse Y" axes.</summary>
    public float MouseAxisScale = 0.1f;

    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private Vector2 _mouseDelta;
    private float _horizontal, _vertical;
    private bool _first = true;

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
        source.Poll(_current);
        _mouseDelta = _first ? Vector2.Zero : _current.MousePosition - _previous.MousePosition;
        _first = false;
        _horizontal = MoveAxis(_horizontal, KeyAxis(Key.D, Key.Right, Key.A, Key.Left), unscaledDeltaTime);
        _vertical = MoveAxis(_vertical, KeyAxis(Key.W, Key.Up, Key.S, Key.Down), unscaledDeltaTime);
    }

    public bool GetKey(Key key) => _current.KeysHeld[(int)key] || GamepadAlias(_current, key);
    public bool GetKeyDown(Key key) => GetKey(key) && !(_previous.KeysHeld[(int)key] || GamepadAlias(_previous, key));
    public bool GetKeyUp(Key key) => !GetKey(key) && (_previous.KeysHeld[(int)key] || GamepadAlias(_previous, key));

    public bool GetMouseButton(MouseButton b) => _current.MouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _current.MouseHeld[(int)b] && !_previous.MouseHeld[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_current.MouseHeld[(int)b] && _previous.MouseHeld[(int)b];

    public bool GetGamepadButton(GamepadButton b) => _current.GamepadConnected && _current.GamepadHeld[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => GetGamepadButton(b) && !_previous.GamepadHeld[(int)b];

    /// <summary>A named button: "Jump" is Space or the gamepad's A.</summary>
    public bool GetButton(string name) => name == "Jump" && (GetKey(Key.Space) || GetGamepadButton(GamepadButton.A));
    public bool GetButtonDown(string name) => name == "Jump" && (GetKeyDown(Key.Space) || GetGamepadButtonDown(GamepadButton.A));

    /// <summary>A named axis in [-1, 1] (the mouse axes are unbounded). Unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(_horizontal, Stick(_current.GamepadLeftStick.X)),
        "Vertical" => Combine(_vertical, Stick(-_current.GamepadLeftStick.Y) + TriggerAxis()),
        "Mouse X" => _mouseDelta.X * MouseAxisScale,
        "Mouse Y" => -_mouseDelta.Y * MouseAxisScale,
        "Mouse ScrollWheel" => _current.ScrollWheel,
        _ => 0f,
    };

    /// <summary>A named axis without smoothing: -1, 0 or 1 from the keys, or the stick.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Combine(KeyAxis(Key.D, Key.Right, Key.A, Key.Left), Stick(_current.GamepadLeftStick.X)),
        "Vertical" => Combine(KeyAxis(Key.W, Key.Up, Key.S, Key.Down), Stick(-_current.GamepadLeftStick.Y) + TriggerAxis()),
        _ => GetAxis(name),
    };

    // The gamepad's B is the back key, which the game reads as Escape.
    private static bool GamepadAlias(InputState s, Key key) =>
        key == Key.Escape && s.GamepadConnected && s.GamepadHeld[(int)GamepadButton.B];

    private float KeyAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0;
        if (_current.KeysHeld[(int)pos1] || _current.KeysHeld[(int)pos2]) v += 1;
        if (_current.KeysHeld[(int)neg1] || _current.KeysHeld[(int)neg2]) v -= 1;
        return v;
    }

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

    private float Stick(float v)
    {
        if (!_current.GamepadConnected) return 0;
        float a = MathF.Abs(v);
        if (a < GamepadDeadZone) return 0;
        return MathF.Sign(v) * (a - GamepadDeadZone) / (1 - GamepadDeadZone);
    }

    private float TriggerAxis() =>
        _current.GamepadConnected ? _current.GamepadRightTrigger - _current.GamepadLeftTrigger : 0f;

    private static float Combine(float a, float b)
    {
        float v = MathF.Abs(a) >= MathF.Abs(b) ? a : b;
        return Math.Clamp(v, -1f, 1f);
    }
}
