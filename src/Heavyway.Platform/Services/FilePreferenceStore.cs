using System.Globalization;
using System.Text.Json;

namespace Heavyway.Platform.Services;

/// <summary>
/// Preferences kept in a JSON file. Writes are visible at once and saved by <see cref="Flush"/>
/// (the engine calls it at the end of every frame that wrote something) through a temporary file
/// of a fresh name, created exclusively, flushed to disk and renamed over the old one, so a crash
/// or kill mid-save leaves either the old file or the new one, and a link planted in the folder is
/// never written through. Only a regular file is read (at most <see cref="MaxFileBytes"/>) or
/// replaced. A file that cannot be read is moved aside and reported; a bad value in a good file
/// costs that key only.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";

    /// <summary>A save is a few kilobytes; anything this big is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly IServiceLog _log;
    private SaveFileLock? _lock;

    private FilePreferenceStore(string path, IServiceLog log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    public bool IsDirty { get; private set; }

    /// <summary>False when this run must not write the file (another run holds it, or it is no regular file): progress stays in memory.</summary>
    public bool Saves { get; private set; } = true;

    /// <summary>True when another run of the game holds this save.</summary>
    public bool InUseElsewhere { get; private set; }

    /// <summary>Where an unreadable file was moved at start; null when it was read (or there was none).</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when the file at start could not be read at all, whether or not it could be moved aside.</summary>
    public bool StartedOver { get; private set; }

    /// <summary>
    /// The save file in the user's configuration folder: <c>$XDG_CONFIG_HOME/heavyway</c>, else
    /// <c>$HOME/.config/heavyway</c> (<c>%APPDATA%\Heavyway</c> on Windows). Null when neither
    /// gives an absolute folder: a relative one would make every start from another folder a new game.
    /// </summary>
    public static string? DefaultPath()
    {
        if (!OperatingSystem.IsWindows())
            return UnixDefaultPath(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetEnvironmentVariable("HOME"));
        var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return System.IO.Path.IsPathFullyQualified(appData) ? System.IO.Path.Combine(appData, "Heavyway", FileName) : null;
    }

    /// <summary>The save file for these values of <c>XDG_CONFIG_HOME</c> and <c>HOME</c>; null when neither is an absolute folder.</summary>
    internal static string? UnixDefaultPath(string? xdgConfigHome, string? home) =>
        DataFolder.GameFolder(xdgConfigHome, home, ".config") is { } folder ? System.IO.Path.Combine(folder, FileName) : null;

    /// <summary>
    /// Opens the store at the path for a caller that knows no other run uses it (tests, tools),
    /// reading what is there; a missing file means a fresh install.
    /// </summary>
    public static FilePreferenceStore Open(string path, IServiceLog log)
    {
        var store = new FilePreferenceStore(System.IO.Path.GetFullPath(path), log);
        store.Load();
        if (store.Saves) store.RemoveStaleTemps();
        return store;
    }

    /// <summary>
    /// Opens the store for a run of the game: takes the save's lock for as long as the store
    /// lives. When another run holds it, the file is still read but this store never writes
    /// (<see cref="InUseElsewhere"/>).
    /// </summary>
    public static FilePreferenceStore OpenForRun(string path, IServiceLog log)
    {
        string full = System.IO.Path.GetFullPath(path);
        SaveFileLock? saveLock;
        bool lockable = true;
        try
        {
            saveLock = SaveFileLock.TryTake(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write holds no lock; its saves fail too, and say so when they do.
            saveLock = null;
            lockable = false;
            log.Info("No lock could be made beside " + full + " (" + e.Message + ").");
        }
        var store = new FilePreferenceStore(full, log) { _lock = saveLock };
        if (saveLock == null && lockable)
        {
            store.InUseElsewhere = true;
            store.Saves = false;
            log.Info("Preferences file " + full + " is in use by another run of the game; this run will not save.");
        }
        // A store that is not allowed to save must not touch the folder either: the other run owns its files.
        store.Load(moveAside: !store.InUseElsewhere);
        if (store.Saves) store.RemoveStaleTemps();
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

    /// <summary>Saves pending writes. Throws an <see cref="IOException"/> naming the file when they could not be saved; the old file is then intact, no temporary file is left, and the store stays dirty.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (!Saves)
        {
            IsDirty = false;
            return;
        }
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("Could not write " + Path + ": " + e.Message, e);
        }
        IsDirty = false;
    }

    private void Save()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (!FileKinds.IsRegularOrMissing(Path)) throw new IOException("it is no longer a regular file, so it is left alone.");
        WholeFileWriter.Replace(Path, stream => PreferenceFileFormat.Write(stream, _ints, _floats));
    }

    /// <summary>Lets another run have the save.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void Load(bool moveAside = true)
    {
        var kind = FileKinds.Of(Path);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            // A link, a FIFO or a device is not read (it may never end) nor ever replaced.
            Saves = false;
            StartedOver = true;
            _log.Warn("Preferences file " + Path + " is not a regular file; it is left alone, and this run starts from defaults and does not save.");
            return;
        }
        var dropped = new List<string>();
        try
        {
            PreferenceFileFormat.Read(ReadCapped(), _ints, _floats, dropped);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            StartedOver = true;
            if (moveAside) MoveAside(e.Message);
            else _log.Warn("Preferences file " + Path + " could not be read (" + e.Message + "); started from defaults.");
            return;
        }
        if (dropped.Count > 0)
            _log.Warn("Preferences file " + Path + ": " + dropped.Count.ToString(CultureInfo.InvariantCulture) + " value(s) could not be read and were dropped ("
                + string.Join(", ", dropped) + "); every other key was kept.");
    }

    private ReadOnlyMemory<byte> ReadCapped()
    {
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxFileBytes) throw new IOException("the file is larger than " + (MaxFileBytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB");
        // One byte more than the file's length tells a file that grew while it was read.
        var buffer = new byte[stream.Length + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total == buffer.Length) throw new IOException("the file changed while it was read");
        return buffer.AsMemory(0, total);
    }

    private void MoveAside(string reason)
    {
        var aside = Path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(Path, aside, overwrite: true);
            SetAsidePath = aside;
            _log.Warn("Preferences file " + Path + " could not be read (" + reason + "); kept it as " + aside + " and started from defaults.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // Saving over a file that could be neither read nor kept would lose it for good.
            Saves = false;
            _log.Warn("Preferences file " + Path + " could not be read (" + reason + ") nor moved aside (" + moveError.Message + "); started from defaults and will not save over it.");
        }
    }

    /// <summary>Temporary files of saves that a kill cut short; only the run that owns the save may remove them.</summary>
    private void RemoveStaleTemps()
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        if (!Directory.Exists(dir)) return;
        try
        {
            string name = System.IO.Path.GetFileName(Path);
            foreach (var f in Directory.EnumerateFiles(dir, name + ".*" + WholeFileWriter.TempSuffix)) WholeFileWriter.TryDelete(f);
            // Earlier versions of the game saved through one fixed temporary name.
            if (FileKinds.Of(Path + WholeFileWriter.TempSuffix) == FileKind.Regular) WholeFileWriter.TryDelete(Path + WholeFileWriter.TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn("Old temporary files beside " + Path + " could not be removed: " + e.Message);
        }
    }
}
