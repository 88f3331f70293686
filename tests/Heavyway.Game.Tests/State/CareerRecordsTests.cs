/*
 * Checks the best medal and best time kept for a level, using CareerRecords over an in-memory
 * preference store. RecordFinish is called with one or two results and the records are read back,
 * either through BestMedal and BestTime or straight from the store's keys. Medal and time are
 * judged separately, so the pair shown may come from two different finishes. Bad stored values
 * read as no record.
 */
using Heavyway.Game.State;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.State;

public sealed class CareerRecordsTests
{
    [Fact]
    public void ALevelNeverFinishedHasNoMedalAndNoTime()
    {
        var records = CareerRecords.Of(new MemoryPreferenceStore());

        Assert.Equal(Medal.None, records.BestMedal(3));
        Assert.Null(records.BestTime(3));
    }

    /// <summary>
    /// In the first row a silver in 80 s is followed by a bronze in 60 s, leaving silver and 60 s.
    /// The last row shows that a finish without a medal still sets a time, and that zero seconds is
    /// a real time that beats 30.
    /// </summary>
    [Theory]
    [InlineData(Medal.Silver, 80f, Medal.Bronze, 60f, Medal.Silver, 60f)]
    [InlineData(Medal.Bronze, 60f, Medal.Gold, 90f, Medal.Gold, 60f)]
    [InlineData(Medal.Gold, 45f, Medal.None, 200f, Medal.Gold, 45f)]
    [InlineData(Medal.None, 30f, Medal.Silver, 0f, Medal.Silver, 0f)]
    public void AFinishOnlyImprovesTheMedalAndTheTimeEachOnItsOwn(Medal firstMedal, float firstTime, Medal secondMedal, float secondTime, Medal bestMedal, float bestTime)
    {
        var records = CareerRecords.Of(new MemoryPreferenceStore());

        records.RecordFinish(2, firstMedal, firstTime);
        records.RecordFinish(2, secondMedal, secondTime);

        Assert.Equal(bestMedal, records.BestMedal(2));
        Assert.Equal(bestTime, records.BestTime(2));
    }

    [Fact]
    public void RecordsAreKeptUnderTheDottedKeysOfTheirOwnLevel()
    {
        var prefs = new MemoryPreferenceStore();

        CareerRecords.Of(prefs).RecordFinish(7, Medal.Silver, 123.5f);

        // Silver is stored as the number 2, so renumbering the medals would change what existing
        // saves mean.
        Assert.Equal(2, prefs.GetInt("career.best.medal.7"));
        Assert.Equal(123.5f, prefs.GetFloat("career.best.time.7"));
        Assert.False(prefs.HasKey("career.best.medal.6"));
    }

    [Theory]
    [InlineData(9, -1f)]
    [InlineData(-4, float.NaN)]
    [InlineData(4, float.PositiveInfinity)]
    public void AnEditedRecordOutOfRangeReadsAsNoRecordAndIsReplacedByARealFinish(int storedMedal, float storedTime)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.BestMedalKey(0), storedMedal);
        prefs.SetFloat(SaveKeys.BestTimeKey(0), storedTime);
        var records = CareerRecords.Of(prefs);

        Assert.Equal(Medal.None, records.BestMedal(0));
        Assert.Null(records.BestTime(0));

        // The damaged value must not take part in the comparison. A stored -1 would beat any real
        // time, and NaN compares false with everything, so 300 would never replace it.
        records.RecordFinish(0, Medal.Bronze, 300f);
        Assert.Equal(Medal.Bronze, records.BestMedal(0));
        Assert.Equal(300f, records.BestTime(0));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void AFinishWithoutARealTimeKeepsTheMedalButNoTime(float seconds)
    {
        var records = CareerRecords.Of(new MemoryPreferenceStore());

        // A bad time spoils the time alone; the gold earned with it is still recorded.
        records.RecordFinish(1, Medal.Gold, seconds);

        Assert.Equal(Medal.Gold, records.BestMedal(1));
        Assert.Null(records.BestTime(1));
    }
}
