using System.Numerics;

namespace Heavyway.Platform.Core;

/// <summary>
/// One loaded scene: its root objects, the behaviours registered for each callback, and
/// per-scene services such as the physics world. Timed sequences and delayed calls belong to
/// their behaviours and are run by the engine.
/// A scene that is built but not yet activated is asleep: its behaviours get no callbacks.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly Dictionary<Type, object> _services = new();

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameEngine Engine { get; }
    public string Name { get; }

    /// <summary>Position in the scene list; -1 for scenes outside it (the persistent scene, test fixtures).</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene was activated; behaviours are created and enabled from then on.</summary>
    public bool IsAwake { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Scaled game time at which the scene was activated; behaviours measure "since the level loaded" from it.</summary>
    public float LoadTime { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    // The concrete lists, so that per-frame searches loop without boxing an enumerator.
    internal List<SceneObject> RootList => _roots;

    /// <summary>
    /// Ends every timed sequence and cancels every delayed call of the scene's behaviours, so a
    /// scene being left can no longer act; what is started afterwards runs as usual.
    /// </summary>
    public void StopTimedWork() => Engine.Scheduler.StopAllIn(this);

    /// <summary>Creates an object at the scene's root.</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    /// <summary>Creates an object under a parent, at its local origin.</summary>
    public SceneObject CreateObject(string name, Transform parent) => new(name, this, parent);

    /// <summary>The scene's service of this type, made on first use (the physics world is one).</summary>
    public T GetOrAddService<T>(Func<Scene, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes <paramref name="service"/> the scene's service of its type, replacing any before it.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Removes the scene's service of type <typeparamref name="T"/> if it is still <paramref name="service"/>.</summary>
    public void RemoveService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>Copies an object and its subtree into this scene at the root, keeping its pose.</summary>
    public SceneObject Instantiate(SceneObject original) => SceneObjectCloner.Clone(original, this, null, null, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation) =>
        SceneObjectCloner.Clone(original, this, null, position, rotation);

    /// <summary>Copies an object under a parent, keeping the original's local pose.</summary>
    public SceneObject Instantiate(SceneObject original, Transform parent) =>
        SceneObjectCloner.Clone(original, this, parent, null, null);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    /// <summary>
    /// Moves an object and its subtree from another scene (or from no scene, for a template) into
    /// this one. A root object becomes a root here; a child keeps its parent, which lives here.
    /// </summary>
    internal void Adopt(SceneObject o)
    {
        var from = o.Scene;
        if (from == this) return;
        bool root = o.Transform.Parent == null;
        if (root) from?.RemoveRoot(o);
        MoveTree(o, from);
        if (root) AddRoot(o);
    }

    private void MoveTree(SceneObject o, Scene? from)
    {
        o.Scene = this;
        foreach (var b in o.Behaviours)
        {
            from?.Unregister(b);
            Register(b);
            if (b.IsStartQueued) QueueStart(b);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) MoveTree(o.Transform.GetChild(i).Object, from);
    }

    /// <summary>Wakes the scene: every behaviour on an active object is created and enabled.</summary>
    internal void Awaken()
    {
        if (IsAwake) return;
        IsAwake = true;
        LoadTime = Engine.Time.Time;
        // A behaviour woken here may move its object under another one (a camera parenting itself to
        // its target), which takes it out of the root list: walk the roots as they were.
        var roots = _roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (roots[i].IsAlive) roots[i].AwakenTree();
    }

    internal void Unload()
    {
        // Until empty: a destroyed callback may still create objects here, and they go with the scene.
        while (_roots.Count > 0)
        {
            var last = _roots[^1];
            last.DestroyTree(false);
            if (_roots.Count > 0 && _roots[^1] == last) _roots.RemoveAt(_roots.Count - 1);
        }
        // A service may be registered under more than one type; it is disposed once.
        foreach (var s in _services.Values.Distinct())
            if (s is IDisposable d) d.Dispose();
        _services.Clear();
        IsUnloaded = true;
        IsAwake = false;
    }

    public override string ToString() => Name;
}
