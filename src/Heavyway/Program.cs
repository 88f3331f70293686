using Heavyway;
using Heavyway.Game.Content;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

var options = CommandLineOptions.Parse(args);
if (options.Error != null)
{
    Console.Error.WriteLine(options.Error);
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

var log = new GameLog(Console.WriteLine);
var prefs = FilePreferenceStore.Open(options.PrefsPath ?? FilePreferenceStore.DefaultPath(), log);
if (options.MissionLevel is { } missionLevel) prefs.SetInt(SaveKeys.LevelNumber, missionLevel);
if (options.Difficulty is { } difficulty) prefs.SetInt(SaveKeys.Difficulty, difficulty);
bool missionAutopilot = options.Autopilot && options.SceneName == MissionScene.Name;
MissionAutopilot.Drives = missionAutopilot;

if (options.Headless)
{
    var host = new HeadlessHost(options.FixedDt ?? 1f / 60f, prefs, log);
    if (!GameScenes.Start(host.Engine, options.SceneName, graphics: false)) return 2;
    if (missionAutopilot)
    {
        int outcome = MissionAutopilot.RunHeadless(host, Console.WriteLine);
        host.Dispose();
        return outcome;
    }
    int frames = options.Frames ?? 600;
    for (int i = 0; i < frames && !host.Engine.QuitRequested && !host.Os.QuitRequested; i++) host.RunFrame();
    host.Dispose();
    if (options.ScreenshotPath != null) log.Write("No screenshot in a headless run.");
    return 0;
}

if (!DesktopHost.HasDisplay())
{
    Console.Error.WriteLine("No display to open a window on: set DISPLAY (or run under xvfb-run), or use --headless.");
    return DesktopHost.NoDisplayExitCode;
}

var desktop = new DesktopHost(new DesktopHostOptions
{
    FixedFrameTime = options.FixedDt,
    MaxFrames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
}, prefs, log);
desktop.OpenWindow();
if (!GameScenes.Start(desktop.Engine, options.SceneName, graphics: true)) return 2;
return desktop.Run();
