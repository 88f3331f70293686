/*
 * Checks the mission countdown: how its label turns seconds into text, what happens when time runs
 * out, and that pausing holds it. Tests take a level that is already being played, set the tasks
 * left where the outcome depends on them, start the timer and step the host through time. Whether
 * a time-out fails the level depends on the task counter at that moment, so TaskLeft is set before
 * the time is run down.
 */
namespace Heavyway.Game.Tests.Missions;

public sealed class CountdownTests
{
    /// <summary>
    /// Hands back a fixture past its briefing; the caller owns it and must dispose it.
    /// </summary>
    private static MissionFixture Playing(int level)
    {
        var f = new MissionFixture(level);
        f.StartPlaying();
        return f;
    }

    /// <summary>
    /// StartTimer writes the label itself with a first step already taken off, so 60 is just under
    /// a minute and reads 0:59 instead of rounding up to 1:00. After 52 frames about 58.4 s remain,
    /// shown as 0:58.
    /// </summary>
    [Theory]
    // countdown, shown from the first frame, shown some 1.6 s later
    [InlineData(60f, "0:59", "0:58")]
    [InlineData(30f, "0:30", "0:28")]
    [InlineData(5f, "0:05", "0:03")]
    public void TheLabelShowsTheRealTimeLeftFromTheFirstFrameAndNeverAFullMinute(float from, string first, string later)
    {
        using var f = Playing(1);
        // What the mission scene's label reads before any countdown.
        f.TimerLabel.Value = "1:00";
        var seen = new List<string>();
        f.Timer.StartTimer(from);
        Assert.Equal(first, f.TimerLabel.Value);
        for (int i = 0; i < 52; i++)
        {
            f.Host.RunFrame();
            seen.Add(f.TimerLabel.Value);
        }
        Assert.DoesNotContain("1:00", seen);
        Assert.Equal(later, f.TimerLabel.Value);
    }

    [Fact]
    public void ARestartShowsItsOwnTimeAtOnceAndKeepsOneRefreshGoing()
    {
        using var f = Playing(1);
        f.Timer.StartTimer(60f);
        f.Host.RunSeconds(2f);
        f.Timer.StartTimer(20f);
        Assert.Equal("0:20", f.TimerLabel.Value);
        // One second takes one off the label. Had the first countdown's refresh gone on beside the
        // new one, time would drop twice as fast, to about 0:18.
        f.Host.RunSeconds(1f);
        Assert.Equal("0:19", f.TimerLabel.Value);
    }

    /// <summary>
    /// 119.4 leaves 59.4 s beyond the minute, capped to 59; 118.6 leaves 58.6, which rounds to 59;
    /// 118.4 rounds down to 58. The cap comes first, so rounding cannot produce 60.
    /// </summary>
    [Theory]
    [InlineData(119.4f, "1:59")]
    [InlineData(118.6f, "1:59")]
    [InlineData(118.4f, "1:58")]
    [InlineData(61f, "1:01")]
    [InlineData(9.6f, "0:10")]
    public void TheLabelCapsSecondsAt59AndThenRounds(float left, string shown)
    {
        using var f = Playing(1);
        f.Timer.StartTimer(left + 0.25f);
        // Startup step plus seven frames: 0.25 s gone, the label written on the seventh frame.
        f.Host.RunFrames(7);
        Assert.Equal(shown, f.TimerLabel.Value);
    }

    [Theory]
    // tasks left at the time-out, failed
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void RunningOutOfTimeFailsTheLevelOnlyWhileATaskRemains(int tasksLeft, bool failed)
    {
        using var f = Playing(7);
        f.Counter.TaskLeft = tasksLeft;
        f.Timer.StartTimer(1f);
        f.RunSeconds(1.5f);

        Assert.Equal("0:00", f.TimerLabel.Value);
        Assert.Equal(failed, f.Ui.LevelFailed);
        Assert.Equal(failed, f.Ui.TimeOut);
        Assert.True(f.Timer.RunOnce);
        // Without a failure the game does not freeze and no panel appears, so the rest applies
        // only to the failing case.
        if (!failed) return;
        Assert.True(f.RunUntilFrozen());
        Assert.True(f.LevelFailed.ActiveSelf);
        Assert.False(f.GamePlay.ActiveSelf);
        Assert.Contains(f.FailText.Value, new[] { "Time A", "Time B" });
    }

    /// <summary>
    /// The timer acts on a time-out once: the first finds no task left and fails nothing, and the
    /// second is passed over although a task remains.
    /// </summary>
    [Fact]
    public void ASecondTimeOutAfterARestartNeverFailsTheLevel()
    {
        using var f = Playing(7);
        f.Counter.TaskLeft = 0;
        f.Timer.StartTimer(0.5f);
        f.RunSeconds(1f);
        f.Counter.TaskLeft = 1;
        f.Timer.StartTimer(0.5f);
        f.RunSeconds(1f);
        Assert.False(f.Ui.LevelFailed);
    }

    [Fact]
    public void TheCountdownAfterAWinKeepsRunningAndFailsNothing()
    {
        using var f = Playing(1);
        f.Counter.TaskLeft = 1;
        // Runs out before the win panel appears, so the time-out falls inside the win's delay.
        f.Timer.StartTimer(1.5f);
        f.Ui.LevelUpMethod();
        f.RunSeconds(2f);
        Assert.True(f.Timer.RunOnce);
        // Both flags end up set, so LevelFailed alone does not mean a loss was shown; the panels
        // below tell which result counted.
        Assert.True(f.Ui.LevelFailed);
        Assert.True(f.Ui.LevelCompleted);
        Assert.True(f.RunUntilFrozen());
        Assert.True(f.LevelUp.ActiveSelf);
        Assert.False(f.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void TheCountdownStandsWhileTheGameIsPaused()
    {
        using var f = Playing(1);
        f.Timer.StartTimer(30f);
        f.RunSeconds(1f);
        float left = f.Timer.TimeLeft;
        f.Ui.PauseBtnClick();
        f.RunSeconds(5f);
        // Exact equality is meant: not one step may be taken off during five paused seconds.
        Assert.Equal(left, f.Timer.TimeLeft);
        f.Ui.ResumeBtnClick();
        f.RunSeconds(1f);
        Assert.True(f.Timer.TimeLeft < left);
    }
}
