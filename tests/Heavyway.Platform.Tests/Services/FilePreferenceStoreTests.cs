/*
 * Checks how FilePreferenceStore keeps ints and floats in a JSON file: what survives a reopen,
 * when the store counts as changed, what happens to unreadable files and where the default file
 * lies. Each test works in its own temporary folder. Most write through one store, call Flush and
 * open another on the same path, which proves that the value came from disk and not from memory.
 * One test runs the store inside a headless engine, which does the saving at the end of a frame.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Tests.Services;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The name is random so that parallel or earlier runs cannot meet. The folder is not created
    /// here, because the missing-folder test needs it absent.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly GameLog _log = new();

    /// <summary>
    /// The inner folder matches what DefaultPath adds below XDG_CONFIG_HOME, so the environment
    /// test can compare against this path.
    /// </summary>
    private string FilePath => Path.Combine(_folder, "heavyway", FilePreferenceStore.FileName);

    public void Dispose()
    {
        // Some tests never save, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each call builds a new store from the file, so Open().GetInt(...) shows what is on disk at
    /// that moment.
    /// </summary>
    private FilePreferenceStore Open() => FilePreferenceStore.Open(FilePath, _log);

    [Fact]
    public void EntriesWrittenAndSavedByOneStoreAreReadByTheNextOneOnTheSameFile()
    {
        var first = Open();
        first.SetInt("PLAYER_CASH", 2500);
        first.SetInt("levelTwo", 1);
        first.SetFloat("TotalScore", 300.5f);
        first.Flush();

        var second = Open();

        Assert.Equal(2500, second.GetInt("PLAYER_CASH"));
        Assert.Equal(1, second.GetInt("levelTwo"));
        Assert.Equal(300.5f, second.GetFloat("TotalScore"));
        Assert.True(second.HasKey("levelTwo"));
        Assert.False(second.HasKey("levelThree"));
        // The first store opened with no file present, so this also shows that a missing save is
        // not worth a log line.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AWriteIsVisibleAtOnceAndKeysAreCaseSensitive()
    {
        var store = Open();

        store.SetInt("GAMEMODE", 1);

        Assert.Equal(1, store.GetInt("GAMEMODE"));
        // A key that differs in case is simply missing, and a missing key gives 0 or the fallback
        // passed in.
        Assert.Equal(0, store.GetInt("GameMode"));
        Assert.Equal(5, store.GetInt("GameMode", 5));
        Assert.True(store.IsDirty);
        // SetInt changes memory only; the file appears with the first Flush.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void WritingTheValueAlreadyStoredDoesNotMarkTheStoreForSaving()
    {
        var store = Open();
        store.SetInt("Sound", 1);
        // Flush clears the dirty flag, so a flag set afterwards could only come from the repeated
        // write.
        store.Flush();

        store.SetInt("Sound", 1);

        Assert.False(store.IsDirty);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1e-7f)]
    [InlineData(-123456.78f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(16777217f)]
    public void AFloatComesBackBitForBitAfterARestart(float value)
    {
        var first = Open();
        first.SetFloat("HighScore", value);
        first.Flush();

        // Comparing bits is stricter than comparing rounded values. The literal 16777217 is
        // already 16777216 as a float, which has 24 significant bits, and float.Epsilon is the
        // smallest positive value, easily lost by a short decimal form.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("HighScore")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void AFloatThatIsNotANumberIsSavedAndReadBackWithoutBreakingTheFile(float value)
    {
        var first = Open();
        first.SetFloat("HighScore", value);
        first.SetInt("PLAYER_CASH", 10);
        first.Flush();

        var second = Open();

        // Assert.Equal counts NaN as equal to NaN, which the == operator would not. JSON has no
        // number form for NaN or the infinities, so these values need a form of their own in the
        // file.
        Assert.Equal(value, second.GetFloat("HighScore"));
        Assert.Equal(10, second.GetInt("PLAYER_CASH"));
        Assert.False(first.IsDirty);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("{ \"ints\": { \"PLAYER_CASH\": 12")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": [] }")]
    [InlineData("\u0000\u0001garbage")]
    public void AnUnreadableFileIsKeptAsideUnderANewNameWithOneLogLineAndDefaultsAreUsed(string content)
    {
        // No store has saved yet, so the folder must be made before the bad file can be put there.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);

        var store = Open();

        Assert.Equal(0, store.GetInt("PLAYER_CASH"));
        Assert.False(File.Exists(FilePath));
        // The end of the new name varies, so the file is found by pattern; a single match also
        // proves that one copy was made.
        var aside = Directory.GetFiles(Path.GetDirectoryName(FilePath)!, FilePreferenceStore.FileName + ".unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(_log.Lines);
        Assert.Contains(aside[0], _log.Lines[0]);

        // With the bad file moved away its path is free again, and the same store must be able to
        // save there.
        store.SetInt("PLAYER_CASH", 50);
        store.Flush();
        Assert.Equal(50, Open().GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void ASaveKilledHalfWayLeavesThePreviousFileReadable()
    {
        var first = Open();
        first.SetInt("level", 3);
        first.Flush();
        // What a kill between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(FilePath + ".tmp", "{ \"ints\": { \"level\": 4");

        var second = Open();
        // The value comes from the complete file; the half-written one beside it is neither read
        // nor logged.
        Assert.Equal(3, second.GetInt("level"));
        Assert.Empty(_log.Lines);

        second.SetInt("level", 5);
        second.Flush();
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(5, Open().GetInt("level"));
    }

    [Fact]
    public void AMissingFolderIsMadeOnTheFirstSave()
    {
        var store = Open();
        Assert.False(Directory.Exists(Path.GetDirectoryName(FilePath)));

        store.SetInt("firstTime", 1);
        store.Flush();

        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void TheEngineSavesWhatBehavioursWroteAtTheEndOfTheFrame()
    {
        var store = Open();
        // The host gets this store, so Prefs inside the behaviour writes to the same file the test
        // reads.
        using var host = new HeadlessHost(1f / 16f, store);
        host.LoadFixture(s => s.CreateObject("Wallet").AddBehaviour<CashWriter>());

        host.RunFrame();

        // The test never calls Flush, so a clean store and a value on disk show that the engine
        // saved.
        Assert.False(store.IsDirty);
        Assert.Equal(100, Open().GetInt("PLAYER_CASH"));
        host.RunFrame();
        Assert.Equal(200, Open().GetInt("PLAYER_CASH"));
    }

    [Fact]
    public void TheDefaultFolderFollowsAnAbsoluteXdgConfigHomeOrFallsBackToDotConfig()
    {
        // The variables below belong to Unix, so on Windows the test ends here and counts as
        // passed.
        if (OperatingSystem.IsWindows()) return;
        // Environment variables are shared by the whole process, so the old value is kept and put
        // back in the finally block, even after a failed assertion.
        var before = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _folder);
            Assert.Equal(FilePath, FilePreferenceStore.DefaultPath());

            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            var home = Environment.GetEnvironmentVariable("HOME");
            if (home != null)
                Assert.Equal(Path.Combine(home, ".config", "heavyway", FilePreferenceStore.FileName), FilePreferenceStore.DefaultPath());

            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/folder");
            // This rules out the relative path alone, since the fallback depends on the machine's
            // HOME; the next test pins the exact results.
            Assert.NotEqual(Path.Combine("relative/folder", "heavyway", FilePreferenceStore.FileName), FilePreferenceStore.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", before);
        }
    }

    [Theory]
    [InlineData("/x/config", "/home/p", "/x/config/heavyway/preferences.json")]
    [InlineData("", "/home/p", "/home/p/.config/heavyway/preferences.json")]
    [InlineData(null, "/home/p", "/home/p/.config/heavyway/preferences.json")]
    [InlineData("relative/config", "/home/p", "/home/p/.config/heavyway/preferences.json")]
    [InlineData(null, "/no/such/home", "/no/such/home/.config/heavyway/preferences.json")]
    [InlineData("relative/config", "relative/home", null)]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    public void TheSaveFolderComesFromAnAbsoluteXdgConfigHomeThenHomeAndNeverFromARelativePath(string? xdg, string? home, string? expected)
    {
        // UnixDefaultPath takes both variables as arguments, so odd combinations can be tried
        // without touching the environment. The home folder need not exist, and the result is null
        // when neither value is an absolute path.
        Assert.Equal(expected, FilePreferenceStore.UnixDefaultPath(xdg, home));
    }

    private sealed class CashWriter : Behaviour
    {
        protected internal override void OnFrame() => Prefs.SetInt("PLAYER_CASH", Prefs.GetInt("PLAYER_CASH") + 100);
    }
}
