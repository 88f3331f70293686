/*
 * Checks the counters that drive a mission forward: enemies and tasks count down to zero, and
 * reaching zero shows the next task, announces it on the banner or wins the level. Most tests use
 * Level to put chosen counts into a running mission, then call EnemyDec or TaskDec and read the
 * counters, panels and saved score. Calls made after a count has reached zero are tested as well,
 * since they must not push it below zero or win again.
 */
using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class EnemyCounterTests
{
    /// <summary>
    /// Coins go into the save before the scene is built, while the counts are set after play has
    /// begun so that they replace the scene's own.
    /// </summary>
    private static MissionFixture Level(int level, int enemies, int tasks, int coins = 0)
    {
        var f = new MissionFixture(level, k => k.Float(SaveKeys.TotalScore, coins));
        f.StartPlaying();
        f.Counter.TotalEnemies = f.Counter.EnemiesLeft = enemies;
        f.Counter.TaskTotal = f.Counter.TaskLeft = tasks;
        return f;
    }

    /// <summary>
    /// The task total selects the step: 0 wins at once, 1 shows the level's task object and the
    /// banner, 2 shows only the banner. Level 11 does neither, even with one task.
    /// </summary>
    [Theory]
    // level, task total, task shown when the enemies are down, banner shown, level won at once
    [InlineData(1, 0, false, false, true)]
    [InlineData(1, 1, true, true, false)]
    [InlineData(11, 1, false, false, false)]
    [InlineData(7, 2, false, true, false)]
    public void TheLastEnemyDownStartsTheStepItsTaskTotalNames(int level, int taskTotal, bool taskShown, bool bannerShown, bool won)
    {
        using var f = Level(level, 2, taskTotal);

        f.Counter.EnemyDec();
        Assert.Equal(1, f.Counter.EnemiesLeft);
        Assert.False(f.BannerPanel.ActiveSelf);
        f.Counter.EnemyDec();

        Assert.Equal(0, f.Counter.EnemiesLeft);
        // Tasks is indexed by level - 1; the comparison comes first so that level 11 does not read
        // past the tenth entry.
        Assert.Equal(taskShown, level <= 10 && f.Tasks[level - 1].ActiveSelf);
        Assert.Equal(bannerShown, f.BannerPanel.ActiveSelf);
        Assert.Equal(won, f.Ui.LevelCompleted);
        // Two enemies at 100 each, paid into a score that started at 0.
        Assert.Equal(200f, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    [Fact]
    public void TheCounterLabelShowsEnemiesLeftOverTheTotal()
    {
        // Built without the helper, because the 6 has to come from the scene's own set-up.
        using var f = new MissionFixture(5);
        Assert.Equal("6 / 6", f.EnemiesLabel.Value);
        f.Counter.EnemyDec();
        f.Host.RunFrame();
        Assert.Equal("5 / 6", f.EnemiesLabel.Value);
    }

    [Fact]
    public void AnEnemyAfterTheLastStillPaysAndRepeatsTheZeroStep()
    {
        using var f = Level(1, 1, 1);
        f.Counter.EnemyDec();
        f.RunSeconds(5f);
        Assert.Equal("0:55", f.TimerLabel.Value);

        f.Counter.EnemyDec();
        f.RunSeconds(0.5f);

        Assert.Equal(0, f.Counter.EnemiesLeft);
        // The second call pays another 100 although the count was already at zero.
        Assert.Equal(200f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        // The banner's row for level 1 applies on every call: the countdown starts over.
        Assert.Equal("0:59", f.TimerLabel.Value);
    }

    [Fact]
    public void AnEnemyAfterTheLastOfALevelWithoutTasksDoesNotWinTheLevelTwice()
    {
        using var f = Level(1, 1, 0);
        f.Counter.EnemyDec();
        f.Counter.EnemyDec();

        Assert.True(f.RunUntilFrozen());
        // A second level-up under way would still be waiting for a typing to finish.
        Assert.Equal(0, f.Ui.RunningSequences);
        Assert.All(f.LevelUpButtons, b => Assert.True(b.ActiveSelf));
        Assert.Equal("Won 1", f.LevelUpText.Value);
        // The reward is paid for both calls even though the level is won only once.
        Assert.Equal(200f, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    /// <summary>
    /// The win comes from the step that brings the count to zero. With a total of 2, a third call
    /// changes nothing; with a total of 0 there is no such step, so a TaskDec does not win.
    /// </summary>
    [Theory]
    // task total, tasks done, tasks left, won
    [InlineData(1, 1, 0, true)]
    [InlineData(2, 1, 1, false)]
    [InlineData(2, 2, 0, true)]
    [InlineData(2, 3, 0, true)]
    [InlineData(0, 1, 0, false)]
    public void TasksCountDownToTheWinAndStopAtZero(int taskTotal, int done, int left, bool won)
    {
        using var f = Level(7, 0, taskTotal);
        for (int i = 0; i < done; i++) f.Counter.TaskDec();

        Assert.Equal(left, f.Counter.TaskLeft);
        Assert.Equal(won, f.Ui.LevelCompleted);
    }

    [Fact]
    public void TheFirstOfTwoTasksShowsTheSecondAndAnnouncesItWithItsCountdown()
    {
        using var f = Level(7, 0, 2);
        f.Counter.TaskDec();
        f.RunSeconds(0.5f);

        // Index 6 is level 7's task object. It was held back when the enemies were down and
        // appears now that one of the two tasks is left.
        Assert.True(f.Tasks[6].ActiveSelf);
        Assert.Equal("Follow the Radar and escape on helicopter !", f.BannerText.Value);
        Assert.True(f.TimerPanel.ActiveSelf);
        Assert.Equal("0:59", f.TimerLabel.Value);
        Assert.False(f.Ui.LevelCompleted);
    }

    [Fact]
    public void ATaskAfterTheCountReachedZeroDoesNothing()
    {
        using var f = Level(2, 0, 1);
        f.Counter.TaskDec();
        // Hidden by hand so that a banner shown by the extra call would be noticed.
        f.BannerPanel.SetActive(false);

        f.Counter.TaskDec();

        Assert.Equal(0, f.Counter.TaskLeft);
        Assert.False(f.BannerPanel.ActiveSelf);
    }

    [Fact]
    public void AMissingTaskObjectOnlySkipsShowingIt()
    {
        using var f = Level(4, 0, 2);
        // With the list empty there is no object for level 4; the count and the banner must carry
        // on regardless.
        f.Counter.Tasks.Clear();

        f.Counter.TaskDec();

        Assert.Equal(1, f.Counter.TaskLeft);
        Assert.Equal("FIND ARMY TANK & DESTROY IT WITH ROCKET LAUNCHER WITHIN TIME", f.BannerText.Value);
    }
}
