/*
 * Paints the menu pictures in code, each on a new ArtPainter that ends in ToTexture. Coordinates
 * are fractions of the picture's width: x runs from 0 to 1 and y downwards from 0 to the painter's
 * Aspect, so circles stay round in wide pictures. Later shapes cover earlier ones, and the scenes
 * rely on it: sky, sun, hills, road and then vehicles. The public methods choose colours and
 * layout, while the private helpers draw one motif at a given place. Nothing is random, so the
 * same arguments give the same picture.
 */
using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>Pictures of the menus painted at start: the title emblem and the banners of the game's other pages.</summary>
public static class MenuArt
{
    /// <summary>The title emblem: a round badge with a rig crossing a dusk road under a setting sun.</summary>
    public static Texture Emblem(int size = 512)
    {
        var p = new ArtPainter(size, size);
        var centre = new Vector2(0.5f, 0.5f);
        // Three shrinking discs leave rings: 0.015 of dark amber, then 0.03 of amber, then the
        // night ground on which the picture sits.
        p.Circle(centre, 0.49f, MenuStyle.AmberDark);
        p.Circle(centre, 0.475f, MenuStyle.Amber);
        p.Circle(centre, 0.445f, MenuStyle.Night);
        // Landscape and Road paint the full width, so without this clip they would run over the
        // rings. The clip circle spans y 0.07 to 0.93, and the sky from 0.05 and road to 0.95
        // reach just past it, so no gap shows. Stopping at 0.43 instead of 0.445 keeps a thin dark
        // ring inside the amber.
        p.ClipToCircle(centre, 0.43f);
        Landscape(p, 0.05f, 0.66f, MenuStyle.Night, MenuStyle.Dusk);
        Road(p, 0.66f, 0.95f, 0.80f);
        Rig(p, 0.16f, 0.78f, 0.62f);
        p.NoClip();
        return p.ToTexture("title emblem");
    }

    /// <summary>A wide banner picture for one of the game's pages: 0 bus routes, 1 missions, 2 free drive.</summary>
    public static Texture Banner(int kind, int width = 640, int height = 200)
    {
        var p = new ArtPainter(width, height);
        // The bottom edge in units of the width: 200 / 640 = 0.3125 at the default size. The
        // horizon then lies at about 0.206.
        float h = p.Aspect;
        p.ClipToRoundRect(0f, 0f, 1f, h, 0.03f);
        // A kind other than 1 or 2 gets the dusk colours here and the bus below, so an unknown
        // number still gives a complete banner.
        var top = kind switch { 1 => Color.FromHex(0x0d1424), 2 => Color.FromHex(0x2f6fa8), _ => MenuStyle.Night };
        var bottom = kind switch { 1 => Color.FromHex(0x3b2a55), 2 => Color.FromHex(0xa9d3ef), _ => MenuStyle.Dusk };
        float horizon = h * 0.66f;
        p.VerticalGradient(0f, horizon, top, bottom);
        // The stars of the missions banner come from fixed steps of i, which scatter them without
        // a random source. The remainder by 1 keeps y between 0.02 and 0.02 above the horizon.
        // Star 1, for example, lands near x 0.83, y 0.12. The other kinds get a sun instead.
        if (kind == 1)
            for (int i = 0; i < 24; i++)
                p.Circle(new Vector2(0.5f + 0.48f * MathF.Sin(i * 2.39f), 0.02f + (horizon - 0.04f) * ((i * 0.618f) % 1f)), 0.002f, MenuStyle.Text);
        else p.Circle(new Vector2(0.78f, horizon - 0.01f), 0.07f, kind == 2 ? Color.FromHex(0xfff4c8) : MenuStyle.Sun);
        // Comes after the sun so that the hills hide part of it, and before the road, which covers
        // the sun's lower half and the hills' foot.
        Hills(p, horizon, kind == 2 ? Color.FromHex(0x3f7d4a) : Color.FromHex(0x2a2440));
        Road(p, horizon, h, horizon + (h - horizon) * 0.5f);
        // Where the tyres stand, slightly nearer the viewer than the dashed line: about 0.265
        // against 0.259 at the default size.
        float ground = horizon + (h - horizon) * 0.55f;
        switch (kind)
        {
            case 1: Rig(p, 0.52f, ground, 0.40f); break;
            case 2: Car(p, 0.58f, ground, 0.26f); break;
            default: Bus(p, 0.50f, ground, 0.36f); break;
        }
        // Drawn last so that the frame lies over whatever reaches the picture's edge.
        p.RoundFrame(0f, 0f, 1f, h, 0.03f, 0.008f, MenuStyle.Amber);
        return p.ToTexture("banner " + kind);
    }

