/*
 * Runs FilePreferenceStore against a real Linux file system in conditions that could lose or
 * damage a save. Each test gets a fresh temporary folder, prepares the save path with a lock,
 * link, odd file or bad content, opens a store there and then looks at both the store's state and
 * the files left behind. Open gives a plain store, while OpenForRun also claims the save for one
 * run until the store is disposed. Log lines are collected in a list shared by the helpers, so
 * tests can check that a problem is reported once.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Services;

/// <summary>The saved game against what can go wrong around it: a second run, planted links, odd files, hand edits, a folder it cannot write.</summary>
[SupportedOSPlatform("linux")]
public sealed class SaveFileAttackTests : IDisposable
{
    /// <summary>
    /// A save is an object with two groups, ints and floats, each mapping keys to numbers. Tests
    /// compare the file with this exact text to show that it was not rewritten.
    /// </summary>
    private const string GoodSave = "{ \"ints\": { \"PLAYER_CASH\": 25000, \"levelTwo\": 1 }, \"floats\": { \"TotalScore\": 300.5 } }";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-attack-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _lines = new();
    private readonly GameLog _log;

    public SaveFileAttackTests()
    {
        Directory.CreateDirectory(_folder);
        // The log passes its lines to the list the assertions read. Stores opened merely to check
        // the result get a separate GameLog, so their lines do not count.
        _log = new GameLog(_lines.Add);
    }

    private string SavePath => Path.Combine(_folder, FilePreferenceStore.FileName);

    public void Dispose()
    {
        foreach (var d in Directory.GetDirectories(_folder, "*", SearchOption.AllDirectories))
            File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The pattern covers both temporary names used here, the plain ".tmp" and the one with a
    /// hexadecimal part before it.
    /// </summary>
    private string[] Leftovers() => Directory.GetFiles(_folder, "*.tmp", SearchOption.AllDirectories);

    // Two runs on one save.

    [Fact]
    public void ASecondRunOnASaveInUseReadsItButNeverWritesIt()
    {
        File.WriteAllText(SavePath, GoodSave);
        using var first = FilePreferenceStore.OpenForRun(SavePath, _log);
        // The first store still holds the save, so this one may read it but has Saves set to
        // false.
        var second = FilePreferenceStore.OpenForRun(SavePath, _log);

        Assert.False(first.InUseElsewhere);
        Assert.True(second.InUseElsewhere);
        Assert.False(second.Saves);
        Assert.Equal(25000, second.GetInt("PLAYER_CASH"));

        second.SetInt("PLAYER_CASH", 99);
        second.Flush();
        first.SetInt("PLAYER_CASH", 26000);
        first.Flush();

        // Flush on a store that does not save neither throws nor leaves it dirty, so nothing asks
        // for another try.
        Assert.False(second.IsDirty);
        Assert.Equal(26000, FilePreferenceStore.Open(SavePath, new GameLog()).GetInt("PLAYER_CASH"));
        Assert.Single(_lines, l => l.Contains("in use by another run", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSaveIsFreeForTheNextRunOnceTheFirstLetsItGo()
    {
        var first = FilePreferenceStore.OpenForRun(SavePath, _log);
        // Disposing the store releases its claim; the process does not have to end first.
        first.Dispose();

        using var next = FilePreferenceStore.OpenForRun(SavePath, _log);

        Assert.False(next.InUseElsewhere);
        Assert.True(next.Saves);
    }

    [Fact]
    public void ARunLockedOutOfAnUnreadableSaveLeavesTheFileWhereItIs()
    {
        File.WriteAllText(SavePath, "{ broken");
        // Taking the lock without opening a store keeps the broken file in place, since a store
        // that owned the save could have set it aside already.
        using var owner = new LockOnly(SavePath);

        var second = FilePreferenceStore.OpenForRun(SavePath, _log);

        Assert.True(second.StartedOver);
        // The second run starts from defaults like any run with an unreadable save, but moving the
        // file is left to the run that holds the lock.
        Assert.Null(second.SetAsidePath);
        Assert.Equal("{ broken", File.ReadAllText(SavePath));
    }

    // Links and temporary files.

    [Fact]
    public void ALinkPlantedAtTheOldTemporaryNameIsNeverWrittenThrough()
    {
        File.WriteAllText(SavePath, GoodSave);
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // Opening this fixed name for writing would follow the link and overwrite the victim file.
        File.CreateSymbolicLink(SavePath + ".tmp", victim);

        using var store = FilePreferenceStore.OpenForRun(SavePath, _log);
        store.SetInt("PLAYER_CASH", 1);
        store.Flush();

        Assert.Equal("keep me", File.ReadAllText(victim));
        // The save must be a real file, not the link moved into its place.
        Assert.Equal(FileKind.Regular, FileKinds.Of(SavePath));
        Assert.Equal(1, FilePreferenceStore.Open(SavePath, new GameLog()).GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void ASaveThatIsALinkIsNeitherFollowedNorReplaced()
    {
        string victim = Path.Combine(_folder, "victim.json");
        File.WriteAllText(victim, GoodSave);
        File.CreateSymbolicLink(SavePath, victim);

        var store = FilePreferenceStore.Open(SavePath, _log);
        store.SetInt("PLAYER_CASH", 1);
        store.Flush();

        // The change stays in memory: Flush returns without an error, yet writes nothing.
        Assert.False(store.Saves);
        // Replacing the path would have left a regular file here, and writing through it would
        // have changed the victim, so both are checked.
        Assert.Equal(FileKind.Link, FileKinds.Of(SavePath));
        Assert.Equal(GoodSave, File.ReadAllText(victim));
    }

    [Fact]
    public void SavesLeaveNoTemporaryFileAndANewRunClearsThoseAKillLeft()
    {
        // One leftover for each form of temporary name; both must be gone after the run.
        File.WriteAllText(SavePath + ".0123456789abcdef.tmp", "{ \"ints\": { \"level\": 4");
        File.WriteAllText(SavePath + ".tmp", "{ \"ints\"");

        using var store = FilePreferenceStore.OpenForRun(SavePath, _log);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("level", i);
            store.Flush();
        }

        Assert.Empty(Leftovers());
    }

    // Files that are no save.

    public static TheoryData<string> NotRegular => new() { "fifo", "folder", "/dev/null", "/dev/zero", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(NotRegular))]
    public void AFifoADeviceOrAFolderIsNeitherReadNorReplaced(string what)
    {
        string path = Make(what);
        // The kind is recorded before the store is opened, so the later check can show that the
        // path was not replaced.
        var kindBefore = FileKinds.Of(path);

        // The kind has to be checked before any read: opening a fifo with no writer would block,
        // and /dev/zero never reaches an end.
        var store = FilePreferenceStore.Open(path, _log);
        store.SetInt("PLAYER_CASH", 5);
        store.Flush();

        // Guards the test itself, in case Make left an ordinary file at the path.
        Assert.NotEqual(FileKind.Regular, kindBefore);
        Assert.False(store.Saves);
        Assert.Equal(kindBefore, FileKinds.Of(path));
        Assert.Single(_lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
    }

    private string Make(string what)
    {
        string path = Path.Combine(_folder, "odd");
        switch (what)
        {
            case "fifo":
                // mkfifo runs as a separate process, so the wait makes sure that the fifo exists
                // before the path is used.
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                return path;
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            default:
                // The device rows are paths that already exist, so they are used as given and
                // nothing is created.
                return what;
        }
    }

    [Fact]
    public void AFileLargerThanASaveCanBeIsSetAsideUnread()
    {
        // One byte over the limit is the smallest file that must be refused.
        File.WriteAllBytes(SavePath, new byte[FilePreferenceStore.MaxFileBytes + 1]);

        var store = FilePreferenceStore.Open(SavePath, _log);

        Assert.True(store.StartedOver);
        Assert.NotNull(store.SetAsidePath);
        // The zero bytes would not parse as JSON either, so the message is what shows that size
        // was the reason.
        Assert.Contains("larger than 1 MiB", _lines[0]);
    }

    // Hand edits.

    [Theory]
    [InlineData("ints", "\"abc\"")]
    [InlineData("ints", "1e308")]
    [InlineData("ints", "5000.5")]
    [InlineData("ints", "2147483648")]
    [InlineData("ints", "true")]
    [InlineData("ints", "null")]
    [InlineData("ints", "{ \"a\": 1 }")]
    [InlineData("ints", "[1]")]
    [InlineData("floats", "1e308")]
    [InlineData("floats", "\"lots\"")]
    [InlineData("floats", "false")]
    [InlineData("floats", "{}")]
    public void OneBadValueDropsThatKeyOnlyAndEveryGoodKeyIsKept(string group, string bad)
    {
        // The bad value shares its group with one good key, and the other group holds another, so
        // the test sees whether the damage spreads within the group or beyond it.
        string other = group == "ints" ? "floats" : "ints";
        string goodOfOther = other == "ints" ? "\"PLAYER_CASH\": 25000" : "\"TotalScore\": 300.5";
        string goodOfGroup = group == "ints" ? "\"levelTwo\": 1" : "\"HighScore\": 7.5";
        // For "ints" and true this gives { "ints": { "levelTwo": 1, "Edited": true }, "floats": {
        // "TotalScore": 300.5 } }. Among the number rows, 2147483648 is one more than an int can
        // hold, 5000.5 is not whole and 1e308 is too large for a float.
        File.WriteAllText(SavePath, "{ \"" + group + "\": { " + goodOfGroup + ", \"Edited\": " + bad + " }, \"" + other + "\": { " + goodOfOther + " } }");

        var store = FilePreferenceStore.Open(SavePath, _log);

        Assert.False(store.StartedOver);
        Assert.False(store.HasKey("Edited"));
        Assert.True(store.HasKey(group == "ints" ? "levelTwo" : "HighScore"));
        Assert.True(store.HasKey(other == "ints" ? "PLAYER_CASH" : "TotalScore"));
        // The file stays at its path, because one bad value does not make the save unreadable.
        Assert.True(File.Exists(SavePath));
        Assert.Single(_lines);
        Assert.Contains("Edited", _lines[0]);
    }

    [Theory]
    [InlineData("\uFEFF" + GoodSave)]
    [InlineData("{ \"ints\": { \"PLAYER_CASH\": 25000, \"levelTwo\": 1, }, \"floats\": { \"TotalScore\": 300.5, }, }")]
    [InlineData("// edited by hand\n{ \"ints\": { \"PLAYER_CASH\": 25000, /* was 100 */ \"levelTwo\": 1 }, \"floats\": { \"TotalScore\": 300.5 } }")]
    public void AByteOrderMarkTrailingCommasAndCommentsAreRead(string content)
    {
        // This encoding adds no byte order mark of its own, so the one in the first row is the
        // only one written.
        File.WriteAllText(SavePath, content, new UTF8Encoding(false));

        var store = FilePreferenceStore.Open(SavePath, _log);

        Assert.Equal(25000, store.GetInt("PLAYER_CASH"));
        Assert.Equal(1, store.GetInt("levelTwo"));
        Assert.Equal(300.5f, store.GetFloat("TotalScore"));
        Assert.Empty(_lines);
    }

    /// <summary>
    /// The first row has its keys at the top level without groups; the others name a group but give
    /// a number or an array where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"PLAYER_CASH\": 25000, \"levelTwo\": 1 }")]
    [InlineData("{ \"ints\": 5 }")]
    [InlineData("{ \"floats\": [1.5] }")]
    public void AFileOfAnotherShapeIsSetAsideAndNeverOverwritten(string content)
    {
        File.WriteAllText(SavePath, content);

        var store = FilePreferenceStore.Open(SavePath, _log);
        store.SetInt("PLAYER_CASH", 1);
        store.Flush();

        Assert.True(store.StartedOver);
        // Checked after Flush, so the new save written at the old path must not have touched the
        // copy.
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
    }

    [Fact]
    public void AnEmptyObjectIsAFreshSaveAndNoComplaint()
    {
        File.WriteAllText(SavePath, "{}");

        var store = FilePreferenceStore.Open(SavePath, _log);

        // Both groups may be missing. An empty object differs from an empty file, which counts as
        // unreadable.
        Assert.False(store.StartedOver);
        Assert.Empty(_lines);
    }

    // A save that cannot be written.

    [Fact]
    public void ASaveThatCannotBeWrittenIsLoggedAndShownOnceAndRetriedLessAndLessOften()
    {
        // A file where the save's folder should be: no run, root included, can save there.
        string blocker = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocker, "");
        var store = FilePreferenceStore.Open(Path.Combine(blocker, FilePreferenceStore.FileName), _log);
        using var host = new HeadlessHost(TestHosts.FrameTime, store, _log);
        // The behaviour changes the cash each frame, so there is always something to save and the
        // growing pauses alone limit the tries.
        host.LoadFixture(s => s.CreateObject("Wallet").AddBehaviour<CashWriter>());

        host.RunSeconds(20f);

        Assert.True(host.Engine.Saving.Failing);
        // Five tries fail, but the log line and the notice below appear once for the whole run of
        // failures.
        Assert.Single(_lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        // Tries at 0 s, then after pauses of 1, 2, 4 and 8 s: five in 20 s, not one a frame.
        Assert.Equal(5, host.Engine.Saving.Attempts);
        var notice = Assert.Single(host.Engine.Notices.Standing);
        Assert.Equal(PreferenceSaving.NoticeTitle, notice.Title);

        File.Delete(blocker);
        // The tries so far fell at 0, 1, 3, 7 and 15 s, so a pause doubled to 16 s puts the next
        // at 31 s. Running on to 20 + 17 = 37 s is long enough to reach it.
        host.RunSeconds(17f);

        Assert.False(host.Engine.Saving.Failing);
        Assert.Empty(host.Engine.Notices.Standing);
        Assert.Contains(_lines, l => l == "Preferences saved again.");
        Assert.True(FilePreferenceStore.Open(store.Path, new GameLog()).GetInt("PLAYER_CASH") > 0);
    }

    /// <summary>
    /// Root is not held back by permission bits, so the save would succeed there and the test would
    /// prove nothing.
    /// </summary>
    [UnlessRootFact]
    public void AReadOnlyFolderKeepsTheOldSaveIntactAndNoTemporaryFile()
    {
        File.WriteAllText(SavePath, GoodSave);
        var store = FilePreferenceStore.Open(SavePath, _log);
        // Without write permission on the folder no file can be created or renamed in it, whatever
        // the mode of the save itself. It is taken away after opening, so the failure falls on
        // Flush.
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        store.SetInt("PLAYER_CASH", 1);
        // The access error is wrapped in an IOException, so callers of Flush can handle a failed
        // save by one exception type.
        Assert.IsType<UnauthorizedAccessException>(Assert.Throws<IOException>(store.Flush).InnerException);

        // The change stays marked as unsaved, so a later Flush can try again.
        Assert.True(store.IsDirty);
        Assert.Equal(GoodSave, File.ReadAllText(SavePath));
        Assert.Empty(Leftovers());
    }

    [ImmutableFilesFact]
    public void AnImmutableSaveStaysIntactAndTheTemporaryFileWrittenForItIsRemoved()
    {
        File.WriteAllText(SavePath, GoodSave);
        var store = FilePreferenceStore.Open(SavePath, _log);
        // The folder stays writable, so the temporary file can be made, but it cannot be renamed
        // over an immutable save. That makes the clean-up after a late failure testable.
        ImmutableFilesFactAttribute.SetImmutable(SavePath, true);
        try
        {
            store.SetInt("PLAYER_CASH", 1);

            Assert.Throws<IOException>(store.Flush);

            Assert.True(store.IsDirty);
            Assert.Equal(GoodSave, File.ReadAllText(SavePath));
            Assert.Empty(Leftovers());
        }
        finally
        {
            // An immutable file cannot be deleted, so the flag has to go before Dispose removes
            // the folder.
            ImmutableFilesFactAttribute.SetImmutable(SavePath, false);
        }
    }

    [ImmutableFilesFact]
    public void AnImmutableFolderKeepsTheOldSaveAndGetsNoTemporaryFile()
    {
        File.WriteAllText(SavePath, GoodSave);
        var store = FilePreferenceStore.Open(SavePath, _log);
        // Here no entry can be added to the folder at all, so saving already fails at the
        // temporary file.
        ImmutableFilesFactAttribute.SetImmutable(_folder, true);
        try
        {
            store.SetInt("PLAYER_CASH", 1);

            Assert.Throws<IOException>(store.Flush);

            Assert.Equal(GoodSave, File.ReadAllText(SavePath));
            Assert.Empty(Leftovers());
        }
        finally
        {
            ImmutableFilesFactAttribute.SetImmutable(_folder, false);
        }
    }

    [Fact]
    public void ASaveSwappedForAFolderWhileTheGameRunsIsLeftAloneAndTheSaveFails()
    {
        File.WriteAllText(SavePath, GoodSave);
        var store = FilePreferenceStore.Open(SavePath, _log);
        // The swap comes after the store has opened a good file, so what it learned then no longer
        // holds and Flush has to cope with the path as it is now.
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);

        store.SetInt("PLAYER_CASH", 1);

        Assert.Throws<IOException>(store.Flush);
        Assert.True(Directory.Exists(SavePath));
        Assert.Empty(Leftovers());
    }

    private sealed class CashWriter : Behaviour
    {
        /// <summary>
        /// Adding 1 each frame makes sure that the value differs from the stored one, since writing
        /// an equal value would not mark the store as changed.
        /// </summary>
        protected internal override void OnFrame() => Prefs.SetInt("PLAYER_CASH", Prefs.GetInt("PLAYER_CASH") + 1);
    }

    /// <summary>The lock another run of the game would hold.</summary>
    private sealed class LockOnly(string savePath) : IDisposable
    {
        /// <summary>
        /// The lock is taken as the object is built and held until Dispose, so a using declaration
        /// covers the rest of the test.
        /// </summary>
        private readonly SaveFileLock _lock = SaveFileLock.TryTake(savePath)!;

        public void Dispose() => _lock.Dispose();
    }
}
