/*
 * Runs the level scene for one frame on a headless host and compares its minimap with the town's
 * layout.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Content.Town;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Minimap;

namespace Heavyway.Game.Tests.Content;

public class TownMinimapTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void TheLevelMinimapDrawsEveryBuildingYardRoadAndJunctionOfTheTown()
    {
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunFrame();
        var ground = _host.Scenes.FindFirstBehaviour<Minimap>()!.Ground!;
        // Each plot, lot, road and junction counts as exactly one shape, so drawing a road in two
        // pieces would break the equality.
        int expected = TownLayout.Buildings.Count + TownLayout.Lots.Count + TownLayout.Roads.Count + TownLayout.Junctions.Count;
        Assert.Equal(expected, ground.ShapeCount);
    }
}
