using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Core;

/// <summary>
/// One running game: its clocks, input, scenes, preferences, log, OS services, random source and
/// subsystems, and the frame loop that drives them in a fixed order. Hosts own an engine and
/// call <see cref="RunFrame"/>; several engines can live side by side.
/// </summary>
public sealed class GameEngine
{
    private readonly List<HostSystem> _systems = new();
    private float _fixedAccumulator;

    public GameEngine(IPreferenceStore prefs, IOsServices os, IInputSource inputSource, GameLog? log = null, int randomSeed = 1)
    {
        Prefs = prefs;
        Os = os;
        InputSource = inputSource;
        Log = log ?? new GameLog();
        Random = new GameRandom(randomSeed);
        Scenes = new SceneManager(this);
        Saving = new PreferenceSaving(prefs, Log, Notices);
    }

    public GameTime Time { get; } = new();
    public InputService Input { get; } = new();
    public IInputSource InputSource { get; set; }
    public SceneManager Scenes { get; }
    public IPreferenceStore Prefs { get; }
    public IOsServices Os { get; }
    public GameLog Log { get; }
    public GameRandom Random { get; }
    public EngineServices Services { get; } = new();

    /// <summary>Messages about the game itself (its save) that the UI shows over every scene.</summary>
    public PlayerNotices Notices { get; } = new();

    /// <summary>How the preferences are saved at the end of each frame, and whether the last save failed.</summary>
    public PreferenceSaving Saving { get; }

    internal Scheduler Scheduler { get; } = new();

    /// <summary>Fixed steps one frame may run to catch up; the rest of a slow frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Exceptions the engine caught since start (behaviours, controls, scene builders, copies), logged or not.</summary>
    public int ExceptionCount { get; internal set; }

    /// <summary>Fixed steps run during the last frame.</summary>
    public int FixedStepsThisFrame { get; private set; }

    /// <summary>
    /// True when a renderer draws the frames; false on the headless host, where looks that only
    /// show on screen (wheel models turning with their wheels) need not be worked out.
    /// </summary>
    public bool DrawsFrames { get; set; }

    /// <summary>True when the game asked to quit; hosts stop after the frame.</summary>
    public bool QuitRequested { get; set; }

    public IReadOnlyList<HostSystem> Systems => _systems;

    public T AddSystem<T>(T system) where T : HostSystem
    {
        system.Engine = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : HostSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Runs one frame that took <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        var time = Time;
        float dt = float.IsFinite(unscaledDeltaTime) ? MathF.Max(0f, unscaledDeltaTime) : 0f;
        time.FrameCount++;
        time.UnscaledDeltaTime = dt;
        time.UnscaledTime += dt;
        float scaled = MathF.Min(dt, time.MaximumDeltaTime) * time.TimeScale;

        Input.BeginFrame(InputSource, dt);
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterInput();

        // One list kept up to date by the scene manager: a persistent scene made mid-frame joins the passes still to come.
        var live = Scenes.LiveScenes;
        for (int i = 0; i < live.Count; i++) live[i].RunPendingStarts();

        RunFixedSteps(scaled);

        time.DeltaTime = scaled;
        time.Time += scaled;
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeFrame();
        for (int i = 0; i < live.Count; i++) live[i].DispatchFrame();
        Scheduler.Run(time);
        for (int i = 0; i < live.Count; i++) live[i].DispatchAfterFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterFrame();

        for (int i = 0; i < _systems.Count; i++) _systems[i].BeginRender();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Render();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndRender();

        Scenes.EndOfFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
        Saving.EndOfFrame(time.UnscaledTime);
    }

    private void RunFixedSteps(float scaled)
    {
        var time = Time;
        float step = time.FixedDeltaTime;
        _fixedAccumulator += scaled;
        int steps = 0;
        time.InFixedStep = true;
        while (_fixedAccumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            time.DeltaTime = step;
            var live = Scenes.LiveScenes;
            for (int i = 0; i < live.Count; i++) live[i].DispatchFixedStep();
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(step);
            time.FixedTime += step;
            steps++;
        }
        time.InFixedStep = false;
        if (steps == MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = 0f;
        FixedStepsThisFrame = steps;
    }

    /// <summary>Stops every system; the host calls it once when it shuts down.</summary>
    public void Shutdown()
    {
        Saving.Final(Time.UnscaledTime);
        for (int i = _systems.Count - 1; i >= 0; i--) _systems[i].Shutdown();
    }
}
