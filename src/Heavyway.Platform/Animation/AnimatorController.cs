namespace Heavyway.Platform.Animation;

/// <summary>
/// The description an <see cref="Animator"/> runs: named states with clips, bool parameters with
/// defaults, and transitions between states on those parameters (from one state, or from any state).
/// One controller is shared by every animator that uses it; each animator keeps its own values.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly List<string> _parameters = new();
    private readonly List<bool> _defaults = new();
    private readonly Dictionary<string, int> _parameterIndex = new();

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public IReadOnlyList<string> Parameters => _parameters;

    /// <summary>Transitions checked from every state before the current state's own; never to the current state itself.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Bumped when states or parameters are added, so running animators pick them up.</summary>
    internal int Version { get; private set; }

    public void AddBool(string name, bool defaultValue = false)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException("The parameter '" + name + "' already exists.", nameof(name));
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(name);
        _defaults.Add(defaultValue);
        Version++;
    }

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) != null) throw new ArgumentException("The state '" + name + "' already exists.", nameof(name));
        var state = new AnimatorState(this, name, clip);
        _states.Add(state);
        DefaultState ??= state;
        Version++;
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.Controller != this) throw new ArgumentException("The state belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    internal int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    internal bool DefaultOf(int index) => _defaults[index];

    public override string ToString() => Name;
}
