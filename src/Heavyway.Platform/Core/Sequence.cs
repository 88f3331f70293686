using System.Collections;

namespace Heavyway.Platform.Core;

/// <summary>
/// A running timed sequence: an iterator that yields null (one frame), <see cref="WaitSeconds"/>,
/// <see cref="WaitUnscaledSeconds"/>, <see cref="WaitUntil"/>, a <see cref="SceneLoadOperation"/>,
/// another <see cref="Sequence"/> or a nested iterator. It belongs to the behaviour that started it.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private float _resumeAt;
    private int _resumeFrame;

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsFinished { get; private set; }

    internal void Stop() => IsFinished = true;

    internal bool IsDue(GameTime time)
    {
        switch (_wait)
        {
            case null: return time.FrameCount >= _resumeFrame;
            case WaitSeconds: return time.Time >= _resumeAt;
            case WaitUnscaledSeconds: return time.UnscaledTime >= _resumeAt;
            case WaitUntil w: return w.Condition();
            case SceneLoadOperation op: return op.IsDone;
            case Sequence s: return s.IsFinished;
            default: return true;
        }
    }

    /// <summary>Runs the iterator to its next wait.</summary>
    internal void Step(GameTime time)
    {
        while (!IsFinished)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsFinished = true; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _wait = yielded;
            switch (yielded)
            {
                case null: _resumeFrame = time.FrameCount + 1; break;
                case WaitSeconds w: _resumeAt = time.Time + w.Seconds; break;
                case WaitUnscaledSeconds u: _resumeAt = time.UnscaledTime + u.Seconds; break;
            }
            return;
        }
    }
}