    /// <summary>
    /// The picture of a kind of career level for the level map's cards: a rig pulling up to the
    /// warehouse at dusk, the parking lot from above with its marked bay, the bus at its stop by
    /// day, and the gas station's lit canopy at night.
    /// </summary>
    public static Texture LevelKind(LevelKind kind, int width = 480, int height = 152)
    {
        var p = new ArtPainter(width, height);
        float h = p.Aspect;
        p.ClipToRoundRect(0f, 0f, 1f, h, 0.03f);
        // In an expression the plain name LevelKind means this method, so the enum's values need
        // the Content prefix. Parking goes its own way because its view from above has no sky or
        // horizon.
        if (kind == Content.LevelKind.Parking) ParkingLot(p, h);
        else
        {
            var top = kind switch { Content.LevelKind.BusRoute => Color.FromHex(0x2f6fa8), Content.LevelKind.Fuel => Color.FromHex(0x0d1424), _ => MenuStyle.Night };
            var bottom = kind switch { Content.LevelKind.BusRoute => Color.FromHex(0xa9d3ef), Content.LevelKind.Fuel => Color.FromHex(0x2b2250), _ => MenuStyle.Dusk };
            float horizon = h * 0.62f;
            p.VerticalGradient(0f, horizon, top, bottom);
            // Night stars for the gas station, with different steps for x and y so that they do
            // not line up. They stop 0.06 above the horizon to stay clear of most of the hills.
            // Star 1 falls at about x 0.61, y 0.064.
            if (kind == Content.LevelKind.Fuel)
                for (int i = 0; i < 20; i++)
                    p.Circle(new Vector2(0.04f + 0.92f * ((i * 0.618f) % 1f), 0.02f + (horizon - 0.08f) * ((i * 0.377f) % 1f)), 0.0022f, MenuStyle.Text);
            else p.Circle(new Vector2(kind == Content.LevelKind.BusRoute ? 0.5f : 0.2f, horizon - 0.01f), 0.06f, kind == Content.LevelKind.BusRoute ? Color.FromHex(0xfff4c8) : MenuStyle.Sun);
            Hills(p, horizon, kind == Content.LevelKind.BusRoute ? Color.FromHex(0x3f7d4a) : Color.FromHex(0x2a2440));
            float ground = horizon + (h - horizon) * 0.55f;
            // The order inside each case sets the depth. The bus stop and warehouse precede the
            // road, whose opaque top edge trims their feet at the horizon. The canopy follows it,
            // because its light falls on the road and its posts stand there, and the rig comes
            // last to pass in front of a post.
            switch (kind)
            {
                case Content.LevelKind.BusRoute:
                    BusStopSign(p, 0.26f, horizon);
                    Road(p, horizon, h, ground + 0.02f);
                    Bus(p, 0.34f, ground, 0.40f);
                    break;
                case Content.LevelKind.Fuel:
                    Road(p, horizon, h, ground + 0.02f);
                    Canopy(p, 0.36f, 0.94f, horizon, ground);
                    Rig(p, 0.06f, ground, 0.40f);
                    break;
                default:
                    Warehouse(p, 0.60f, 0.97f, horizon);
                    Road(p, horizon, h, ground + 0.02f);
                    Rig(p, 0.12f, ground, 0.44f);
                    break;
            }
        }
        p.RoundFrame(0f, 0f, 1f, h, 0.03f, 0.008f, MenuStyle.Amber);
        return p.ToTexture("level kind " + kind);
    }

