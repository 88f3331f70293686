using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Heavyway.Platform.Core;

public abstract partial class Behaviour
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> InvokeTargets = new();
    private int _sequenceCount;
    private int _invokeCount;

    private void ResetSchedulingState()
    {
        _sequenceCount = 0;
        _invokeCount = 0;
    }

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        var seq = new Sequence(this, routine);
        // A scene still loading in the background is asleep: nothing of it runs before activation.
        if (!IsAlive || Object.Scene is not { IsAwake: true } || !Object.ActiveInHierarchy)
        {
            seq.Stop();
            return seq;
        }
        _sequenceCount++;
        Engine.Scheduler.AddSequence(seq);
        seq.Step(Time);
        return seq;
    }

    /// <summary>Timed sequences of this behaviour still under way; one stopped ends with its frame.</summary>
    public int RunningSequences => _sequenceCount;

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this) sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (_sequenceCount == 0) return;
        Object?.Scene?.Engine.Scheduler.StopSequencesOf(this);
    }

    internal void SequenceEnded() { if (_sequenceCount > 0) _sequenceCount--; }

    /// <summary>Calls the public or private parameterless method with this name after the delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Schedule(methodName, delaySeconds, 0f);

    /// <summary>Calls the method after the delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Schedule(methodName, delaySeconds, MathF.Max(repeatSeconds, 0.0001f));

    public bool IsInvoking(string methodName) => _invokeCount > 0 && Object.Scene != null && Object.Scene.Engine.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => _invokeCount > 0 && Object.Scene != null && Object.Scene.Engine.Scheduler.IsInvoking(this, null);

    public void CancelInvoke()
    {
        if (_invokeCount == 0) return;
        Object?.Scene?.Engine.Scheduler.CancelInvokes(this, null);
    }

    public void CancelInvoke(string methodName)
    {
        if (_invokeCount == 0) return;
        Object.Scene?.Engine.Scheduler.CancelInvokes(this, methodName);
    }

    internal void InvokeEnded() { if (_invokeCount > 0) _invokeCount--; }

    private void Schedule(string methodName, float delay, float interval)
    {
        if (!IsAlive || Object.Scene is not { IsAwake: true }) return;
        var method = FindNamedMethod(methodName);
        if (method == null)
        {
            Log.Write("Trying to Invoke method: " + GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        _invokeCount++;
        Engine.Scheduler.AddDelayedCall(new DelayedCall
        {
            Owner = this,
            MethodName = methodName,
            Action = method.CreateDelegate<Action>(this),
            DueAt = Time.Time + MathF.Max(0f, delay),
            Interval = interval,
        });
    }

    private MethodInfo? FindNamedMethod(string methodName) =>
        InvokeTargets.GetOrAdd((GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));

    /// <summary>A call of this behaviour's parameterless method with that name, or null when it has none (animation events bind this way).</summary>
    internal Action? CreateNamedCall(string methodName) => FindNamedMethod(methodName)?.CreateDelegate<Action>(this);

    // Scene helpers every behaviour uses.

    /// <summary>Copies a template (or any object) into this behaviour's scene at the root.</summary>
    public SceneObject Instantiate(SceneObject original) => Object.Scene!.Instantiate(original);

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        Object.Scene!.Instantiate(original, position, rotation);

    public SceneObject Instantiate(SceneObject original, Transform parent) => Object.Scene!.Instantiate(original, parent);

    /// <summary>Destroys the object at the end of this frame.</summary>
    public void Destroy(SceneObject? target) => Scenes.Destroy(target);

    /// <summary>Destroys the object after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? target, float delaySeconds) => Scenes.Destroy(target, delaySeconds);

    /// <summary>Removes a behaviour at the end of this frame.</summary>
    public void Destroy(Behaviour? target) => Scenes.Destroy(target);

    public void DestroyImmediate(SceneObject? target) => Scenes.DestroyImmediate(target);

    public void DontDestroyOnLoad(SceneObject target) => Scenes.DontDestroyOnLoad(target);

    public SceneObject? FindWithTag(string tag) => Scenes.FindWithTag(tag);

    public SceneObject? FindObject(string name) => Scenes.Find(name);

    public T? FindFirstBehaviour<T>() where T : class => Scenes.FindFirstBehaviour<T>();

    public T? GetBehaviour<T>() where T : class => Object.GetBehaviour<T>();

    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class => Object.GetBehaviourInChildren<T>(includeInactive);

    public T? GetBehaviourInParent<T>() where T : class => Object.GetBehaviourInParent<T>();
}
