using Heavyway.Platform.Ui;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Comfort;

/// <summary>The player's speed unit: converts km/h for display and labels it.</summary>
public static class SpeedUnits
{
    public const float KmhPerMph = 1.609344f;

    /// <summary>Names for the settings dropdown, in <see cref="SpeedUnit"/> order.</summary>
    public static readonly string[] Names = { "km/h", "mph" };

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
        Span<char> text = stackalloc char[32];
        return new string(text[..Write(text, whole, unit)]);
    }

    /// <summary>Writes the label into <paramref name="into"/> (32 characters hold any speed) and returns its length.</summary>
    public static int Write(Span<char> into, int whole, SpeedUnit unit)
    {
        var text = new CharWriter(into);
        text.Add(whole);
        text.Add(' ');
        text.Add(Names[(int)unit]);
        return text.Length;
    }
}
