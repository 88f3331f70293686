using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

/// <summary>
/// What stops the level clock: each reason holds it on its own, a met objective stops it for
/// good, and an end panel is modal. A small level: the flow controller, the clock with its tick,
/// the fuel gauge and the panels.
/// </summary>
public class ClockHolderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private GameManager _gm = null!;
    private TimeManager _clock = null!;
    private FuelManager _fuel = null!;
    private AudioSource _tick = null!;
    private SceneObject _controls = null!, _dial = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private void Load(int level = 0, int seconds = 60)
    {
        _host.Session().CurrentLevel = level;
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, 1);
        _host.LoadFixture(s =>
        {
            var flow = s.CreateObject("Level Flow");
            _gm = flow.AddBehaviour<GameManager>();
            _clock = flow.AddBehaviour<TimeManager>();
            var almanac = GameManagerTests.Almanac();
            almanac.levelTimes[level] = seconds;
            _gm.mlevelAlmanac = _clock.mlevelAlmanac = almanac;
            _clock.timeText = s.CreateObject("Clock").AddBehaviour<Text>();
            _tick = flow.AddBehaviour<AudioSource>();
            _tick.PlayOnAwake = false;
            _tick.Clip = new AudioClip("tick", new float[4410], 1, 44100);
            _clock.tickSound = _tick;
            _clock.tickSoundStartAt = 10f;
            foreach (var (name, set) in new (string, Action<SceneObject>)[]
            {
                ("pause", o => _gm.pauseMenu = o), ("failed", o => _gm.levelFailedMenu = o), ("complete", o => _gm.levelCompleteMenu = o),
                ("timesUp", o => _gm.timesUp = o), ("objective", o => _gm.objectiveMenu = o),
            })
                set(s.CreateObject(name));
            _controls = _gm.ControleConvas = s.CreateObject("controls");
            _gm.MinMape = s.CreateObject("minimap");
            _dial = s.CreateObject("parking countdown");
            _gm.inLevelPanels.Add(_dial);
            _fuel = s.CreateObject("fuel").AddBehaviour<FuelManager>();
            _gm.FuelManager = _fuel;
        });
        _host.RunFrame();
        _host.Session().Release(ClockHold.LevelStart);
    }

    private float Left => _host.Session().ClockSeconds;

    public static TheoryData<ClockHold, string> HeldWhileThePlayerLooksAway => new()
    {
        { ClockHold.BusStop, "pause" },
        { ClockHold.BusStop, "objective" },
        { ClockHold.Refuelling, "pause" },
        { ClockHold.Refuelling, "objective" },
    };

    [Theory]
    [MemberData(nameof(HeldWhileThePlayerLooksAway))]
    public void closing_the_pause_or_the_objective_panel_leaves_a_clock_held_by_a_stop_or_a_pump_stopped(ClockHold holder, string panel)
    {
        Load();
        _host.Session().Hold(holder);
        if (panel == "pause") { _gm.pauseGame(); _gm.resumeGame(); }
        else { _gm.showObjectives(); _gm.hideObjective(); }
        float left = Left;
        _host.RunSeconds(3f);
        Assert.Equal(left, Left);
        _host.Session().Release(holder);
        _host.RunSeconds(1f);
        Assert.Equal(left - 1f, Left, 1);
    }

    [Fact]
    public void resuming_while_the_tank_fills_at_a_pump_does_not_burn_fuel()
    {
        Load();
        _fuel.isRefueling = true;
        _fuel.isConsumingFuel = false;
        _gm.pauseGame();
        _gm.resumeGame();
        Assert.False(_fuel.isConsumingFuel);
    }

    [Theory]
    [InlineData(7.5f, 0.3f)]
    [InlineData(7.5f, 5f)]
    [InlineData(5f, 2f)]
    public void a_met_objective_stops_the_clock_at_once_and_the_level_completes_however_long_its_celebration(float celebration, float timeLeft)
    {
        Load();
        _host.Session().ClockSeconds = timeLeft;
        _host.RunFrame();
        _gm.ObjectiveReached();
        float left = Left;
        _host.RunSeconds(celebration);
        Assert.Equal(left, Left);
        _gm.levelComplete();
        _host.RunSeconds(4f);
        Assert.True(_gm.levelCompleteMenu!.ActiveSelf);
        Assert.False(_gm.timesUp!.ActiveSelf);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelTwo));
    }

    [Fact]
    public void a_level_that_ran_out_of_time_cannot_complete_afterwards()
    {
        Load(seconds: 1);
        _host.RunSeconds(1.5f);
        Assert.True(_clock.timeend);
        _gm.levelComplete();
        _host.RunSeconds(4f);
        Assert.True(_gm.timesUp!.ActiveSelf);
        Assert.False(_gm.levelCompleteMenu!.ActiveSelf);
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void a_completed_last_level_stays_completed_through_escape_twice_and_a_later_time_out()
    {
        Load(level: 9);
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        Assert.True(_gm.levelCompleteMenu!.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        _gm.pauseGame();
        _gm.resumeGame();
        Assert.False(_gm.pauseMenu!.ActiveSelf);
        Assert.False(_controls.ActiveSelf);
        Assert.True(_host.Session().ClockPaused);
        float left = Left;
        _gm.timesUpNow();
        _gm.levelFailed();
        _host.RunSeconds(4f);
        Assert.Equal(left, Left);
        Assert.False(_gm.timesUp!.ActiveSelf);
        Assert.False(_gm.levelFailedMenu!.ActiveSelf);
        Assert.True(_gm.levelCompleteMenu.ActiveSelf);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("failed")]
    [InlineData("timesUp")]
    public void an_end_panel_takes_the_in_level_countdowns_and_warnings_away_and_shuts_the_pause_panel(string end)
    {
        Load();
        _dial.SetActive(true);
        if (end == "complete") _gm.levelComplete();
        else if (end == "failed") _gm.levelFailed();
        else _gm.timesUpNow();
        _host.RunSeconds(3.5f);
        Assert.False(_dial.ActiveSelf);
        Assert.False(_gm.pauseMenu!.ActiveSelf);
    }

    [Fact]
    public void the_tick_falls_silent_while_anything_holds_the_clock_and_comes_back_with_it()
    {
        Load(seconds: 12);
        Assert.True(_host.RunUntil(() => _clock.timeDown, 5f));
        _host.RunSeconds(1.5f);
        _host.Session().Hold(ClockHold.BusStop);
        // A tick that was sounding when the stop took the clock ends within its tenth of a second.
        _host.RunSeconds(0.2f);
        Assert.False(_host.RunUntil(() => _tick.IsPlaying, 3f));
        _host.Session().Release(ClockHold.BusStop);
        Assert.True(_host.RunUntil(() => _tick.IsPlaying, 1.1f));
    }
}
