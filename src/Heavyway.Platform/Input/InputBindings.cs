namespace Heavyway.Platform.Input;

/// <summary>
/// Which keys and gamepad control drive each <see cref="DriveAction"/>. A key or control serves
/// one action only: binding one that is taken, or one the game keeps for itself, is refused with
/// a message for the player. Reachable as <see cref="InputService.Bindings"/>.
/// </summary>
public sealed class InputBindings
{
    private static readonly string[] ActionNames =
    {
        "Accelerate", "Brake / reverse", "Steer left", "Steer right", "Handbrake", "Tilt left", "Tilt right",
        "Left indicator", "Right indicator", "Hazard lights", "Camera view", "Bus doors",
    };

    private static readonly string[] PadNames =
    {
        "None", "A", "B", "X", "Y", "Left shoulder", "Right shoulder", "Start", "Select", "D-pad up", "D-pad down",
        "D-pad left", "D-pad right", "Left trigger", "Right trigger", "Left stick left", "Left stick right",
        "Left stick up", "Left stick down", "Right stick left", "Right stick right", "Right stick up", "Right stick down",
    };

    private static readonly Key[] DefaultKeys =
    {
        Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.Q, Key.E, Key.Comma, Key.Period, Key.F, Key.V, Key.O,
    };

    private static readonly Key[] DefaultAltKeys =
    {
        Key.Up, Key.Down, Key.Left, Key.Right, Key.None, Key.None, Key.None, Key.None, Key.None, Key.None, Key.None, Key.None,
    };

    private static readonly GamepadControl[] DefaultPad =
    {
        GamepadControl.RightTrigger, GamepadControl.LeftTrigger, GamepadControl.LeftStickLeft, GamepadControl.LeftStickRight,
        GamepadControl.A, GamepadControl.None, GamepadControl.None, GamepadControl.DpadLeft, GamepadControl.DpadRight,
        GamepadControl.DpadUp, GamepadControl.Y, GamepadControl.X,
    };

    private readonly Key[] _keys = new Key[(int)DriveAction.Count];
    private readonly Key[] _altKeys = new Key[(int)DriveAction.Count];
    private readonly GamepadControl[] _pad = new GamepadControl[(int)DriveAction.Count];
    private readonly List<(Key Key, string Use)> _reservedKeys = new() { (Key.Escape, "pause and back") };
    private readonly List<(GamepadControl Control, string Use)> _reservedPad = new() { (GamepadControl.B, "back") };

    // What the bindings were when Version was last read: a reload that binds the same keys
    // again (every scene's start reads the saved bindings back) is no change to a reader.
    private readonly Key[] _keysSeen = new Key[(int)DriveAction.Count];
    private readonly Key[] _altKeysSeen = new Key[(int)DriveAction.Count];
    private readonly GamepadControl[] _padSeen = new GamepadControl[(int)DriveAction.Count];
    private int _version;

    public InputBindings() => ResetToDefaults();

    /// <summary>Changes whenever the bindings read differently from the last time it was read, so readers can tell when to redraw or save.</summary>
    public int Version
    {
        get
        {
            if (_keys.AsSpan().SequenceEqual(_keysSeen) && _altKeys.AsSpan().SequenceEqual(_altKeysSeen) && _pad.AsSpan().SequenceEqual(_padSeen)) return _version;
            _keys.CopyTo(_keysSeen, 0);
            _altKeys.CopyTo(_altKeysSeen, 0);
            _pad.CopyTo(_padSeen, 0);
            return ++_version;
        }
    }

    public static string NameOf(DriveAction action) => ActionNames[(int)action];

    public static string NameOf(GamepadControl control) => PadNames[(int)control];

    /// <summary>A key as the player reads it: "W", "1", "Left shift", "Page up".</summary>
    public static string NameOf(Key key) => key switch
    {
        Key.None => "None",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Comma => "Comma",
        Key.Period => "Period",
        _ => Spaced(key.ToString()),
    };

