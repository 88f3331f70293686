using Heavyway.Game.Content;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Missions;

/// <summary>The autopilot wins the first, a middle and the last level of every tier, as the headless option does.</summary>
[Trait("Category", "EndToEnd")]
public sealed class MissionAutopilotTests
{
    private static HeadlessHost Mission(int level, int tier, bool drives, float frameTime = 0.02f)
    {
        var host = new HeadlessHost(frameTime);
        host.Prefs.SetInt(SaveKeys.LevelNumber, level);
        host.Prefs.SetInt(SaveKeys.Difficulty, tier);
        host.Session().MissionAutopilotDrives = drives;
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(MissionScene.Name);
        return host;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(5, 0)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(10, 0)]
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    public void TheAutopilotWinsTheLevelOnEveryTier(int level, int tier)
    {
        using var host = Mission(level, tier, drives: true);
        string said = "", failed = "";

        int outcome = HeadlessMissionRun.Play(host, s => said = s, s => failed = s);

        Assert.True(outcome == 0, failed);
        Assert.StartsWith("mission level " + level + " complete", said);
        Assert.Equal("", failed);
        Assert.Equal(0, EnemyCounter.In(host.Scenes.ActiveScene)!.EnemiesLeft);
        Assert.Equal(0, EnemyCounter.In(host.Scenes.ActiveScene)!.TaskLeft);
    }

    // Frame times other than the physics step's change the timing of every decision and contact a
    // little: a drive that only just scraped through (a charge too short to break a jeep, a swing at
    // charging speed that rolled the vehicle, a back-off pinned against a wall) was lost this way.
    [Theory]
    [InlineData(1, 1, 60)]
    [InlineData(3, 0, 40)]
    [InlineData(7, 2, 40)]
    [InlineData(8, 2, 50)]
    [InlineData(10, 1, 60)]
    [InlineData(10, 2, 60)]
    public void TheAutopilotStillWinsWhenTheFramesComeAtAnotherRate(int level, int tier, int framesPerSecond)
    {
        using var host = Mission(level, tier, drives: true, 1f / framesPerSecond);
        string said = "", failed = "";

        int outcome = HeadlessMissionRun.Play(host, s => said = s, s => failed = s);

        Assert.True(outcome == 0, failed);
        Assert.StartsWith("mission level " + level + " complete", said);
    }

    [Theory]
    // countdown ran out, vehicle wrecked, the reason given
    [InlineData(true, false, "the countdown ran out")]
    [InlineData(false, true, "the vehicle was wrecked")]
    [InlineData(false, false, "lost")]
    public void ALostLevelIsReportedAsAFailureWithItsCauseAndNeverAsTheResult(bool timeOut, bool wrecked, string cause)
    {
        using var host = Mission(3, 0, drives: false);
        Assert.True(host.RunUntil(() => GamePlayUIController.In(host.Scenes.ActiveScene) != null, 10f), "the mission level never started");
        var ui = GamePlayUIController.In(host.Scenes.ActiveScene)!;
        ui.TimeOut = timeOut;
        ui.GrenadeKill = wrecked;
        ui.LevelFailMethod();
        string said = "", failed = "";

        int outcome = HeadlessMissionRun.Play(host, s => said = s, s => failed = s);

        Assert.Equal(3, outcome);
        Assert.Equal("", said);
        Assert.Equal("mission level 3 failed: " + cause, failed);
    }
}
