using System.Numerics;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>
/// The level scene's AI traffic: the town's road network with its stop signs and traffic
/// lights, <see cref="VehicleCount"/> cars, vans and small buses spread over every road, and the
/// Space toggle. The player's rig (and any trailer) goes on the player layer, which the AI's
/// obstacle rays watch, so the traffic brakes for the player.
/// </summary>
public static class LevelTraffic
{
    /// <summary>The vehicles of a level at normal density; the saved density may ask for fewer or more.</summary>
    public const int VehicleCount = 64;
    /// <summary>No vehicle starts this close to a level's start point, where the player's rig appears.</summary>
    public const float StartClearance = 40f;
    /// <summary>Distance between neighbouring vehicles when they are spread over the lanes.</summary>
    public const float SpawnGap = 16f;

    /// <summary>The level's traffic at the density the player chose in the settings.</summary>
    public static TrafficSystem Build(Scene scene) => Build(scene, VehiclesAt(TrafficDensitySetting.Of(scene.Engine.Prefs)));

    /// <summary>How many AI vehicles a level starts with at a density: none, half, the usual, half as many again.</summary>
    public static int VehiclesAt(TrafficDensity density) => density switch
    {
        TrafficDensity.Off => 0,
        TrafficDensity.Light => VehicleCount / 2,
        TrafficDensity.Heavy => VehicleCount * 3 / 2,
        _ => VehicleCount,
    };

    public static TrafficSystem Build(Scene scene, int vehicles)
    {
        foreach (var root in scene.Roots) PlacePlayerLayer(root, root.Name == "PlayerHolder");

        var props = new TrafficProps(scene);
        var builder = new RoadNetworkBuilder { OnJunction = props.Dress };
        builder.CollisionLayers.Add(GameLayers.PlayerName);
        TownTraffic.CreateNetwork(builder);
        var network = builder.Build(scene);
        network.Object.AddBehaviour<Deactivate>();
        props.Finish();

        var random = scene.Engine.Random;
        var spots = builder.SpawnPoints(int.MaxValue, SpawnGap, random);
        int placed = 0;
        foreach (var (position, rotation) in spots)
        {
            if (placed == vehicles) break;
            if (NearAStart(position)) continue;
            float roll = random.Value;
            var kind = roll < 0.65f ? TrafficVehicleKind.Car : roll < 0.88f ? TrafficVehicleKind.Van : TrafficVehicleKind.Bus;
            var paint = TrafficVehicleModel.Paints[random.Range(0, TrafficVehicleModel.Paints.Length)];
            TrafficVehicles.Spawn(scene, network, kind, paint, position + new Vector3(0f, 0.05f, 0f), rotation, kind + "-" + placed);
            placed++;
        }
        return network;
    }

    private static bool NearAStart(Vector3 p)
    {
        foreach (var plan in TownLayout.Levels)
            if (Vector3.Distance(plan.StartPosition with { Y = p.Y }, p) < StartClearance) return true;
        return false;
    }

    /// <summary>Everything of the player's rig, and every trailer deck, goes on the player layer.</summary>
    private static void PlacePlayerLayer(SceneObject o, bool player)
    {
        player |= o.CompareTag("Trailer");
        if (player) o.Layer = GameLayers.Player;
        for (int i = 0; i < o.Transform.ChildCount; i++) PlacePlayerLayer(o.Transform.GetChild(i).Object, player);
    }
}
