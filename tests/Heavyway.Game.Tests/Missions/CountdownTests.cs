using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class CountdownTests : MissionStatics
{
    private static MissionFixture Playing(int level)
    {
        var f = new MissionFixture(level);
        f.StartPlaying();
        return f;
    }

    [Fact]
    public void The_label_first_changes_a_fifth_of_a_second_after_the_start_and_never_shows_a_full_minute()
    {
        using var f = Playing(1);
        f.TimerLabel.Value = "";
        f.Timer.startTimer(60f);
        f.Host.RunFrames(5);
        Assert.Equal("", f.TimerLabel.Value);
        f.Host.RunFrames(2);
        Assert.Equal("0:59", f.TimerLabel.Value);
    }

    [Theory]
    [InlineData(119.4f, "1:59")]
    [InlineData(118.6f, "1:59")]
    [InlineData(118.4f, "1:58")]
    [InlineData(61f, "1:01")]
    [InlineData(9.6f, "0:10")]
    public void The_label_caps_seconds_at_59_and_then_rounds(float left, string shown)
    {
        using var f = Playing(1);
        f.Timer.startTimer(left + 0.25f);
        // Startup step plus seven frames: 0.25 s gone, the label written on the seventh frame.
        f.Host.RunFrames(7);
        Assert.Equal(shown, f.TimerLabel.Value);
    }

    [Theory]
    // tasks left at the time-out, failed
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Running_out_of_time_fails_the_level_only_while_a_task_remains(int tasksLeft, bool failed)
    {
        using var f = Playing(7);
        f.Counter.TaskLeft = tasksLeft;
        f.Timer.startTimer(1f);
        f.RunSeconds(1.5f);

        Assert.Equal("0:00", f.TimerLabel.Value);
        Assert.Equal(failed, f.Ui.LevelFaill);
        Assert.Equal(failed, f.Ui.TimeOut);
        Assert.True(f.Timer.RunOnce);
        if (!failed) return;
        Assert.True(f.RunUntilFrozen());
        Assert.True(f.LevelFailed.ActiveSelf);
        Assert.False(f.GamePlay.ActiveSelf);
        Assert.Contains(f.FailText.Value, new[] { "Time A", "Time B" });
    }

    [Fact]
    public void A_second_time_out_after_a_restart_never_fails_the_level()
    {
        using var f = Playing(7);
        f.Counter.TaskLeft = 0;
        f.Timer.startTimer(0.5f);
        f.RunSeconds(1f);
        f.Counter.TaskLeft = 1;
        f.Timer.startTimer(0.5f);
        f.RunSeconds(1f);
        Assert.False(f.Ui.LevelFaill);
    }

    [Fact]
    public void The_countdown_after_a_win_keeps_running_and_fails_nothing()
    {
        using var f = Playing(1);
        f.Counter.TaskLeft = 1;
        f.Timer.startTimer(1.5f);
        f.Ui.LevelUpMethod();
        f.RunSeconds(2f);
        Assert.True(f.Timer.RunOnce);
        Assert.True(f.Ui.LevelFaill);
        Assert.True(f.Ui.LevelUpp);
        Assert.True(f.RunUntilFrozen());
        Assert.True(f.LevelUp.ActiveSelf);
        Assert.False(f.LevelFailed.ActiveSelf);
    }

    [Fact]
    public void The_countdown_stands_while_the_game_is_paused()
    {
        using var f = Playing(1);
        f.Timer.startTimer(30f);
        f.RunSeconds(1f);
        float left = f.Timer.timeLeft;
        f.Ui.PauseBtnClick();
        f.RunSeconds(5f);
        Assert.Equal(left, f.Timer.timeLeft);
        f.Ui.ResumeBtnClick();
        f.RunSeconds(1f);
        Assert.True(f.Timer.timeLeft < left);
    }
}
