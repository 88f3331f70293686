using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway;

/// <summary>
/// Opens the saved game for one run of the executable, or says in one line why the run must
/// not start with it; collects what the player is to be told on screen about it.
/// </summary>
internal sealed class SaveStartup
{
    /// <summary>Exit code of a run refused before it started (bad options, a save it must not use).</summary>
    public const int RefusedExitCode = 2;

    /// <summary>Exit code of a headless run whose progress could not be saved.</summary>
    public const int NotSavedExitCode = 5;

    private const string NotSavingTag = "Not saving";

    private readonly List<PlayerNotice> _notices = new();

    private SaveStartup(string? path) => Path = path;

    /// <summary>The save file, or null when the run keeps its progress in memory only.</summary>
    public string? Path { get; }

    /// <summary>The store to play with; null when the run was refused.</summary>
    public IPreferenceStore? Store { get; private set; }

    /// <summary>One line saying why the run must not start; null when it may.</summary>
    public string? Refusal { get; private set; }

    /// <param name="prefsPath">The <c>--prefs</c> file, or null for the user's save.</param>
    /// <param name="headless">A headless run is refused where a window would play on without saving.</param>
    public static SaveStartup Open(string? prefsPath, bool headless, GameLog log)
    {
        string? path = prefsPath ?? FilePreferenceStore.DefaultPath();
        var s = new SaveStartup(path);
        if (path == null)
        {
            const string Why = "No folder to keep the saved game in: neither XDG_CONFIG_HOME nor HOME names an absolute folder";
            if (headless)
            {
                s.Refusal = Why + "; set one, or pass --prefs PATH.";
                return s;
            }
            log.Info(Why + "; this run does not save.");
            s.Store = new MemoryPreferenceStore();
            s._notices.Add(new PlayerNotice("Progress will not be saved", Why + ". Set HOME (or start the game with --prefs PATH) to keep your progress.", NotSavingTag));
            return s;
        }
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            s.Refusal = (prefsPath != null ? "--prefs needs a regular file or a new one, not '" + path + "', which is " : "The save file " + path + " is ")
                + Describe(kind) + (prefsPath != null ? "." : "; move it away, or pass --prefs PATH.");
            return s;
        }
        var store = FilePreferenceStore.OpenForRun(path, log);
        if (store.InUseElsewhere)
        {
            if (headless)
            {
                store.Dispose();
                s.Refusal = "The save " + path + " is in use by another copy of Heavyway; close that one, or pass --prefs with another file.";
                return s;
            }
            s._notices.Add(new PlayerNotice("This save is in use",
                "Another copy of Heavyway is playing on " + path + ". You can drive here, but nothing is saved: close the other copy and start again to keep your progress.",
                NotSavingTag));
        }
        if (store.StartedOver)
            s._notices.Add(new PlayerNotice("Your saved game could not be read", store.SetAsidePath != null
                ? "It was kept as " + System.IO.Path.GetFileName(store.SetAsidePath) + " beside the save, and a new game started."
                : "It was left as it is and a new game started; this run will not save over it.",
                store.Saves ? null : NotSavingTag));
        s.Store = store;
        return s;
    }

    /// <summary>Puts what the player must know about the save on screen.</summary>
    public void Tell(PlayerNotices notices)
    {
        foreach (var n in _notices) notices.Post(n.Title, n.Message, n.LastingTag);
    }

    /// <summary>One line when the engine's progress is not on disk at the end of the run; null when it is.</summary>
    public string? Unsaved(GameEngine engine) => engine.Saving.Failing
        ? "Progress could not be saved to " + Path + ": " + engine.Saving.FailureReason
        : null;

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link (give the file it points to)",
        _ => "a FIFO, a device or a socket",
    };
}