    /// <summary>A medal of the level map: gold, silver or bronze on a ribbon; for none, an empty grey ring.</summary>
    public static Texture Medal(State.Medal medal, int size = 96)
    {
        var p = new ArtPainter(size, size);
        var centre = new Vector2(0.5f, 0.6f);
        // No medal has no ribbon or star. Returning here also means that the switch below needs no
        // entry for None; its last arm serves bronze.
        if (medal == State.Medal.None)
        {
            p.Ring(centre, 0.27f, 0.35f, Color.FromHex(0x59616d));
            return p.ToTexture("no medal");
        }
        var (rim, face) = medal switch
        {
            State.Medal.Gold => (MenuStyle.AmberDark, MenuStyle.Sun),
            State.Medal.Silver => (Color.FromHex(0x8b95a3), Color.FromHex(0xdfe5ec)),
            _ => (Color.FromHex(0x7a4a24), Color.FromHex(0xc98a52)),
        };
        // The ribbons cross, blue over red, and run down to 0.44. The disc begins at 0.6 - 0.36 =
        // 0.24 and is painted afterwards, so it hides their lower ends.
        p.Polygon(MenuStyle.Stop, new Vector2(0.28f, 0f), new Vector2(0.46f, 0f), new Vector2(0.56f, 0.4f), new Vector2(0.40f, 0.44f));
        p.Polygon(Color.FromHex(0x2f6fa8), new Vector2(0.54f, 0f), new Vector2(0.72f, 0f), new Vector2(0.60f, 0.44f), new Vector2(0.44f, 0.4f));
        p.Circle(centre, 0.36f, rim);
        p.Circle(centre, 0.29f, face);
        // A star reaches further up than down from its centre, here from 0.43 to about 0.756.
        // Setting it 0.01 below the disc's centre brings it closer to looking centred.
        p.Polygon(rim, StarPoints(0.5f, 0.61f, 0.18f, 0.075f));
        return p.ToTexture("medal " + medal);
    }

