/*
 * Starts the real level scene headless and checks the traffic it ends up with: the vehicles, their
 * looks, the junctions and the player's rig. It looks at the scene after one second, then lets it
 * run for twenty more and checks the same vehicles again.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Traffic;

public class LevelTrafficTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host is not shared between
    /// tests and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void TheLevelSceneCarriesBusyTrafficOfSeveralKindsAndColoursOnANetworkWithBothKindsOfJunction()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunSeconds(1f);

        var vehicles = new List<SceneObject>();
        _host.Scenes.FindAllWithTag(GameLayers.AutonomousVehicleName, vehicles);
        // Checked first because Assert.All passes on an empty list, which would make the checks on
        // each vehicle below mean nothing.
        Assert.True(vehicles.Count >= 40, vehicles.Count + " vehicles");
        Assert.All(vehicles, v =>
        {
            Assert.Equal(GameLayers.AutonomousVehicle, v.Layer);
            Assert.NotNull(v.GetBehaviour<VehicleAI>()!.TrafficSystem);
        });
        // The kind is read from the object's name, as the part before the first dash, so renaming
        // spawned vehicles can break this count.
        var kinds = vehicles.Select(v => v.Name.Split('-')[0]).Distinct().ToList();
        Assert.Equal(3, kinds.Count);
        // A look is a kind's body in a paint: many more of them than kinds means many colours.
        int looks = vehicles.Select(v => v.FindChild("Body")!.GetBehaviour<MeshRenderer>()!).Select(r => (r.Mesh, r.Paint)).Distinct().Count();
        // Ten looks over three kinds means that, with one body mesh per kind, at least one kind
        // appears in four paints.
        Assert.True(looks >= 10, looks + " looks");

        var junctions = new List<Intersection>();
        _host.Scenes.FindAllBehaviours(junctions);
        Assert.Contains(junctions, j => j.IntersectionType == IntersectionType.STOP);
        Assert.Contains(junctions, j => j.IntersectionType == IntersectionType.TrafficLight);
        Assert.NotNull(_host.Scenes.FindFirstBehaviour<Deactivate>());
        Assert.NotEmpty(_host.Scenes.FindFirstBehaviour<TrafficSystem>()!.Segments);

        // The AI's rays see the player's rig.
        var network = _host.Scenes.FindFirstBehaviour<TrafficSystem>()!;
        Assert.Contains(GameLayers.PlayerName, network.CollisionLayers);
        var player = VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle!;
        Assert.Equal(GameLayers.Player, player.Object.Layer);

        // No one starts on top of the player, and after a while everyone still stands on the road.
        Assert.All(vehicles, v => Assert.True(System.Numerics.Vector3.Distance(v.Transform.Position, player.Transform.Position) > 20f));
        // The distance to the player is checked before this run, since traffic may rightly come
        // close to the rig once it has been driving.
        _host.RunSeconds(20f);
        // A height outside this band means a vehicle fell through the road or was thrown off it.
        Assert.All(vehicles, v => Assert.InRange(v.Transform.Position.Y, -1f, 2f));
        // Reads the engine's own tally, so an exception that did not reach the test still fails
        // it.
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }
}
