/*
 * Exercises a ReplayShelf on a real folder, by calling Keep with tiny hand-made replays and
 * reading back through Runs, Best and the files themselves. The tests cover how many runs stay,
 * which win counts as a level's best, and which leftover temporary files are removed. xUnit builds
 * a new instance for each test case, so the random folder name is new each time and Dispose
 * deletes that folder afterwards. The times passed to Keep are fixed, which lets the tests predict
 * file names. One theory stands apart and checks how the data folder's path is resolved.
 */
using Heavyway.Game.Replays;

namespace Heavyway.Game.Tests.Replays;

/// <summary>The folder of kept runs holds the last twenty and each level's best, and never loses the best to a worse run.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-shelf-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Fixed so that file names can be foretold: a run kept 24 minutes later carries
    /// 20260301-122400 in its name.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0);

    public void Dispose()
    {
        // Cases that never touch the disk leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static Replay Run(int level, ReplayOutcome outcome, float seconds) => new()
    {
        Level = level, StepSeconds = 0.02f, Outcome = outcome, Seconds = seconds, FrameCount = 1, PlayerEntity = -1,
        Kinds = [], NameHashes = [], Frames = [0], FramesLength = 1,
    };

    [Fact]
    public void OnlyTheLastTwentyRunsAreKeptTheNewestFirst()
    {
        var shelf = new ReplayShelf(_folder);
        // Runs are one minute apart, from 12:00 to 12:24. Keeping twenty drops i = 0 to 4, so the
        // newest left is 12:24 and the oldest 12:05, as asserted below. Failed runs are used so
        // that no best is involved.
        for (int i = 0; i < 25; i++) Assert.Null(shelf.Keep(Run(i % 3, ReplayOutcome.Failed, 10f), Start.AddMinutes(i)));

        var runs = shelf.Runs();
        Assert.Equal(ReplayShelf.LastRunsKept, runs.Count);
        Assert.Contains("20260301-122400", Path.GetFileName(runs[0]));
        Assert.Contains("20260301-120500", Path.GetFileName(runs[^1]));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    public static TheoryData<string, ReplayOutcome, float, float> Bests => new()
    {
        // what came second, how it ended, its seconds, the best's seconds after it
        { "a faster win takes the place", ReplayOutcome.Completed, 50f, 50f },
        { "a slower win leaves it", ReplayOutcome.Completed, 70f, 60f },
        { "a faster failure leaves it", ReplayOutcome.Failed, 5f, 60f },
        { "a run left half way leaves it", ReplayOutcome.Left, 5f, 60f },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void TheBestOfALevelIsItsFastestWin(string what, ReplayOutcome outcome, float seconds, float best)
    {
        var shelf = new ReplayShelf(_folder);
        shelf.Keep(Run(2, ReplayOutcome.Completed, 60f), Start);
        shelf.Keep(Run(2, outcome, seconds), Start.AddSeconds(1));

        // With no best at all the nullable comparison is false, so a lost best fails here too, and
        // the row's description says which case it was.
        Assert.True(best == shelf.Best(2)?.Seconds, what);
        Assert.Null(shelf.Best(3));
    }

    [Fact]
    public void ABestThatCanNoLongerBeReadGivesWayToTheNextWin()
    {
        var shelf = new ReplayShelf(_folder);
        shelf.Keep(Run(1, ReplayOutcome.Completed, 40f), Start);
        // Three bytes stand in the place of the 40 second win. The next win is slower on purpose:
        // 90 seconds could not take the place if the unreadable best still counted.
        File.WriteAllBytes(shelf.BestPath(1), [1, 2, 3]);
        Assert.Null(shelf.Best(1));

        shelf.Keep(Run(1, ReplayOutcome.Completed, 90f), Start.AddSeconds(1));
        Assert.Equal(90f, shelf.Best(1)?.Seconds);
    }

    /// <summary>
    /// An absolute first path wins. An empty or relative one falls back to the home folder, and
    /// when home is relative too the answer is null.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/heavyway")]
    [InlineData("", "/home/p", "/home/p/.local/share/heavyway")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/heavyway")]
    [InlineData(null, "relative", null)]
    public void TheDataFolderIsAnAbsoluteOneOrNone(string? xdgDataHome, string? home, string? folder) =>
        Assert.Equal(folder, Platform.Services.DataFolder.Resolve(xdgDataHome, home));

    [Fact]
    public void AtStartOnlyTheShelfsOwnTemporaryFilesADayOldAreSweptAway()
    {
        var shelf = new ReplayShelf(_folder);
        // Nothing has been kept yet, so the sweep must come back with 0 instead of failing.
        Assert.Equal(0, shelf.SweepStrayTemps(DateTime.UtcNow));
        shelf.Keep(Run(0, ReplayOutcome.Completed, 30f), Start);
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        var files = new (string Name, TimeSpan Age, bool Stays)[]
        {
            ("best-0.hwr.0123456789abcdef.tmp", TimeSpan.FromDays(3), false),
            ("run-20260301-120000-000-level0.hwr.fedcba9876543210.tmp", TimeSpan.FromHours(25), false),
            // Another game running beside this one may be writing it now.
            ("best-1.hwr.00112233aabbccdd.tmp", TimeSpan.FromHours(2), true),
            // Not the shelf's own.
            ("notes.tmp", TimeSpan.FromDays(30), true),
        };
        foreach (var (name, age, _) in files)
        {
            string path = Path.Combine(_folder, name);
            File.WriteAllBytes(path, [1, 2, 3]);
            // Set after the write, because writing the file stamps it with the present time.
            File.SetLastWriteTimeUtc(path, now - age);
        }
        // Older than the stray files that go, yet it must survive: age alone does not condemn a
        // file.
        File.SetLastWriteTimeUtc(shelf.BestPath(0), now - TimeSpan.FromDays(30));

        Assert.Equal(2, shelf.SweepStrayTemps(now));
        foreach (var (name, _, stays) in files) Assert.True(stays == File.Exists(Path.Combine(_folder, name)), name);
        Assert.NotNull(shelf.Best(0));
    }
}