    public static Key DefaultKey(DriveAction action, BindingSlot slot) =>
        slot == BindingSlot.AltKey ? DefaultAltKeys[(int)action] : DefaultKeys[(int)action];

    public static GamepadControl DefaultGamepad(DriveAction action) => DefaultPad[(int)action];

    public Key GetKey(DriveAction action, BindingSlot slot) =>
        slot == BindingSlot.AltKey ? _altKeys[(int)action] : slot == BindingSlot.Key ? _keys[(int)action] : Key.None;

    public GamepadControl GetGamepad(DriveAction action) => _pad[(int)action];

    /// <summary>The name of what is bound in a slot, for a settings row.</summary>
    public string Describe(DriveAction action, BindingSlot slot) =>
        slot == BindingSlot.Gamepad ? NameOf(_pad[(int)action]) : NameOf(GetKey(action, slot));

    /// <summary>Keeps a key out of the bindings because the game uses it for something else.</summary>
    public void Reserve(Key key, string use)
    {
        foreach (var r in _reservedKeys)
            if (r.Key == key) return;
        _reservedKeys.Add((key, use));
    }

    /// <summary>
    /// Binds a key to an action's key slot; <see cref="Key.None"/> clears the slot. Refused, with
    /// <paramref name="refusal"/> saying why, when the key is kept by the game or bound elsewhere.
    /// </summary>
    public bool TryBindKey(DriveAction action, BindingSlot slot, Key key, out string refusal)
    {
        refusal = "";
        if (slot == BindingSlot.Gamepad || action < 0 || action >= DriveAction.Count || key < 0 || key >= Key.Count)
        {
            refusal = "That cannot be bound here.";
            return false;
        }
        if (key != Key.None)
        {
            foreach (var r in _reservedKeys)
                if (r.Key == key)
                {
                    refusal = NameOf(key) + " is kept for " + r.Use + ".";
                    return false;
                }
            for (int a = 0; a < (int)DriveAction.Count; a++)
                for (int s = 0; s < 2; s++)
                {
                    if (a == (int)action && s == (int)slot) continue;
                    if (GetKey((DriveAction)a, (BindingSlot)s) == key)
                    {
                        refusal = NameOf(key) + " is already bound to " + ActionNames[a] + ".";
                        return false;
                    }
                }
        }
        if (slot == BindingSlot.Key) _keys[(int)action] = key;
        else _altKeys[(int)action] = key;
        return true;
    }

    /// <summary>Binds a gamepad control to an action; <see cref="GamepadControl.None"/> clears it. Refused like a key.</summary>
    public bool TryBindGamepad(DriveAction action, GamepadControl control, out string refusal)
    {
        refusal = "";
        if (action < 0 || action >= DriveAction.Count || control < 0 || control >= GamepadControl.Count)
        {
            refusal = "That cannot be bound here.";
            return false;
        }
        if (control != GamepadControl.None)
        {
            foreach (var r in _reservedPad)
                if (r.Control == control)
                {
                    refusal = NameOf(control) + " is kept for " + r.Use + ".";
                    return false;
                }
            for (int a = 0; a < (int)DriveAction.Count; a++)
                if (a != (int)action && _pad[a] == control)
                {
                    refusal = NameOf(control) + " is already bound to " + ActionNames[a] + ".";
                    return false;
                }
        }
        _pad[(int)action] = control;
        return true;
    }

    /// <summary>Unbinds everything: the start of reading saved bindings back one by one.</summary>
    public void Clear()
    {
        Array.Fill(_keys, Key.None);
        Array.Fill(_altKeys, Key.None);
        Array.Fill(_pad, GamepadControl.None);
    }

    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, _keys, _keys.Length);
        Array.Copy(DefaultAltKeys, _altKeys, _altKeys.Length);
        Array.Copy(DefaultPad, _pad, _pad.Length);
    }

    private static string Spaced(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c)) b.Append(' ').Append(char.ToLowerInvariant(c));
            else b.Append(c);
        }
        return b.ToString();
    }
}
