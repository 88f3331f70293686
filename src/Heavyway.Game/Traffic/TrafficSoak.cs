using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Runs the traffic scene headless for a stretch of simulated time with a fixed seed and reports
/// what its <see cref="TrafficMonitor"/> saw; optionally hides and shows the traffic now and then
/// as the Space key does. The tests run a short one, the bench a long one.
/// </summary>
public sealed class TrafficSoak
{
    public const float FrameTime = 1f / 60f;

    public float SimulatedSeconds { get; private init; }
    public double WallSeconds { get; private init; }
    public int Vehicles { get; private init; }
    public int Exceptions { get; private init; }
    public int InvalidPositions { get; private init; }
    public int BelowGround { get; private init; }
    public int AiCollisions { get; private init; }
    public int GridlocksBroken { get; private init; }
    /// <summary>AI-to-AI contacts by <see cref="ContactKind"/>.</summary>
    public int[] CollisionsByKind { get; private init; } = Array.Empty<int>();
    public float LongestStuck { get; private init; }
    public string LongestStuckName { get; private init; } = "";
    public float LongestWait { get; private init; }
    public float FarthestFromRoute { get; private init; }
    public string FarthestFromRouteName { get; private init; } = "";
    public int WaypointsPassed { get; private init; }
    public int Toggles { get; private init; }

    /// <summary>True when nothing went wrong and no vehicle was stuck longer than <paramref name="stuckLimit"/> seconds.</summary>
    public bool Passed(float stuckLimit) =>
        Exceptions == 0 && InvalidPositions == 0 && BelowGround == 0 && Vehicles > 0 && LongestStuck <= stuckLimit;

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
        return new TrafficSoak
        {
            SimulatedSeconds = host.Time.Time,
            WallSeconds = clock.Elapsed.TotalSeconds,
            Vehicles = monitor.VehicleCount,
            Exceptions = host.Engine.ExceptionCount,
            InvalidPositions = monitor.InvalidPositions,
            BelowGround = monitor.BelowGround,
            AiCollisions = monitor.AiCollisions,
            GridlocksBroken = monitor.GridlocksBroken,
            CollisionsByKind = Array.ConvertAll(Enum.GetValues<ContactKind>(), monitor.AiCollisionsOfKind),
            LongestStuck = monitor.LongestStuck,
            LongestStuckName = monitor.LongestStuckName,
            LongestWait = monitor.LongestWait,
            FarthestFromRoute = monitor.FarthestFromRoute,
            FarthestFromRouteName = monitor.FarthestFromRouteName,
            WaypointsPassed = monitor.WaypointsPassed,
            Toggles = toggles,
        };
    }

    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "traffic soak: {0} vehicles, {1:F0} s simulated in {2:F1} s", Vehicles, SimulatedSeconds, WallSeconds));
        output.WriteLine("  exceptions          " + Exceptions);
        output.WriteLine("  bad positions       " + InvalidPositions + " not a number, " + BelowGround + " under the road");
        output.WriteLine("  AI-to-AI collisions " + AiCollisions);
        var kinds = Enum.GetValues<ContactKind>();
        for (int k = 0; k < kinds.Length && k < CollisionsByKind.Length; k++)
            output.WriteLine("    " + kinds[k] + ": " + CollisionsByKind[k]);
        output.WriteLine("  gridlocks broken    " + GridlocksBroken);
        output.WriteLine(string.Format(c, "  longest stuck       {0:F1} s{1}", LongestStuck, LongestStuckName.Length > 0 ? " (" + LongestStuckName + ")" : ""));
        output.WriteLine(string.Format(c, "  longest wait        {0:F1} s at a junction or in a queue", LongestWait));
        output.WriteLine(string.Format(c, "  farthest off route  {0:F1} m{1}", FarthestFromRoute, FarthestFromRouteName.Length > 0 ? " (" + FarthestFromRouteName + ")" : ""));
        output.WriteLine("  waypoints reached   " + WaypointsPassed);
        if (Toggles > 0) output.WriteLine("  traffic hidden and shown " + Toggles + " times");
    }
}
