using System.Diagnostics;
using System.Globalization;

namespace Heavyway.Bench;

/// <summary>
/// `prefspair [ROUNDS]`: two copies of the game on one save file, started together again and
/// again (see <see cref="PreferencePairRounds"/>). Goal: in every round one copy saves, the other
/// leaves, and the file reads back one complete state.
/// </summary>
public sealed class PreferencePairBenchmark : IBenchmark
{
    public string Name => "prefspair";

    public string Description => "[ROUNDS] two copies of the game on one save, 100 rounds; goal every round one writer and a complete file";

    public int Run(IReadOnlyList<string> args)
    {
        int rounds = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 100;
        string folder = Path.Combine(Path.GetTempPath(), "heavyway-prefspair-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var pair = new PreferencePairRounds(folder, seed: 1);
        pair.Prepare(null);
        var watch = Stopwatch.StartNew();
        bool ok = pair.Run(rounds, Console.Out);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "prefspair: {0} / {1} rounds had one writer and read back a complete file in {2:F0} s",
            pair.Passed, rounds, watch.Elapsed.TotalSeconds));
        Console.WriteLine("  goal every round one writer and a complete file: " + (ok ? "met" : "MISSED"));
        Directory.Delete(folder, recursive: true);
        return ok ? 0 : 1;
    }
}
