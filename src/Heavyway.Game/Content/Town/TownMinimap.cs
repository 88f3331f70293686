using Heavyway.Platform.Minimap;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content.Town;

/// <summary>The town as the minimap draws it: building blocks, yards and lots, then the roads and junctions on top.</summary>
public static class TownMinimap
{
    public static readonly Color Building = Color.FromHex(0x4A5360);
    public static readonly Color Yard = Color.FromHex(0x6E757C);
    public static readonly Color Street = Color.FromHex(0xA9B0B8);
    // Paler than the streets and clear of the route line's yellow.
    public static readonly Color Highway = Color.FromHex(0xE6EAEE);

    public static void Paint(MinimapGround ground)
    {
        ground.Clear();
        foreach (var b in TownLayout.Buildings) ground.AddRectangle(b.Min, b.Max, Building);
        foreach (var l in TownLayout.Lots) ground.AddRectangle(l.Min, l.Max, Yard);
        foreach (var r in TownLayout.Roads)
            if (!r.Highway) ground.AddStrip(r.From, r.To, r.Width, Street);
        foreach (var r in TownLayout.Roads)
            if (r.Highway) ground.AddStrip(r.From, r.To, r.Width, Highway);
        foreach (var j in TownLayout.Junctions) ground.AddRectangle(j.Min, j.Max, RoadRules.IsOnHighway(j.Center) ? Highway : Street);
    }
}
