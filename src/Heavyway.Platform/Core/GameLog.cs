using Heavyway.Platform.Services;

namespace Heavyway.Platform.Core;

/// <summary>
/// The engine's plain one-line log. Every line is kept (for tests); the sink gets the lines at
/// <see cref="SinkLevel"/> or above, so a run is quiet about the game's own diagnostics unless
/// asked for them.
/// </summary>
public sealed class GameLog : IServiceLog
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

    /// <summary>The least level passed to the sink; lines below it are only kept.</summary>
    public LogLevel SinkLevel { get; set; } = LogLevel.Debug;

    /// <summary>Recent lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Total lines written since start, including those no longer kept.</summary>
    public int Count { get; private set; }

    /// <summary>A diagnostic line of the game's own (<see cref="LogLevel.Debug"/>).</summary>
    public void Write(string line) => Write(LogLevel.Debug, line);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        Count++;
        if (_lines.Count >= _keep) _lines.RemoveAt(0);
        _lines.Add(line);
        if (level >= SinkLevel) Sink?.Invoke(line);
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines)
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
