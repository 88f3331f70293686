/*
 * Checks the level clock: its time limit, its label, the holds that stop it, the time-out and the
 * warning tick. Load builds a scene with a LevelClock and a GameManager and runs one frame, after
 * which the level's time is in the session but a start hold keeps it from counting. Tests
 * therefore clear ClockHolds before they expect time to pass. The clock reads its holds and
 * remaining seconds from the session, so the tests drive it from there and read the result on the
 * clock, the label or the time-out panel.
 */
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

public class TimeManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private LevelClock _clock = null!;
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
            // Replaces the whole table, so a test can use a short limit; the level index must
            // still fall inside the new list.
            if (times != null) almanac.LevelTimes = new List<int>(times);
            _clock = s.CreateObject("Clock").AddBehaviour<LevelClock>();
            _clock.MlevelAlmanac = almanac;
            _clock.TimeText = s.CreateObject("Time label").AddBehaviour<Text>();
            _clock.TimeText.Value = "--:--:--";
            _gm = s.CreateObject("GameManager").AddBehaviour<GameManager>();
            _gm.TimesUp = s.CreateObject("timesUp");
        });
        _host.RunFrame();
    }

    /// <summary>
    /// 89.9996 rounds to 90.000 and shows 00:01:30, while 89.9994 rounds to 89.999 and is cut to
    /// 00:01:29. Below zero each part carries its own sign, so -61.5 gives -01 minutes and -01
    /// seconds. Whole days drop out: 86465 s shows as 65 s.
    /// </summary>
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
    public void TheClockRoundsToTheMillisecondBeforeItTruncatesToHoursMinutesAndSeconds(float seconds, string expected)
    {
        Assert.Equal(expected, LevelClock.FormatClock(seconds));
    }

    [Fact]
    public void ALevelTakesItsTimeLimitFromTheTableByItsIndex()
    {
        Load(3);
        Assert.Equal(90f, _host.Session().ClockSeconds);
    }

    [Fact]
    public void ALevelEnteredWithTheFlagSetDoesNotCountAndKeepsItsLabel()
    {
        Load(0);
        _host.RunSeconds(5f);
        Assert.Equal(60f, _host.Session().ClockSeconds);
        Assert.Equal("", _clock.Str);
        // The placeholder set in Load survives, so a held clock does not write to its label at
        // all.
        Assert.Equal("--:--:--", _clock.TimeText!.Value);
    }

    [Fact]
    public void CountingShowsOneSecondLessFromTheFirstFrameOnWhichTheRoundedTimeIsBelowTheLimit()
    {
        Load(3);
        _host.Session().ClockHolds = ClockHold.None;
        // One frame leaves 89.98 s, which is cut down to 89 and so already reads 00:01:29.
        _host.RunFrame();
        Assert.Equal(90f - 0.02f, _host.Session().ClockSeconds, 4);
        Assert.Equal("00:01:29", _clock.Str);
        Assert.Equal("00:01:29", _clock.TimeText!.Value);
    }

    [Fact]
    public void TheFlagFreezesTheLabelAndClearingItResumesFromTheSameTime()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(10.5f);
        // A hold stops the clock while the time scale stays at 1; the frozen game below is the
        // opposite case.
        _host.Session().Hold(ClockHold.Paused);
        float left = _host.Session().ClockSeconds;
        string label = _clock.Str;
        _host.RunSeconds(5f);
        Assert.Equal(left, _host.Session().ClockSeconds);
        Assert.Equal(label, _clock.Str);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunFrame();
        Assert.Equal(left - 0.02f, _host.Session().ClockSeconds, 4);
    }

    [Fact]
    public void TheClockStandsStillWhileTheGameIsFrozen()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        // No hold is set, so only the zero time scale can keep the clock at 60 s.
        _host.Time.TimeScale = 0f;
        _host.RunSeconds(3f);
        Assert.Equal(60f, _host.Session().ClockSeconds);
    }

    [Fact]
    public void TheTimeEndStartsTheTimeOutOnceAndTheLabelStopsAtZero()
    {
        Load(0, times: new[] { 2 });
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(2.5f);
        Assert.True(_clock.Timeend);
        Assert.Equal("00:00:00", _clock.Str);
        // The time has ended but the panel is not up yet: it follows after a delay, within the
        // next 3 s.
        Assert.False(_gm.TimesUp!.ActiveSelf);
        _host.RunSeconds(3f);
        Assert.True(_gm.TimesUp.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
        Assert.Equal("00:00:00", _clock.TimeText!.Value);

        // Undoes everything the time-out did, so that a second one could show itself if the ended
        // clock started it again.
        _gm.TimesUp.SetActive(false);
        _host.Time.TimeScale = 1f;
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(4f);
        Assert.False(_gm.TimesUp.ActiveSelf);
    }

    [Fact]
    public void TheTickIsScheduledBelowItsThresholdSoundsASecondLaterAndEverySecondAfterUntilTheTimeRunsOut()
    {
        Load(0, times: new[] { 12 });
        _clock.TickSoundStartAt = 10f;
        var tick = _clock.Object.AddBehaviour<AudioSource>();
        // The source must not sound by itself, or IsPlaying would say nothing about the clock.
        tick.PlayOnAwake = false;
        // 4410 samples at 44100 Hz last 0.1 s, short enough for silence between ticks.
        tick.Clip = new AudioClip("tick", new float[4410], 1, 44100);
        _clock.TickSound = tick;
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunUntil(() => _host.Session().ClockSeconds < 10f, 5f);
        Assert.True(_clock.TimeDown);
        // The schedule is made within one frame of crossing 10 s, so the times below can be
        // counted from here.
        Assert.True(_host.Session().ClockSeconds > 10f - 0.021f);

        // Counted from the threshold: silent at 0.96 s, ticking at 1.02 s, silent at 1.52 s and
        // ticking again at 2.04 s.
        _host.RunSeconds(0.96f);
        Assert.False(tick.IsPlaying);
        _host.RunSeconds(0.06f);
        Assert.True(tick.IsPlaying);
        _host.RunSeconds(0.5f);
        Assert.False(tick.IsPlaying);
        _host.RunSeconds(0.52f);
        Assert.True(tick.IsPlaying);

        // At zero the time-out holds the clock, and the tick follows it into silence.
        Assert.True(_host.RunUntil(() => _clock.Timeend, 20f));
        _host.RunSeconds(1.1f);
        Assert.True(_host.Session().ClockPaused);
        _host.RunSeconds(2.5f);
        Assert.False(tick.IsPlaying);
    }

    [Fact]
    public void ANewLevelReloadsItsTimeAndWaitsForItsStartWhateverHeldTheLastLevelsClock()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunSeconds(2f);
        // Two holds are left over on purpose. Loading must replace the whole set with LevelStart,
        // or releasing that one would not start the new level.
        _host.Session().Hold(ClockHold.Paused | ClockHold.BusStop);
        Load(1);
        Assert.Equal(70f, _host.Session().ClockSeconds);
        Assert.Equal(ClockHold.LevelStart, _host.Session().ClockHolds);
        _host.Session().Release(ClockHold.LevelStart);
        _host.RunFrame();
        Assert.Equal(70f - 0.02f, _host.Session().ClockSeconds, 4);
    }

    [Fact]
    public void TheCashAwardAddsToTheSavedWallet()
    {
        Load(0);
        _clock.UpdatePlayerCash(500);
        Assert.Equal(500, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        _clock.UpdatePlayerCash(250);
        Assert.Equal(750, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }
}
