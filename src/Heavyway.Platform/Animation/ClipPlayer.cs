using Heavyway.Platform.Core;

namespace Heavyway.Platform.Animation;

/// <summary>
/// Plays clips by name on its object without a state machine: a door swing, a rotor spin, a
/// turntable. Playing one clip stops the others; each wraps by its mode (once, loop, clamp).
/// Clip events call methods by name on the object's behaviours.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private List<ClipState> _states = new();
    private Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimationClip? _clip;
    private AnimationSystem? _system;
    private HashSet<string>? _reported;

    /// <summary>The default clip, played by <see cref="Play()"/> and when the player is enabled; setting it adds it.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null && GetState(value.Name)?.Clip != value) AddClip(value);
        }
    }

    /// <summary>Plays the default clip whenever the player is enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Keeps animating while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in _states)
                if (s.IsPlaying) return true;
            return false;
        }
    }

    public ClipState? this[string name] => GetState(name);

    public ClipState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds the clip under <paramref name="name"/>, replacing a clip of that name.</summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        var state = new ClipState(name, clip);
        int i = IndexOf(name);
        if (i >= 0) _states[i] = state; else _states.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) _states.RemoveAt(i);
    }

    public ClipState? GetState(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _states[i] : null;
    }

    public bool IsClipPlaying(string name) => GetState(name)?.IsPlaying == true;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => _clip != null && Play(_clip.Name);

    /// <summary>
    /// Plays the named clip from its start and stops the others; a clip that already plays goes on
    /// where it is. False when the player has no clip of that name.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null)
        {
            // Said once per name: a caller may keep asking every frame.
            _reported ??= new HashSet<string>();
            if (Object.Scene != null && _reported.Add(name)) Log.Write("ClipPlayer on '" + Name + "' has no clip '" + name + "'.");
            return false;
        }
        foreach (var s in _states)
            if (s != state && s.IsPlaying) Halt(s);
        if (!state.IsPlaying)
        {
            state.Rewind();
            state.IsPlaying = true;
        }
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the object keeps the pose it has.</summary>
    public void Stop()
    {
        foreach (var s in _states) Halt(s);
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s) Halt(s);
    }

    /// <summary>Poses the object from every playing clip at its current time, without advancing it.</summary>
    public void Sample()
    {
        foreach (var s in _states)
            if (s.IsPlaying) Bind(s.Clip).Sample(PoseTime(s));
    }

    internal void Advance(float deltaTime)
    {
        // Index loop: an event may add clips to this player.
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.IsPlaying) continue;
            s.Seconds = Math.Max(0.0, s.Seconds + deltaTime * (double)s.Speed);
            var binding = Bind(s.Clip);
            binding.Sample(PoseTime(s));
            bool loop = s.WrapMode == WrapMode.Loop;
            double now = s.Clip.Length > 0f ? s.Normalized : 1.0;
            double from = s.EventCursor;
            s.EventCursor = now;
            if (s.WrapMode == WrapMode.Once && s.Seconds >= s.Clip.Length)
            {
                // Stopped before its events run, so an event may play the clip again.
                s.IsPlaying = false;
                s.Seconds = 0;
            }
            binding.FireEvents(from, now, loop);
        }
    }

    private static float PoseTime(ClipState s)
    {
        double length = s.Clip.Length;
        if (length <= 0) return 0f;
        return (float)(s.WrapMode == WrapMode.Loop ? s.Seconds % length : Math.Min(s.Seconds, length));
    }

    private static void Halt(ClipState s)
    {
        s.IsPlaying = false;
        s.Rewind();
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var b) && b.IsCurrent) return b;
        b = new ClipBinding(clip, Object);
        _bindings[clip] = b;
        return b;
    }

    // The scene is built by now: every clip is bound here, so the first play does not allocate mid-drive.
    protected internal override void OnStart() => BindClips();

    /// <summary>Binds every clip to the objects it moves; the animation system does it ahead for a player under a hidden object.</summary>
    internal void BindClips()
    {
        for (int i = 0; i < _states.Count; i++) Bind(_states[i].Clip);
    }

    protected internal override void OnEnabled()
    {
        _system ??= Engine.GetSystem<AnimationSystem>();
        _system?.Add(this);
        if (PlayAutomatically && _clip != null && !IsPlaying) Play();
    }

    protected internal override void OnDisabled() => _system?.Remove(this);

    protected internal override void OnCloned(Behaviour source)
    {
        // The copy plays and binds on its own.
        var states = new List<ClipState>(_states.Count);
        foreach (var s in _states) states.Add(s.Copy());
        _states = states;
        _bindings = new Dictionary<AnimationClip, ClipBinding>();
        _system = null;
        _reported = null;
    }
}
