using System.Diagnostics;
using System.Runtime;
using System.Globalization;

namespace Heavyway.Bench;

/// <summary>
/// Times a per-frame action after a warm-up and reports the median, mean, 99th percentile and
/// worst frame, and the bytes allocated per frame on the calling thread.
/// </summary>
public sealed class FrameStats
{
    private readonly long[] _ticks;
    private readonly long[] _bytes;

    private FrameStats(int frames)
    {
        _ticks = new long[frames];
        _bytes = new long[frames];
    }

    public int Frames => _ticks.Length;

    public double MedianMs { get; private set; }
    public double MeanMs { get; private set; }
    public double P99Ms { get; private set; }
    public double MaxMs { get; private set; }

    /// <summary>All measured frames' time added up.</summary>
    public double TotalMs { get; private set; }

    /// <summary>Bytes allocated over all measured frames, divided by the frame count.</summary>
    public double BytesPerFrame { get; private set; }

    /// <summary>Measured frames that allocated anything at all.</summary>
    public int FramesThatAllocated { get; private set; }

    /// <summary>Frames the last warm-up ran before the measured ones.</summary>
    public int WarmupFrames { get; private set; }

    /// <summary>
    /// Warms up for <paramref name="warmupFrames"/> frames, and with <paramref name="jitQuietFrames"/>
    /// above 0 goes on until the runtime has compiled no method for that many frames in a row (at
    /// most ten times the warm-up): hot code is promoted to its optimised form only once the
    /// runtime sees no new methods for a while, so a run that ends its warm-up early times code
    /// the game runs for its first minute or two only.
    /// </summary>
    public static FrameStats Measure(Action frame, int warmupFrames, int frames, int jitQuietFrames = 0)
    {
        int warm = 0;
        for (; warm < warmupFrames; warm++) frame();
        if (jitQuietFrames > 0)
        {
            long compiled = JitInfo.GetCompiledMethodCount();
            for (int quiet = 0; quiet < jitQuietFrames && warm < warmupFrames * 10; warm++, quiet++)
            {
                frame();
                long now = JitInfo.GetCompiledMethodCount();
                if (now != compiled) { compiled = now; quiet = 0; }
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var stats = new FrameStats(frames) { WarmupFrames = warm };
        long totalStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            frame();
            long end = Stopwatch.GetTimestamp();
            stats._ticks[i] = end - start;
            stats._bytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - totalStart;
        stats.Summarise(total);
        return stats;
    }

    private void Summarise(long totalBytes)
    {
        var sorted = (long[])_ticks.Clone();
        Array.Sort(sorted);
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        long sum = 0;
        foreach (var t in sorted) sum += t;
        MedianMs = sorted[sorted.Length / 2] * msPerTick;
        MeanMs = (double)sum / sorted.Length * msPerTick;
        TotalMs = sum * msPerTick;
        P99Ms = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))] * msPerTick;
        MaxMs = sorted[^1] * msPerTick;
        BytesPerFrame = (double)totalBytes / Frames;
        foreach (var b in _bytes)
            if (b > 0) FramesThatAllocated++;
    }

    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "  frames measured     {0}", Frames));
        output.WriteLine(string.Format(c, "  time per frame      median {0:F4} ms, mean {1:F4} ms, p99 {2:F4} ms, max {3:F4} ms", MedianMs, MeanMs, P99Ms, MaxMs));
        output.WriteLine(string.Format(c, "  allocated per frame {0:F1} bytes ({1} of {2} frames allocated)", BytesPerFrame, FramesThatAllocated, Frames));
    }
}