    /// <summary>
    /// Heights are mostly fractions of h, so the lot follows the picture's shape, while widths are
    /// fixed fractions of the picture's width. The rig must come after the bay lines and lane
    /// dashes that it covers.
    /// </summary>
    private static void ParkingLot(ArtPainter p, float h)
    {
        p.Rect(0f, 0f, 1f, h, MenuStyle.Asphalt);
        p.Rect(0f, 0f, 1f, h * 0.14f, Color.FromHex(0x2c4a33));
        p.Rect(0f, h * 0.14f, 1f, h * 0.17f, Color.FromHex(0x8d8f94));
        // Bays along the top, the lane below; the marked bay glows amber and a rig backs into it from above.
        for (int i = 0; i <= 8; i++)
        {
            float x = 0.04f + i * 0.115f;
            p.Rect(x, h * 0.17f, x + 0.008f, h * 0.62f, MenuStyle.Text.WithAlpha(0.9f));
        }
        float bay0 = 0.04f + 5 * 0.115f + 0.008f, bay1 = 0.04f + 6 * 0.115f;
        p.Rect(bay0, h * 0.17f, bay1, h * 0.62f, MenuStyle.Amber.WithAlpha(0.35f));
        p.RoundFrame(bay0, h * 0.17f, bay1, h * 0.62f, 0.004f, 0.006f, MenuStyle.Amber);
        for (int i = 0; i < 12; i++)
        {
            float x = i / 12f + 0.01f;
            p.Rect(x, h * 0.80f - 0.004f, x + 0.045f, h * 0.80f + 0.004f, MenuStyle.Text.WithAlpha(0.6f));
        }
        // The occupied bays; they must leave out bay 5, which the rig is backing into. Each car is
        // 0.065 wide and starts 0.025 after its line, so the one in bay 1 spans 0.18 to 0.245.
        foreach (int bay in new[] { 1, 3, 7 })
        {
            float x = 0.04f + bay * 0.115f + 0.025f;
            p.RoundRect(x, h * 0.26f, x + 0.065f, h * 0.56f, 0.012f, bay == 3 ? MenuStyle.Stop : Color.FromHex(0x2f6fa8));
            p.RoundRect(x + 0.008f, h * 0.30f, x + 0.057f, h * 0.36f, 0.006f, Color.FromHex(0x9fd0f0));
        }
        // The rig from above: the trailer going in first, the cab turned out into the lane.
        float tx = (bay0 + bay1) * 0.5f;
        p.Polygon(MenuStyle.Text,
            new Vector2(tx - 0.03f, h * 0.40f), new Vector2(tx + 0.03f, h * 0.40f),
            new Vector2(tx + 0.035f, h * 0.78f), new Vector2(tx - 0.025f, h * 0.78f));
        p.Rect(tx - 0.03f, h * 0.40f, tx + 0.03f, h * 0.42f, MenuStyle.Amber);
        p.Polygon(Color.FromHex(0x11151c),
            new Vector2(tx - 0.01f, h * 0.79f), new Vector2(tx + 0.07f, h * 0.76f),
            new Vector2(tx + 0.085f, h * 0.90f), new Vector2(tx + 0.005f, h * 0.93f));
        p.Polygon(MenuStyle.Sun,
            new Vector2(tx + 0.05f, h * 0.79f), new Vector2(tx + 0.072f, h * 0.785f),
            new Vector2(tx + 0.08f, h * 0.88f), new Vector2(tx + 0.058f, h * 0.885f));
        // The blue parking sign with its P.
        p.RoundRect(0.05f, h * 0.66f, 0.15f, h * 0.66f + 0.1f, 0.012f, Color.FromHex(0x2f6fa8));
        p.RoundFrame(0.05f, h * 0.66f, 0.15f, h * 0.66f + 0.1f, 0.012f, 0.005f, MenuStyle.Text);
        // The P starts as a full ring. A blue rectangle then wipes out its left half, and two bars
        // carry the ring's upper and lower bands (0.013 to 0.026 and 0.048 to 0.061 below the
        // sign's top) across to the stem. The wipe must therefore come after the ring and before
        // the bars, and moving the bowl means moving the bars too.
        var bowl = new Vector2(0.105f, h * 0.66f + 0.037f);
        p.Ring(bowl, 0.011f, 0.024f, MenuStyle.Text);
        p.Rect(0.078f, h * 0.66f + 0.012f, 0.105f, h * 0.66f + 0.064f, Color.FromHex(0x2f6fa8));
        p.Rect(0.078f, h * 0.66f + 0.013f, 0.105f, h * 0.66f + 0.026f, MenuStyle.Text);
        p.Rect(0.078f, h * 0.66f + 0.048f, 0.105f, h * 0.66f + 0.061f, MenuStyle.Text);
        p.Rect(0.072f, h * 0.66f + 0.013f, 0.086f, h * 0.66f + 0.088f, MenuStyle.Text);
    }

    /// <summary>
    /// A gabled wall whose foot goes 0.01 below the horizon, so that the road drawn next leaves no
    /// gap.
    /// </summary>
    private static void Warehouse(ArtPainter p, float x0, float x1, float horizon)
    {
        float top = horizon - 0.13f;
        p.Rect(x0, top, x1, horizon + 0.01f, Color.FromHex(0x3a3f52));
        p.Polygon(Color.FromHex(0x2a2e3d), new Vector2(x0 - 0.01f, top), new Vector2((x0 + x1) * 0.5f, top - 0.035f), new Vector2(x1 + 0.01f, top));
        for (int i = 0; i < 3; i++)
        {
            // Divides the wall, less 0.03 at each end, into three steps. From 0.60 to 0.97 the
            // doors start at about 0.63, 0.733 and 0.837. Doors are a fixed 0.07 wide, so a wall
            // of less than 0.27 would make them overlap. The middle one is lit.
            float d = x0 + 0.03f + i * (x1 - x0 - 0.06f) / 3f;
            p.Rect(d, horizon - 0.075f, d + 0.07f, horizon + 0.01f, i == 1 ? MenuStyle.Amber : Color.FromHex(0x232734));
            p.Rect(d, horizon - 0.085f, d + 0.07f, horizon - 0.078f, MenuStyle.Sun);
        }
    }

