using Heavyway.Platform.Input;
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Core;

/// <summary>
/// A piece of game logic attached to a scene object and called by the engine at fixed moments:
/// created, enabled, before its first frame, every frame, every fixed step, after every frame,
/// on trigger and collision contacts, on inverse-kinematics requests, on the immediate GUI,
/// disabled and destroyed. Exceptions thrown from a callback are logged and the frame goes on.
/// </summary>
public abstract partial class Behaviour
{
    private bool _enabled = true;
    private bool _awake;
    private bool _on;
    private bool _started;
    private bool _startQueued;
    private bool _destroyed;
    private float _lastErrorLog = float.NegativeInfinity;
    internal BehaviourCallbacks Callbacks;
    /// <summary>The scene whose callback lists hold this behaviour.</summary>
    internal Scene? Home;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>The engine running the object's scene (null for templates).</summary>
    public GameEngine Engine => Object.Scene?.Engine ?? throw new InvalidOperationException(GetType().Name + " on template '" + Object.Name + "' has no engine.");

    public GameTime Time => Engine.Time;
    public InputService Input => Engine.Input;
    public SceneManager Scenes => Engine.Scenes;
    public IPreferenceStore Prefs => Engine.Prefs;
    public GameLog Log => Engine.Log;
    public GameRandom Random => Engine.Random;
    public IOsServices Os => Engine.Os;


    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>Enabled behaviours on active objects receive the per-frame callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_awake || _destroyed || !Object.ActiveInHierarchy) return;
            if (value) TurnOn(); else TurnOff();
        }
    }

    /// <summary>Enabled, on an active object, and past its created callback.</summary>
    public bool IsActiveAndEnabled => _on;

    public bool IsAlive => !_destroyed && Object != null && Object.IsAlive;

    internal bool IsStarted => _started;

    /// <summary>Waiting in a scene's queue for its before-first-frame callback.</summary>
    internal bool IsStartQueued => _startQueued;

    /// <summary>Ready for frame and fixed-step callbacks.</summary>
    internal bool IsRunning => _on && _started;

    /// <summary>Once, when the behaviour first becomes live (its object active in a running scene).</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the behaviour's first frame callback.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>The animation system asks for inverse-kinematics goals of one animation layer.</summary>
    protected internal virtual void OnInverseKinematics(int layer) { }
    /// <summary>Draw immediate-mode GUI here; called once per rendered frame after the canvases.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Called on a fresh copy right after it was cloned from <paramref name="source"/>.</summary>
    protected internal virtual void OnCloned(Behaviour source) { }

    internal void Awaken()
    {
        if (_awake || _destroyed) return;
        _awake = true;
        try { OnCreated(); } catch (Exception e) { Report(e, "OnCreated"); }
        if (_destroyed || !Object.IsAlive || !Object.ActiveInHierarchy) return;
        if (_enabled) TurnOn();
    }

    internal void OnObjectActivated()
    {
        if (!_awake) Awaken();
        else if (_enabled && !_on && !_destroyed) TurnOn();
    }

    internal void OnObjectDeactivated()
    {
        if (_on) TurnOff();
        StopAllSequences();
    }

    private void TurnOn()
    {
        _on = true;
        if (!_started && !_startQueued)
        {
            _startQueued = true;
            Object.Scene!.QueueStart(this);
        }
        try { OnEnabled(); } catch (Exception e) { Report(e, "OnEnabled"); }
    }

    private void TurnOff()
    {
        _on = false;
        try { OnDisabled(); } catch (Exception e) { Report(e, "OnDisabled"); }
    }

    /// <summary>Runs the before-first-frame callback if the behaviour is still live; false leaves it queued for later.</summary>
    internal void RunStart()
    {
        _startQueued = false;
        if (!_on || _started || _destroyed) return;
        _started = true;
        try { OnStart(); } catch (Exception e) { Report(e, "OnStart"); }
    }

    internal void Teardown()
    {
        if (_destroyed) return;
        if (_on) TurnOff();
        if (_awake) { try { OnDestroyed(); } catch (Exception e) { Report(e, "OnDestroyed"); } }
        _destroyed = true;
        StopAllSequences();
        CancelInvoke();
        Object.Scene?.MarkDirtyLists();
    }

    internal void RunFrame() { try { OnFrame(); } catch (Exception e) { Report(e, "OnFrame"); } }
    internal void RunFixedStep() { try { OnFixedStep(); } catch (Exception e) { Report(e, "OnFixedStep"); } }
    internal void RunAfterFrame() { try { OnAfterFrame(); } catch (Exception e) { Report(e, "OnAfterFrame"); } }
    internal void RunGui() { try { OnGui(); } catch (Exception e) { Report(e, "OnGui"); } }
    internal void RunInverseKinematics(int layer) { try { OnInverseKinematics(layer); } catch (Exception e) { Report(e, "OnInverseKinematics"); } }

    /// <summary>Logs a callback's exception, at most once per second per behaviour so a broken one cannot flood the log.</summary>
    internal void Report(Exception e, string callback)
    {
        var engine = Object?.Scene?.Engine;
        if (engine == null) return;
        engine.ExceptionCount++;
        float now = engine.Time.UnscaledTime;
        if (now - _lastErrorLog < 1f) return;
        _lastErrorLog = now;
        engine.Log.Error("Exception in " + GetType().Name + "." + callback + " on '" + Object!.Name + "': " + e.GetType().Name + ": " + e.Message);
    }

    /// <summary>Resets the engine state a memberwise copy carried over from the original.</summary>
    internal Behaviour CloneUnattached()
    {
        var copy = (Behaviour)MemberwiseClone();
        copy.Object = null!;
        copy.Home = null;
        copy._awake = copy._on = copy._started = copy._startQueued = copy._destroyed = false;
        copy._lastErrorLog = float.NegativeInfinity;
        copy.ResetSchedulingState();
        return copy;
    }

    public override string ToString() => GetType().Name + " on " + (Object?.Name ?? "nothing");
}
