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
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    private bool _listsDirty;

    /// <summary>Every behaviour of the scene in the order it was added.</summary>
    public IReadOnlyList<Behaviour> AllBehaviours => _all;

    internal void Register(Behaviour b)
    {
        b.Callbacks = BehaviourCallbackTable.Of(b.GetType());
        _all.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.Frame) != 0) _frame.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.FixedStep) != 0) _fixed.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.AfterFrame) != 0) _afterFrame.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.Gui) != 0) _gui.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        _all.Remove(b);
        _frame.Remove(b);
        _fixed.Remove(b);
        _afterFrame.Remove(b);
        _gui.Remove(b);
        _startQueue.Remove(b);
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
            if (b.IsRunning) b.RunFixedStep();
        }
    }

    internal void DispatchFrame()
    {
        for (int i = 0; i < _frame.Count; i++)
        {
            var b = _frame[i];
            if (b.IsRunning) b.RunFrame();
        }
    }

    internal void DispatchAfterFrame()
    {
        for (int i = 0; i < _afterFrame.Count; i++)
        {
            var b = _afterFrame[i];
            if (b.IsRunning) b.RunAfterFrame();
        }
    }

    /// <summary>Immediate-GUI callbacks; the renderer calls this inside its GUI pass.</summary>
    public void DispatchGui()
    {
        for (int i = 0; i < _gui.Count; i++)
        {
            var b = _gui[i];
            if (b.IsRunning) b.RunGui();
        }
    }

    internal void AddSequence(Sequence s) => _sequences.Add(s);

    internal void StopSequencesOf(Behaviour owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.Stop();
    }

    internal void AddDelayedCall(DelayedCall c) => _calls.Add(c);

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.MethodName == method) return true;
        return false;
    }

    internal void CancelInvokes(Behaviour owner, string? method)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (method == null || c.MethodName == method)) c.Cancelled = true;
    }

    /// <summary>Resumes the timed sequences that are due, then runs the delayed calls that are due.</summary>
    internal void RunSequencesAndCalls(GameTime time)
    {
        int count = _sequences.Count;
        bool finished = false;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsFinished && s.IsDue(time))
            {
                try { s.Step(time); }
                catch (Exception e) { s.Stop(); s.Owner.Report(e, "sequence"); }
            }
            finished |= s.IsFinished;
        }
        if (finished)
        {
            for (int i = _sequences.Count - 1; i >= 0; i--)
                if (_sequences[i].IsFinished) { _sequences[i].Owner.SequenceEnded(); _sequences.RemoveAt(i); }
        }

        count = _calls.Count;
        bool ended = false;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) { ended = true; continue; }
            if (time.Time < c.DueAt) continue;
            if (c.Interval > 0f) c.DueAt += c.Interval;
            else c.Cancelled = true;
            if (c.Owner.IsAlive)
            {
                try { c.Action(); }
                catch (Exception e) { c.Owner.Report(e, c.MethodName); }
            }
            else c.Cancelled = true;
            ended |= c.Cancelled;
        }
        if (ended)
        {
            for (int i = _calls.Count - 1; i >= 0; i--)
                if (_calls[i].Cancelled) { _calls[i].Owner.InvokeEnded(); _calls.RemoveAt(i); }
        }
    }

    /// <summary>Drops destroyed behaviours from the callback lists.</summary>
    internal void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _all.RemoveAll(static b => !b.IsAlive);
        _frame.RemoveAll(static b => !b.IsAlive);
        _fixed.RemoveAll(static b => !b.IsAlive);
        _afterFrame.RemoveAll(static b => !b.IsAlive);
        _gui.RemoveAll(static b => !b.IsAlive);
        _startQueue.RemoveAll(static b => !b.IsAlive);
    }
}
