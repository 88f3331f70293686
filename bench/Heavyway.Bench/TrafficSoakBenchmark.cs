using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;

namespace Heavyway.Bench;

/// <summary>
/// Ten simulated minutes of the traffic scene with a fixed seed, watched by the traffic monitor:
/// fails on an exception, a position that is not a number or under the road, or a vehicle that
/// stood still for more than a minute where nothing held it; prints the AI-to-AI collisions.
/// </summary>
public sealed class TrafficSoakBenchmark : IBenchmark
{
    private const float StuckLimit = 60f;

    public string Name => "traffic-soak";

    public string Description => "traffic scene for 10 simulated minutes, fixed seed: no exception, NaN, fall or stuck vehicle; AI collisions printed";

    public int Run(IReadOnlyList<string> args)
    {
        float minutes = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m > 0 ? m : 10f;
        int seed = args.Count > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 20261224;
        var result = TrafficSoak.Run(minutes * 60f, seed, TrafficScene.VehicleCount, progress: Console.Out);
        result.Print(Console.Out);
        bool ok = result.Passed(StuckLimit);
        Console.WriteLine("  soak:                " + (ok ? "passed" : "FAILED"));
        return ok ? 0 : 1;
    }
}
