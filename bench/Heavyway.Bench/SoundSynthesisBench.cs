using System.Diagnostics;
using Heavyway.Game.Content;

namespace Heavyway.Bench;

/// <summary>What the game pays at start to synthesise its sounds: every clip made once, cold, in this process.</summary>
internal static class SoundSynthesisBench
{
    public static void Run()
    {
        var total = Stopwatch.StartNew();
        var clips = SoundLibrary.LoadAll();
        total.Stop();
        double audio = 0;
        foreach (var c in clips) audio += c.Length;
        Console.WriteLine("sound synthesis: " + clips.Count + " clips, " + audio.ToString("F1") + " s of audio in "
            + total.Elapsed.TotalMilliseconds.ToString("F1") + " ms (cold, including JIT)");
    }
}
