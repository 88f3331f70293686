using System.Diagnostics;
using System.Globalization;
using Heavyway.Platform.Core;

namespace Heavyway.Bench;

/// <summary>
/// Splits the frame's cost into its phases, as a host system added after all the others: the
/// fixed steps (the behaviours' fixed steps and the physics world, wheels and rays of the
/// suspension included), the frame behaviours (the drivers, their rays and junctions, and the
/// systems' after-frame work) and the rest of the frame. The fixed steps start after every system's
/// input pass, so the input and the interface's layout count as the rest. Stopwatch ticks only;
/// nothing allocates.
/// </summary>
public sealed class FramePhaseClock : HostSystem
{
    private long _frameStart, _fixedStart, _fixedEnd, _frameBehavioursStart;
    private long _fixedTicks, _behaviourTicks, _totalTicks;
    private int _frames;

    /// <summary>Call just before the host runs a frame.</summary>
    public void FrameStarts()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _fixedStart = _frameStart;
        _fixedEnd = _frameStart;
    }

    /// <summary>Seconds spent in the fixed steps over the frames measured so far.</summary>
    public double FixedSeconds => _fixedTicks / (double)Stopwatch.Frequency;

    public override void AfterInput()
    {
        _fixedStart = Stopwatch.GetTimestamp();
        _fixedEnd = _fixedStart;
    }

    /// <summary>Call just after the frame.</summary>
    public void FrameEnds()
    {
        _totalTicks += Stopwatch.GetTimestamp() - _frameStart;
        _frames++;
    }

    public override void FixedStep(float dt) => _fixedEnd = Stopwatch.GetTimestamp();

    public override void BeforeFrame()
    {
        _fixedTicks += _fixedEnd - _fixedStart;
        _frameBehavioursStart = Stopwatch.GetTimestamp();
    }

    public override void AfterFrame() => _behaviourTicks += Stopwatch.GetTimestamp() - _frameBehavioursStart;

    public void Print(TextWriter output)
    {
        if (_frames == 0) return;
        double ms = 1000.0 / Stopwatch.Frequency / _frames;
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "  per frame: fixed steps (physics) {0:F3} ms, frame behaviours (drivers, rays, junctions) {1:F3} ms, rest {2:F3} ms, total {3:F3} ms",
            _fixedTicks * ms, _behaviourTicks * ms, (_totalTicks - _fixedTicks - _behaviourTicks) * ms, _totalTicks * ms));
    }
}
