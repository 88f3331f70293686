namespace Heavyway.Platform.Tests.Support;

/// <summary>What the behaviours of a fixture did, in order, as short lines such as "A frame".</summary>
public sealed class EventLog
{
    private readonly List<string> _events = new();

    public IReadOnlyList<string> Events => _events;

    public void Add(string entry) => _events.Add(entry);

    public void Clear() => _events.Clear();

    /// <summary>The events whose text starts with the prefix, such as every event of "B".</summary>
    public List<string> Of(string prefix)
    {
        var found = new List<string>();
        foreach (var e in _events)
            if (e.StartsWith(prefix + " ", StringComparison.Ordinal)) found.Add(e);
        return found;
    }

    public int Count(string entry)
    {
        int n = 0;
        foreach (var e in _events)
            if (e == entry) n++;
        return n;
    }
}
