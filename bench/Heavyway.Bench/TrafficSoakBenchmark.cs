using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Content;

namespace Heavyway.Bench;

/// <summary>
/// Simulated minutes of the traffic scene with a fixed seed, watched by the traffic monitor:
/// fails on an exception, a position that is not a number or under the road, or a vehicle that
/// stood still for more than a minute where nothing held it; prints the AI-to-AI collisions.
/// <c>--toggle SECONDS</c> hides and shows the traffic every SECONDS, as Space does.
/// </summary>
public sealed class TrafficSoakBenchmark : IBenchmark
{
    private const float StuckLimit = 60f;
    private const int BenchSeed = 20261224;

    public string Name => "traffic-soak";

    public string Description => "[MINUTES [SEED]] [--toggle SECONDS]: traffic scene for MINUTES simulated minutes (10), fixed seed: no exception, NaN, fall or stuck vehicle; AI collisions printed";

    /// <summary>
    /// With tiered compilation a method's code is swapped for a re-optimised one at a moment that
    /// depends on the wall clock, and the two may round a float differently, so a long soak drifts
    /// apart from one run to the next. The soak therefore runs in a child process that compiles
    /// every method once.
    /// </summary>
    private const string OneCompilationVariable = "DOTNET_TieredCompilation";

    public int Run(IReadOnlyList<string> args)
    {
        if (Environment.GetEnvironmentVariable(OneCompilationVariable) != "0") return RunCompiledOnce(args);
        var positional = new List<string>();
        float toggle = 0f;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != "--toggle")
            {
                positional.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Count || !float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out toggle) || !(toggle > 0f))
            {
                Console.Error.WriteLine("--toggle needs a number of seconds above 0.");
                return 2;
            }
            i++;
        }
        float minutes = 10f;
        int seed = BenchSeed;
        if (positional.Count > 0 && !(float.TryParse(positional[0], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0f))
        {
            Console.Error.WriteLine("MINUTES must be a number above 0, not '" + positional[0] + "'.");
            return 2;
        }
        if (positional.Count > 1 && !int.TryParse(positional[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine("SEED must be a whole number, not '" + positional[1] + "'.");
            return 2;
        }
        Console.WriteLine("traffic soak: seed " + seed.ToString(CultureInfo.InvariantCulture) + (toggle > 0f ? ", traffic hidden and shown every " + toggle.ToString(CultureInfo.InvariantCulture) + " s" : ""));
        var result = TrafficSoakRun.Run(minutes * 60f, seed, TrafficScene.VehicleCount, progress: Console.Out, toggleEvery: toggle);
        result.Print(Console.Out);
        bool ok = result.Passed(StuckLimit);
        Console.WriteLine("  soak:                " + (ok ? "passed" : "FAILED"));
        return ok ? 0 : 1;
    }

    private int RunCompiledOnce(IReadOnlyList<string> args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { UseShellExecute = false };
        start.Environment[OneCompilationVariable] = "0";
        start.ArgumentList.Add(typeof(TrafficSoakBenchmark).Assembly.Location);
        start.ArgumentList.Add(Name);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start);
        if (child == null)
        {
            Console.Error.WriteLine("could not start the soak's own process");
            return 1;
        }
        child.WaitForExit();
        return child.ExitCode;
    }
}
