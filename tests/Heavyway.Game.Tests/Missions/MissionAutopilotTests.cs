using Heavyway.Game.Content;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Missions;

/// <summary>The autopilot wins the first, a middle and the last level of every tier, as the headless option does.</summary>
public sealed class MissionAutopilotTests : MissionStatics
{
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
    public void The_autopilot_wins_the_level_on_every_tier(int level, int tier)
    {
        using var host = new HeadlessHost(0.02f);
        host.Prefs.SetInt(SaveKeys.LevelNumber, level);
        host.Prefs.SetInt(SaveKeys.Difficulty, tier);
        MissionAutopilot.Drives = true;
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(MissionScene.Name);
        string said = "";

        int outcome = MissionAutopilot.RunHeadless(host, s => said = s);

        Assert.True(outcome == 0, said);
        Assert.StartsWith("mission level " + level + " complete", said);
        Assert.Equal(0, EnemyCounter._instance!.EnemiesLeft);
        Assert.Equal(0, EnemyCounter._instance.TaskLeft);
    }
}
