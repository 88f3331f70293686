using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>Tints a control multiplies into its target graphic in each of its states.</summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.94f, 0.94f, 0.94f),
        new Color(0.76f, 0.76f, 0.76f),
        new Color(0.72f, 0.72f, 0.72f, 0.55f));
}
