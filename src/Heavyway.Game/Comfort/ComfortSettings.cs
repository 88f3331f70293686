using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Reads the saved driving comforts into the engine's input and writes them back when the player
/// changes them. Installed once per engine, it applies them again as every scene starts.
/// </summary>
public static class ComfortSettings
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 2f;
    public const float DefaultDeadZone = 0.19f;
    public const float MaxDeadZone = 0.5f;

    /// <summary>Keys the game reads for itself, never given to a driving action.</summary>
    private static readonly (Key Key, string Use)[] GameKeys =
    {
        (Key.Space, "the traffic toggle and the car's hand brake"), (Key.C, "the camera switch"), (Key.H, "the help box"), (Key.G, "grenades"), (Key.R, "health boxes"),
    };

    /// <summary>Applies the saved comforts now and whenever a scene is activated.</summary>
    public static void Install(GameEngine engine)
    {
        Apply(engine);
        engine.Scenes.SceneActivated += _ => Apply(engine);
    }

    public static void Apply(GameEngine engine)
    {
        var input = engine.Input;
        var prefs = engine.Prefs;
        foreach (var (key, use) in GameKeys) input.Bindings.Reserve(key, use);
        input.SteeringSensitivity = Sensitivity(prefs);
        input.GamepadDeadZone = DeadZone(prefs);
        LoadBindings(prefs, input.Bindings);
    }

    public static float Sensitivity(IPreferenceStore prefs) =>
        Bounded(prefs.GetFloat(ComfortKeys.SteeringSensitivity, 1f), MinSensitivity, MaxSensitivity, 1f);

    public static float DeadZone(IPreferenceStore prefs) =>
        Bounded(prefs.GetFloat(ComfortKeys.DeadZone, DefaultDeadZone), 0f, MaxDeadZone, DefaultDeadZone);

    /// <summary>The saved on-screen controls choice; anything unknown reads as Auto.</summary>
    public static OnScreenControlsMode OnScreenMode(IPreferenceStore prefs)
    {
        int v = prefs.GetInt(ComfortKeys.OnScreenControls);
        return v is >= 0 and <= (int)OnScreenControlsMode.Never ? (OnScreenControlsMode)v : OnScreenControlsMode.Auto;
    }

    public static void SaveOnScreenMode(IPreferenceStore prefs, OnScreenControlsMode mode) =>
        prefs.SetInt(ComfortKeys.OnScreenControls, mode is >= OnScreenControlsMode.Auto and <= OnScreenControlsMode.Never ? (int)mode : 0);

    public static void SaveSensitivity(GameEngine engine, float value)
    {
        engine.Prefs.SetFloat(ComfortKeys.SteeringSensitivity, Bounded(value, MinSensitivity, MaxSensitivity, 1f));
        engine.Input.SteeringSensitivity = Sensitivity(engine.Prefs);
    }

    public static void SaveDeadZone(GameEngine engine, float value)
    {
        engine.Prefs.SetFloat(ComfortKeys.DeadZone, Bounded(value, 0f, MaxDeadZone, DefaultDeadZone));
        engine.Input.GamepadDeadZone = DeadZone(engine.Prefs);
    }

    /// <summary>Writes every slot of every action, so what is saved is exactly what is bound.</summary>
    public static void SaveBindings(IPreferenceStore prefs, InputBindings bindings)
    {
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            prefs.SetInt(ComfortKeys.Binding(action, BindingSlot.Key), (int)bindings.GetKey(action, BindingSlot.Key));
            prefs.SetInt(ComfortKeys.Binding(action, BindingSlot.AltKey), (int)bindings.GetKey(action, BindingSlot.AltKey));
            prefs.SetInt(ComfortKeys.Binding(action, BindingSlot.Gamepad), (int)bindings.GetGamepad(action));
        }
        prefs.SetInt(ComfortKeys.BindingsSaved, 1);
    }

    /// <summary>
    /// Reads saved bindings back through the same checks as the player's binding, so a damaged
    /// save can leave a slot empty but never bind one key to two actions. No save: the defaults.
    /// </summary>
    public static void LoadBindings(IPreferenceStore prefs, InputBindings bindings)
    {
        if (prefs.GetInt(ComfortKeys.BindingsSaved) != 1)
        {
            bindings.ResetToDefaults();
            return;
        }
        bindings.Clear();
        for (int a = 0; a < (int)DriveAction.Count; a++)
        {
            var action = (DriveAction)a;
            bindings.TryBindKey(action, BindingSlot.Key, (Key)Saved(prefs, action, BindingSlot.Key, (int)InputBindings.DefaultKey(action, BindingSlot.Key)), out _);
            bindings.TryBindKey(action, BindingSlot.AltKey, (Key)Saved(prefs, action, BindingSlot.AltKey, (int)InputBindings.DefaultKey(action, BindingSlot.AltKey)), out _);
            bindings.TryBindGamepad(action, (GamepadControl)Saved(prefs, action, BindingSlot.Gamepad, (int)InputBindings.DefaultGamepad(action)), out _);
        }
    }

    // An action added after the bindings were saved has no slots in the save: it keeps its
    // defaults (unless the player's own keys took them).
    private static int Saved(IPreferenceStore prefs, DriveAction action, BindingSlot slot, int fallback)
    {
        string key = ComfortKeys.Binding(action, slot);
        return prefs.HasKey(key) ? prefs.GetInt(key) : fallback;
    }

    private static float Bounded(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
