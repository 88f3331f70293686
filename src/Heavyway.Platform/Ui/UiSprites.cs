/*
 * Builds white sprites from signed distance functions, which tell how far a point lies from a
 * shape's outline, negative inside. Reading a property for the first time runs Make through its
 * Lazy field; later reads return the same Sprite. Make samples the function at the pixel centres
 * and turns distance into alpha. Shapes are joined by taking the smaller distance, and a hole is
 * cut by taking the larger of the shape and the negated hole. With y down, angles from Atan2 grow
 * clockwise on screen.
 */
using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// The game's icons and panel shapes, drawn by code as white shapes with soft edges so an image
/// can tint them any colour. Each is made once, on first use.
/// </summary>
public static class UiSprites
{
    private const int IconSize = 128;

    /// <summary>
    /// The radius of 0.75 is 24 pixels at this size, so the curve lies within the 28-pixel border
    /// and nine-slice stretching affects straight edges only.
    /// </summary>
    private static readonly Lazy<Sprite> RoundedLazy = new(() => Make("rounded", 64, p => RoundBox(p, new Vector2(1f, 1f), 0.75f), new Vector4(28f), 2f));
    /// <summary>
    /// Radius 1 turns the box into a circle; the 31-pixel borders leave two pixels in the middle to
    /// stretch.
    /// </summary>
    private static readonly Lazy<Sprite> PillLazy = new(() => Make("pill", 64, p => RoundBox(p, new Vector2(1f, 1f), 1f), new Vector4(31f), 2f));
    private static readonly Lazy<Sprite> CircleLazy = new(() => Icon("circle", p => p.Length() - 0.97f));
    /// <summary>
    /// The absolute value turns a circle into a band around its outline, here from radius 0.71 to
    /// 0.97.
    /// </summary>
    private static readonly Lazy<Sprite> RingLazy = new(() => Icon("ring", p => MathF.Abs(p.Length() - 0.84f) - 0.13f));
    private static readonly Lazy<Sprite> StarLazy = new(() => Icon("star", p => StarShape(p, 0.98f, 0.42f)));
    private static readonly Lazy<Sprite> LockLazy = new(() => Icon("lock", LockShape));
    /// <summary>
    /// Arrow points right, so the other directions change the sampled point instead of the shape.
    /// For the upward arrow, the top point (0, -1) becomes (1, 0), where the tip is.
    /// </summary>
    private static readonly Lazy<Sprite> ArrowLeftLazy = new(() => Icon("arrow left", p => Arrow(new Vector2(-p.X, p.Y))));
    private static readonly Lazy<Sprite> ArrowRightLazy = new(() => Icon("arrow right", Arrow));
    private static readonly Lazy<Sprite> ArrowUpLazy = new(() => Icon("arrow up", p => Arrow(new Vector2(-p.Y, p.X))));
    private static readonly Lazy<Sprite> ArrowDownLazy = new(() => Icon("arrow down", p => Arrow(new Vector2(p.Y, p.X))));
    private static readonly Lazy<Sprite> GasPedalLazy = new(() => Icon("gas pedal", p => Pedal(p, 0.52f)));
    private static readonly Lazy<Sprite> BrakePedalLazy = new(() => Icon("brake pedal", p => Pedal(p, 0.8f)));
    private static readonly Lazy<Sprite> SteeringWheelLazy = new(() => Icon("steering wheel", SteeringWheelShape));
    private static readonly Lazy<Sprite> FuelPumpLazy = new(() => Icon("fuel pump", FuelPumpShape));
    private static readonly Lazy<Sprite> PauseLazy = new(() => Icon("pause", p => MathF.Min(RoundBox(p - new Vector2(-0.34f, 0), new Vector2(0.2f, 0.78f), 0.08f), RoundBox(p - new Vector2(0.34f, 0), new Vector2(0.2f, 0.78f), 0.08f))));
    private static readonly Lazy<Sprite> HomeLazy = new(() => Icon("home", HomeShape));
    private static readonly Lazy<Sprite> RestartLazy = new(() => Icon("restart", RestartShape));
    /// <summary>
    /// Subtracting 0.14 from the distance to a line gives a stroke 0.28 wide with round ends.
    /// </summary>
    private static readonly Lazy<Sprite> CheckLazy = new(() => Icon("check", p => MathF.Min(Segment(p, new Vector2(-0.7f, 0.05f), new Vector2(-0.22f, 0.55f)), Segment(p, new Vector2(-0.22f, 0.55f), new Vector2(0.72f, -0.55f))) - 0.14f));
    private static readonly Lazy<Sprite> CloseLazy = new(() => Icon("close", p => MathF.Min(Segment(p, new Vector2(-0.62f, -0.62f), new Vector2(0.62f, 0.62f)), Segment(p, new Vector2(-0.62f, 0.62f), new Vector2(0.62f, -0.62f))) - 0.15f));
    private static readonly Lazy<Sprite> GearLazy = new(() => Icon("gear", GearShape));

