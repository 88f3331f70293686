namespace Heavyway.Platform.Core;

/// <summary>The engine's plain one-line log. Every line is kept (for tests) and passed to the sink.</summary>
public sealed class GameLog
{
    private readonly List<string> _lines = new();
    private readonly int _keep;

    /// <param name="sink">Where each line goes besides the kept list; null keeps lines only.</param>
    /// <param name="keep">How many recent lines to keep in memory.</param>
    public GameLog(Action<string>? sink = null, int keep = 2000)
    {
        Sink = sink;
        _keep = keep;
    }

    public Action<string>? Sink { get; set; }

    /// <summary>Recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Total lines written since start, including those no longer kept.</summary>
    public int Count { get; private set; }

    public void Write(string line)
    {
        Count++;
        if (_lines.Count >= _keep) _lines.RemoveAt(0);
        _lines.Add(line);
        Sink?.Invoke(line);
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines)
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
