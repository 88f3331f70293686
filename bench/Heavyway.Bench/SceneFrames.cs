/*
 * Collects time, allocated bytes, draw calls and triangles for each measured frame of a scene,
 * then summarises them. Skip moves the garbage collection baseline forward without recording a
 * frame; Add records one and counts the collections since that baseline. The summaries read just
 * the first Count entries, so unused slots in a partly filled run don't distort them.
 */
using System.Diagnostics;

namespace Heavyway.Bench;

/// <summary>Per-frame figures of one scene's measured stretch, kept in arrays sized up front so measuring allocates nothing.</summary>
public sealed class SceneFrames
{
    private readonly long[] _ticks;
    private readonly long[] _bytes;
    private readonly int[] _drawCalls;
    private readonly int[] _triangles;
    /// <summary>
    /// Starts at zero, so without a Skip before the first Add, that frame is charged with the
    /// process's earlier collections.
    /// </summary>
    private readonly int[] _gcLast = new int[3];

    public SceneFrames(string label, int frames)
    {
        Label = label;
        _ticks = new long[frames];
        _bytes = new long[frames];
        _drawCalls = new int[frames];
        _triangles = new int[frames];
    }

    public string Label { get; }
    public int Count { get; private set; }
    public bool Full => Count == _ticks.Length;
    public int[] Collections { get; } = new int[3];

    /// <summary>A frame left out (a scene loading or settling): its collections are not counted.</summary>
    public void Skip()
    {
        for (int g = 0; g < 3; g++) _gcLast[g] = GC.CollectionCount(g);
    }

    public void Add(long ticks, long bytes, int drawCalls, int triangles)
    {
        // Throws when Full is already true, so check that before adding.
        _ticks[Count] = ticks;
        _bytes[Count] = bytes;
        _drawCalls[Count] = drawCalls;
        _triangles[Count] = triangles;
        Count++;
        for (int g = 0; g < 3; g++)
        {
            int now = GC.CollectionCount(g);
            Collections[g] += now - _gcLast[g];
            _gcLast[g] = now;
        }
    }

    /// <summary>Frame times in milliseconds, in frame order.</summary>
    public double[] Milliseconds()
    {
        var ms = new double[Count];
        for (int i = 0; i < Count; i++) ms[i] = _ticks[i] * 1000.0 / Stopwatch.Frequency;
        return ms;
    }

    public double Percentile(double p)
    {
        var ms = Milliseconds();
        Array.Sort(ms);
        // With 4 frames, 0.5 picks index 2, and 1.0 gives 4, capped to 3; at least one frame must
        // be recorded.
        return ms[Math.Min(ms.Length - 1, (int)(ms.Length * p))];
    }

    public double MedianDrawCalls() => Median(_drawCalls);

    public double MedianTriangles() => Median(_triangles);

    private double Median(int[] values)
    {
        // The range makes a copy, so sorting leaves the stored frame order intact; an even count
        // takes the upper middle value.
        var d = values[..Count];
        Array.Sort(d);
        return d.Length == 0 ? 0 : d[d.Length / 2];
    }

    public double BytesPerFrame()
    {
        long sum = 0;
        for (int i = 0; i < Count; i++) sum += _bytes[i];
        return (double)sum / Math.Max(1, Count);
    }

    public int FramesThatAllocated()
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (_bytes[i] > 0) n++;
        return n;
    }
}
