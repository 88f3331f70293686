using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Hosting;

/// <summary>
/// The frame loop with no window, renderer or audio device, stepping a fixed frame time under the
/// caller's control. Tests and headless runs use it with scripted input and an in-memory store.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(float frameTime = 1f / 60f, IPreferenceStore? prefs = null, GameLog? log = null, int randomSeed = 1)
    {
        FrameTime = frameTime;
        Input = new ScriptedInputSource();
        Os = new HeadlessOsServices();
        Engine = new GameEngine(prefs ?? new MemoryPreferenceStore(), Os, Input, log, randomSeed);
        PlatformSystems.Install(Engine, graphics: false);
    }

    public GameEngine Engine { get; }
    public ScriptedInputSource Input { get; }
    public HeadlessOsServices Os { get; }

    /// <summary>Real seconds each frame pretends to take.</summary>
    public float FrameTime { get; set; }

    public GameTime Time => Engine.Time;
    public SceneManager Scenes => Engine.Scenes;
    public GameLog Log => Engine.Log;
    public IPreferenceStore Prefs => Engine.Prefs;

    public void RunFrame() => Engine.RunFrame(FrameTime);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs frames for this many unscaled seconds.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds (true) or the unscaled time runs out (false).</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float end = Engine.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTime >= end) return false;
            Engine.RunFrame(FrameTime);
        }
        return true;
    }

    /// <summary>Builds a scene outside the scene list and makes it the active one.</summary>
    public Scene LoadFixture(Action<Scene> build, string name = "fixture") => Engine.Scenes.LoadFixture(name, build);

    public void Dispose() => Engine.Shutdown();
}
