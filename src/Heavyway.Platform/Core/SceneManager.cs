namespace Heavyway.Platform.Core;

/// <summary>
/// The scene list and the active scene. Loads happen at the end of the frame that asked for
/// them; a background load builds the scene first and activates it when allowed. Objects marked
/// to survive loads live in a persistent scene that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<SceneDefinition> _definitions = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<(SceneObject Target, float DueAt)> _delayedDestroys = new();
    private readonly List<SceneObject> _pendingDestroys = new();
    private readonly List<Behaviour> _pendingBehaviourDestroys = new();
    private readonly List<Scene> _live = new(2);
    private SceneDefinition? _pendingLoad;
    private int _pendingLoadIndex;
    private Scene? _persistent;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    /// <summary>The scene the game is playing; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a new scene became active (its behaviours are created and enabled by then).</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Raised just before a scene is torn down.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Adds a scene to the list; returns its build index.</summary>
    public int Define(string name, Action<Scene> build)
    {
        _definitions.Add(new SceneDefinition(name, build));
        return _definitions.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _definitions.Count; i++)
            if (_definitions[i].Name == name) return i;
        return -1;
    }

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name) => LoadScene(IndexOf(name), name);

    public void LoadScene(int buildIndex) => LoadScene(buildIndex, "#" + buildIndex);

    private void LoadScene(int index, string label)
    {
        if (index < 0 || index >= _definitions.Count)
        {
            _engine.Log.Error("Scene '" + label + "' couldn't be loaded because it is not in the scene list.");
            return;
        }
        _pendingLoad = _definitions[index];
        _pendingLoadIndex = index;
    }

    /// <summary>Starts a background load; null when the scene is not in the list.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name), name);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) => LoadSceneAsync(buildIndex, "#" + buildIndex);

    private SceneLoadOperation? LoadSceneAsync(int index, string label)
    {
        if (index < 0 || index >= _definitions.Count)
        {
            _engine.Log.Error("Scene '" + label + "' couldn't be loaded because it is not in the scene list.");
            return null;
        }
        var op = new SceneLoadOperation(_definitions[index], index);
        _loads.Add(op);
        return op;
    }

    /// <summary>Builds and activates a scene made outside the list (test fixtures, tools).</summary>
    public Scene LoadFixture(string name, Action<Scene> build)
    {
        var scene = new Scene(_engine, name, -1);
        build(scene);
        Activate(scene);
        return scene;
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject target)
    {
        var root = target.Transform;
        while (root.Parent != null) root = root.Parent;
        Persistent.Adopt(root.Object);
    }

    internal Scene Persistent
    {
        get
        {
            if (_persistent == null)
            {
                _persistent = new Scene(_engine, "DontDestroyOnLoad", -1);
                _persistent.Awaken();
                RefreshLiveScenes();
            }
            return _persistent;
        }
    }

    /// <summary>The scenes that receive callbacks: the active one and the persistent one. Kept up to date, never rebuilt per frame.</summary>
    internal List<Scene> LiveScenes => _live;

    private void RefreshLiveScenes()
    {
        _live.Clear();
        if (ActiveScene != null) _live.Add(ActiveScene);
        if (_persistent != null) _live.Add(_persistent);
    }

    public void Destroy(SceneObject? target)
    {
        if (target == null || !target.IsAlive || target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    public void Destroy(SceneObject? target, float delaySeconds)
    {
        if (target == null || !target.IsAlive) return;
        if (delaySeconds <= 0f) { Destroy(target); return; }
        _delayedDestroys.Add((target, _engine.Time.Time + delaySeconds));
    }

    public void Destroy(Behaviour? target)
    {
        if (target == null || !target.IsAlive) return;
        _pendingBehaviourDestroys.Add(target);
    }

    public void DestroyImmediate(SceneObject? target)
    {
        if (target == null || !target.IsAlive) return;
        target.DestroyTree(detachFromParent: true);
    }

    public void DestroyImmediate(Behaviour? target)
    {
        if (target == null || !target.IsAlive) return;
        target.Teardown();
        target.Object.RemoveBehaviour(target);
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var roots = _live[i].RootList;
            for (int j = 0; j < roots.Count; j++)
            {
                var found = FindTagged(roots[j], tag);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>Adds every active object with the tag to the list.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var roots = _live[i].RootList;
            for (int j = 0; j < roots.Count; j++) CollectTagged(roots[j], tag, into);
        }
    }

    /// <summary>The first active object with the name, or a path such as "Truck/Cab"; null when none is active.</summary>
    public SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0) return FindPath(name, slash);
        for (int i = 0; i < _live.Count; i++)
        {
            var roots = _live[i].RootList;
            for (int j = 0; j < roots.Count; j++)
            {
                var found = FindNamed(roots[j], name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private SceneObject? FindPath(string path, int slash)
    {
        string first = path[..slash];
        string rest = path[(slash + 1)..];
        for (int i = 0; i < _live.Count; i++)
        {
            var roots = _live[i].RootList;
            for (int j = 0; j < roots.Count; j++)
            {
                var found = FindNamed(roots[j], first)?.Transform.Find(rest);
                if (found != null && found.Object.ActiveInHierarchy) return found.Object;
            }
        }
        return null;
    }

    /// <summary>The first live behaviour of the type on an active object.</summary>
    public T? FindFirstBehaviour<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var all = _live[i].BehaviourList;
            for (int j = 0; j < all.Count; j++)
            {
                var b = all[j];
                if (BehaviourTypeTest<T>.Matches(b, out var t) && b.IsAlive && (includeInactive || b.Object.ActiveInHierarchy)) return t;
            }
        }
        return null;
    }

    public void FindAllBehaviours<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var all = _live[i].BehaviourList;
            for (int j = 0; j < all.Count; j++)
            {
                var b = all[j];
                if (BehaviourTypeTest<T>.Matches(b, out var t) && b.IsAlive && (includeInactive || b.Object.ActiveInHierarchy)) into.Add(t);
            }
        }
    }

    private static SceneObject? FindTagged(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindTagged(o.Transform.GetChild(i).Object, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) into.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectTagged(o.Transform.GetChild(i).Object, tag, into);
    }

    private static SceneObject? FindNamed(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindNamed(o.Transform.GetChild(i).Object, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>End of frame: due destroys, then background loads, then a requested scene switch.</summary>
    internal void EndOfFrame()
    {
        float now = _engine.Time.Time;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (now >= _delayedDestroys[i].DueAt)
            {
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i);
            }
        for (int i = 0; i < _pendingBehaviourDestroys.Count; i++) DestroyImmediate(_pendingBehaviourDestroys[i]);
        _pendingBehaviourDestroys.Clear();
        for (int i = 0; i < _pendingDestroys.Count; i++) DestroyImmediate(_pendingDestroys[i]);
        _pendingDestroys.Clear();

        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Staged == null)
            {
                op.Staged = new Scene(_engine, op.Definition.Name, op.BuildIndex);
                BuildSafely(op.Definition, op.Staged);
                op.Progress = 0.9f;
            }
            else if (op.AllowSceneActivation)
            {
                _loads.RemoveAt(i);
                _pendingLoad = null;
                Activate(op.Staged);
                op.Progress = 1f;
                op.IsDone = true;
                break;
            }
        }

        if (_pendingLoad != null)
        {
            var def = _pendingLoad;
            _pendingLoad = null;
            var scene = new Scene(_engine, def.Name, _pendingLoadIndex);
            BuildSafely(def, scene);
            Activate(scene);
        }

        for (int i = 0; i < _live.Count; i++) _live[i].CompactLists();
    }

    /// <summary>
    /// A builder that throws, or leaves a required reference unset, fails the load with an error
    /// in the log; what it made so far still opens and the game goes on.
    /// </summary>
    private void BuildSafely(SceneDefinition definition, Scene scene)
    {
        try
        {
            definition.Build(scene);
            SceneWiring.Verify(scene);
        }
        catch (Exception e)
        {
            _engine.ExceptionCount++;
            _engine.Log.Error("Scene '" + definition.Name + "' failed to build: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            old.Unload();
        }
        ActiveScene = scene;
        RefreshLiveScenes();
        scene.Awaken();
        SceneActivated?.Invoke(scene);
    }
}
