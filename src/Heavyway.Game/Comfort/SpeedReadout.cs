using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Shows a speed in the player's unit on a label, rewriting the label only when the whole number
/// shown or the unit changes.
/// </summary>
public sealed class SpeedReadout
{
    private int _shown = int.MinValue;
    private SpeedUnit _unit;

    public void Show(Text? label, float kmh, IPreferenceStore prefs)
    {
        if (label == null) return;
        var unit = SpeedUnits.Saved(prefs);
        int whole = SpeedUnits.Whole(kmh, unit);
        if (whole == _shown && unit == _unit) return;
        _shown = whole;
        _unit = unit;
        Span<char> text = stackalloc char[32];
        label.SetCharacters(text[..SpeedUnits.Write(text, whole, unit)]);
    }
}
