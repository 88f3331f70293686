/*
 * Checks how winning a level moves the saved progress on when the next-level button is pressed.
 * Each difficulty tier keeps its own unlock counter, and Difficulty holds the current tier. The
 * tests seed both, press a button on the mission UI and read the preferences back.
 */
using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class TierUnlockTests
{
    /// <summary>
    /// The counter rises only when the level won equals it: level 3 with counter 5 leaves 5. In
    /// tiers 0 and 1 a counter that reaches 10 or more moves the tier on and restarts at level 1,
    /// so level 9 with counter 9 gives counter 10. Tier 2 is the last and simply counts on.
    /// </summary>
    [Theory]
    // tier, level won, counter before, level number after, counter after, tier after
    [InlineData(0, 1, 1, 2, 2, 0)]
    [InlineData(0, 3, 5, 4, 5, 0)]
    [InlineData(0, 8, 8, 9, 9, 0)]
    [InlineData(0, 9, 9, 1, 10, 1)]
    [InlineData(0, 10, 10, 1, 11, 1)]
    [InlineData(1, 4, 4, 5, 5, 1)]
    [InlineData(1, 9, 9, 1, 10, 2)]
    [InlineData(1, 2, 7, 3, 7, 1)]
    [InlineData(2, 5, 5, 6, 6, 2)]
    [InlineData(2, 9, 9, 10, 10, 2)]
    [InlineData(2, 10, 10, 11, 11, 2)]
    [InlineData(2, 10, 12, 11, 12, 2)]
    [InlineData(2, 3, 3, 4, 4, 2)]
    public void TheNextLevelButtonMovesTheTierOnAtItsCountersThresholds(int tier, int level, int counterBefore, int levelAfter, int counterAfter, int tierAfter)
    {
        string key = tier switch { 0 => SaveKeys.EasyLevelUnlock, 1 => SaveKeys.MediumLevelUnlock, _ => SaveKeys.HardLevelUnlock };
        using var f = new MissionFixture(level, k => k.Int(SaveKeys.Difficulty, tier).Int(key, counterBefore));

        f.Ui.NextLevelButton();

        Assert.Equal(levelAfter, f.Prefs.GetInt(SaveKeys.LevelNumber));
        Assert.Equal(counterAfter, f.Prefs.GetInt(key));
        Assert.Equal(tierAfter, f.Prefs.GetInt(SaveKeys.Difficulty));
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.ShowLevels));
        Assert.True(f.Back.ActiveSelf);
    }

    [Fact]
    public void ADifficultyThatIsNoTierOnlyRaisesTheLevelNumber()
    {
        // Difficulty 5 matches no counter, so only the level number goes from 4 to 5.
        using var f = new MissionFixture(4, k => k.Int(SaveKeys.Difficulty, 5).Int(SaveKeys.EasyLevelUnlock, 4));
        f.Ui.NextLevelButton();
        Assert.Equal(5, f.Prefs.GetInt(SaveKeys.LevelNumber));
        Assert.Equal(4, f.Prefs.GetInt(SaveKeys.EasyLevelUnlock));
        Assert.Equal(5, f.Prefs.GetInt(SaveKeys.Difficulty));
    }

    [Fact]
    public void ReplayAndHomeUnlockNothing()
    {
        // Level and counter are equal here, the very case in which the next-level button would
        // raise the counter.
        using var f = new MissionFixture(2, k => k.Int(SaveKeys.EasyLevelUnlock, 2));
        f.Ui.ReplayBtnClick();
        Assert.True(f.Current.ActiveSelf);
        f.Ui.HomeBtClick();
        Assert.True(f.Back.ActiveSelf);
        Assert.Equal(2, f.Prefs.GetInt(SaveKeys.LevelNumber));
        Assert.Equal(2, f.Prefs.GetInt(SaveKeys.EasyLevelUnlock));
    }
}
