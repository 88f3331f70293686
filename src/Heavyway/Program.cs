using Heavyway;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Diagnostics;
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

if (options.Level is int level) PlayerPositionManager.currentLevel = level;
if (options.Truck is int truck) TruckSwitchManager.SELECTED_TRUCK = truck;
// A bus route is driven with the bus unless another vehicle is asked for.
else if (options.Level is int busLevel && CareerTrucks.IsBusRoute(busLevel)) TruckSwitchManager.SELECTED_TRUCK = CareerTrucks.BusIndex;
ScheduledPause.at = options.PauseAt;
CareerAutopilot.engaged = options.Autopilot;
Heavyway.Game.Comfort.ReversingView.startView = options.View switch
{
    "rear" => Heavyway.Platform.Vehicles.FollowView.Rear,
    "top" => Heavyway.Platform.Vehicles.FollowView.TopDown,
    "cab" => Heavyway.Platform.Vehicles.FollowView.Cab,
    _ => Heavyway.Platform.Vehicles.FollowView.Behind,
};
Heavyway.Game.Comfort.TurnSignals.startMode = options.Lights switch
{
    "left" => Heavyway.Game.Comfort.SignalMode.Left,
    "right" => Heavyway.Game.Comfort.SignalMode.Right,
    "hazards" => Heavyway.Game.Comfort.SignalMode.Hazards,
    _ => Heavyway.Game.Comfort.SignalMode.Off,
};
CareerAutopilot.quitWhenDone = options.Autopilot && options.Headless;

var log = new GameLog(Console.WriteLine);
string? sceneName = options.DriveDemo ? options.SceneName ?? FreeDriveScene.Name : options.SceneName;

if (options.MonkeySeed is int seed)
{
    // A soak run: only what went wrong is worth a line while it plays, and the saved game stays out of reach.
    log.Sink = line =>
    {
        if (line.Contains("Exception", StringComparison.Ordinal) || line.StartsWith("Pose not finite", StringComparison.Ordinal)) Console.Error.WriteLine(line);
    };
    IPreferenceStore store = options.PrefsPath != null ? FilePreferenceStore.Open(options.PrefsPath, log) : new MemoryPreferenceStore();
    var host = new HeadlessHost(options.FixedDt ?? 1f / 60f, store, log, seed);
    if (!GameScenes.Start(host.Engine, sceneName, graphics: false)) return 2;
    var monkey = new MonkeyPlayer(host, seed, sceneName);
    monkey.Play(options.Frames ?? 600);
    host.Dispose();
    Console.WriteLine(monkey.Report());
    return monkey.Clean ? 0 : 1;
}

var prefs = FilePreferenceStore.Open(options.PrefsPath ?? FilePreferenceStore.DefaultPath(), log);
// The main menu's Play turns the game mode on before any level is reached; a level picked here stands for that.
if (options.Level != null) prefs.SetInt(SaveKeys.GameModeFlag, 1);
if (options.MissionLevel is { } missionLevel) prefs.SetInt(SaveKeys.LevelNumber, missionLevel);
if (options.Difficulty is { } difficulty) prefs.SetInt(SaveKeys.Difficulty, difficulty);
bool missionAutopilot = options.Autopilot && options.SceneName == MissionScene.Name;
MissionAutopilot.Drives = missionAutopilot;

if (options.Headless)
{
    var host = new HeadlessHost(options.FixedDt ?? 1f / 60f, prefs, log);
    if (options.DriveDemo) host.Engine.InputSource = new FreeDriveDemo(host.Engine.Time);
    if (!GameScenes.Start(host.Engine, sceneName, graphics: false)) return 2;
    if (missionAutopilot)
    {
        int outcome = MissionAutopilot.RunHeadless(host, Console.WriteLine);
        host.Dispose();
        return outcome;
    }
    // The autopilot ends the run itself; the cap only guards a scene it is not in.
    const float AutopilotFrameCapSeconds = 900f;
    int frames = options.Frames ?? (options.Autopilot ? (int)(AutopilotFrameCapSeconds / host.FrameTime) : 600);
    for (int i = 0; i < frames && !host.Engine.QuitRequested && !host.Os.QuitRequested; i++) host.RunFrame();
    host.Dispose();
    if (options.ScreenshotPath != null) log.Write("No screenshot in a headless run.");
    if (!options.Autopilot) return 0;
    switch (CareerAutopilot.outcome)
    {
        case AutopilotOutcome.Complete:
            Console.WriteLine(CareerAutopilot.report);
            return 0;
        case AutopilotOutcome.Failed:
            Console.Error.WriteLine(CareerAutopilot.report);
            return 3;
        default:
            Console.Error.WriteLine(CareerAutopilot.report.Length > 0 ? CareerAutopilot.report : "The autopilot saw the level neither end nor fail.");
            return 4;
    }
}

if (!DesktopHost.HasDisplay())
{
    Console.Error.WriteLine("No display to open a window on: set DISPLAY (or run under xvfb-run), or use --headless.");
    return DesktopHost.NoDisplayExitCode;
}

// The menus' pictures are painted on other cores while the window opens.
MenuKit.PaintAhead();
var desktop = new DesktopHost(new DesktopHostOptions
{
    FixedFrameTime = options.FixedDt,
    MaxFrames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
}, prefs, log);
desktop.OpenWindow();
if (options.DriveDemo) desktop.Engine.InputSource = new FreeDriveDemo(desktop.Engine.Time);
// A game started straight in a scene (no splash, so no settings controller yet) still draws at the saved settings.
SettingController.ApplyGraphics(desktop.Engine);
if (!GameScenes.Start(desktop.Engine, sceneName, graphics: true)) return 2;
return desktop.Run();
