namespace Heavyway.Platform.Ui;

/// <summary>
/// A list of handlers a control calls, in the order they were added (a button's click). A copied
/// control starts with no handlers: wire them on the copy.
/// </summary>
public sealed class UiEvent
{
    // A new array whenever the handlers change (while the screen is built), so a call mid-game
    // allocates nothing and walks the handlers as they were when it began.
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveListener(Action listener)
    {
        int at = Array.IndexOf(_listeners, listener);
        if (at >= 0) _listeners = [.. _listeners.AsSpan(0, at), .. _listeners.AsSpan(at + 1)];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every handler; handlers added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        var s = _listeners;
        for (int i = 0; i < s.Length; i++) s[i]();
    }
}
