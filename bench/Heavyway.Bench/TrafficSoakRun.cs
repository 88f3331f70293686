using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Bench;

/// <summary>
/// Runs the traffic scene headless for a stretch of simulated time with a fixed seed and reports
/// what its <see cref="TrafficMonitor"/> saw; optionally hides and shows the traffic now and then
/// as the Space key does.
/// </summary>
public static class TrafficSoakRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A headless host running the traffic scene with the given seed and number of vehicles, watched by a monitor.</summary>
    public static HeadlessHost CreateHost(int seed, int vehicles, out TrafficMonitor monitor)
    {
        var host = new HeadlessHost(FrameTime, randomSeed: seed);
        host.LoadFixture(scene =>
        {
            TrafficScene.Build(scene, vehicles);
            scene.CreateObject("Traffic Monitor").AddBehaviour<TrafficMonitor>();
        }, TrafficScene.Name);
        monitor = host.Scenes.FindFirstBehaviour<TrafficMonitor>()!;
        return host;
    }

    /// <summary>Taps Space: one frame held, one released.</summary>
    public static void PressSpace(HeadlessHost host)
    {
        host.Input.Hold(Key.Space);
        host.RunFrame();
        host.Input.Release(Key.Space);
        host.RunFrame();
    }

    /// <param name="toggleEvery">Every this many simulated seconds the traffic is hidden and shown again (two taps of Space); 0 never.</param>
    public static TrafficSoak Run(float seconds, int seed, int vehicles, TextWriter? progress = null, float toggleEvery = 0f)
    {
        using var host = CreateHost(seed, vehicles, out var monitor);
        var clock = Stopwatch.StartNew();
        int frames = (int)MathF.Ceiling(seconds / FrameTime);
        int perMinute = (int)(60f / FrameTime);
        int togglePeriod = toggleEvery > 0f ? Math.Max(4, (int)MathF.Round(toggleEvery / FrameTime)) : 0;
        int toggles = 0;
        for (int f = 1; f <= frames; f++)
        {
            if (togglePeriod > 0 && f % togglePeriod == 0 && f + 4 <= frames)
            {
                PressSpace(host);
                PressSpace(host);
                toggles++;
                f += 3;
            }
            else host.RunFrame();
            if (progress != null && f % perMinute == 0)
                progress.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,4:F0} s simulated, {1:F1} s wall, collisions {2}, longest stuck {3:F1} s, longest wait {4:F1} s, gridlocks broken {5}",
                    host.Time.Time, clock.Elapsed.TotalSeconds, monitor.AiCollisions, monitor.LongestStuck, monitor.LongestWait, monitor.GridlocksBroken));
        }
        return TrafficSoak.Of(monitor, host.Time.Time, clock.Elapsed.TotalSeconds, host.Engine.ExceptionCount, toggles);
    }
}
