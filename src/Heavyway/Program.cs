using Heavyway;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Replays;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Diagnostics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

var options = CommandLineOptions.Parse(args, GameScenes.Names);
if (options.Error != null)
{
    Console.Error.WriteLine(options.Error);
    Console.Error.WriteLine(CommandLineOptions.Usage);
    return SaveStartup.RefusedExitCode;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineOptions.Usage);
    return 0;
}

if (options.ReplayPath != null && options.Headless)
{
    // Watching needs no save and no scene: the file alone says where everything went.
    if (LoadReplay(options.ReplayPath) is not { } replay) return SaveStartup.RefusedExitCode;
    try
    {
        bool matches = ReplayCheck.Play(replay, out int played, out var final);
        string line = ReplayCheck.Line(replay, played, final, matches);
        if (matches) Console.WriteLine(line);
        else Console.Error.WriteLine(line);
        return matches ? 0 : 3;
    }
    catch (ReplayFileException bad)
    {
        Console.Error.WriteLine(bad.Message);
        return SaveStartup.RefusedExitCode;
    }
}

bool missionAutopilot = options.Autopilot && options.SceneName == MissionScene.Name;
var session = new GameSession
{
    CurrentLevel = options.Level ?? 0,
    // A bus route is driven with the bus unless another vehicle is asked for.
    SelectedTruck = options.Truck ?? (options.Level is int busLevel && CareerTrucks.IsBusRoute(busLevel) ? CareerTrucks.BusIndex : 0),
    PauseAt = options.PauseAt,
    AutopilotEngaged = options.Autopilot,
    QuitWhenAutopilotDone = options.Autopilot && options.Headless,
    MissionAutopilotDrives = missionAutopilot,
    StartView = options.View switch
    {
        "rear" => Heavyway.Platform.Vehicles.FollowView.Rear,
        "top" => Heavyway.Platform.Vehicles.FollowView.TopDown,
        "cab" => Heavyway.Platform.Vehicles.FollowView.Cab,
        _ => Heavyway.Platform.Vehicles.FollowView.Behind,
    },
    StartSignals = options.Lights switch
    {
        "left" => Heavyway.Game.Comfort.SignalMode.Left,
        "right" => Heavyway.Game.Comfort.SignalMode.Right,
        "hazards" => Heavyway.Game.Comfort.SignalMode.Hazards,
        _ => Heavyway.Game.Comfort.SignalMode.Off,
    },
};

// Standard output is the user's: diagnostics go to standard error, only warnings and errors
// unless --verbose asks for the game's own lines too.
var log = new GameLog(Console.Error.WriteLine) { SinkLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning };
string? sceneName = options.FirstScene(FreeDriveScene.Name, LevelScene.Name);

if (options.MonkeySeed is int seed)
{
    // A soak run: only what went wrong is worth a line while it plays, and the saved game stays out of reach.
    if (!options.Verbose) log.SinkLevel = LogLevel.Error;
    IPreferenceStore store = new MemoryPreferenceStore();
    if (options.PrefsPath != null)
    {
        var monkeySave = SaveStartup.Open(options.PrefsPath, headless: true, log);
        if (monkeySave.Refusal != null)
        {
            Console.Error.WriteLine(monkeySave.Refusal);
            return SaveStartup.RefusedExitCode;
        }
        store = monkeySave.Store!;
    }
    var host = new HeadlessHost(options.FixedDt ?? 1f / 60f, store, log, seed);
    host.Engine.Services.Set(session);
    if (!GameScenes.Start(host.Engine, sceneName)) return SaveStartup.RefusedExitCode;
    var monkey = new MonkeyPlayer(host, seed, sceneName);
    monkey.Play(options.Frames ?? 600);
    host.Dispose();
    Console.WriteLine(monkey.Report());
    return monkey.Clean ? 0 : 1;
}

// A replay watched in the window is read before the window opens: a bad file is refused as in a headless run.
var watched = options.ReplayPath != null ? LoadReplay(options.ReplayPath) : null;
if (options.ReplayPath != null && watched == null) return SaveStartup.RefusedExitCode;

// A window is only asked for once a display answers: the window library crashes on one that does not.
if (!options.Headless && DisplayProbe.Problem() is { } noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return DesktopHost.NoDisplayExitCode;
}

