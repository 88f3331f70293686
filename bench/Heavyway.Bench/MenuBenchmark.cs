using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Platform.Hosting;

namespace Heavyway.Bench;

/// <summary>
/// The main menu (its tip pager and banner turning every five seconds) and the garage (its
/// wallet and ownership refresh every ten frames), headless, each for a simulated minute: the
/// cost of a menu frame and the bytes it allocates.
/// </summary>
public sealed class MenuBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 600;

    public string Name => "menus";

    public string Description => "main menu and garage, 60 s simulated each; goal 0 bytes per frame";

    public int Run(IReadOnlyList<string> args)
    {
        float seconds = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f ? s : 60f;
        int frames = (int)MathF.Round(seconds / FrameTime);
        bool ok = true;
        foreach (var scene in new[] { SceneNames.StartMenu, SceneNames.Garage })
        {
            using var host = new HeadlessHost(FrameTime);
            GameScenes.Define(host.Engine);
            host.Scenes.LoadScene(scene);
            var stats = FrameStats.Measure(host.RunFrame, WarmupFrames, frames);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "menus: {0}, {1} s simulated in frames of {2:F1} ms", scene, seconds, FrameTime * 1000f));
            stats.Print(Console.Out);
            bool met = stats.FramesThatAllocated == 0;
            Console.WriteLine("  goal 0 bytes per frame:      " + (met ? "met" : "MISSED"));
            ok &= met;
        }
        return ok ? 0 : 1;
    }
}
