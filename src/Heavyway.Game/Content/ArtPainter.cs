/*
 * Every shape method reduces its shape to a bounding box, an inside test and a colour function,
 * and hands them to Fill, the one place that writes the pixel buffer. Fill also tests each sample
 * against the current clip, so a clip must be set before the shapes it limits and stays in force
 * until replaced or lifted. Shapes blend over what is already there, so call order is stacking
 * order. ToTexture finally converts the buffer into a texture.
 */
using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Paints flat shapes into a picture with smooth edges (each pixel is sampled 4 × 4 times), in
/// coordinates from 0 to 1 across the width and 0 to <see cref="Aspect"/> down, row 0 at the top.
/// An optional clip (a rounded rectangle, or a circle) keeps the painting inside a badge or a frame.
/// </summary>
internal sealed class ArtPainter
{
    private const int Samples = 4;
    private readonly int _w, _h;
    private readonly Vector4[] _px;
    /// <summary>
    /// Infinite bounds let every sample pass, so a new painter is unclipped.
    /// </summary>
    private float _cx0 = float.NegativeInfinity, _cy0 = float.NegativeInfinity, _cx1 = float.PositiveInfinity, _cy1 = float.PositiveInfinity, _cr;

    public ArtPainter(int width, int height)
    {
        _w = width;
        _h = height;
        _px = new Vector4[width * height];
    }

    public float Aspect => _h / (float)_w;

    /// <summary>
    /// A square whose corner radius is half its side is a circle, so one clip test serves both
    /// forms.
    /// </summary>
    public void ClipToCircle(Vector2 centre, float radius) =>
        ClipToRoundRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, radius);

    public void ClipToRoundRect(float x0, float y0, float x1, float y1, float r) => (_cx0, _cy0, _cx1, _cy1, _cr) = (x0, y0, x1, y1, r);

    public void NoClip() => (_cx0, _cy0, _cx1, _cy1, _cr) = (float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity, 0f);

    private static bool InRoundRect(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        if (p.X < x0 || p.X > x1 || p.Y < y0 || p.Y > y1) return false;
        // Distance past the box of corner centres, zero along the straight parts. With a 0 to 1
        // box and r 0.2, point (0.05, 0.05) gives 0.15 both ways; 0.045 exceeds 0.04, so it lies
        // outside.
        float qx = MathF.Max(MathF.Max(x0 + r - p.X, p.X - (x1 - r)), 0f);
        float qy = MathF.Max(MathF.Max(y0 + r - p.Y, p.Y - (y1 - r)), 0f);
        return qx * qx + qy * qy <= r * r;
    }

    /// <summary>
    /// The floor on the divisor keeps a band of no height from dividing by zero, and the clamp
    /// covers pixel centres just outside the band.
    /// </summary>
    public void VerticalGradient(float top, float bottom, Color from, Color to) =>
        Fill(0f, top, 1f, bottom, p => true, p => Color.Lerp(from, to, Math.Clamp((p.Y - top) / MathF.Max(1e-5f, bottom - top), 0f, 1f)));

    public void Rect(float x0, float y0, float x1, float y1, Color c) => Fill(x0, y0, x1, y1, p => true, _ => c);

    public void RoundRect(float x0, float y0, float x1, float y1, float r, Color c) =>
        Fill(x0, y0, x1, y1, p => InRoundRect(p, x0, y0, x1, y1, r), _ => c);

    /// <summary>The rim of a rounded rectangle, <paramref name="width"/> thick, drawn inwards.</summary>
    public void RoundFrame(float x0, float y0, float x1, float y1, float r, float width, Color c) =>
        Fill(x0, y0, x1, y1, p => InRoundRect(p, x0, y0, x1, y1, r) && !InRoundRect(p, x0 + width, y0 + width, x1 - width, y1 - width, MathF.Max(0f, r - width)), _ => c);

    public void Circle(Vector2 centre, float radius, Color c) =>
        Fill(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, p => Vector2.DistanceSquared(p, centre) <= radius * radius, _ => c);

    public void Ring(Vector2 centre, float inner, float outer, Color c) =>
        Fill(centre.X - outer, centre.Y - outer, centre.X + outer, centre.Y + outer, p =>
        {
            float d = Vector2.DistanceSquared(p, centre);
            return d <= outer * outer && d >= inner * inner;
        }, _ => c);

    /// <summary>A convex or concave polygon, filled by the even-odd rule.</summary>
    public void Polygon(Color c, params Vector2[] points)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in points)
        {
            x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y);
            x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
        }
        Fill(x0, y0, x1, y1, p => Inside(points, p), _ => c);
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed to the right of the point. Comparing both ends with the same
            // strict test skips level edges, which would divide by zero, and counts a shared
            // corner consistently.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private void Fill(float x0, float y0, float x1, float y1, Func<Vector2, bool> inside, Func<Vector2, Color> colour)
    {
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * _w)), px1 = Math.Min(_w - 1, (int)MathF.Ceiling(x1 * _w));
        // Rows are scaled by the width too, which keeps circles round: in a 200 × 100 picture, y
        // runs to 0.5. Clamping lets shapes overhang the picture.
        int py0 = Math.Max(0, (int)MathF.Floor(y0 * _w)), py1 = Math.Min(_h - 1, (int)MathF.Ceiling(y1 * _w));
        float step = 1f / (_w * Samples);
        for (int y = py0; y <= py1; y++)
            for (int x = px0; x <= px1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(x / (float)_w + (sx + 0.5f) * step, y / (float)_w + (sy + 0.5f) * step);
                        if (InRoundRect(p, _cx0, _cy0, _cx1, _cy1, _cr) && inside(p)) hits++;
                    }
                if (hits == 0) continue;
                var centre = new Vector2((x + 0.5f) / _w, (y + 0.5f) / _w);
                // Colour is taken once, at the pixel's centre; only coverage is sampled finely.
                var c = colour(centre);
                // Coverage scales alpha: 8 hits of 16 with an opaque colour give 0.5, and a second
                // such pass raises the stored alpha to 0.75.
                float a = c.A * hits / (Samples * Samples);
                ref var dst = ref _px[y * _w + x];
                var src = new Vector4(c.R, c.G, c.B, 1f) * a;
                dst = src + dst * (1f - a);
            }
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(_w, _h, name);
        for (int y = 0; y < _h; y++)
            for (int x = 0; x < _w; x++)
            {
                // Dividing by alpha undoes the premultiplying; untouched pixels have zero alpha
                // and must skip it. The buffer is only read, so painting can continue afterwards.
                var v = _px[y * _w + x];
                // Stored with premultiplied alpha; the picture keeps plain colour.
                t.SetPixel(x, y, v.W <= 0f ? Color.Clear : new Color(v.X / v.W, v.Y / v.W, v.Z / v.W, v.W));
            }
        t.Apply();
        return t;
    }
}
