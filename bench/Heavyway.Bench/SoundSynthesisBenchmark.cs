using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Content;

namespace Heavyway.Bench;

/// <summary>What the game pays at start to synthesise its sounds: every clip made once, cold, in this process.</summary>
public sealed class SoundSynthesisBenchmark : IBenchmark
{
    private const double TimeGoalMs = 200;

    public string Name => "sounds";

    public string Description => "synthesis of every game sound and tune, cold, once; goal under 200 ms";

    public int Run(IReadOnlyList<string> args)
    {
        var clock = Stopwatch.StartNew();
        var clips = SoundLibrary.LoadAll();
        clock.Stop();
        double audio = 0;
        foreach (var c in clips) audio += c.Length;
        double ms = clock.Elapsed.TotalMilliseconds;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("sounds: " + clips.Count + " clips, " + audio.ToString("F1", inv) + " s of audio in " + ms.ToString("F1", inv) + " ms (cold, JIT included)");
        Console.WriteLine("  goal under 200 ms:       " + (ms < TimeGoalMs ? "met" : "MISSED"));
        // Timing depends on the machine, so it reports rather than fails.
        return 0;
    }
}
