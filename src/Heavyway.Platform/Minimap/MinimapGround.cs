using System.Numerics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Minimap;

/// <summary>
/// The ground drawn under a minimap's markers: flat shapes laid out on the world's ground
/// (roads, yards, building footprints), moved and turned with the map and cut off at its round
/// rim. Shapes are drawn in the order they were added, so add the ones that should show on top
/// last. <see cref="Minimap.Create"/> makes one between the map's background and its markers.
/// </summary>
public sealed class MinimapGround : UiGraphic
{
    // Sides of the polygon that stands in for the rim when a shape is cut at it.
    private const int RimSides = 48;
    private const int MaxCorners = 4 + RimSides + 4;

    private readonly List<Quad> _quads = new();
    private readonly Vector2[] _corners = new Vector2[MaxCorners];
    private readonly Vector2[] _scratch = new Vector2[MaxCorners];
    private static readonly Vector2[] RimNormals = CreateRimNormals();

    /// <summary>The map whose centre, range and heading place the shapes.</summary>
    public Minimap? Map;

    /// <summary>Share of the map's radius the ground fills: just under the inner edge of the rim drawn over it, so the rim covers the cut.</summary>
    public float Inset = 0.74f;

    public int ShapeCount => _quads.Count;

    /// <summary>Adds an axis-aligned rectangle of the ground, from its lowest (x, z) corner to its highest.</summary>
    public void AddRectangle(Vector2 min, Vector2 max, Color color) =>
        _quads.Add(new Quad(new(min.X, min.Y), new(max.X, min.Y), new(max.X, max.Y), new(min.X, max.Y), color));

    /// <summary>Adds a straight band of the ground <paramref name="width"/> wide between two (x, z) points.</summary>
    public void AddStrip(Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1e-4f) return;
        var side = new Vector2(-along.Y, along.X) / length * (width * 0.5f);
        _quads.Add(new Quad(from - side, to - side, to + side, from + side, color));
    }

    public void Clear() => _quads.Clear();

    internal override void Draw(UiPainter painter, Rect rect)
    {
        if (Map?.Target == null) return;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var tint = DrawColor;
        for (int i = 0; i < _quads.Count; i++)
        {
            int n = Outline(i, radius, _corners);
            if (n >= 3) painter.FillConvex(_corners.AsSpan(0, n), rect.Center, _quads[i].Color * tint);
        }
    }

    /// <summary>
    /// Shape <paramref name="index"/> as drawn on a map of <paramref name="radius"/> pixels: its
    /// corners from the map's centre (+y down the screen), cut at <see cref="Inset"/> of the
    /// radius. Returns the corner count, 0 when the shape is off the map or there is no map target.
    /// </summary>
    internal int Outline(int index, float radius, Span<Vector2> output)
    {
        var map = Map;
        if (map?.Target == null) return 0;
        var q = _quads[index];
        // Placed on the scale the markers use (1 is the rim), cut a little inside it.
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = OnMap(map, q.A, radius);
        quad[1] = OnMap(map, q.B, radius);
        quad[2] = OnMap(map, q.C, radius);
        quad[3] = OnMap(map, q.D, radius);
        return ClipToDisc(quad, radius * Inset, output, _scratch);
    }

    /// <summary>A ground point in pixels from the map's centre, +y down the screen.</summary>
    private static Vector2 OnMap(Minimap map, Vector2 ground, float radius)
    {
        var p = map.ToMap(new Vector3(ground.X, 0f, ground.Y));
        return new Vector2(p.X, -p.Y) * radius;
    }

    /// <summary>
    /// Cuts a convex polygon (points relative to the disc's centre) to a disc of the radius; the
    /// result goes to <paramref name="output"/> and its corner count is returned, 0 when nothing is
    /// left. Whole shapes inside the disc come back as they are.
    /// </summary>
    internal static int ClipToDisc(ReadOnlySpan<Vector2> polygon, float radius, Span<Vector2> output, Span<Vector2> scratch)
    {
        float r2 = radius * radius;
        bool inside = true;
        var centroid = Vector2.Zero;
        for (int i = 0; i < polygon.Length; i++)
        {
            inside &= polygon[i].LengthSquared() <= r2;
            centroid += polygon[i];
        }
        if (inside)
        {
            polygon.CopyTo(output);
            return polygon.Length;
        }
        centroid /= polygon.Length;
        float reach = 0f;
        for (int i = 0; i < polygon.Length; i++) reach = MathF.Max(reach, Vector2.Distance(polygon[i], centroid));
        if (centroid.Length() - reach > radius) return 0;

        // Cut by each side of a polygon drawn round the disc, in turn.
        polygon.CopyTo(output);
        int count = polygon.Length;
        for (int s = 0; s < RimNormals.Length && count > 0; s++)
        {
            var normal = RimNormals[s];
            int kept = 0;
            for (int i = 0; i < count; i++)
            {
                var a = output[i];
                var b = output[(i + 1) % count];
                float da = Vector2.Dot(a, normal) - radius;
                float db = Vector2.Dot(b, normal) - radius;
                if (da <= 0f) scratch[kept++] = a;
                if ((da <= 0f) != (db <= 0f)) scratch[kept++] = a + (b - a) * (da / (da - db));
            }
            scratch[..kept].CopyTo(output);
            count = kept;
        }
        return count;
    }

    private static Vector2[] CreateRimNormals()
    {
        var normals = new Vector2[RimSides];
        for (int i = 0; i < RimSides; i++)
        {
            float a = MathF.Tau * i / RimSides;
            normals[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return normals;
    }

    private readonly record struct Quad(Vector2 A, Vector2 B, Vector2 C, Vector2 D, Color Color);
}