    /// <summary>A stop's shelter with its sign on a pole at <paramref name="x"/>, the shelter to the left of it.</summary>
    private static void BusStopSign(ArtPainter p, float x, float horizon)
    {
        // Roof, glass and posts are offset from the sign's x, reaching 0.22 to its left, so an x
        // below 0.22 would cut the shelter off. The glass is translucent and lets the hills show
        // through.
        p.Rect(x - 0.22f, horizon - 0.10f, x - 0.04f, horizon - 0.09f, Color.FromHex(0x2a2e3d));
        p.Rect(x - 0.21f, horizon - 0.09f, x - 0.05f, horizon + 0.02f, Color.FromHex(0x9fd0f0).WithAlpha(0.45f));
        p.Rect(x - 0.215f, horizon - 0.09f, x - 0.208f, horizon + 0.02f, Color.FromHex(0x2a2e3d));
        p.Rect(x - 0.057f, horizon - 0.09f, x - 0.05f, horizon + 0.02f, Color.FromHex(0x2a2e3d));
        p.Rect(x - 0.004f, horizon - 0.13f, x + 0.004f, horizon + 0.04f, Color.FromHex(0x59616d));
        p.Circle(new Vector2(x, horizon - 0.14f), 0.028f, MenuStyle.Amber);
        p.Circle(new Vector2(x, horizon - 0.14f), 0.017f, MenuStyle.Night);
    }

    /// <summary>
    /// The light goes down first so that roof, posts and pumps are not tinted by it, and it widens
    /// by 0.04 on each side towards the ground.
    /// </summary>
    private static void Canopy(ArtPainter p, float x0, float x1, float horizon, float ground)
    {
        float roof = horizon - 0.12f;
        // Light falling from the canopy onto the forecourt.
        p.Polygon(MenuStyle.Sun.WithAlpha(0.16f), new Vector2(x0 + 0.02f, roof + 0.03f), new Vector2(x1 - 0.02f, roof + 0.03f), new Vector2(x1 + 0.04f, ground + 0.02f), new Vector2(x0 - 0.04f, ground + 0.02f));
        p.Rect(x0, roof, x1, roof + 0.035f, MenuStyle.Text);
        p.Rect(x0, roof + 0.022f, x1, roof + 0.035f, MenuStyle.Stop);
        p.Rect(x0 + 0.03f, roof + 0.035f, x0 + 0.045f, ground, Color.FromHex(0x8d8f94));
        p.Rect(x1 - 0.045f, roof + 0.035f, x1 - 0.03f, ground, Color.FromHex(0x8d8f94));
        for (int i = 0; i < 2; i++)
        {
            // Pumps are measured from the left end only: for x0 = 0.36 they stand at 0.56 and
            // 0.72. A canopy narrower than about 0.45 would push the second one into the right
            // post.
            float x = x0 + 0.20f + i * 0.16f;
            p.RoundRect(x, ground - 0.09f, x + 0.045f, ground, 0.006f, MenuStyle.Text);
            p.Rect(x + 0.008f, ground - 0.08f, x + 0.037f, ground - 0.055f, MenuStyle.Night);
            p.Rect(x + 0.008f, ground - 0.045f, x + 0.037f, ground - 0.035f, MenuStyle.Amber);
        }
    }

    /// <summary>A five-pointed rating star: amber when lit, slate with a grey rim when not.</summary>
    public static Texture Star(bool lit, int size = 128)
    {
        // Both states use the same two outlines, so swapping the textures on a button changes the
        // colours without shifting the star. The small highlight, up and to the left, exists only
        // on the lit one.
        var p = new ArtPainter(size, size);
        p.Polygon(lit ? MenuStyle.AmberDark : Color.FromHex(0x59616d), StarPoints(0.5f, 0.53f, 0.48f, 0.2f));
        p.Polygon(lit ? MenuStyle.Amber : Color.FromHex(0x2c3643), StarPoints(0.5f, 0.53f, 0.42f, 0.175f));
        if (lit) p.Polygon(MenuStyle.Sun, StarPoints(0.47f, 0.47f, 0.16f, 0.07f));
        return p.ToTexture(lit ? "lit star" : "unlit star");
    }

