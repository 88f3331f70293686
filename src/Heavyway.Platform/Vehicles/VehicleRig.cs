using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

/// <summary>
/// Puts the physics of a wheeled vehicle on an object: a body with a chassis box, wheels in
/// axles, the controller, and the fifth-wheel coupling of a trailer. The object's origin is on
/// the ground below the vehicle when it stands, +z forward.
/// </summary>
public static class VehicleRig
{
    /// <summary>The body, its chassis collider and its centre of mass (all in the object's local space).</summary>
    public static Rigidbody AddBody(SceneObject vehicle, float mass, Vector3 chassisSize, Vector3 chassisCenter, Vector3 centerOfMass)
    {
        var body = vehicle.AddBehaviour<Rigidbody>();
        body.Mass = mass;
        body.ContinuousCollision = true;
        var chassis = vehicle.AddBehaviour<BoxCollider>();
        chassis.Size = chassisSize;
        chassis.Center = chassisCenter;
        body.CenterOfMass = centerOfMass;
        return body;
    }

    /// <summary>An extra box of the body (a cab, a box body) on a child object.</summary>
    public static BoxCollider AddBox(SceneObject vehicle, string name, Vector3 center, Vector3 size)
    {
        var o = vehicle.Scene!.CreateObject(name, vehicle.Transform);
        o.Transform.LocalPosition = center;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// A pair of wheels across the vehicle at <paramref name="z"/>, their hubs <paramref name="halfTrack"/>
    /// out from the middle. Each suspension top sits where the hub is with the springs half pressed in.
    /// </summary>
    public static (PhysicsWheel Left, PhysicsWheel Right) AddAxle(SceneObject vehicle, string name, float z, float halfTrack, float radius,
        float suspensionDistance = 0.3f, float wheelMass = 90f)
    {
        float top = radius + suspensionDistance * 0.5f;
        return (AddWheel(vehicle, name + " L", new Vector3(-halfTrack, top, z), radius, suspensionDistance, wheelMass),
            AddWheel(vehicle, name + " R", new Vector3(halfTrack, top, z), radius, suspensionDistance, wheelMass));
    }

    public static PhysicsWheel AddWheel(SceneObject vehicle, string name, Vector3 suspensionTop, float radius, float suspensionDistance = 0.3f, float wheelMass = 90f)
    {
        var o = vehicle.Scene!.CreateObject(name, vehicle.Transform);
        o.Transform.LocalPosition = suspensionTop;
        var w = o.AddBehaviour<PhysicsWheel>();
        w.Radius = radius;
        w.Mass = wheelMass;
        w.SuspensionDistance = suspensionDistance;
        return w;
    }

    /// <summary>A controller that tunes its springs to the body and has anti-roll bars in proportion to its mass.</summary>
    public static VehicleController AddController(SceneObject vehicle, float maxSpeed)
    {
        var controller = vehicle.AddBehaviour<VehicleController>();
        controller.AutoTuneSuspension = true;
        controller.MaxSpeed = maxSpeed;
        var body = vehicle.GetBehaviour<Rigidbody>();
        if (body != null) controller.AntiRollStiffness = body.Mass * 8f;
        return controller;
    }

    /// <summary>
    /// The trailer's side of a fifth-wheel coupling at its king pin: yaw limited so the trailer cannot
    /// swing into the cab, a little pitch and roll. Connected to <paramref name="tractor"/>, or held at
    /// its king pin in the world until one is given.
    /// </summary>
    public static ConfigurableJoint AddCoupling(SceneObject trailer, Vector3 kingPin, Rigidbody? tractor, float yawLimit = 85f)
    {
        var joint = trailer.AddBehaviour<ConfigurableJoint>();
        joint.Anchor = kingPin;
        joint.Axis = Vector3.UnitY;
        joint.SecondaryAxis = Vector3.UnitZ;
        joint.TwistLimit = yawLimit;
        joint.SwingLimit1 = 15f;
        joint.SwingLimit2 = 6f;
        joint.ConnectedBody = tractor;
        return joint;
    }
}
