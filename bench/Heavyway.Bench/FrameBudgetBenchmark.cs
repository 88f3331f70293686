using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Services;

namespace Heavyway.Bench;

/// <summary>
/// The frame budget in a 1280 × 720 window (under Xvfb: software GL): the time from process start
/// to the main menu drawn, then the career level under its autopilot, free drive driven round and
/// round, and a mission under its autopilot, each for the given seconds of game time at 60 frames
/// a second. For each: frame time median and 99th percentile, 3D draw calls per frame, bytes
/// allocated per frame on the game thread and garbage collections by generation. With a path it
/// also draws the frame-time distribution in the window and saves it as a PNG.
/// </summary>
public sealed class FrameBudgetBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const float WarmupSeconds = 5f;
    private const double GoalP99Ms = 16.7;
    private const double GoalMenuSeconds = 2.0;

    public string Name => "budget";

    public string Description => "[SECONDS [PLOT.png | headless]] under Xvfb at 1280x720: start-up to menu, level, free drive, mission (300 s each); goals p99 <= 16.7 ms, 0 B/frame, no gen-2 GC, menu in 2 s";

    public int Run(IReadOnlyList<string> args)
    {
        bool headless = args.Count > 1 && args[1] == "headless";
        if (!headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("budget: " + noDisplay);
            return DesktopHost.NoDisplayExitCode;
        }
        float seconds = args.Count > 0 && float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f ? s : 300f;
        string? plot = args.Count > 1 && !headless ? Path.GetFullPath(args[1]) : null;
        int frames = (int)MathF.Round(seconds / FrameTime);

        var log = new GameLog(line => { if (line.Contains("Exception", StringComparison.Ordinal)) Console.WriteLine(line); });
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.LevelNumber, 1);
        var runner = new BudgetRunner(frames, (int)(WarmupSeconds / FrameTime), plot != null);
        if (headless)
        {
            // The game's own work per frame, with no renderer, window or audio.
            using var quiet = new HeadlessHost(FrameTime, prefs, log);
            quiet.Engine.AddSystem(runner);
            if (!GameScenes.Start(quiet.Engine, SceneNames.StartMenu, graphics: false)) return 2;
            while (!quiet.Engine.QuitRequested) quiet.RunFrame();
        }
        else
        {
            // As the game does: the menus' pictures are painted on other cores while the window opens.
            MenuKit.PaintAhead();
            var host = new DesktopHost(new DesktopHostOptions { TargetFps = 0, FixedFrameTime = FrameTime, ScreenshotPath = plot }, prefs, log);
            host.Engine.AddSystem(runner);
            if (!host.OpenWindow()) return DesktopHost.NoDisplayExitCode;
            if (!GameScenes.Start(host.Engine, SceneNames.StartMenu, graphics: true)) return 2;
            host.Run();
        }

        var c = CultureInfo.InvariantCulture;
        if (headless) Console.WriteLine("budget: headless: the game's own work, no window, renderer or audio");
        else Console.WriteLine(string.Format(c, "budget: process start to main menu drawn {0:F2} s (goal {1:F0} s): {2}",
            runner.MenuDrawnSeconds, GoalMenuSeconds, runner.MenuDrawnSeconds <= GoalMenuSeconds ? "met" : "MISSED"));
        Console.WriteLine(string.Format(c, "budget: {0} s of game time per scene ({1} frames), after {2} s of warm-up", seconds, frames, WarmupSeconds));
        foreach (var r in runner.Results)
        {
            double p99 = r.Percentile(0.99);
            Console.WriteLine(string.Format(c,
                "budget: {0,-10} median {1:F2} ms, p99 {2:F2} ms, max {3:F2} ms, {4:F0} draw calls, {5:F1} B/frame ({6} of {7} frames allocated), GC gen0 {8} gen1 {9} gen2 {10}",
                r.Label, r.Percentile(0.5), p99, r.Percentile(1.0), r.MedianDrawCalls(), r.BytesPerFrame(), r.FramesThatAllocated(), r.Count,
                r.Collections[0], r.Collections[1], r.Collections[2]));
            Console.WriteLine("  goals p99 <= 16.7 ms: " + (p99 <= GoalP99Ms ? "met" : "MISSED")
                + ", 0 B per frame: " + (r.FramesThatAllocated() == 0 ? "met" : "MISSED")
                + ", no gen-2 GC: " + (r.Collections[2] == 0 ? "met" : "MISSED"));
        }
        if (plot != null) Console.WriteLine("budget: frame-time plot saved to " + plot);
        // Frame times depend on the machine, so the run reports them and fails only when a scene did not run.
        return runner.Results.Count == BudgetRunner.Scenes.Length ? 0 : 1;
    }

    /// <summary>Walks the scenes in one window, measuring each, then shows the plot and quits.</summary>
    private sealed class BudgetRunner(int frames, int warmup, bool plot) : HostSystem
    {
        public static readonly (string Label, string Scene)[] Scenes =
        {
            ("level", LevelScene.Name),
            ("free drive", FreeDriveScene.Name),
            ("mission", MissionScene.Name),
        };

        public readonly List<SceneFrames> Results = new();
        public double MenuDrawnSeconds = double.NaN;

        private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
        private IInputSource? _defaultInput;
        private int _phase = -1;
        private int _framesInPhase;
        private bool _menuShown, _reloading;
        private long _lastTicks, _lastBytes;
        private SceneFrames? _current;

        public override void EndOfFrame()
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long ticks = now - _lastTicks, allocated = bytes - _lastBytes;
            _lastTicks = now;
            _lastBytes = bytes;
            var active = Engine.Scenes.ActiveScene;

            if (_phase < 0)
            {
                // The menu scene opens at the end of a frame; the frame after it has drawn it.
                if (_menuShown && double.IsNaN(MenuDrawnSeconds)) MenuDrawnSeconds = (DateTime.Now - _processStart).TotalSeconds;
                if (active?.Name == SceneNames.StartMenu) _menuShown = true;
                if (!double.IsNaN(MenuDrawnSeconds) && ++_framesInPhase > 60) Next();
                return;
            }
            if (_phase >= Scenes.Length)
            {
                if (++_framesInPhase == 3) Engine.QuitRequested = true;
                return;
            }
            // From a career level's end to the next level's start (end panel, loading screen) nothing is measured.
            if (active?.Name == LevelScene.Name && CareerAutopilot.outcome != AutopilotOutcome.Running) _reloading = true;
            if (active?.Name != Scenes[_phase].Scene || _reloading)
            {
                _current!.Skip();
                return;
            }
            if (++_framesInPhase <= warmup)
            {
                _current!.Skip();
                return;
            }
            _current!.Add(ticks, allocated, Engine.GetSystem<RenderSystem>()?.DrawCallsLastFrame ?? 0);
            if (_current.Full) Next();
            else if (active.Name == MissionScene.Name) NextMissionWhenOver();
        }

        // A new level (the career autopilot's next, or the next mission below) loads and settles unmeasured.
        private void OnActivated(Scene scene)
        {
            _reloading = false;
            _framesInPhase = 0;
        }

        // The mission autopilot stops at the end panel: the next mission is loaded, as the mission menu would.
        private void NextMissionWhenOver()
        {
            if (Engine.Time.TimeScale != 0f || GamePlayUIController.share is not { } ui || !(ui.LevelUpp || ui.LevelFaill)) return;
            Engine.Prefs.SetInt(SaveKeys.LevelNumber, Engine.Prefs.GetInt(SaveKeys.LevelNumber) % 10 + 1);
            _reloading = true;
            Engine.Scenes.LoadScene(MissionScene.Name);
        }

        private void Next()
        {
            if (_phase < 0) Engine.Scenes.SceneActivated += OnActivated;
            _phase++;
            _framesInPhase = 0;
            _defaultInput ??= Engine.InputSource;
            Engine.InputSource = _defaultInput;
            CareerAutopilot.engaged = false;
            MissionAutopilot.Drives = false;
            if (_phase >= Scenes.Length)
            {
                if (!plot)
                {
                    Engine.QuitRequested = true;
                    return;
                }
                Engine.Scenes.LoadFixture("plot", s => FrameTimePlot.Build(s, Results, GoalP99Ms));
                return;
            }
            var (label, scene) = Scenes[_phase];
            if (scene == LevelScene.Name) CareerAutopilot.engaged = true;
            if (scene == MissionScene.Name) MissionAutopilot.Drives = true;
            if (scene == FreeDriveScene.Name) Engine.InputSource = new LoopingDrive(Engine.Time);
            _current = new SceneFrames(label, frames);
            Results.Add(_current);
            Engine.Scenes.LoadScene(scene);
        }
    }
}
