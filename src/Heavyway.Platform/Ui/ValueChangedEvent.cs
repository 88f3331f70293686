namespace Heavyway.Platform.Ui;

/// <summary>Handlers a control calls with its new value (sliders, dropdowns, scroll bars, pages).</summary>
public sealed class ValueChangedEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    // Taken when the handlers change (while the screen is built), not on the first change of value.
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _snapshot = _listeners.ToArray();
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = _listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = Array.Empty<Action<T>>();
    }

    /// <summary>Calls every handler with the value; handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke(T value)
    {
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i](value);
    }
}
