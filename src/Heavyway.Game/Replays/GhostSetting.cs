using Heavyway.Game.State;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Replays;

/// <summary>Whether a level shows the ghost of its best run, as saved, and the settings dropdown's names for it.</summary>
public static class GhostSetting
{
    /// <summary>The dropdown's options: "On" first, as the sound and music rows have it.</summary>
    public static readonly string[] Names = { "On", "Off" };

    /// <summary>The saved choice; absent, on. Any value but 0 is on.</summary>
    public static bool Of(IPreferenceStore prefs) => prefs.GetInt(SaveKeys.GhostEnabled, 1) != 0;

    public static void Save(IPreferenceStore prefs, bool on) => prefs.SetInt(SaveKeys.GhostEnabled, on ? 1 : 0);

    /// <summary>The dropdown option that shows a choice.</summary>
    public static int Option(bool on) => on ? 0 : 1;
}
