using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>The one colour scheme of every menu screen: night-blue panels, amber accents, white text.</summary>
public static class MenuStyle
{
    public static readonly Color Night = Color.FromHex(0x141b26);
    public static readonly Color Panel = Color.FromHex(0x1f2630);
    public static readonly Color PanelLight = Color.FromHex(0x2c3643);
    public static readonly Color Amber = Color.FromHex(0xf2a31b);
    public static readonly Color AmberDark = Color.FromHex(0xb8701c);
    public static readonly Color Sun = Color.FromHex(0xffd27a);
    public static readonly Color Dusk = Color.FromHex(0xe2683c);
    public static readonly Color Text = Color.FromHex(0xf4f1ea);
    public static readonly Color TextDim = Color.FromHex(0xa9b4c4);
    public static readonly Color Go = Color.FromHex(0x3fae5a);
    public static readonly Color Stop = Color.FromHex(0xd2473b);
    public static readonly Color Asphalt = Color.FromHex(0x3a404a);
    public static readonly Color Shadow = Color.FromHex(0x0b0f16);
}
