using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;
using Raylib_cs;

namespace Heavyway.Platform.Hosting;

/// <summary>
/// The game in a resizable window: real input and the wall clock (or a fixed frame time),
/// the same frame loop as the headless host, and a screenshot of the last frame on request.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopHostOptions _options;
    private readonly WindowSystem _window;

    public DesktopHost(DesktopHostOptions options, IPreferenceStore prefs, GameLog log)
    {
        _options = options;
        Os = new OsServices(log);
        Engine = new GameEngine(prefs, Os, new RaylibInputSource(), log, Environment.TickCount);
        _window = new WindowSystem(options.ScreenshotPath);
        Engine.AddSystem(_window);
    }

    public GameEngine Engine { get; }
    public OsServices Os { get; }

    /// <summary>Exit code 3: there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Opens the window; call before adding systems that load GPU resources. False when no window could be made.</summary>
    public bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (_options.Antialiasing) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.TargetFps);
        PlatformSystems.Install(Engine, graphics: true);
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits, or the frame limit is reached.</summary>
    public int Run()
    {
        int frames = 0;
        try
        {
            while (true)
            {
                bool last = _options.MaxFrames is int max && frames + 1 >= max;
                _window.CaptureThisFrame = last;
                float dt = _options.FixedFrameTime ?? Raylib.GetFrameTime();
                if (frames == 0 && _options.FixedFrameTime == null) dt = 1f / _options.TargetFps;
                Engine.RunFrame(dt);
                frames++;
                if (last) break;
                if (Raylib.WindowShouldClose() || Engine.QuitRequested || Os.QuitRequested)
                {
                    if (_options.ScreenshotPath != null && !_window.Captured)
                    {
                        _window.CaptureThisFrame = true;
                        Engine.RunFrame(1f / _options.TargetFps);
                    }
                    break;
                }
            }
        }
        finally
        {
            Engine.Shutdown();
            (Engine.InputSource as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>Starts and ends the window's frame around every other system's drawing.</summary>
    private sealed class WindowSystem(string? screenshotPath) : HostSystem
    {
        public bool CaptureThisFrame;
        public bool Captured;

        public override void BeginRender()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 170, 205, 255));
        }

        public override void EndRender()
        {
            if (CaptureThisFrame && screenshotPath != null)
            {
                // The screen is read back before the buffers swap; TakeScreenshot mangles absolute paths.
                var image = Raylib.LoadImageFromScreen();
                bool ok = Raylib.ExportImage(image, screenshotPath) && File.Exists(screenshotPath);
                Raylib.UnloadImage(image);
                if (ok) Engine.Log.Info("Screenshot saved to " + screenshotPath);
                else Engine.Log.Error("Screenshot could not be saved to " + screenshotPath);
                Captured = true;
            }
            Raylib.EndDrawing();
        }
    }
}
