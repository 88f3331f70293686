/*
 * Plays a haul level and a bus level at once on two separate hosts, to show that session, scene,
 * time scale and saved cash belong to a host and not to the process. The helpers start each game
 * on autopilot and step the two alternately, one frame each. The test waits for both clocks,
 * pauses one game while the other goes on, then lets both finish and compares their reports and
 * wallets.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Level;

/// <summary>Two games in one process, each on its own host, played frame by frame in turn.</summary>
public class SideBySideGamesTests
{
    private const float FrameTime = 0.02f;

    private static HeadlessHost Start(int level, int truck)
    {
        var host = new HeadlessHost(FrameTime);
        host.Session().CurrentLevel = level;
        host.Session().SelectedTruck = truck;
        // Session values are set before the scene starts, so that the level opens with this level,
        // truck and driver.
        host.Session().AutopilotEngaged = true;
        Assert.True(GameScenes.Start(host.Engine, LevelScene.Name));
        return host;
    }

    private static bool Playing(HeadlessHost host) => host.Session().AutopilotOutcome == AutopilotOutcome.Running;

    // A game whose level has ended stands still, so it does not go on to its next level while the other still drives.
    private static bool RunBothUntil(HeadlessHost a, HeadlessHost b, Func<bool> done, float maxSeconds)
    {
        // The limit is counted in frames: 10 s at 0.02 s each is 500 turns. The condition is
        // tested before each turn and once more after the last.
        for (int i = 0; i < (int)(maxSeconds / FrameTime); i++)
        {
            if (done()) return true;
            if (Playing(a)) a.RunFrame();
            if (Playing(b)) b.RunFrame();
        }
        return done();
    }

    /// <summary>
    /// A condition that never holds makes the loop use up its whole time, unless a game has ended
    /// and is skipped.
    /// </summary>
    private static void RunBoth(HeadlessHost a, HeadlessHost b, float seconds) => RunBothUntil(a, b, () => false, seconds);

    private static GameManager Level(HeadlessHost host) => GameManager.In(host.Scenes.ActiveScene)!;

    [Fact]
    public void AHaulAndABusRoutePlayedSideBySideKeepTheirOwnLevelTruckAndClockAndEachComplete()
    {
        using var haul = Start(level: 0, truck: 0);
        using var bus = Start(level: 4, truck: CareerTrucks.BusIndex);
        Assert.True(RunBothUntil(haul, bus, () => !haul.Session().ClockPaused && !bus.Session().ClockPaused, 10f), "both tutorials end and both clocks run");

        Assert.NotSame(Level(haul), Level(bus));
        Assert.Equal("p1", TruckSwitchManager.In(haul.Scenes.ActiveScene)!.CurrentTruck!.Name);
        Assert.Equal("p5", TruckSwitchManager.In(bus.Scenes.ActiveScene)!.CurrentTruck!.Name);

        // Pausing one game stops its clock and its time alone.
        Level(haul).PauseGame();
        float haulLeft = haul.Session().ClockSeconds, busLeft = bus.Session().ClockSeconds;
        // The paused haul still counts as running and still gets its 50 frames, so its clock
        // stands still because of the pause and not for want of frames.
        RunBoth(haul, bus, 1f);
        Assert.Equal(haulLeft, haul.Session().ClockSeconds);
        Assert.Equal(0f, haul.Time.TimeScale);
        Assert.True(haul.Session().IsHeldBy(ClockHold.Paused));
        Assert.False(bus.Session().ClockPaused);
        Assert.Equal(1f, bus.Time.TimeScale);
        Assert.Equal(busLeft - 1f, bus.Session().ClockSeconds, 2);
        Level(haul).ResumeGame();
        Assert.False(haul.Session().ClockPaused);

        Assert.True(RunBothUntil(haul, bus, () => !Playing(haul) && !Playing(bus), 300f));
        Assert.Equal("level 0 complete, cash 1000", haul.Session().AutopilotReport);
        Assert.Equal("level 4 complete, cash 5000", bus.Session().AutopilotReport);
        // Each host has its own preferences; a shared wallet would show the two awards mixed.
        Assert.Equal(1000, haul.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(5000, bus.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, haul.Engine.ExceptionCount);
        Assert.Equal(0, bus.Engine.ExceptionCount);
    }
}
