using System.Numerics;
using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;

namespace Heavyway.Platform.Input;

/// <summary>Reads the real keyboard, mouse and first gamepad through the window.</summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly RlKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyFromRaylib = BuildReverseMap();
    private readonly X11ButtonPresses? _x11Presses = X11ButtonPresses.Open();
    private Vector2 _lastDragVector;

    private static RlKey[] BuildKeyMap()
    {
        var map = new RlKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = RlKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = RlKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = RlKey.F1 + i;
        map[(int)Key.Space] = RlKey.Space;
        map[(int)Key.Enter] = RlKey.Enter;
        map[(int)Key.Escape] = RlKey.Escape;
        map[(int)Key.Tab] = RlKey.Tab;
        map[(int)Key.Backspace] = RlKey.Backspace;
        map[(int)Key.LeftShift] = RlKey.LeftShift;
        map[(int)Key.RightShift] = RlKey.RightShift;
        map[(int)Key.LeftControl] = RlKey.LeftControl;
        map[(int)Key.RightControl] = RlKey.RightControl;
        map[(int)Key.LeftAlt] = RlKey.LeftAlt;
        map[(int)Key.RightAlt] = RlKey.RightAlt;
        map[(int)Key.Up] = RlKey.Up;
        map[(int)Key.Down] = RlKey.Down;
        map[(int)Key.Left] = RlKey.Left;
        map[(int)Key.Right] = RlKey.Right;
        map[(int)Key.PageUp] = RlKey.PageUp;
        map[(int)Key.PageDown] = RlKey.PageDown;
        map[(int)Key.Home] = RlKey.Home;
        map[(int)Key.End] = RlKey.End;
        map[(int)Key.Minus] = RlKey.Minus;
        map[(int)Key.Equal] = RlKey.Equal;
        map[(int)Key.Comma] = RlKey.Comma;
        map[(int)Key.Period] = RlKey.Period;
        return map;
    }

    private static Key[] BuildReverseMap()
    {
        int size = 0;
        for (int i = 1; i < KeyMap.Length; i++) size = Math.Max(size, (int)KeyMap[i] + 1);
        var map = new Key[size];
        for (int i = 1; i < KeyMap.Length; i++) map[(int)KeyMap[i]] = (Key)i;
        return map;
    }

    private static readonly (GamepadButton Ours, Raylib_cs.GamepadButton Theirs)[] PadMap =
    {
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    public void Poll(InputState state)
    {
        for (int i = 1; i < (int)Key.Count; i++) state.KeysHeld[i] = Raylib.IsKeyDown(KeyMap[i]);
        ReadKeyPresses(state);
        state.MouseHeld[0] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.MouseHeld[1] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        state.MouseHeld[2] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        state.MousePosition = Raylib.GetMousePosition();
        state.MousePressed[0] = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || LeftPressedBetweenFrames(state.MousePosition);
        state.MousePressed[1] = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right);
        state.MousePressed[2] = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Middle);
        state.ScrollWheel = Raylib.GetMouseWheelMove();
        state.WindowSize = new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!state.GamepadConnected) return;
        foreach (var (ours, theirs) in PadMap) state.GamepadHeld[(int)ours] = Raylib.IsGamepadButtonDown(0, theirs);
        state.GamepadLeftStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.GamepadRightStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Triggers rest at -1 and read 1 fully pressed.
        state.GamepadLeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        state.GamepadRightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }

    // The window queues every key press, so a key pressed and released between two polls
    // still shows up here though it is no longer down.
    private static void ReadKeyPresses(InputState state)
    {
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (code < KeyFromRaylib.Length && KeyFromRaylib[code] != Key.None) state.KeysPressed[(int)KeyFromRaylib[code]] = true;
    }

    // The window keeps the button's state only as it stands at the poll, so a click that went
    // down and up between two polls is not in it. On an X11 desktop the server's raw input events
    // queue every press; a press counts when this window has the focus and the pointer.
    private bool LeftPressedBetweenFrames(Vector2 pointer)
    {
        if (_x11Presses != null) return _x11Presses.TakeLeftPress() && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        return LeftTappedByGesture(pointer);
    }

    // Elsewhere the gesture recogniser is the witness: a press of the left button zeroes its drag
    // vector, and every later pointer move sets the vector again (to the pointer's distance from
    // the last press, or from the window's corner once the button is up). A vector that has just
    // become zero is a press since the last poll. It misses a second quick click with no pointer
    // move since the first. The recogniser ignores events at the window's very corner, so a
    // pointer there tells nothing.
    private bool LeftTappedByGesture(Vector2 pointer)
    {
        var drag = Raylib.GetGestureDragVector();
        bool tapped = drag == Vector2.Zero && _lastDragVector != Vector2.Zero && pointer != Vector2.Zero;
        _lastDragVector = drag;
        return tapped;
    }

    public void Dispose() => _x11Presses?.Dispose();
}
