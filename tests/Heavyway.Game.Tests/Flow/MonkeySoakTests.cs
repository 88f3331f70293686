using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Platform.Diagnostics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Flow;

/// <summary>A short seeded soak of the whole game: the random player from the splash on, and from the mission scene.</summary>
[Trait("Category", "Soak")]
public sealed class MonkeySoakTests
{
    private const float FrameTime = 0.02f;

    private static (HeadlessHost Host, MonkeyPlayer Monkey) Start(int seed, string? scene)
    {
        var host = new HeadlessHost(FrameTime, new MemoryPreferenceStore(), randomSeed: seed);
        Assert.True(GameScenes.Start(host.Engine, scene));
        return (host, new MonkeyPlayer(host, seed, scene));
    }

    // Seeds whose random walk reaches a level: any change to a menu's layout changes where a
    // seed's clicks land, so a seed may need replacing by one that still gets there.
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(17)]
    public void FromTheSplashTheRandomPlayerReachesTheLevelWithoutAnExceptionOrALostPosition(int seed)
    {
        var (host, monkey) = Start(seed, null);
        using var _ = host;

        monkey.Play(10000);

        Assert.True(monkey.Clean, monkey.Report() + "\n" + string.Join("\n", host.Log.Lines));
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.StartMenu, SceneNames.Garage, SceneNames.Level })
            Assert.True(monkey.ScenesVisited.Contains(scene), scene + " was never reached: " + monkey.Report());
        Assert.True(monkey.ButtonsPressed > 100, monkey.Report());
    }

    [Fact]
    public void TheRandomPlayerDrivesAndPausesThroughAMissionWithoutAnException()
    {
        var (host, monkey) = Start(3, MissionScene.Name);
        using var _ = host;

        monkey.Play(5000);

        Assert.True(monkey.Clean, monkey.Report() + "\n" + string.Join("\n", host.Log.Lines));
        Assert.Contains(MissionScene.Name, monkey.ScenesVisited);
        Assert.Contains(MissionMenuScene.Name, monkey.ScenesVisited);
    }
}
