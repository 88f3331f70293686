namespace Heavyway.Platform.Core;

public sealed partial class Scene
{
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _frame = new();
    private readonly List<Behaviour> _fixed = new();
    private readonly List<Behaviour> _afterFrame = new();
    private readonly List<Behaviour> _gui = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private bool _listsDirty;

    /// <summary>Every behaviour of the scene in the order it was added.</summary>
    public IReadOnlyList<Behaviour> AllBehaviours => _all;

    internal List<Behaviour> BehaviourList => _all;

    internal void Register(Behaviour b)
    {
        b.Home = this;
        b.Callbacks = BehaviourCallbackTable.Of(b.GetType());
        _all.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.Frame) != 0) _frame.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.FixedStep) != 0) _fixed.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.AfterFrame) != 0) _afterFrame.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.Gui) != 0) _gui.Add(b);
    }

    /// <summary>
    /// Forgets a behaviour that moves to another scene. The callback lists may be mid-dispatch, so
    /// they keep it until the end of the frame and skip it meanwhile (its home is elsewhere now).
    /// </summary>
    internal void Unregister(Behaviour b)
    {
        _all.Remove(b);
        _startQueue.Remove(b);
        _listsDirty = true;
    }

    internal void MarkDirtyLists() => _listsDirty = true;

    internal void QueueStart(Behaviour b) => _startQueue.Add(b);

    /// <summary>Before-first-frame callbacks of every behaviour that became live since the last frame.</summary>
    internal void RunPendingStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++) _startBatch[i].RunStart();
        _startBatch.Clear();
    }

    internal void DispatchFixedStep()
    {
        for (int i = 0; i < _fixed.Count; i++)
        {
            var b = _fixed[i];
            if (b.IsRunning && b.Home == this) b.RunFixedStep();
        }
    }

    internal void DispatchFrame()
    {
        for (int i = 0; i < _frame.Count; i++)
        {
            var b = _frame[i];
            if (b.IsRunning && b.Home == this) b.RunFrame();
        }
    }

    internal void DispatchAfterFrame()
    {
        for (int i = 0; i < _afterFrame.Count; i++)
        {
            var b = _afterFrame[i];
            if (b.IsRunning && b.Home == this) b.RunAfterFrame();
        }
    }

    /// <summary>Immediate-GUI callbacks; the renderer calls this inside its GUI pass.</summary>
    public void DispatchGui()
    {
        for (int i = 0; i < _gui.Count; i++)
        {
            var b = _gui[i];
            if (b.IsRunning && b.Home == this) b.RunGui();
        }
    }

    /// <summary>Drops destroyed behaviours, and those that moved to another scene, from the callback lists.</summary>
    internal void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        Compact(_all);
        Compact(_frame);
        Compact(_fixed);
        Compact(_afterFrame);
        Compact(_gui);
        Compact(_startQueue);
    }

    private void Compact(List<Behaviour> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsAlive && b.Home == this) list[kept++] = b;
        }
        list.RemoveRange(kept, list.Count - kept);
    }
}
