namespace Heavyway.Platform.Core;

/// <summary>
/// The running timed sequences and delayed calls of one engine. They are kept per engine rather
/// than per scene so that a behaviour moved into another scene (kept across loads, or put under a
/// parent there) keeps them without a hand-over; they still end with their behaviour.
/// </summary>
internal sealed class Scheduler
{
    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();

    public void AddSequence(Sequence s) => _sequences.Add(s);

    public void StopSequencesOf(Behaviour owner)
    {
        for (int i = 0; i < _sequences.Count; i++)
            if (_sequences[i].Owner == owner) _sequences[i].Stop();
    }

    public void AddDelayedCall(DelayedCall c) => _calls.Add(c);

    /// <summary>Ends every timed sequence and cancels every delayed call whose behaviour lives in the scene.</summary>
    public void StopAllIn(Scene scene)
    {
        for (int i = 0; i < _sequences.Count; i++)
            if (_sequences[i].Owner.Object?.Scene == scene) _sequences[i].Stop();
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner.Object?.Scene == scene) _calls[i].Cancelled = true;
    }

    /// <summary>True while a call of the owner (of this method, or of any when null) is pending and not cancelled.</summary>
    public bool IsInvoking(Behaviour owner, string? method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (!c.Cancelled && c.Owner == owner && (method == null || c.MethodName == method)) return true;
        }
        return false;
    }

    public void CancelInvokes(Behaviour owner, string? method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner == owner && (method == null || c.MethodName == method)) c.Cancelled = true;
        }
    }

    /// <summary>Resumes the timed sequences that are due, then runs the delayed calls that are due.</summary>
    public void Run(GameTime time)
    {
        // Counts are taken up front: what a step starts waits for the next frame.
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
}
