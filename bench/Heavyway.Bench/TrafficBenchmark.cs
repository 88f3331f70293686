using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Bench;

/// <summary>
/// The traffic stress scene headless: 200 AI vehicles driving the city grid through its lights
/// and stop signs, physics and all, on one core. Reports the frame cost, how many simulated
/// seconds pass per wall-clock second, and the bytes allocated per frame.
/// </summary>
public sealed class TrafficBenchmark : IBenchmark
{
    private const double SpeedGoal = 20.0;

    public string Name => "traffic";

    public string Description => "[FRAMES [VEHICLES]] traffic scene, 3,000 measured frames of 200 AI vehicles by default, on one core: frame cost, simulated s per wall s (goal 20x), bytes per frame (goal 0)";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3000;
        int vehicles = args.Count > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : TrafficScene.VehicleCount;
        const float frameTime = 1f / 60f;
        // One core: the figure must not depend on how many the machine has.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = 1;
        using var host = new HeadlessHost(frameTime, randomSeed: 12345);
        host.LoadFixture(scene => TrafficScene.Build(scene, vehicles), TrafficScene.Name);
        host.RunFrame();
        var world = PhysicsWorld.Of(host.Scenes.ActiveScene!);

        var stats = FrameStats.Measure(host.RunFrame, warmupFrames: 600, frames, jitQuietFrames: 2400);
        // Only the measured frames count: the warm-up (and the collections after it) are left out of the rate.
        double wall = stats.TotalMs / 1000.0;
        double simulated = frames * frameTime;
        // A second pass, split into phases: where the time goes.
        var phases = host.Engine.AddSystem(new FramePhaseClock());
        for (int i = 0; i < frames; i++)
        {
            phases.FrameStarts();
            host.RunFrame();
            phases.FrameEnds();
        }
        double rate = simulated / wall;

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("traffic: " + vehicles + " vehicles, " + world.BodyCount + " bodies, frame " + (frameTime * 1000f).ToString("F1", c) + " ms of game time, physics step " + host.Time.FixedDeltaTime.ToString("F2", c) + " s");
        Console.WriteLine("  warm-up             " + stats.WarmupFrames + " frames, until the runtime compiled nothing for 2400 frames");
        stats.Print(Console.Out);
        Console.WriteLine(string.Format(c, "  simulated per wall  {0:F1} s per s ({1:F1} s in {2:F1} s)", rate, simulated, wall));
        phases.Print(Console.Out);
        Console.WriteLine("  exceptions          " + host.Engine.ExceptionCount);
        bool bytesOk = stats.FramesThatAllocated == 0;
        bool speedOk = rate >= SpeedGoal;
        Console.WriteLine("  goal 20x real time:      " + (speedOk ? "met" : "MISSED"));
        Console.WriteLine("  goal 0 bytes per frame:  " + (bytesOk ? "met" : "MISSED"));
        return bytesOk && host.Engine.ExceptionCount == 0 ? 0 : 1;
    }
}
