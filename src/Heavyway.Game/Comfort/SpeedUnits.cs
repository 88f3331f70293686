using System.Globalization;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Comfort;

/// <summary>The player's speed unit: converts km/h for display and labels it, without allocating for speeds already seen.</summary>
public static class SpeedUnits
{
    public const float KmhPerMph = 1.609344f;

    /// <summary>Names for the settings dropdown, in <see cref="SpeedUnit"/> order.</summary>
    public static readonly string[] Names = { "km/h", "mph" };

    // Speed texts for 0 … 399 in each unit, built on first use, so the HUD never formats per frame.
    private static readonly string[][] Cache = { new string[400], new string[400] };

    public static SpeedUnit Saved(IPreferenceStore prefs) => prefs.GetInt(ComfortKeys.Units) == 1 ? SpeedUnit.Mph : SpeedUnit.Kmh;

    public static void Save(IPreferenceStore prefs, SpeedUnit unit) => prefs.SetInt(ComfortKeys.Units, unit == SpeedUnit.Mph ? 1 : 0);

    /// <summary>A speed in km/h in the given unit, rounded to a whole number.</summary>
    public static int Whole(float kmh, SpeedUnit unit)
    {
        if (!float.IsFinite(kmh)) return 0;
        return (int)MathF.Round(unit == SpeedUnit.Mph ? kmh / KmhPerMph : kmh);
    }

    /// <summary>"42 km/h" or "26 mph".</summary>
    public static string Label(int whole, SpeedUnit unit)
    {
        var cache = Cache[(int)unit];
        if (whole >= 0 && whole < cache.Length)
            return cache[whole] ??= whole.ToString(CultureInfo.InvariantCulture) + " " + Names[(int)unit];
        return whole.ToString(CultureInfo.InvariantCulture) + " " + Names[(int)unit];
    }
}
