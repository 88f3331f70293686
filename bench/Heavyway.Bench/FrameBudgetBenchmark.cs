using System.Diagnostics;
using System.Globalization;
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Services;

namespace Heavyway.Bench;

/// <summary>
/// The frame budget in a 1280 × 720 window (under Xvfb: software GL) at a chosen quality level
/// and render scale, set as the player would set them: the time from process start to the main
/// menu drawn, then an empty lit frame (ground, sky, the game's shader: the floor of what a frame
/// costs on this machine), then the career level under its autopilot, free drive driven round and
/// round, and a mission under its autopilot, each for the given seconds of game time at 60 frames
/// a second. For each: frame time median and 99th percentile and the 99th percentile over the
/// floor's, 3D draw calls, bytes allocated per frame on the game thread and garbage collections
/// by generation; the mirrors shown and the traffic are counted in the scene itself. Exits 1 when
/// a goal is missed. With a path it also draws the frame-time distribution and saves it as a PNG.
/// </summary>
public sealed class FrameBudgetBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const float WarmupSeconds = 5f;
    private const double GoalP99Ms = 16.7;
    private const double GoalFloorRatio = 2.5;
    private const double GoalMenuSeconds = 2.0;
    private const int GoalQuality = 1;

    public string Name => "budget";

    public string Description => "[SECONDS] [fast|good|beautiful] [100%|75%|50%] [PLOT.png | headless] at 1280x720 under Xvfb (default 300 s, good, the level's own scale): "
        + "start-up to menu, empty lit frame (the floor), level, free drive, mission; goals at good: level p99 <= 2.5x the floor at 100 %, <= 16.7 ms at 50 %; 0 B/frame, no GC";

    /// <summary>What one run measures: seconds per scene, quality level, render scale (0: the level's own), headless or a plot.</summary>
    private sealed record Setup(float Seconds, int Quality, int RenderScale, bool Headless, string? Plot);

    private static Setup? Parse(IReadOnlyList<string> args)
    {
        float seconds = 300f;
        int quality = GoalQuality, scale = 0;
        bool headless = false, gotSeconds = false;
        string? plot = null;
        foreach (var arg in args)
        {
            int named = IndexOfName(arg);
            if (named >= 0) quality = named;
            else if (arg == "headless") headless = true;
            else if (arg.EndsWith('%') && int.TryParse(arg[..^1], NumberStyles.None, CultureInfo.InvariantCulture, out int pct) && QualitySettings.RenderScales.Contains(pct)) scale = pct;
            else if (!gotSeconds && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f) { seconds = s; gotSeconds = true; }
            else if (arg.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) plot = Path.GetFullPath(arg);
            else
            {
                Console.Error.WriteLine("budget: do not know '" + arg + "'; expected seconds, fast|good|beautiful, 100%|75%|50%, headless or a .png path.");
                return null;
            }
        }
        return new Setup(seconds, quality, scale, headless, headless ? null : plot);
    }

    private static int IndexOfName(string arg)
    {
        for (int i = 0; i < QualitySettings.Names.Count; i++)
            if (string.Equals(QualitySettings.Names[i], arg, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    public int Run(IReadOnlyList<string> args)
    {
        var setup = Parse(args);
        if (setup == null) return 2;
        bool headless = setup.Headless;
        if (!headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("budget: " + noDisplay);
            return DesktopHost.NoDisplayExitCode;
        }
        int frames = (int)MathF.Round(setup.Seconds / FrameTime);

        var log = new GameLog(line => { if (line.Contains("Exception", StringComparison.Ordinal)) Console.WriteLine(line); });
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.LevelNumber, 1);
        // As a player sets them in the settings screen; the game applies them as each scene starts.
        prefs.SetInt(SaveKeys.Quality, setup.Quality);
        prefs.SetInt(SaveKeys.RenderScale, setup.RenderScale);
        var runner = new BudgetRunner(frames, (int)(WarmupSeconds / FrameTime), setup.Plot != null, !headless);
        if (headless)
        {
            // The game's own work per frame, with no renderer, window or audio.
            using var quiet = new HeadlessHost(FrameTime, prefs, log);
            quiet.Engine.AddSystem(runner);
            if (!GameScenes.Start(quiet.Engine, SceneNames.StartMenu)) return 2;
            while (!quiet.Engine.QuitRequested) quiet.RunFrame();
        }
        else
        {
            // As the game does: the menus' pictures are painted on other cores while the window opens.
            MenuKit.PaintAhead();
            var host = new DesktopHost(new DesktopHostOptions { TargetFps = 0, FixedFrameTime = FrameTime, ScreenshotPath = setup.Plot }, prefs, log);
            host.Engine.AddSystem(runner);
            if (!host.OpenWindow()) return DesktopHost.NoDisplayExitCode;
            if (!GameScenes.Start(host.Engine, SceneNames.StartMenu)) return 2;
            host.Run();
        }
        return Report(setup, runner, frames);
    }

    private static int Report(Setup setup, BudgetRunner runner, int frames)
    {
        var c = CultureInfo.InvariantCulture;
        bool allMet = true;
        string Verdict(bool met)
        {
            allMet &= met;
            return met ? "met" : "MISSED";
        }
        int scale = runner.RenderScalePercent;
        Console.WriteLine(string.Format(c, "budget: quality {0}, render scale {1} %{2}", QualitySettings.Names[runner.QualityLevel], scale,
            setup.Headless ? ", headless: the game's own work, no window, renderer or audio" : string.Format(c, " (3D view {0}x{1})", runner.ViewSize.Width, runner.ViewSize.Height)));
        if (!setup.Headless)
            Console.WriteLine(string.Format(c, "budget: process start to main menu drawn {0:F2} s (goal {1:F0} s): {2}",
                runner.MenuDrawnSeconds, GoalMenuSeconds, runner.MenuDrawnSeconds <= GoalMenuSeconds ? "met" : "MISSED"));
        Console.WriteLine(string.Format(c, "budget: {0} s of game time per scene ({1} frames), after {2} s of warm-up", setup.Seconds, frames, WarmupSeconds));
        double floor = runner.Floor is { Count: > 0 } f ? f.Percentile(0.99) : double.NaN;
        if (!setup.Headless)
            Console.WriteLine(string.Format(c, "budget: {0,-10} median {1:F2} ms, p99 {2:F2} ms, {3:F0} draw calls, {4:F0} triangles (ground, sky and the game's shader, nothing else)",
                "floor", runner.Floor!.Percentile(0.5), floor, runner.Floor.MedianDrawCalls(), runner.Floor.MedianTriangles()));
        foreach (var r in runner.Results)
        {
            double p99 = r.Percentile(0.99);
            var census = runner.Census[r.Label];
            Console.WriteLine(string.Format(c,
                "budget: {0,-10} median {1:F2} ms, p99 {2:F2} ms{3}, max {4:F2} ms, {5:F0} draw calls, {12:F0} triangles, {6:F1} B/frame ({7} of {8} frames allocated), GC gen0 {9} gen1 {10} gen2 {11}",
                r.Label, r.Percentile(0.5), p99, setup.Headless ? "" : string.Format(c, " ({0:F2}x the floor)", p99 / floor), r.Percentile(1.0), r.MedianDrawCalls(),
                r.BytesPerFrame(), r.FramesThatAllocated(), r.Count, r.Collections[0], r.Collections[1], r.Collections[2], r.MedianTriangles()));
            Console.WriteLine(string.Format(c, "  in the scene: {0} traffic vehicles driving, mirrors {1} of {2} showing", census.Traffic, census.MirrorsShowing, census.Mirrors));
            if (r.Label == "level" && runner.RecorderSteps > 0)
            {
                double perFiveMinutes = runner.RecorderBytes / (runner.RecorderSteps * 0.02) * 300;
                Console.WriteLine(string.Format(c, "  the run's recorder: {0:F1} B of replay per physics step, {1:F0} KB per 5 minutes (goal under 1024): {2}",
                    (double)runner.RecorderBytes / runner.RecorderSteps, perFiveMinutes / 1024, Verdict(perFiveMinutes < 1024 * 1024)));
            }
            var goals = "  goals 0 B per frame: " + Verdict(r.FramesThatAllocated() == 0) + ", no collections: " + Verdict(r.Collections[0] + r.Collections[1] + r.Collections[2] == 0);
            if (!setup.Headless && r.Label == "level" && runner.QualityLevel == GoalQuality && scale == 100)
                goals += string.Format(c, ", p99 <= {0}x the floor: ", GoalFloorRatio) + Verdict(p99 <= floor * GoalFloorRatio);
            else if (!setup.Headless && r.Label == "level" && runner.QualityLevel == GoalQuality && scale == 50)
                goals += string.Format(c, ", p99 <= {0} ms: ", GoalP99Ms) + Verdict(p99 <= GoalP99Ms);
            Console.WriteLine(goals);
        }
        if (setup.Plot != null) Console.WriteLine("budget: frame-time plot saved to " + setup.Plot);
        if (runner.Results.Count != BudgetRunner.Scenes.Length) return 1;
        return allMet ? 0 : 1;
    }

    /// <summary>What a scene held while it was measured, counted in the scene itself.</summary>
    private readonly record struct SceneCensus(int Traffic, int Mirrors, int MirrorsShowing);

    /// <summary>
    /// Walks the floor and the scenes in one window, measuring each, then shows the plot and
    /// quits. Phase -1 is the menu, phase 0 the floor (window only), then one phase per scene.
    /// </summary>
    private sealed class BudgetRunner(int frames, int warmup, bool plot, bool window) : HostSystem
    {
        public static readonly (string Label, string Scene)[] Scenes =
        {
            ("level", LevelScene.Name),
            ("free drive", FreeDriveScene.Name),
            ("mission", MissionScene.Name),
        };

        private const string FloorScene = "floor";

        public readonly List<SceneFrames> Results = new();
        public readonly Dictionary<string, SceneCensus> Census = new();
        /// <summary>What the career run's recorder had written by the last measured level frame, and in how many physics steps.</summary>
        public int RecorderBytes, RecorderSteps;
        public SceneFrames? Floor;
        public double MenuDrawnSeconds = double.NaN;
        public int QualityLevel;
        public int RenderScalePercent;
        public (int Width, int Height) ViewSize;

        private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
        private readonly List<VehicleAI> _traffic = new(256);
        private readonly List<SideMirror> _mirrors = new(8);
        private IInputSource? _defaultInput;
        private int _phase = -1;
        private int _framesInPhase;
        private bool _menuShown, _reloading;
        private long _lastTicks, _lastBytes;
        private SceneFrames? _current;

        private int SceneIndex => _phase - 1;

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
            if (SceneIndex >= Scenes.Length)
            {
                if (++_framesInPhase == 3) Engine.QuitRequested = true;
                return;
            }
            string expected = _phase == 0 ? FloorScene : Scenes[SceneIndex].Scene;
            // From a career level's end to the next level's start (end panel, loading screen) nothing is measured.
            if (active?.Name == LevelScene.Name && GameSession.Of(Engine).AutopilotOutcome != AutopilotOutcome.Running) _reloading = true;
            if (active?.Name != expected || _reloading)
            {
                _current!.Skip();
                return;
            }
            if (++_framesInPhase <= warmup)
            {
                // The last warm-up frame counts what the scene holds, outside the measured frames:
                // what counting takes and allocates is not the next frame's.
                if (_framesInPhase == warmup)
                {
                    TakeCensus();
                    _lastTicks = Stopwatch.GetTimestamp();
                    _lastBytes = GC.GetAllocatedBytesForCurrentThread();
                }
                _current!.Skip();
                return;
            }
            if (active.Name == LevelScene.Name && Heavyway.Game.Replays.ReplayKeeping.Of(Engine).Recording is { FrameCount: > 0 } recorder)
            {
                RecorderBytes = recorder.BytesWritten;
                RecorderSteps = recorder.FrameCount;
            }
            var render = Engine.GetSystem<RenderSystem>();
            _current!.Add(ticks, allocated, render?.DrawCallsLastFrame ?? 0, render?.TrianglesLastFrame ?? 0);
            if (_current.Full) Next();
            else if (active.Name == MissionScene.Name) NextMissionWhenOver();
        }

        private void TakeCensus()
        {
            var quality = Engine.GetSystem<QualitySettings>()!;
            QualityLevel = quality.Level;
            RenderScalePercent = quality.RenderScalePercent;
            if (Engine.GetSystem<RenderSystem>() is { } render) ViewSize = render.ViewSizeLastFrame;
            if (_phase == 0) return;
            _traffic.Clear();
            _mirrors.Clear();
            Engine.Scenes.FindAllBehaviours(_traffic);
            Engine.Scenes.FindAllBehaviours(_mirrors);
            int showing = 0;
            foreach (var m in _mirrors)
                if (m.Showing) showing++;
            Census[Scenes[SceneIndex].Label] = new SceneCensus(_traffic.Count, _mirrors.Count, showing);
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
            if (Engine.Time.TimeScale != 0f || GamePlayUIController.In(Engine.Scenes.ActiveScene) is not { } ui || !(ui.LevelCompleted || ui.LevelFailed)) return;
            Engine.Prefs.SetInt(SaveKeys.LevelNumber, Engine.Prefs.GetInt(SaveKeys.LevelNumber) % 10 + 1);
            _reloading = true;
            Engine.Scenes.LoadScene(MissionScene.Name);
        }

        private void Next()
        {
            if (_phase < 0) Engine.Scenes.SceneActivated += OnActivated;
            _phase++;
            // Headless there is no frame to draw, so no floor to measure.
            if (_phase == 0 && !window) _phase++;
            _framesInPhase = 0;
            _defaultInput ??= Engine.InputSource;
            Engine.InputSource = _defaultInput;
            var session = GameSession.Of(Engine);
            session.AutopilotEngaged = false;
            session.MissionAutopilotDrives = false;
            if (_phase == 0)
            {
                Floor = _current = new SceneFrames(FloorScene, frames);
                Engine.Scenes.LoadFixture(FloorScene, EmptyLitFrame.Build);
                return;
            }
            if (SceneIndex >= Scenes.Length)
            {
                if (!plot)
                {
                    Engine.QuitRequested = true;
                    return;
                }
                Engine.Scenes.LoadFixture("plot", s => FrameTimePlot.Build(s, Results, GoalP99Ms));
                return;
            }
            var (label, scene) = Scenes[SceneIndex];
            if (scene == LevelScene.Name) session.AutopilotEngaged = true;
            if (scene == MissionScene.Name) session.MissionAutopilotDrives = true;
            if (scene == FreeDriveScene.Name) Engine.InputSource = new LoopingDrive(Engine.Time);
            _current = new SceneFrames(label, frames);
            Results.Add(_current);
            Engine.Scenes.LoadScene(scene);
        }
    }
}