var save = SaveStartup.Open(options.PrefsPath, options.Headless, log);
if (save.Refusal != null)
{
    Console.Error.WriteLine(save.Refusal);
    return SaveStartup.RefusedExitCode;
}
var prefs = save.Store!;
// The main menu's Play turns the game mode on before any level is reached; a level picked here stands for that.
if (options.Level != null) prefs.SetInt(SaveKeys.GameModeFlag, 1);
if (options.MissionLevel is { } missionLevel) prefs.SetInt(SaveKeys.LevelNumber, missionLevel);
if (options.Difficulty is { } difficulty) prefs.SetInt(SaveKeys.Difficulty, difficulty);

if (options.Headless)
{
    var host = new HeadlessHost(options.FixedDt ?? 1f / 60f, prefs, log);
    host.Engine.Services.Set(session);
    ReplayKeeping.Of(host.Engine).RecordPath = options.RecordPath;
    if (options.DriveDemo) host.Engine.InputSource = new FreeDriveDemo(host.Engine.Time);
    if (!GameScenes.Start(host.Engine, sceneName)) return SaveStartup.RefusedExitCode;
    if (missionAutopilot)
    {
        int outcome = HeadlessMissionRun.Play(host, Console.WriteLine, Console.Error.WriteLine);
        host.Dispose();
        return Saved(host.Engine, outcome);
    }
    // The autopilot ends the run itself; the cap only guards a scene it is not in.
    const float AutopilotFrameCapSeconds = 900f;
    int frames = options.Frames ?? (options.Autopilot ? (int)(AutopilotFrameCapSeconds / host.FrameTime) : 600);
    for (int i = 0; i < frames && !host.Engine.QuitRequested && !host.Os.QuitRequested; i++) host.RunFrame();
    // A run still going when the frames ran out is kept as it stands.
    var replays = ReplayKeeping.Of(host.Engine);
    replays.FinishRecording();
    host.Dispose();
    if (replays.WriteProblem != null)
    {
        Console.Error.WriteLine(replays.WriteProblem);
        return 5;
    }
    if (options.ScreenshotPath != null) log.Write("No screenshot in a headless run.");
    if (!options.Autopilot) return Saved(host.Engine, 0);
    switch (session.AutopilotOutcome)
    {
        case AutopilotOutcome.Complete:
            Console.WriteLine(session.AutopilotReport);
            return Saved(host.Engine, 0);
        case AutopilotOutcome.Failed:
            Console.Error.WriteLine(session.AutopilotReport);
            return Saved(host.Engine, 3);
        default:
            Console.Error.WriteLine(session.AutopilotReport.Length > 0 ? session.AutopilotReport : "The autopilot saw the level neither end nor fail.");
            return Saved(host.Engine, 4);
    }
}

// The menus' pictures are painted on other cores while the window opens.
MenuKit.PaintAhead();
var desktop = new DesktopHost(new DesktopHostOptions
{
    FixedFrameTime = options.FixedDt,
    MaxFrames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
}, prefs, log);
if (!desktop.OpenWindow())
{
    Console.Error.WriteLine("No window could be opened on this display (no graphics context); use --headless to play without one.");
    return DesktopHost.NoDisplayExitCode;
}
desktop.Engine.Services.Set(session);
var desktopReplays = ReplayKeeping.Of(desktop.Engine);
desktopReplays.RecordPath = options.RecordPath;
desktopReplays.Shelf = ReplayShelf.InDataFolder();
desktopReplays.Shelf?.SweepStrayTemps(DateTime.UtcNow);
desktopReplays.Watching = watched;
save.Tell(desktop.Engine.Notices);
if (options.DriveDemo) desktop.Engine.InputSource = new FreeDriveDemo(desktop.Engine.Time);
// A game started straight in a scene (no splash, so no settings controller yet) still draws at the saved settings.
SettingController.ApplyGraphics(desktop.Engine);
if (!GameScenes.Start(desktop.Engine, sceneName)) return SaveStartup.RefusedExitCode;
int exitCode = desktop.Run();
// Closing the window mid-level keeps the run as far as it went.
desktopReplays.FinishRecording();
return exitCode;

// A headless run whose progress is not on disk must not report success.
int Saved(GameEngine engine, int code)
{
    if (save.Unsaved(engine) is not { } line) return code;
    Console.Error.WriteLine(line);
    return code == 0 ? SaveStartup.NotSavedExitCode : code;
}

// The replay in the file, or null once its fault is told on standard error.
static Replay? LoadReplay(string path)
{
    try { return ReplayFile.Load(path); }
    catch (ReplayFileException bad)
    {
        Console.Error.WriteLine(bad.Message);
        return null;
    }
}
