using System.Diagnostics;
using System.Globalization;

namespace Heavyway.Bench;

/// <summary>
/// `prefskill [ROUNDS [FILE]]`: the saved game against SIGKILL. Each round starts the game's
/// engine on a copy of a preference file, kills it at a random moment while it saves, and
/// reads the file back (see <see cref="PreferenceKillRounds"/>). Goal: every round reads back a
/// complete state.
/// </summary>
public sealed class PreferenceKillBenchmark : IBenchmark
{
    public string Name => "prefskill";

    public string Description => "[ROUNDS [FILE]] kill the game with SIGKILL while it saves, 1,000 rounds; goal every file reads back complete";

    public int Run(IReadOnlyList<string> args)
    {
        int rounds = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1000;
        string? source = args.Count > 1 ? args[1] : null;
        string folder = Path.Combine(Path.GetTempPath(), "heavyway-prefskill-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var kills = new PreferenceKillRounds(folder, seed: 1);
        kills.Prepare(source);
        var watch = Stopwatch.StartNew();
        bool ok = kills.Run(rounds, Console.Out);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "prefskill: {0} / {1} rounds read back a complete file ({2} killed before their first save) in {3:F0} s",
            kills.Passed, rounds, kills.KilledBeforeFirstSave, watch.Elapsed.TotalSeconds));
        Console.WriteLine("  goal every round complete: " + (ok ? "met" : "MISSED"));
        Directory.Delete(folder, recursive: true);
        return ok ? 0 : 1;
    }
}
