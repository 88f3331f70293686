/*
 * Maps a medal to its display colour: three fixed colours for gold, silver and bronze, and the
 * theme's dim text colour for other values, such as Medal.None.
 */
using Heavyway.Game.State;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>The colour each medal is shown in.</summary>
public static class MedalColors
{
    public static readonly Color Bronze = Color.FromHex(0xC7824A);
    public static readonly Color Silver = Color.FromHex(0xC9D1DA);
    public static readonly Color Gold = Color.FromHex(0xF5C842);

    public static Color Of(Medal medal) => medal switch
    {
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => UiTheme.TextDim,
    };
}
