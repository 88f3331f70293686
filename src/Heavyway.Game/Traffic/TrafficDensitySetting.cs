using Heavyway.Game.State;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Traffic;

/// <summary>The saved traffic density and the settings dropdown's names for it.</summary>
public static class TrafficDensitySetting
{
    /// <summary>The dropdown's options, in the order of the saved numbers.</summary>
    public static readonly string[] Names = { "Off", "Light", "Normal", "Heavy" };

    /// <summary>The saved density; absent or unknown, normal.</summary>
    public static TrafficDensity Of(IPreferenceStore prefs)
    {
        int v = prefs.GetInt(SaveKeys.TrafficDensity, (int)TrafficDensity.Normal);
        return v is >= (int)TrafficDensity.Off and <= (int)TrafficDensity.Heavy ? (TrafficDensity)v : TrafficDensity.Normal;
    }

    public static void Save(IPreferenceStore prefs, TrafficDensity density) =>
        prefs.SetInt(SaveKeys.TrafficDensity, density is >= TrafficDensity.Off and <= TrafficDensity.Heavy ? (int)density : (int)TrafficDensity.Normal);
}
