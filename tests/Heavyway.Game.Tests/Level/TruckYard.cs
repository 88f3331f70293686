using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Level;

/// <summary>A flat yard tagged like the level's ground, and a career truck standing at its origin: the stage for tests of what a rig runs into.</summary>
internal static class TruckYard
{
    public static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = LevelWorld.EnvironmentTag;
        ground.Position = new Vector3(0f, -1f, 0f);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(400f, 2f, 400f);
    }

    public static VehicleController Truck(Scene scene)
    {
        var truck = PlayerRigs.Truck(scene, scene.CreateObject("Vehicles").Transform, 1);
        truck.Transform.Position = new Vector3(0f, 0.02f, 0f);
        return truck;
    }
}