    /// <summary>
    /// Returns ten corners for Polygon, alternating between the outer and inner radius at steps of
    /// 36 degrees. Starting at -90 degrees puts the first tip on top, as y grows downwards. For
    /// (0.5, 0.53, 0.48, 0.2) the first corner is (0.5, 0.05) and the second about (0.618, 0.368).
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>
    /// Paints sky, sun and hills down to the horizon and nothing below, so a caller has to follow
    /// with Road to cover the sun's lower half.
    /// </summary>
    private static void Landscape(ArtPainter p, float top, float horizon, Color sky, Color glow)
    {
        p.VerticalGradient(top, horizon, sky, glow);
        p.Circle(new Vector2(0.5f, horizon - 0.02f), 0.16f, MenuStyle.Sun);
        Hills(p, horizon, Color.FromHex(0x2a2440));
    }

    /// <summary>
    /// Samples two sine waves at 21 points and closes the shape along the horizon. The ridge lies
    /// between 0.085 above and 0.015 below the horizon; at x 0 it is about 0.06 above. The base
    /// goes 0.001 lower to avoid a seam with the road.
    /// </summary>
    private static void Hills(ArtPainter p, float horizon, Color c)
    {
        var pts = new List<Vector2> { new(0f, horizon + 0.001f) };
        for (int i = 0; i <= 20; i++)
        {
            float x = i / 20f;
            float y = horizon - 0.035f - 0.03f * MathF.Sin(x * 9f + 1f) - 0.02f * MathF.Sin(x * 23f);
            pts.Add(new Vector2(x, y));
        }
        pts.Add(new Vector2(1f, horizon + 0.001f));
        p.Polygon(c, pts.ToArray());
    }

    /// <summary>
    /// Fills the full width from top to bottom. The dark first strip stays visible as a verge, 18
    /// percent at the top and 12 at the bottom, once the asphalt is laid over it.
    /// </summary>
    private static void Road(ArtPainter p, float top, float bottom, float lineY)
    {
        p.Rect(0f, top, 1f, bottom, Color.FromHex(0x20242c));
        p.Rect(0f, top + (bottom - top) * 0.18f, 1f, bottom - (bottom - top) * 0.12f, MenuStyle.Asphalt);
        for (int i = 0; i < 12; i++)
        {
            // Twelve dashes, one per twelfth of the width: each is 0.045 long with a gap of about
            // 0.038, and the last ends near 0.972.
            float x = i / 12f + 0.01f;
            p.Rect(x, lineY - 0.005f, x + 0.045f, lineY + 0.005f, MenuStyle.Text.WithAlpha(0.85f));
        }
    }

    /// <summary>
    /// Here y is the hub's centre, so callers pass the ground less r to make the tyre touch the
    /// road.
    /// </summary>
    private static void Wheel(ArtPainter p, float x, float y, float r)
    {
        p.Circle(new Vector2(x, y), r, MenuStyle.Shadow);
        p.Circle(new Vector2(x, y), r * 0.45f, MenuStyle.TextDim);
    }

