namespace Heavyway.Platform.Services;

/// <summary>A preference store that lives only as long as the run; used by tests and the headless host.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }

    /// <summary>How many times a dirty store was flushed.</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        IsDirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        _floats[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void Flush()
    {
        if (!IsDirty) return;
        IsDirty = false;
        FlushCount++;
    }
}
