using System.Globalization;
using System.Text.Json;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Services;

/// <summary>
/// Preferences kept in a JSON file. Writes are visible at once and saved by <see cref="Flush"/>
/// (the host calls it at the end of every frame that wrote something) through a temporary file
/// that is flushed to disk and renamed over the old one, so a crash or kill mid-save leaves
/// either the old file or the new one. A file that cannot be read is moved aside and reported.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    private FilePreferenceStore(string path, GameLog log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    public bool IsDirty { get; private set; }

    /// <summary>The user's configuration folder for the game, by platform.</summary>
    public static string DefaultPath()
    {
        string folder;
        if (OperatingSystem.IsWindows())
            folder = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Heavyway");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            var root = string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg)
                ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config")
                : xdg;
            folder = System.IO.Path.Combine(root, "heavyway");
        }
        return System.IO.Path.Combine(folder, FileName);
    }

    /// <summary>Opens the store at the path, reading what is there; a missing file means a fresh install.</summary>
    public static FilePreferenceStore Open(string path, GameLog log)
    {
        var store = new FilePreferenceStore(System.IO.Path.GetFullPath(path), log);
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        IsDirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void Flush()
    {
        if (!IsDirty) return;
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        var temp = Path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("ints");
                foreach (var (k, v) in _ints) w.WriteNumber(k, v);
                w.WriteEndObject();
                w.WriteStartObject("floats");
                foreach (var (k, v) in _floats)
                {
                    // JSON has no NaN or infinity; they go in as text so one odd value cannot stop every save.
                    if (float.IsFinite(v)) w.WriteNumber(k, v);
                    else w.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, Path, overwrite: true);
        IsDirty = false;
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file does not hold an object");
            if (root.TryGetProperty("ints", out var ints))
                foreach (var p in ints.EnumerateObject()) _ints[p.Name] = p.Value.GetInt32();
            if (root.TryGetProperty("floats", out var floats))
                foreach (var p in floats.EnumerateObject())
                    _floats[p.Name] = p.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(p.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                        : p.Value.GetSingle();
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            var aside = Path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(Path, aside, overwrite: true);
                _log.Warn("Preferences file " + Path + " could not be read (" + e.Message + "); kept it as " + aside + " and started from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warn("Preferences file " + Path + " could not be read (" + e.Message + ") nor moved aside (" + moveError.Message + "); started from defaults.");
            }
        }
    }
}
