using Heavyway.Platform.Input;

namespace Heavyway.Game.Comfort;

/// <summary>
/// The saved keys of the driving comforts (controls, units, mirrors). Every one starts with
/// "comfort.", which no progress or settings key of the game does, so they can never clash.
/// </summary>
public static class ComfortKeys
{
    public const string Prefix = "comfort.";

    /// <summary>Float: steering sensitivity, 0.5 to 2, default 1.</summary>
    public const string SteeringSensitivity = Prefix + "steerSensitivity";

    /// <summary>Float: gamepad stick dead zone, 0 to 0.5; absent means the built-in 0.19.</summary>
    public const string DeadZone = Prefix + "deadZone";

    /// <summary>Integer: 0 km/h, 1 mph, for every speed shown.</summary>
    public const string Units = Prefix + "units";

    /// <summary>Integer: when the on-screen driving controls show, an <see cref="OnScreenControlsMode"/> (0 Auto, 1 Always, 2 Never).</summary>
    public const string OnScreenControls = Prefix + "onScreenControls";

    /// <summary>Integer: 1 once the player changed a binding; until then the defaults stand.</summary>
    public const string BindingsSaved = Prefix + "bindings";

    private static readonly string[] ActionKeys = BuildActionKeys();

    /// <summary>Integer: what is bound in one slot of one action (a key code, or a gamepad control code).</summary>
    public static string Binding(DriveAction action, BindingSlot slot) => ActionKeys[(int)action * (int)BindingSlot.Count + (int)slot];

    private static string[] BuildActionKeys()
    {
        var keys = new string[(int)DriveAction.Count * (int)BindingSlot.Count];
        for (int a = 0; a < (int)DriveAction.Count; a++)
            for (int s = 0; s < (int)BindingSlot.Count; s++)
                keys[a * (int)BindingSlot.Count + s] = Prefix + "bind." + ((DriveAction)a).ToString().ToLowerInvariant() + "." + ((BindingSlot)s).ToString().ToLowerInvariant();
        return keys;
    }
}
