namespace Heavyway.Platform.Ui;

/// <summary>Handlers a control calls with its new value (sliders, dropdowns, scroll bars, pages).</summary>
public sealed class ValueChangedEvent<T>
{
    // A new array whenever the handlers change (while the screen is built), so a call mid-game
    // allocates nothing and walks the handlers as they were when it began.
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        int at = Array.IndexOf(_listeners, listener);
        if (at >= 0) _listeners = [.. _listeners.AsSpan(0, at), .. _listeners.AsSpan(at + 1)];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every handler with the value; handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke(T value)
    {
        var s = _listeners;
        for (int i = 0; i < s.Length; i++) s[i](value);
    }
}
