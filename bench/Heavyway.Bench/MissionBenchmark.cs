using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway.Bench;

/// <summary>
/// The last mission level on the hard tier, headless, played by the autopilot: the cost of a
/// frame while it charges the ten enemies under tower fire, with the radar, the banner and the
/// countdown running. Measured over the first simulated minute of driving. Only a frame whose
/// readouts change (an enemy down, a hit on the armour, a new second on the countdown) may build
/// a string; every other frame allocates nothing.
/// </summary>
public sealed class MissionBenchmark : IBenchmark
{
    private const float FrameTime = 0.02f;
    private const int WarmupFrames = 300;

    public string Name => "mission";

    public string Description => "mission level 10, hard, autopilot, 60 s simulated; goal at most 1 frame in 100 allocates";

    public int Run(IReadOnlyList<string> args)
    {
        float seconds = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f ? s : 60f;
        int frames = (int)MathF.Round(seconds / FrameTime);
        using var host = new HeadlessHost(FrameTime);
        host.Prefs.SetInt(SaveKeys.LevelNumber, 10);
        host.Prefs.SetInt(SaveKeys.Difficulty, 2);
        GameSession.Of(host.Engine).MissionAutopilotDrives = true;
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(MissionScene.Name);

        var stats = FrameStats.Measure(host.RunFrame, WarmupFrames, frames);
        var counter = EnemyCounter.In(host.Scenes.ActiveScene);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "mission: level 10 hard, {0} s simulated in frames of {1:F0} ms, {2} of {3} enemies down",
            seconds, FrameTime * 1000f, counter == null ? 0 : counter.TotalEnemies - counter.EnemiesLeft, counter?.TotalEnemies ?? 0));
        stats.Print(Console.Out);
        bool bytesOk = stats.FramesThatAllocated * 100 <= stats.Frames;
        Console.WriteLine("  goal at most 1 frame in 100 allocates: " + (bytesOk ? "met" : "MISSED"));
        return bytesOk ? 0 : 1;
    }
}
