using System.Numerics;

namespace Heavyway.Platform.Core;

/// <summary>
/// A node of the scene graph: a name, tag, layer, active flag, a transform and the behaviours
/// attached to it. An object created without a scene is a template: it gets no callbacks and
/// is copied into a scene with <see cref="Scene.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    /// <summary>The active state flipped and the behaviours have not been told yet.</summary>
    private bool _activationPending;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>Creates an object in a scene (at its root, or under a parent), or a template when the scene is null.</summary>
    public SceneObject(string name, Scene? scene = null, Transform? parent = null)
        : this(name, scene, parent, startInactive: false)
    {
    }

    internal SceneObject(string name, Scene? scene, Transform? parent, bool startInactive)
    {
        Name = name;
        _activeSelf = !startInactive;
        Transform = new Transform(this);
        Scene = parent?.Object.Scene ?? scene;
        _activeInHierarchy = Scene != null && _activeSelf;
        Scene?.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, keepWorldPose: false);
            _layer = parent.Object._layer;
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    /// <summary>False once the object was destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Set when a destroy at the end of the frame is pending.</summary>
    public bool IsDestroyPending { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents, and living in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Attaches a new behaviour. On a live, active object it is created and enabled at once.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>Attaches a behaviour built elsewhere (for behaviours with constructor arguments).</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        Attach(behaviour);
        return behaviour;
    }

    private void Attach(Behaviour b)
    {
        if (b.Object != null) throw new InvalidOperationException("A behaviour belongs to one object.");
        b.Object = this;
        _behaviours.Add(b);
        Scene?.Register(b);
        if (_activeInHierarchy && Scene is { IsAwake: true }) b.Awaken();
    }

    internal void RemoveBehaviour(Behaviour b) => _behaviours.Remove(b);

    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (BehaviourTypeTest<T>.Matches(b, out var t) && b.IsAlive) return t;
        return null;
    }

    public bool TryGetBehaviour<T>(out T behaviour) where T : class
    {
        behaviour = GetBehaviour<T>()!;
        return behaviour != null;
    }

    /// <summary>Adds every behaviour of the type on this object to the list (which is not cleared).</summary>
    public void GetBehaviours<T>(List<T> into) where T : class
    {
        foreach (var b in _behaviours)
            if (BehaviourTypeTest<T>.Matches(b, out var t) && b.IsAlive) into.Add(t);
    }

    /// <summary>The first behaviour of the type on this object or below it, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).Object.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return;
        GetBehaviours(into);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetBehavioursInChildren(into, includeInactive);
    }

    /// <summary>The first behaviour of the type on this object or one of its parents.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a child by name or path ("Body/Door"); inactive children are found too.</summary>
    public SceneObject? FindChild(string nameOrPath) => Transform.Find(nameOrPath)?.Object;

    public override string ToString() => Name;

    internal void OnParentChanged(Transform? oldParent)
    {
        var newParent = Transform.Parent;
        if (oldParent == null && newParent != null) Scene?.RemoveRoot(this);
        else if (oldParent != null && newParent == null) Scene?.AddRoot(this);
        // An object lives in its parent's scene: put under a kept object, it is kept too.
        var parentScene = newParent?.Object.Scene;
        if (parentScene != null && parentScene != Scene) parentScene.Adopt(this);
        Scene?.GetService<IHierarchyWatcher>()?.HierarchyChanged();
        RefreshActiveInHierarchy();
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;

    internal void RefreshActiveInHierarchy()
    {
        if (!MarkActiveInHierarchy()) return;
        NotifyActiveChanged(_activeInHierarchy);
    }

    /// <summary>
    /// Gives this object and every descendant that follows it their new active state before any
    /// behaviour hears of it, so that a behaviour enabled with its object finds the children
    /// active already (a vehicle's drive looking up its wheels, say). False when nothing changed.
    /// </summary>
    private bool MarkActiveInHierarchy()
    {
        bool now = IsAlive && Scene != null && _activeSelf && (Transform.Parent == null || Transform.Parent.Object._activeInHierarchy);
        if (now == _activeInHierarchy) return false;
        _activeInHierarchy = now;
        _activationPending = Scene is { IsAwake: true };
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.MarkActiveInHierarchy();
        return true;
    }

    private void NotifyActiveChanged(bool now)
    {
        if (!_activationPending) return;
        _activationPending = false;
        // Index loops: a callback may add behaviours to this object, or flip its active state,
        // in which case the nested refresh has already brought every behaviour up to date.
        for (int i = 0; i < _behaviours.Count && _activeInHierarchy == now; i++)
        {
            if (now) _behaviours[i].OnObjectActivated();
            else _behaviours[i].OnObjectDeactivated();
        }
        for (int i = 0; i < Transform.ChildCount && _activeInHierarchy == now; i++) Transform.GetChild(i).Object.NotifyActiveChanged(now);
    }

    /// <summary>Creates and enables the behaviours of this subtree when its scene wakes up.</summary>
    internal void AwakenTree()
    {
        if (!_activeInHierarchy) return;
        for (int i = 0; i < _behaviours.Count; i++) _behaviours[i].Awaken();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.AwakenTree();
    }

    /// <summary>Tears the subtree down now: disable, destroyed callback, detach.</summary>
    internal void DestroyTree(bool detachFromParent)
    {
        if (!IsAlive) return;
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).Object.DestroyTree(false);
        bool awake = Scene is { IsAwake: true };
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (awake && _activeInHierarchy) b.OnObjectDeactivated();
            b.Teardown();
        }
        IsAlive = false;
        _activeInHierarchy = false;
        if (detachFromParent && Transform.Parent != null) Transform.DetachFromParentSilently();
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
    }
}