    /// <summary>A rounded rectangle for panels and buttons (nine-slice, 14-unit corners).</summary>
    public static Sprite Rounded => RoundedLazy.Value;
    /// <summary>A fully rounded bar (nine-slice) for progress bars and sliders.</summary>
    public static Sprite Pill => PillLazy.Value;
    public static Sprite Circle => CircleLazy.Value;
    /// <summary>A ring; with a radial fill it is a countdown.</summary>
    public static Sprite Ring => RingLazy.Value;
    public static Sprite Star => StarLazy.Value;
    public static Sprite Lock => LockLazy.Value;
    public static Sprite ArrowLeft => ArrowLeftLazy.Value;
    public static Sprite ArrowRight => ArrowRightLazy.Value;
    public static Sprite ArrowUp => ArrowUpLazy.Value;
    public static Sprite ArrowDown => ArrowDownLazy.Value;
    public static Sprite GasPedal => GasPedalLazy.Value;
    public static Sprite BrakePedal => BrakePedalLazy.Value;
    public static Sprite SteeringWheel => SteeringWheelLazy.Value;
    public static Sprite FuelPump => FuelPumpLazy.Value;
    public static Sprite Pause => PauseLazy.Value;
    public static Sprite Home => HomeLazy.Value;
    public static Sprite Restart => RestartLazy.Value;
    public static Sprite Check => CheckLazy.Value;
    public static Sprite Close => CloseLazy.Value;
    public static Sprite Gear => GearLazy.Value;

    private static Sprite Icon(string name, Func<Vector2, float> distance) => Make(name, IconSize, distance, Vector4.Zero, 1f);

