using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// What the level shows of the run's rating: the road's speed limit as a round sign beside the
/// speed (and on the cab's dashboard), a short line on a dark band for each offence and knock
/// under the notices, and a card with the medal and the
/// breakdown beside the completion panel (the star celebration above it is left as it is).
/// </summary>
internal static class RatingHud
{
    /// <summary>Adds the rating's HUD parts and the <see cref="RunRating"/> that drives them to <paramref name="flow"/>.</summary>
    public static RunRating Attach(SceneObject flow, LevelHudParts hud, CareerLevelTable almanac)
    {
        var rating = flow.AddBehaviour<RunRating>();
        rating.Almanac = almanac;

        // On the speed's own pill, so it steps aside with it (in the cab view, with the controls);
        // the cab's dashboard has a sign of its own.
        var ring = LimitSign(hud.Speed.Transform.Parent!, out var limit);
        UiFactory.Place(ring, new Vector2(1f, 0.5f), new Vector2(68f, 0f), new Vector2(56f, 56f));
        rating.LimitText = limit;
        LimitSign(hud.CabLimitSlot.Transform, out var cabLimit).GetBehaviour<UiRect>()!.Stretch(0f);
        rating.CabLimitText = cabLimit;

        // The line sits on a dark band of its own, readable over a bright sky as over the road.
        var root = hud.Canvas.Transform;
        var band = UiFactory.Panel(root, "Offence", UiTheme.Panel.WithAlpha(NoticeBandAlpha), UiSprites.Pill);
        UiFactory.Place(band, new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(560f, 46f));
        rating.OffenceBand = band;
        rating.OffenceText = UiFactory.Label(band.Transform, "Line", "", 26f, UiTheme.Danger, TextAlignment.Center, bold: true);
        rating.OffenceText.Wrap = false;
        rating.OffenceText.ShrinkToFit = true;
        rating.OffenceText.GetBehaviour<UiRect>()!.Stretch(6f);

        // Beside the completion card, not over the stars that play above it.
        var card = UiFactory.Panel(hud.CompletePanel.Transform, "Rating", UiTheme.Panel);
        UiFactory.Place(card, new Vector2(1f, 0f), new Vector2(294f, 0f), new Vector2(282f, 400f));
        var badge = UiFactory.Image(card.Transform, "Medal", UiSprites.Circle, MedalColors.Bronze);
        UiFactory.Place(badge, new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(52f, 52f));
        UiFactory.Place(UiFactory.Image(badge.Transform, "Star", UiSprites.Star, new Color(1f, 1f, 1f, 0.85f)), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        rating.MedalBadge = badge;
        rating.RatingPanel = card.GetBehaviour<UiRect>();
        rating.MedalText = UiFactory.Label(card.Transform, "Medal Name", "", 28f, UiTheme.Text, TextAlignment.Left, bold: true);
        UiFactory.Place(rating.MedalText, new Vector2(0f, 0f), new Vector2(80f, 16f), new Vector2(190f, 52f));
        rating.BreakdownLabels = Column(card.Transform, "Breakdown", TextAlignment.TopLeft, UiTheme.TextDim, new Vector2(0f, 0f), new Vector2(16f, 84f), 190f);
        rating.BreakdownPoints = Column(card.Transform, "Points", TextAlignment.TopRight, UiTheme.Text, new Vector2(1f, 0f), new Vector2(-16f, 84f), 64f);

        return rating;
    }

    /// <summary>How opaque the offence line's band is while the line shows in full.</summary>
    private const float NoticeBandAlpha = 0.85f;

    // A round speed-limit sign: a red ring, a white face and the limit in black.
    private static Image LimitSign(Transform parent, out Text limit)
    {
        var ring = UiFactory.Image(parent, "Speed Limit", UiSprites.Circle, UiTheme.Danger);
        var face = UiFactory.Image(ring.Transform, "Face", UiSprites.Circle, Color.White);
        face.GetBehaviour<UiRect>()!.Stretch(7f);
        limit = UiFactory.Label(face.Transform, "Limit", "50", 22f, Color.FromHex(0x15181C), TextAlignment.Center, bold: true);
        limit.GetBehaviour<UiRect>()!.Stretch(0f);
        return ring;
    }

    private static Text Column(Transform card, string name, TextAlignment alignment, Color color, Vector2 anchor, Vector2 position, float width)
    {
        var column = UiFactory.Label(card, name, "", 16f, color, alignment);
        column.Wrap = false;
        column.LineSpacing = 1.15f;
        UiFactory.Place(column, anchor, position, new Vector2(width, 300f));
        return column;
    }
}
