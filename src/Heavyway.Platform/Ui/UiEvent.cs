namespace Heavyway.Platform.Ui;

/// <summary>
/// A list of handlers a control calls, in the order they were added (a button's click). A copied
/// control starts with no handlers: wire them on the copy.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    // Taken when the handlers change (while the screen is built), not on the first click: a click
    // mid-game allocates nothing.
    private Action[] _snapshot = Array.Empty<Action>();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = _listeners.ToArray();
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = _listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = Array.Empty<Action>();
    }

    /// <summary>Calls every handler; handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i]();
    }
}