    /// <summary>A truck and its trailer seen from the side, facing right; <paramref name="ground"/> is where the tyres stand.</summary>
    private static void Rig(ArtPainter p, float left, float ground, float length)
    {
        // All parts are multiples of u, so the rig scales as a whole: the trailer fills 0 to 0.66
        // of the length, the cab 0.70 to 1. With u = 0.62, as in the emblem, r is 0.0434 and the
        // axle lies at 0.78 - 0.0434 = 0.7366.
        float u = length;
        float r = u * 0.07f;
        float axle = ground - r;
        var body = Color.FromHex(0x11151c);
        p.RoundRect(left, ground - u * 0.36f, left + u * 0.66f, ground - r * 1.3f, u * 0.012f, MenuStyle.Text);
        p.Rect(left + u * 0.02f, ground - u * 0.33f, left + u * 0.64f, ground - u * 0.30f, MenuStyle.Amber);
        p.Rect(left, ground - r * 1.6f, left + u * 0.98f, ground - r * 0.9f, body);
        float cab = left + u * 0.70f;
        p.Polygon(body,
            new Vector2(cab, ground - r),
            new Vector2(cab, ground - u * 0.30f),
            new Vector2(cab + u * 0.17f, ground - u * 0.30f),
            new Vector2(cab + u * 0.21f, ground - u * 0.18f),
            new Vector2(cab + u * 0.30f, ground - u * 0.16f),
            new Vector2(cab + u * 0.30f, ground - r));
        p.Rect(cab + u * 0.01f, ground - u * 0.30f, cab + u * 0.15f, ground - u * 0.28f, MenuStyle.Amber);
        p.Polygon(MenuStyle.Sun,
            new Vector2(cab + u * 0.11f, ground - u * 0.27f),
            new Vector2(cab + u * 0.165f, ground - u * 0.27f),
            new Vector2(cab + u * 0.195f, ground - u * 0.19f),
            new Vector2(cab + u * 0.11f, ground - u * 0.19f));
        // This upright at the back of the cab is the rig's highest part, 0.40u above the ground,
        // so the space above a rig must allow for it and not just for the trailer's 0.36u.
        p.Rect(cab - u * 0.005f, ground - u * 0.40f, cab + u * 0.02f, ground - u * 0.29f, body);
        // Wheels come last to cover the frame. They are 0.14u across, so the pairs at 0.08 and
        // 0.19 and at 0.52 and 0.62 overlap slightly.
        foreach (float x in new[] { 0.08f, 0.19f, 0.52f, 0.62f, 0.80f, 0.93f })
            Wheel(p, left + u * x, axle, r);
    }

    /// <summary>
    /// Faces right, with left as the rear end. The body stops 0.8r above the ground, so the tyres
    /// show beneath it.
    /// </summary>
    private static void Bus(ArtPainter p, float left, float ground, float length)
    {
        float u = length;
        float r = u * 0.065f;
        p.RoundRect(left, ground - u * 0.34f, left + u, ground - r * 0.8f, u * 0.04f, MenuStyle.Amber);
        p.Rect(left, ground - u * 0.12f, left + u, ground - u * 0.10f, MenuStyle.Night);
        for (int i = 0; i < 6; i++)
        {
            // Six windows at a pitch of 0.14u, each 0.11u wide; the last ends at 0.86u, just short
            // of the tall glass at 0.89u.
            float x = left + u * (0.05f + i * 0.14f);
            p.RoundRect(x, ground - u * 0.29f, x + u * 0.11f, ground - u * 0.17f, u * 0.01f, Color.FromHex(0x9fd0f0));
        }
        p.Rect(left + u * 0.89f, ground - u * 0.29f, left + u * 0.97f, ground - u * 0.05f, Color.FromHex(0x9fd0f0));
        Wheel(p, left + u * 0.18f, ground - r, r);
        Wheel(p, left + u * 0.78f, ground - r, r);
    }

    /// <summary>
    /// Built like the bus from multiples of its length. The cabin's base at 0.22u lies below the
    /// body's top at 0.24u, so the two red shapes join without a gap.
    /// </summary>
    private static void Car(ArtPainter p, float left, float ground, float length)
    {
        float u = length;
        float r = u * 0.1f;
        p.RoundRect(left, ground - u * 0.24f, left + u, ground - r * 0.7f, u * 0.06f, MenuStyle.Stop);
        p.Polygon(MenuStyle.Stop,
            new Vector2(left + u * 0.22f, ground - u * 0.22f),
            new Vector2(left + u * 0.34f, ground - u * 0.38f),
            new Vector2(left + u * 0.68f, ground - u * 0.38f),
            new Vector2(left + u * 0.82f, ground - u * 0.22f));
        p.Polygon(Color.FromHex(0x9fd0f0),
            new Vector2(left + u * 0.30f, ground - u * 0.23f),
            new Vector2(left + u * 0.37f, ground - u * 0.34f),
            new Vector2(left + u * 0.65f, ground - u * 0.34f),
            new Vector2(left + u * 0.74f, ground - u * 0.23f));
        Wheel(p, left + u * 0.22f, ground - r, r);
        Wheel(p, left + u * 0.78f, ground - r, r);
    }
}
