using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

public class TimeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private TimeManager _clock = null!;
    private GameManager _gm = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(int level, int[]? times = null)
    {
        _host.Session().CurrentLevel = level;
        _host.LoadFixture(s =>
        {
            var almanac = GameManagerTests.Almanac();
            if (times != null) almanac.levelTimes = new List<int>(times);
            _clock = s.CreateObject("Clock").AddBehaviour<TimeManager>();
            _clock.mlevelAlmanac = almanac;
            _clock.timeText = s.CreateObject("Time label").AddBehaviour<Text>();
            _clock.timeText.Value = "--:--:--";
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.timesUp = s.CreateObject("timesUp");
        });
        _host.RunFrame();
    }

    [Theory]
    [InlineData(95.4f, "00:01:35")]
    [InlineData(3600f, "01:00:00")]
    [InlineData(90f, "00:01:30")]
    [InlineData(89.9996f, "00:01:30")]
    [InlineData(89.9994f, "00:01:29")]
    [InlineData(59.9995f, "00:01:00")]
    [InlineData(0.0004f, "00:00:00")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-1.2f, "00:00:-01")]
    [InlineData(-61.5f, "00:-01:-01")]
    [InlineData(86400f + 65f, "00:01:05")]
    public void the_clock_rounds_to_the_millisecond_before_it_truncates_to_hours_minutes_and_seconds(float seconds, string expected)
    {
        Assert.Equal(expected, TimeManager.FormatClock(seconds));
    }

    [Fact]
    public void a_level_takes_its_time_limit_from_the_table_by_its_index()
    {
        Load(3);
        Assert.Equal(90f, _host.Session().ClockSeconds);
    }

    [Fact]
    public void a_level_entered_with_the_flag_set_does_not_count_and_keeps_its_label()
    {
        Load(0);
        _host.RunSeconds(5f);
        Assert.Equal(60f, _host.Session().ClockSeconds);
        Assert.Equal("", _clock.str);
        Assert.Equal("--:--:--", _clock.timeText!.Value);
    }

    [Fact]
    public void counting_shows_one_second_less_from_the_first_frame_on_which_the_rounded_time_is_below_the_limit()
    {
        Load(3);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunFrame();
        Assert.Equal(90f - 0.02f, _host.Session().ClockSeconds, 4);
        Assert.Equal("00:01:29", _clock.str);
        Assert.Equal("00:01:29", _clock.timeText!.Value);
    }

    [Fact]
    public void the_flag_freezes_the_label_and_clearing_it_resumes_from_the_same_time()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(10.5f);
        _host.Session().Hold(ClockHold.Paused);
        float left = _host.Session().ClockSeconds;
        string label = _clock.str;
        _host.RunSeconds(5f);
        Assert.Equal(left, _host.Session().ClockSeconds);
        Assert.Equal(label, _clock.str);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunFrame();
        Assert.Equal(left - 0.02f, _host.Session().ClockSeconds, 4);
    }

    [Fact]
    public void the_clock_stands_still_while_the_game_is_frozen()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _host.Time.TimeScale = 0f;
        _host.RunSeconds(3f);
        Assert.Equal(60f, _host.Session().ClockSeconds);
    }

    [Fact]
    public void the_time_end_starts_the_time_out_once_and_the_label_stops_at_zero()
    {
        Load(0, times: new[] { 2 });
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(2.5f);
        Assert.True(_clock.timeend);
        Assert.Equal("00:00:00", _clock.str);
        Assert.False(_gm.timesUp!.ActiveSelf);
        _host.RunSeconds(3f);
        Assert.True(_gm.timesUp.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
        Assert.Equal("00:00:00", _clock.timeText!.Value);

        _gm.timesUp.SetActive(false);
        _host.Time.TimeScale = 1f;
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(4f);
        Assert.False(_gm.timesUp.ActiveSelf);
    }

    [Fact]
    public void the_tick_is_scheduled_below_its_threshold_sounds_a_second_later_and_every_second_after_until_the_time_runs_out()
    {
        Load(0, times: new[] { 12 });
        _clock.tickSoundStartAt = 10f;
        var tick = _clock.Object.AddBehaviour<AudioSource>();
        tick.PlayOnAwake = false;
        tick.Clip = new AudioClip("tick", new float[4410], 1, 44100);
        _clock.tickSound = tick;
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunUntil(() => _host.Session().ClockSeconds < 10f, 5f);
        Assert.True(_clock.timeDown);
        Assert.True(_host.Session().ClockSeconds > 10f - 0.021f);

        _host.RunSeconds(0.96f);
        Assert.False(tick.IsPlaying);
        _host.RunSeconds(0.06f);
        Assert.True(tick.IsPlaying);
        _host.RunSeconds(0.5f);
        Assert.False(tick.IsPlaying);
        _host.RunSeconds(0.52f);
        Assert.True(tick.IsPlaying);

        // At zero the time-out holds the clock, and the tick follows it into silence.
        Assert.True(_host.RunUntil(() => _clock.timeend, 20f));
        _host.RunSeconds(1.1f);
        Assert.True(_host.Session().ClockPaused);
        _host.RunSeconds(2.5f);
        Assert.False(tick.IsPlaying);
    }

    [Fact]
    public void a_new_level_reloads_its_time_and_waits_for_its_start_whatever_held_the_last_levels_clock()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(2f);
        _host.Session().Hold(ClockHold.Paused | ClockHold.BusStop);
        Load(1);
        Assert.Equal(70f, _host.Session().ClockSeconds);
        Assert.Equal(ClockHold.LevelStart, _host.Session().ClockHolds);
        _host.Session().Release(ClockHold.LevelStart);
        _host.RunFrame();
        Assert.Equal(70f - 0.02f, _host.Session().ClockSeconds, 4);
    }

    [Fact]
    public void the_cash_award_adds_to_the_saved_wallet()
    {
        Load(0);
        _clock.updatePlayerCash(500);
        Assert.Equal(500, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        _clock.updatePlayerCash(250);
        Assert.Equal(750, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }
}