    /// <summary>Rasterises a signed distance (negative inside, in units of half the size) with a one-pixel soft edge.</summary>
    private static Sprite Make(string name, int size, Func<Vector2, float> distance, Vector4 border, float pixelsPerUnit)
    {
        var t = new Texture(size, size, name) { Mipmaps = true };
        // Width of one pixel in shape units, as the shape spans 2 units: 0.03125 at size 64.
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f);
                // Alpha is 0.5 on the outline, 1 from half a pixel inside and 0 from half a pixel
                // outside.
                float a = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        return new Sprite(t, new Rect(0, 0, size, size), border, pixelsPerUnit, name);
    }

    // Shapes in a square from (-1, -1) top-left to (1, 1) bottom-right.

    private static float RoundBox(Vector2 p, Vector2 half, float radius)
    {
        // Folds the point into one quadrant and measures from the centre of the corner's arc. With
        // half (1, 1) and radius 0.75, the point (1, 0) gives q (0.75, -0.25) and a distance of 0,
        // so it is on the outline.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Share of the way from a to b of the nearest point, clamped so that past an end the
        // distance is to that end. The ends must differ, or this divides by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    private static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        // j trails i by one corner and starts at the last, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Tests whether a horizontal line from the point crosses this edge. An odd number of
            // crossings leaves the sign negative, meaning inside, in either winding and for
            // concave shapes such as the star.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart, starting at the top and alternating between the outer
            // and inner radius.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.08f) * r;
        }
        return Polygon(p, v);
    }

    private static float LockShape(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(0, 0.32f), new Vector2(0.68f, 0.52f), 0.14f);
        var q = p - new Vector2(0, -0.2f);
        float arc = MathF.Abs(q.Length() - 0.42f) - 0.12f;
        // Below the ring's centre, two straight legs at its ends replace the lower half, turning
        // the ring into a shackle.
        if (q.Y > 0) arc = MathF.Min(Segment(p, new Vector2(-0.42f, -0.2f), new Vector2(-0.42f, 0.1f)), Segment(p, new Vector2(0.42f, -0.2f), new Vector2(0.42f, 0.1f))) - 0.12f;
        float hole = MathF.Min((p - new Vector2(0, 0.24f)).Length() - 0.13f, Segment(p, new Vector2(0, 0.24f), new Vector2(0, 0.5f)) - 0.06f);
        // The keyhole is cut from the body before the shackle is joined, so it cannot cut into the
        // shackle.
        return MathF.Min(MathF.Max(body, -hole), arc);
    }

    private static float Arrow(Vector2 p)
    {
        Span<Vector2> head = stackalloc Vector2[] { new(0.05f, -0.78f), new(0.85f, 0f), new(0.05f, 0.78f) };
        // The shaft reaches x 0.15, past the back of the head at 0.05, so the two overlap without
        // a gap.
        float shaft = RoundBox(p - new Vector2(-0.35f, 0), new Vector2(0.5f, 0.26f), 0.06f);
        return MathF.Min(Polygon(p, head) - 0.04f, shaft);
    }

    private static float Pedal(Vector2 p, float halfWidth)
    {
        float plate = RoundBox(p, new Vector2(halfWidth, 0.9f), 0.22f);
        // Starts far larger than any real distance, so the first groove replaces it. The five
        // grooves lie from y -0.56 to 0.56 and are cut through the plate.
        float ridges = 1e9f;
        for (int i = 0; i < 5; i++)
        {
            float y = -0.56f + i * 0.28f;
            ridges = MathF.Min(ridges, RoundBox(p - new Vector2(0, y), new Vector2(halfWidth - 0.18f, 0.045f), 0.04f));
        }
        return MathF.Max(plate, -ridges);
    }

    private static float SteeringWheelShape(Vector2 p)
    {
        float rim = MathF.Abs(p.Length() - 0.8f) - 0.13f;
        float hub = p.Length() - 0.24f;
        // One spoke runs straight down and two run sideways and slightly up; all end within the
        // rim, which spans 0.67 to 0.93.
        float spokes = MathF.Min(Segment(p, Vector2.Zero, new Vector2(0, 0.75f)),
            MathF.Min(Segment(p, Vector2.Zero, new Vector2(-0.72f, -0.18f)), Segment(p, Vector2.Zero, new Vector2(0.72f, -0.18f)))) - 0.1f;
        return MathF.Min(rim, MathF.Min(hub, spokes));
    }

    private static float FuelPumpShape(Vector2 p)
    {
        float body = RoundBox(p - new Vector2(-0.18f, 0.08f), new Vector2(0.5f, 0.8f), 0.1f);
        float window = RoundBox(p - new Vector2(-0.18f, -0.36f), new Vector2(0.32f, 0.2f), 0.05f);
        float hose = MathF.Min(Segment(p, new Vector2(0.32f, -0.3f), new Vector2(0.66f, -0.3f)),
            MathF.Min(Segment(p, new Vector2(0.66f, -0.3f), new Vector2(0.66f, 0.5f)), Segment(p, new Vector2(0.66f, 0.5f), new Vector2(0.48f, 0.66f)))) - 0.07f;
        float nozzle = RoundBox(p - new Vector2(0.74f, -0.52f), new Vector2(0.1f, 0.2f), 0.04f);
        // The window is cut from the body alone, before the hose and nozzle are added.
        return MathF.Min(MathF.Max(body, -window), MathF.Min(hose, nozzle));
    }

    private static float HomeShape(Vector2 p)
    {
        Span<Vector2> roof = stackalloc Vector2[] { new(-0.92f, -0.02f), new(0f, -0.86f), new(0.92f, -0.02f) };
        float house = MathF.Min(Polygon(p, roof), RoundBox(p - new Vector2(0, 0.38f), new Vector2(0.62f, 0.48f), 0.04f));
        // The door reaches down to y 0.88, just past the walls at 0.86, so the cut is open at the
        // bottom.
        float door = RoundBox(p - new Vector2(0, 0.56f), new Vector2(0.17f, 0.32f), 0.04f);
        return MathF.Max(house, -door);
    }

    private static float RestartShape(Vector2 p)
    {
        float r = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        // A ring open at the top right, its arrowhead pointing clockwise.
        float ring = MathF.Abs(r - 0.62f) - 0.13f;
        // With y down, these angles run from straight up to 22.5 degrees above the right. A
        // distance of 1 there leaves the pixels empty, apart from the arrowhead.
        if (angle > -MathF.PI / 2f && angle < -MathF.PI / 8f) ring = 1f;
        Span<Vector2> head = stackalloc Vector2[] { new(0.02f, -0.98f), new(0.44f, -0.62f), new(0.02f, -0.26f) };
        return MathF.Min(ring, Polygon(p, head));
    }

    private static float GearShape(Vector2 p)
    {
        float r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        // The cosine repeats eight times a turn, giving eight teeth. The gain of 2.2 with the
        // clamp flattens tips and gaps, so the radius runs between 0.56 and 0.88.
        float teeth = 0.72f + 0.16f * Math.Clamp(MathF.Cos(a * 8f) * 2.2f, -1f, 1f);
        return MathF.Max(r - teeth, -(r - 0.28f));
    }
}
