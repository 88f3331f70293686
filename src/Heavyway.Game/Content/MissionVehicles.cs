using System.Numerics;
using Heavyway.Game.Missions;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Content;

/// <summary>
/// The eight armoured trucks of the mission store, in store order: each is one of the garage's
/// truck rigs in its own paint with the armour kit bolted on, with its price and its figures.
/// </summary>
public static class MissionVehicles
{
    /// <summary>One store vehicle: name, price in coins, the truck rig it builds on, paint, top speed (km/h), and the bars of its information panel (0–1).</summary>
    public readonly record struct Stats(string Name, float Price, int Rig, Color Paint, float TopSpeed, float Speed, float Armour, float Power);

    public static readonly Stats[] All =
    {
        new("SCOUT", 0f, 0, Color.FromHex(0x6B7A45), 80f, 0.55f, 0.35f, 0.4f),
        new("RANGER", 500f, 0, Color.FromHex(0xB08A4E), 85f, 0.6f, 0.4f, 0.45f),
        new("WARDEN", 800f, 1, Color.FromHex(0x4E5D6C), 88f, 0.65f, 0.5f, 0.55f),
        new("BULLDOG", 1200f, 1, Color.FromHex(0x8C3B2E), 90f, 0.7f, 0.55f, 0.6f),
        new("RHINO", 1600f, 2, Color.FromHex(0x5F6F5A), 90f, 0.7f, 0.7f, 0.7f),
        new("MAMMOTH", 2000f, 2, Color.FromHex(0x3B4A5E), 92f, 0.75f, 0.75f, 0.8f),
        new("TITAN", 2500f, 3, Color.FromHex(0x2F2F33), 95f, 0.8f, 0.85f, 0.9f),
        new("JUGGERNAUT", 3000f, 3, Color.FromHex(0xC9A227), 98f, 0.9f, 0.95f, 1f),
    };

    public static int Count => All.Length;

    /// <summary>A drivable vehicle of the store list under <paramref name="parent"/>, tagged "Player", with its armour.</summary>
    public static VehicleController Drivable(Scene scene, Transform parent, int index)
    {
        var stats = All[index];
        var vehicle = PlayerRigs.Truck(scene, parent, stats.Rig);
        var root = vehicle.Object;
        root.Name = stats.Name;
        vehicle.MaxSpeed = stats.TopSpeed;
        // The armour plating sits over the drive axles: an armoured truck carries its weight further back than a tractor does.
        root.GetBehaviour<Rigidbody>()!.CenterOfMass = new Vector3(0f, 1.05f, 0.5f) * PlayerRigs.Trucks[stats.Rig].Scale;
        Dress(scene, root, stats);
        var armour = root.AddBehaviour<MissionVehicle>();
        armour.Plating = stats.Armour;
        var smoke = scene.CreateObject("Wreck Smoke", root.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 2.5f, 2f);
        var emitter = ParticlePresets.Smoke(smoke.AddBehaviour<ParticleEmitter>());
        emitter.Emitting = false;
        emitter.StartColor = Color.FromHex(0x2A2A2A).WithAlpha(0.8f);
        armour.WreckSmoke = emitter;
        return vehicle;
    }

    /// <summary>The vehicle as a model only, for the store's stand.</summary>
    public static SceneObject Showcase(Scene scene, Transform parent, int index)
    {
        var stats = All[index];
        var root = scene.CreateObject(stats.Name, parent);
        var model = TruckModel.Build(scene, root.Transform, stats.Paint, "Model");
        model.Root.Transform.LocalScale = new Vector3(PlayerRigs.Trucks[stats.Rig].Scale);
        Dress(scene, root, stats);
        return root;
    }

    /// <summary>Repaints the truck model below <paramref name="root"/> and bolts the armour kit on at its scale.</summary>
    private static void Dress(Scene scene, SceneObject root, in Stats stats)
    {
        var model = root.FindChild("Model");
        var body = model?.FindChild("Body")?.GetBehaviour<MeshRenderer>();
        if (body?.Material != null) body.Material.Color = stats.Paint;
        float s = PlayerRigs.Trucks[stats.Rig].Scale;
        var kit = ModelParts.AddRendered(scene, root.Transform, "Armour", MissionModels.Armour, ModelParts.VertexColored(stats.Name + " armour"), Vector3.Zero);
        kit.Transform.LocalScale = new Vector3(s);
    }
}
