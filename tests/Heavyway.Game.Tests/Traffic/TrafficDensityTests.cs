/*
 * Checks that the stored traffic density is read back as a valid choice and that a started level
 * holds the matching number of vehicles. The first test needs only a preference store, while the
 * second saves a setting, starts the level scene and counts tagged objects.
 */
using Heavyway.Game.Content;
using Heavyway.Game.State;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficDensityTests
{
    [Theory]
    [InlineData(null, TrafficDensity.Normal)]
    [InlineData(0, TrafficDensity.Off)]
    [InlineData(1, TrafficDensity.Light)]
    [InlineData(2, TrafficDensity.Normal)]
    [InlineData(3, TrafficDensity.Heavy)]
    [InlineData(4, TrafficDensity.Normal)]
    [InlineData(-1, TrafficDensity.Normal)]
    public void TheSavedDensityReadsAsItsChoiceAndAnythingElseAsNormal(int? saved, TrafficDensity expected)
    {
        var prefs = new MemoryPreferenceStore();
        // A null case writes nothing, which stands for a player who never chose; 4 and -1 lie just
        // outside the valid range.
        if (saved is int v) prefs.SetInt(SaveKeys.TrafficDensity, v);
        Assert.Equal(expected, TrafficDensitySetting.Of(prefs));
    }

    [Theory]
    [InlineData(TrafficDensity.Off, 0)]
    [InlineData(TrafficDensity.Light, 32)]
    [InlineData(TrafficDensity.Normal, LevelTraffic.VehicleCount)]
    [InlineData(TrafficDensity.Heavy, 96)]
    public void EachDensityFillsALevelWithItsNumberOfVehicles(TrafficDensity density, int vehicles)
    {
        using var host = new HeadlessHost(0.02f);
        // The density has to be saved before the scene starts, since the level is filled from it.
        TrafficDensitySetting.Save(host.Prefs, density);
        host.Session().CurrentLevel = 0;
        host.Session().SelectedTruck = 0;
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(0.5f);

        var found = new List<SceneObject>();
        host.Scenes.FindAllWithTag(GameLayers.AutonomousVehicleName, found);
        Assert.Equal(vehicles, found.Count);
        // The lookup and the vehicles really found must agree.
        Assert.Equal(vehicles, LevelTraffic.VehiclesAt(density));
        // Without traffic the town keeps its roads, lights and signs.
        Assert.NotEmpty(host.Scenes.FindFirstBehaviour<TrafficSystem>()!.Segments);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
