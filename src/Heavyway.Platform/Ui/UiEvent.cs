namespace Heavyway.Platform.Ui;

/// <summary>
/// A list of handlers a control calls, in the order they were added (a button's click). A copied
/// control starts with no handlers: wire them on the copy.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every handler; handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i]();
    }
}
