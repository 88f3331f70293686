namespace Heavyway.Platform.Services;

/// <summary>
/// Integer and float entries by case-sensitive key. Writes are visible at once; the store saves
/// itself when <see cref="Flush"/> is called by the host at the end of a frame.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);

    /// <summary>True when a write happened since the last flush.</summary>
    bool IsDirty { get; }

    /// <summary>Saves pending writes; does nothing when nothing changed.</summary>
    void Flush();
}
