/*
 * Tests the holds on the level clock together with the flow that ends a level, in a fixture much
 * smaller than the real scene. Load builds the manager, clock, fuel gauge and panels, runs a frame
 * so that they start, and releases the LevelStart hold, leaving the clock running. The tests then
 * take holds or report ends through the manager, and read the remaining seconds from the session.
 * Timings matter throughout: completion appears one second after its report and the time-out panel
 * after three.
 */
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
    /// <summary>
    /// Filled by Load, which has to run first in each test.
    /// </summary>
    private GameManager _gm = null!;
    private LevelClock _clock = null!;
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
            _clock = flow.AddBehaviour<LevelClock>();
            var almanac = GameManagerTests.Almanac();
            // The table is new for each Load, so the limit can be overwritten for this level. The
            // manager and the clock share the one table and cannot disagree on the time.
            almanac.LevelTimes[level] = seconds;
            _gm.MlevelAlmanac = _clock.MlevelAlmanac = almanac;
            _clock.TimeText = s.CreateObject("Clock").AddBehaviour<Text>();
            _tick = flow.AddBehaviour<AudioSource>();
            _tick.PlayOnAwake = false;
            // 4410 mono samples at 44100 Hz last a tenth of a second, so a tick ends soon after it
            // starts and silence can be told from ticking.
            _tick.Clip = new AudioClip("tick", new float[4410], 1, 44100);
            _clock.TickSound = _tick;
            _clock.TickSoundStartAt = 10f;
            // Pairs each panel's name with the property it belongs to, so the loop can create and
            // assign it in one step.
            foreach (var (name, set) in new (string, Action<SceneObject>)[]
            {
                ("pause", o => _gm.PauseMenu = o), ("failed", o => _gm.LevelFailedMenu = o), ("complete", o => _gm.LevelCompleteMenu = o),
                ("timesUp", o => _gm.TimesUp = o), ("objective", o => _gm.ObjectiveMenu = o),
            })
                set(s.CreateObject(name));
            _controls = _gm.ControlsCanvas = s.CreateObject("controls");
            _gm.Minimap = s.CreateObject("minimap");
            _dial = s.CreateObject("parking countdown");
            // Registered as an in-level panel, which makes it one of those an end panel has to
            // take away.
            _gm.InLevelPanels.Add(_dial);
            _fuel = s.CreateObject("fuel").AddBehaviour<FuelManager>();
            _gm.FuelManager = _fuel;
        });
        _host.RunFrame();
        // Nothing in this small level ends the start sequence, so the test does it. The frame
        // comes first, so that the level's start code has run before the hold is dropped.
        _host.Session().Release(ClockHold.LevelStart);
    }

    private float Left => _host.Session().ClockSeconds;

    /// <summary>
    /// Two holders crossed with two panels. Closing a panel may give back the panel's own hold but
    /// not the one of the stop or the pump.
    /// </summary>
    public static TheoryData<ClockHold, string> HeldWhileThePlayerLooksAway => new()
    {
        { ClockHold.BusStop, "pause" },
        { ClockHold.BusStop, "objective" },
        { ClockHold.Refuelling, "pause" },
        { ClockHold.Refuelling, "objective" },
    };

    [Theory]
    [MemberData(nameof(HeldWhileThePlayerLooksAway))]
    public void ClosingThePauseOrTheObjectivePanelLeavesAClockHeldByAStopOrAPumpStopped(ClockHold holder, string panel)
    {
        Load();
        _host.Session().Hold(holder);
        if (panel == "pause") { _gm.PauseGame(); _gm.ResumeGame(); }
        else { _gm.ShowObjectives(); _gm.HideObjective(); }
        float left = Left;
        _host.RunSeconds(3f);
        Assert.Equal(left, Left);
        _host.Session().Release(holder);
        _host.RunSeconds(1f);
        // After the last hold goes, one second of running takes one second off, for example from
        // 60.0 to 59.0. One decimal is compared because the clock moves in frame steps.
        Assert.Equal(left - 1f, Left, 1);
    }

    /// <summary>
    /// Resuming normally turns burning back on in this game mode; a tank being filled is the
    /// exception.
    /// </summary>
    [Fact]
    public void ResumingWhileTheTankFillsAtAPumpDoesNotBurnFuel()
    {
        Load();
        _fuel.IsRefueling = true;
        _fuel.IsConsumingFuel = false;
        _gm.PauseGame();
        _gm.ResumeGame();
        Assert.False(_fuel.IsConsumingFuel);
    }

    /// <summary>
    /// In each case the time left is shorter than the celebration, so a clock that kept running
    /// would time the level out before LevelComplete is called.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 0.3f)]
    [InlineData(7.5f, 5f)]
    [InlineData(5f, 2f)]
    public void AMetObjectiveStopsTheClockAtOnceAndTheLevelCompletesHoweverLongItsCelebration(float celebration, float timeLeft)
    {
        Load();
        _host.Session().ClockSeconds = timeLeft;
        _host.RunFrame();
        _gm.ObjectiveReached();
        float left = Left;
        _host.RunSeconds(celebration);
        Assert.Equal(left, Left);
        _gm.LevelComplete();
        // Four seconds outlast both the one-second completion wait and the three-second wait of a
        // time-out, so a wrongly started time-out would show.
        _host.RunSeconds(4f);
        Assert.True(_gm.LevelCompleteMenu!.ActiveSelf);
        Assert.False(_gm.TimesUp!.ActiveSelf);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelTwo));
    }

    [Fact]
    public void ALevelThatRanOutOfTimeCannotCompleteAfterwards()
    {
        Load(seconds: 1);
        _host.RunSeconds(1.5f);
        Assert.True(_clock.Timeend);
        _gm.LevelComplete();
        // Long enough for either panel to appear, so the hidden completion panel means refused and
        // not merely late.
        _host.RunSeconds(4f);
        Assert.True(_gm.TimesUp!.ActiveSelf);
        Assert.False(_gm.LevelCompleteMenu!.ActiveSelf);
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    /// <summary>
    /// The last level is used because it leaves the time scale at 1 after completion, so game time
    /// goes on and a later pause or time-out could still take effect.
    /// </summary>
    [Fact]
    public void ACompletedLastLevelStaysCompletedThroughEscapeTwiceAndALaterTimeOut()
    {
        Load(level: 9);
        _gm.LevelComplete();
        _host.RunSeconds(1.1f);
        Assert.True(_gm.LevelCompleteMenu!.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        _gm.PauseGame();
        _gm.ResumeGame();
        // The pause request is ignored under the end panel, and the resume must not bring the
        // controls back or release the clock.
        Assert.False(_gm.PauseMenu!.ActiveSelf);
        Assert.False(_controls.ActiveSelf);
        Assert.True(_host.Session().ClockPaused);
        float left = Left;
        _gm.TimesUpNow();
        _gm.LevelFailed();
        _host.RunSeconds(4f);
        Assert.Equal(left, Left);
        Assert.False(_gm.TimesUp!.ActiveSelf);
        Assert.False(_gm.LevelFailedMenu!.ActiveSelf);
        Assert.True(_gm.LevelCompleteMenu.ActiveSelf);
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("failed")]
    [InlineData("timesUp")]
    public void AnEndPanelTakesTheInLevelCountdownsAndWarningsAwayAndShutsThePausePanel(string end)
    {
        Load();
        _dial.SetActive(true);
        if (end == "complete") _gm.LevelComplete();
        else if (end == "failed") _gm.LevelFailed();
        else _gm.TimesUpNow();
        // Covers the slowest of the three ends, the time-out with its three seconds.
        _host.RunSeconds(3.5f);
        Assert.False(_dial.ActiveSelf);
        Assert.False(_gm.PauseMenu!.ActiveSelf);
    }

    [Fact]
    public void TheTickFallsSilentWhileAnythingHoldsTheClockAndComesBackWithIt()
    {
        // Twelve seconds with ticking from ten means the countdown begins about two seconds in,
        // well inside the wait of five.
        Load(seconds: 12);
        Assert.True(_host.RunUntil(() => _clock.TimeDown, 5f));
        _host.RunSeconds(1.5f);
        _host.Session().Hold(ClockHold.BusStop);
        // A tick that was sounding when the stop took the clock ends within its tenth of a second.
        _host.RunSeconds(0.2f);
        // The wait has to run out: a true result would mean that a tick sounded while the clock
        // was held.
        Assert.False(_host.RunUntil(() => _tick.IsPlaying, 3f));
        _host.Session().Release(ClockHold.BusStop);
        // Ticks come about a second apart, so the next is due within 1.1 s of the release.
        Assert.True(_host.RunUntil(() => _tick.IsPlaying, 1.1f));
    }
}
