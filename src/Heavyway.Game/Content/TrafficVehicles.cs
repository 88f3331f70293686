using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// Puts AI vehicles on a road network: a model with one box collider on its root (the object
/// the junctions see), a rigid body, four ray-cast wheels, the drive and the driver, tagged and
/// layered "AutonomousVehicle".
/// </summary>
public static class TrafficVehicles
{
    /// <summary>Suspension travel of every traffic wheel; the wheel's top sits this much above its hub, less the sag.</summary>
    public const float SuspensionTravel = 0.25f;

    public static VehicleAI Spawn(Scene scene, TrafficSystem network, TrafficVehicleKind kind, Color paint, Vector3 position, Quaternion rotation, string name)
    {
        var size = TrafficVehicleModel.Size(kind);
        var root = TrafficVehicleModel.Build(scene, kind, paint, name);
        root.Tag = GameLayers.AutonomousVehicleName;
        SetLayer(root, GameLayers.AutonomousVehicle);
        root.Transform.SetPositionAndRotation(position, rotation);

        var body = root.AddBehaviour<Rigidbody>();
        body.Mass = size.Mass;
        body.CenterOfMass = new Vector3(0f, size.WheelRadius + 0.1f, 0f);
        body.AngularDrag = 0.5f;
        float clearance = size.WheelRadius * 0.9f;
        var box = root.AddBehaviour<BoxCollider>();
        box.Size = new Vector3(size.Width, size.Height - clearance, size.Length);
        box.Center = new Vector3(0f, clearance + (size.Height - clearance) * 0.5f, 0f);

        // Springs that sag about a third of their travel under the vehicle's weight.
        float load = size.Mass * 9.81f / 4f;
        float spring = load / (SuspensionTravel * 0.35f);
        float damper = 2f * 0.55f * MathF.Sqrt(spring * size.Mass / 4f);
        var mounts = new List<(PhysicsWheel Wheel, Transform Model)>(TrafficVehicleModel.WheelNames.Length);
        foreach (var wheelName in TrafficVehicleModel.WheelNames)
        {
            var model = root.FindChild(wheelName)!;
            var top = scene.CreateObject(wheelName + "_Collider", root.Transform);
            top.Transform.LocalPosition = model.Transform.LocalPosition + new Vector3(0f, SuspensionTravel * 0.65f, 0f);
            var wheel = top.AddBehaviour<PhysicsWheel>();
            wheel.Radius = size.WheelRadius;
            wheel.Mass = size.Mass / 60f;
            wheel.SuspensionDistance = SuspensionTravel;
            wheel.SpringRate = spring;
            wheel.DamperRate = damper;
            // The traffic's lane keeping and braking are tuned on springs that push along their struts.
            wheel.PushAlongContactNormal = false;
            model.Transform.SetParent(top.Transform, keepWorldPose: true);
            mounts.Add((wheel, model.Transform));
        }

        var drive = root.AddBehaviour<WheelDrive>();
        foreach (var (wheel, model) in mounts) drive.Mount(wheel, model);
        drive.MaxTorque = size.Mass * 0.28f;
        drive.BrakeTorque = size.Mass * 6f;
        drive.MaxSpeed = kind switch { TrafficVehicleKind.Bus => 32f, TrafficVehicleKind.Van => 38f, _ => 42f };
        drive.SteeringSpeedMax = kind == TrafficVehicleKind.Bus ? 14f : 18f;
        drive.MaxAngle = kind == TrafficVehicleKind.Bus ? 42f : 34f;
        // A bus turns about its rear axle, far behind its nose: it must steer sooner and harder.
        drive.SteeringLerp = kind == TrafficVehicleKind.Bus ? 9f : 6f;

        var anchor = scene.CreateObject("RaycastAnchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 0.75f, size.Length * 0.5f + 0.25f);
        var ai = root.AddBehaviour<VehicleAI>();
        ai.TrafficSystem = network;
        ai.WaypointThresh = kind switch { TrafficVehicleKind.Bus => 9f, TrafficVehicleKind.Van => 7f, _ => 6f };
        ai.RaycastAnchor = anchor.Transform;
        // Far enough to slow down for a truck standing in the lane; close enough to queue tidily.
        ai.RaycastLength = 16f;
        ai.EmergencyBrakeThresh = 2.5f;
        ai.SlowDownThresh = 16f;
        return ai;
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Transform.ChildCount; i++) SetLayer(o.Transform.GetChild(i).Object, layer);
    }
}
