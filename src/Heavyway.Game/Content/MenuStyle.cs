using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The colours of the menus and of their painted pictures: the toolkit's night panels, amber
/// accent and white text, plus the dusk tones of the title art.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Night = Color.FromHex(0x141b26);
    public static readonly Color Panel = UiTheme.Panel;
    public static readonly Color PanelLight = UiTheme.PanelLight;
    public static readonly Color Amber = UiTheme.Accent;
    public static readonly Color AmberDark = UiTheme.AccentDark;
    public static readonly Color Sun = Color.FromHex(0xffd27a);
    public static readonly Color Dusk = Color.FromHex(0xe2683c);
    public static readonly Color Text = UiTheme.Text;
    public static readonly Color TextDim = UiTheme.TextDim;
    public static readonly Color Go = UiTheme.Positive;
    public static readonly Color Stop = UiTheme.Danger;
    public static readonly Color Asphalt = Color.FromHex(0x3a404a);
    public static readonly Color Shadow = Color.FromHex(0x0b0f16);
    /// <summary>Dark text on amber and green buttons.</summary>
    public static readonly Color Ink = Color.FromHex(0x161b22);
    /// <summary>Laid over the screen behind a dialog.</summary>
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
}
