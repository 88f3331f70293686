namespace Heavyway.Platform.Rendering;

/// <summary>
/// The order a view's solid surfaces are drawn in: draws that share a mesh and material form a
/// run (one instanced draw, its copies nearest first), and the runs go nearest first, so software
/// GL's depth test turns away hidden pixels before they are shaded. Runs marked to go last (huge
/// flat ground and roads, which almost everything stands on) follow the rest, nearest first too.
/// </summary>
internal sealed class DrawRuns
{
    /// <summary>Keys with this bit are see-through: they follow every run, back to front, drawn elsewhere.</summary>
    public const long TransparentBit = 1L << 62;

    /// <summary>Keys with this bit are drawn after the other solid runs.</summary>
    public const long LastBit = 1L << 61;

    /// <summary>Draws <see cref="Start"/> up to <see cref="End"/> (exclusive) of the sorted list.</summary>
    public struct Run
    {
        public int Start, End;
        public float Nearest;
        public bool Last;
    }

    // Cached delegates: sorting with a comparer object would allocate on every call.
    private static readonly Comparison<RenderSystem.DrawItem> ByKeyThenNear = static (a, b) =>
        a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Near.CompareTo(b.Near);

    private static readonly Comparison<Run> NearFirst = static (a, b) =>
        a.Last != b.Last ? a.Last.CompareTo(b.Last) : a.Nearest.CompareTo(b.Nearest);

    // As many as the draw list starts with, so a busy view does not grow it mid-level.
    private Run[] _runs = new Run[256];
    private int _count;

    /// <summary>The solid runs of the last <see cref="Build"/>, in drawing order.</summary>
    public ReadOnlySpan<Run> Ordered => _runs.AsSpan(0, _count);

    /// <summary>
    /// Sorts the draws by key (then nearness) and orders their solid runs; returns the index of
    /// the first see-through draw (the count when there is none).
    /// </summary>
    public int Build(Span<RenderSystem.DrawItem> items)
    {
        items.Sort(ByKeyThenNear);
        _count = 0;
        int i = 0;
        while (i < items.Length && (items[i].Key & TransparentBit) == 0)
        {
            int end = i + 1;
            while (end < items.Length && items[end].Key == items[i].Key) end++;
            if (_count == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_count++] = new Run { Start = i, End = end, Nearest = items[i].Near, Last = (items[i].Key & LastBit) != 0 };
            i = end;
        }
        _runs.AsSpan(0, _count).Sort(NearFirst);
        return i;
    }
}
