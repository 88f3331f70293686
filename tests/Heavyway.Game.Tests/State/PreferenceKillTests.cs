/*
 * Runs short versions of the bench's kill and paired-start rounds on a save file in a temporary
 * folder. Prepare sets up the starting file, Run plays the rounds and writes any failure to the
 * given writer, and the file is then opened again to see how far it got. The last test checks the
 * checker, since the rounds would prove little if a mixed file passed as complete.
 */
using Heavyway.Bench;
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.State;

/// <summary>The saved game against a kill in the middle of a save: the short run of the bench's kill rounds.</summary>
[Trait("Category", "Soak")]
public sealed class PreferenceKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TwentyKillsWithSigkillWhileTheGameSavesEachLeaveACompleteFileThatReadsBack()
    {
        // SIGKILL cannot be caught, so the killed process gets no chance to finish or tidy up its
        // save.
        var kills = new PreferenceKillRounds(_folder, seed: 20);
        kills.Prepare(null);
        var failures = new StringWriter();

        bool ok = kills.Run(20, failures);

        Assert.True(ok, failures.ToString());
        // Counted as well as the result, so that a run which skipped rounds would not pass.
        Assert.Equal(20, kills.Passed);
        // The rounds did save: the file moved well past its starting state.
        Assert.True(FilePreferenceStore.Open(kills.FilePath, new GameLog()).GetInt(PreferenceWriter.RoundKey) > 20);
    }

    [Fact]
    public void TwoCopiesStartedTogetherOnOneSaveLeaveOneWriterAndItsCompleteStateEveryTime()
    {
        var pair = new PreferencePairRounds(_folder, seed: 5);
        pair.Prepare(null);
        var failures = new StringWriter();

        bool ok = pair.Run(6, failures);

        Assert.True(ok, failures.ToString());
        Assert.Equal(6, pair.Passed);
        // The round number starts at 0, so passing 6 in six pairings means the file advanced by
        // more than one round per pairing on average.
        Assert.True(FilePreferenceStore.Open(pair.FilePath, new GameLog()).GetInt(PreferenceWriter.RoundKey) > 6);
    }

    [Fact]
    public void AFileTornByAKillIsToldApartFromACompleteOne()
    {
        var kills = new PreferenceKillRounds(_folder, seed: 1);
        kills.Prepare(null);
        var store = FilePreferenceStore.Open(kills.FilePath, new GameLog());
        Assert.Null(PreferenceWriter.Check(store));

        // One slot is changed while the stored round stays 0, making the kind of mixture a
        // half-finished save would leave. Check answers null for a consistent store and names the
        // first mismatch otherwise.
        store.SetInt(PreferenceWriter.SlotKey(7), 0);

        Assert.Equal("slot 7 does not belong to round 0", PreferenceWriter.Check(store));
    }
}
