using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: one current state whose clip poses the
/// object's children, bool parameters that trigger transitions, clip events that call methods by
/// name on the object's behaviours, and inverse kinematics for up to four limbs (see the IK part).
/// The animation system steps it after every frame, on scaled time unless told otherwise.
/// </summary>
public sealed partial class Animator : Behaviour
{
    // Events exactly at a state's start still fire when it is entered.
    private const double BeforeStart = -1e-7;

    private AnimatorController? _controller;
    private int _controllerVersion = -1;
    private bool[] _bools = [];
    private AnimatorState? _state;
    private double _stateTime;
    private double _eventCursor = BeforeStart;
    private Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private HashSet<string>? _reported;
    private AnimationSystem? _system;

    /// <summary>The description to run. Setting it starts over in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _controllerVersion = -1;
            _bools = [];
            _state = null;
            Sync();
        }
    }

    /// <summary>Multiplies the time of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Keeps animating while the game is paused (menus, banners).</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState
    {
        get { Sync(); return _state; }
    }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Time in the current state in passes of its clip: 0.5 halfway through the first pass; 2.25 a quarter into the third.</summary>
    public float NormalizedTime
    {
        get
        {
            var s = CurrentState;
            if (s == null) return 0f;
            float d = s.Duration;
            return d > 0f ? (float)(_stateTime / d) : 1f;
        }
    }

    /// <summary>Seconds spent in the current state, at its speed.</summary>
    public float StateTime => (float)_stateTime;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    /// <summary>Switches to the state; nothing happens when it is already the current one.</summary>
    public void Play(string stateName)
    {
        var s = FindState(stateName);
        if (s != null && s != _state) Enter(s, 0f);
    }

    /// <summary>Switches to the state at <paramref name="normalizedTime"/>, restarting it when it is the current one.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var s = FindState(stateName);
        if (s != null) Enter(s, float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f);
    }

    public bool HasParameter(string name) => _controller?.HasParameter(name) == true;

    public void SetBool(string name, bool value)
    {
        int i = ParameterIndex(name);
        if (i >= 0) _bools[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 && _bools[i];
    }

    /// <summary>
    /// Finds the clips' transforms again, after children were added, renamed or replaced: every
    /// state's clip is bound now, so a model built while the scene loads binds then rather than
    /// the first time it shows.
    /// </summary>
    public void Rebind()
    {
        _bindings.Clear();
        ForgetLimbPose();
        BindStates();
    }

    /// <summary>Binds every state's clip now; the animation system calls it on hidden animators as their scene opens, so a first showing binds nothing.</summary>
    internal void BindStates()
    {
        Sync();
        if (_controller == null) return;
        var states = _controller.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip is { } clip) Bind(clip);
    }

    /// <summary>One animation step: transitions, time, the pose of the current clip, its events, then inverse kinematics.</summary>
    internal void Step(float deltaTime)
    {
        Sync();
        RestoreLimbPose();
        if (_state != null) AdvanceState(deltaTime);
        SaveLimbPose();
        RunInverseKinematics();
    }

    private void AdvanceState(float deltaTime)
    {
        TakeTransition();
        var state = _state!;
        _stateTime = Math.Max(0.0, _stateTime + deltaTime * Speed * state.Speed);
        var clip = state.Clip;
        if (clip == null) return;
        bool loop = clip.WrapMode == WrapMode.Loop;
        double length = clip.Length;
        double time = length <= 0 ? 0 : loop ? _stateTime % length : Math.Min(_stateTime, length);
        var binding = Bind(clip);
        binding.Sample((float)time);
        double now = length > 0 ? _stateTime / length : 1.0;
        double from = _eventCursor;
        _eventCursor = now;
        binding.FireEvents(from, now, loop);
    }

    private void TakeTransition()
    {
        // Index loops: these lists are interfaces, and enumerating them would allocate every frame.
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (any[i].Destination != _state && Holds(any[i])) { Enter(any[i].Destination, 0f); return; }
        var own = _state!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Enter(own[i].Destination, 0f); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedTime < exit) return false;
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            int i = _controller!.ParameterIndex(conditions[k].Parameter);
            if (i < 0 || _bools[i] != conditions[k].Value) return false;
        }
        return true;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _stateTime = normalizedTime * state.Duration;
        _eventCursor = normalizedTime + BeforeStart;
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b) && b.IsCurrent) return b;
        b = new ClipBinding(clip, Object);
        _bindings[clip] = b;
        return b;
    }

    /// <summary>Takes up parameters and states added to the controller since the last look.</summary>
    private void Sync()
    {
        var c = _controller;
        if (c == null || c.Version == _controllerVersion) return;
        _controllerVersion = c.Version;
        if (_bools.Length != c.Parameters.Count)
        {
            var values = new bool[c.Parameters.Count];
            for (int i = 0; i < values.Length; i++) values[i] = i < _bools.Length ? _bools[i] : c.DefaultOf(i);
            _bools = values;
        }
        if (_state == null && c.DefaultState != null) Enter(c.DefaultState, 0f);
    }

    private AnimatorState? FindState(string stateName)
    {
        Sync();
        var s = _controller?.FindState(stateName);
        if (s == null) ReportOnce("state", stateName);
        return s;
    }

    private int ParameterIndex(string name)
    {
        Sync();
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) ReportOnce("parameter", name);
        return i;
    }

    // Callers may ask for a missing state or parameter every frame: one line each is enough.
    private void ReportOnce(string kind, string name)
    {
        _reported ??= new HashSet<string>();
        if (Object.Scene != null && _reported.Add(name)) Log.Write("Animator on '" + Name + "' has no " + kind + " '" + name + "'.");
    }

    // The scene is built by now: every state's clip is bound here, so the first switch to a state does not allocate mid-drive.
    protected internal override void OnStart() => BindStates();

    protected internal override void OnEnabled()
    {
        _system ??= Engine.GetSystem<AnimationSystem>();
        _system?.Add(this);
    }

    protected internal override void OnDisabled() => _system?.Remove(this);

    protected internal override void OnCloned(Behaviour source)
    {
        // Bindings point into the original's children; the copy binds its own.
        _bindings = new Dictionary<AnimationClip, ClipBinding>();
        _reported = null;
        _system = null;
        ForgetLimbPose();
    }
}
