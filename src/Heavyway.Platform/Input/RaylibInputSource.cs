using Raylib_cs;
using RlKey = Raylib_cs.KeyboardKey;

namespace Heavyway.Platform.Input;

/// <summary>Reads the real keyboard, mouse and first gamepad through the window.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly RlKey[] KeyMap = BuildKeyMap();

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
        state.MouseHeld[0] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        state.MouseHeld[1] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        state.MouseHeld[2] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        state.MousePosition = Raylib.GetMousePosition();
        state.ScrollWheel = Raylib.GetMouseWheelMove();
        state.WindowSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!state.GamepadConnected) return;
        foreach (var (ours, theirs) in PadMap) state.GamepadHeld[(int)ours] = Raylib.IsGamepadButtonDown(0, theirs);
        state.GamepadLeftStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.GamepadRightStick = new(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Triggers rest at -1 and read 1 fully pressed.
        state.GamepadLeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        state.GamepadRightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
    }
}
