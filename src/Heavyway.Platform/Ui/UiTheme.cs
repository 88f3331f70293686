/*
 * Holds one shared, read-only palette, so changing a value here recolours whatever control reads
 * it.
 */
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>The game's UI colours, used by the factory's controls.</summary>
public static class UiTheme
{
    public static readonly Color Panel = new(0.07f, 0.09f, 0.12f, 0.82f);
    public static readonly Color PanelLight = new(0.16f, 0.19f, 0.24f, 0.92f);
    public static readonly Color Accent = Color.FromHex(0xF2A31B);
    public static readonly Color AccentDark = Color.FromHex(0xB86F0E);
    public static readonly Color Positive = Color.FromHex(0x3DBB6A);
    public static readonly Color Danger = Color.FromHex(0xE04B3A);
    public static readonly Color Text = Color.FromHex(0xF4F6F8);
    public static readonly Color TextDim = Color.FromHex(0xA9B3BF);
    /// <summary>
    /// White at 14% opacity, a faint lightening of the background; the panel colours above are far
    /// more opaque, at 82% and 92%.
    /// </summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
}
