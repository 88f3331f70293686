using System.Globalization;

namespace Heavyway.Game.Replays;

/// <summary>
/// The folder of kept runs: the last <see cref="LastRunsKept"/> runs, named by when they ended, and
/// each level's best (completed in the fewest seconds of its clock). Every file is written whole
/// beside its place and then moved there, so a crash never leaves half a replay or loses the best.
/// </summary>
public sealed class ReplayShelf(string folder)
{
    public const int LastRunsKept = 20;
    private const string RunPrefix = "run-", BestPrefix = "best-";

    public string Folder { get; } = folder;

    /// <summary>The folder under the game's data folder; null when the environment names none.</summary>
    public static ReplayShelf? InDataFolder() =>
        Platform.Services.DataFolder.Default() is { } data ? new ReplayShelf(Path.Combine(data, "replays")) : null;

    public string BestPath(int level) => Path.Combine(Folder, BestPrefix + level.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);

    /// <summary>Keeps the run among the last ones and, when it beats the level's best, as the best; one line when it could not.</summary>
    public string? Keep(Replay run, DateTime endedAt)
    {
        var bytes = ReplayFile.Write(run);
        string name = RunPrefix + endedAt.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-level" + run.Level.ToString(CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, name + ReplayFile.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, name + "-" + n.ToString(CultureInfo.InvariantCulture) + ReplayFile.Extension);
        if (Platform.Services.WholeFileWriter.Write(path, bytes) is { } problem) return problem;
        problem = IsBetterThanBest(run) ? Platform.Services.WholeFileWriter.Write(BestPath(run.Level), bytes) : null;
        PruneRuns();
        return problem;
    }

    /// <summary>The kept runs, the newest first.</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        if (!Directory.Exists(Folder)) return runs;
        foreach (var f in Directory.EnumerateFiles(Folder, RunPrefix + "*" + ReplayFile.Extension)) runs.Add(f);
        runs.Sort(StringComparer.Ordinal);
        runs.Reverse();
        return runs;
    }

    /// <summary>The level's best run; null when there is none or it cannot be read.</summary>
    public Replay? Best(int level)
    {
        string path = BestPath(level);
        return File.Exists(path) ? ReplayFile.LoadIfReadable(path) : null;
    }

    /// <summary>
    /// Removes what writes cut short by a kill left in the folder: its own temporary files, once they
    /// are a day old (a game running beside this one may be writing one now); how many went.
    /// </summary>
    public int SweepStrayTemps(DateTime nowUtc)
    {
        if (!Directory.Exists(Folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension + ".*" + Platform.Services.WholeFileWriter.TempSuffix))
            {
                var file = new FileInfo(path);
                if ((file.Attributes & FileAttributes.ReparsePoint) != 0 || nowUtc - file.LastWriteTimeUtc < StrayTempAge) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>How old a temporary file must be before it is taken for one a kill left behind.</summary>
    public static readonly TimeSpan StrayTempAge = TimeSpan.FromDays(1);

    private bool IsBetterThanBest(Replay run)
    {
        if (run.Outcome != ReplayOutcome.Completed) return false;
        // A best that cannot be read any more is no best: the new one takes its place.
        return Best(run.Level) is not { } best || run.Seconds < best.Seconds;
    }

    private void PruneRuns()
    {
        var runs = Runs();
        for (int i = LastRunsKept; i < runs.Count; i++)
        {
            try { File.Delete(runs[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
