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

    /// <summary>
    /// Tunes the wheels of a body: each spring so that the body stands level with the springs
    /// pressed in by <paramref name="restFraction"/> of their travel, each damper to
    /// <paramref name="dampingRatio"/> of critical damping for the mass it carries. Loads are those
    /// of the body resting on equal springs; <paramref name="support"/> (local) is one more point that
    /// carries load, such as a trailer's king pin on its tractor.
    /// </summary>
    public static void TuneSuspension(Rigidbody body, IReadOnlyList<PhysicsWheel> wheels, float restFraction = 0.5f, float dampingRatio = 0.35f,
        Vector3? support = null)
    {
        if (wheels.Count == 0) return;
        body.World?.Resolve();
        var t = body.Transform;
        Vector3 com = body.CenterOfMass;
        float g = MathF.Max(0.01f, MathF.Abs(body.Physics.Gravity.Y));
        float weight = body.Mass * g;
        // A rigid plate on equal springs: load = a + b x + c z, solved from the three equilibrium equations.
        double n = 0, sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        void Add(Vector3 p)
        {
            n += 1; sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        foreach (var w in wheels) Add(t.InverseTransformPoint(w.Transform.Position));
        if (support is { } s) Add(s);
        var m = new double[3, 4]
        {
            { n, sx, sz, weight },
            { sx, sxx, sxz, weight * com.X },
            { sz, sxz, szz, weight * com.Z },
        };
        double[] k = Solve3(m) ?? [weight / n, 0, 0];
        foreach (var w in wheels)
        {
            Vector3 p = t.InverseTransformPoint(w.Transform.Position);
            float load = (float)Math.Max(weight * 0.05 / n, k[0] + k[1] * p.X + k[2] * p.Z);
            float travel = MathF.Max(0.01f, w.SuspensionDistance * Math.Clamp(restFraction, 0.05f, 0.95f));
            w.SpringRate = load / travel;
            w.DamperRate = 2f * dampingRatio * MathF.Sqrt(w.SpringRate * load / g);
        }
    }

    /// <summary>Gaussian elimination of a 3x3 system in augmented form; null when it is singular.</summary>
    private static double[]? Solve3(double[,] m)
    {
        for (int col = 0; col < 3; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < 3; r++)
                if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            if (Math.Abs(m[pivot, col]) < 1e-9) return null;
            if (pivot != col)
                for (int c = 0; c < 4; c++) (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            for (int r = 0; r < 3; r++)
            {
                if (r == col) continue;
                double f = m[r, col] / m[col, col];
                for (int c = col; c < 4; c++) m[r, c] -= f * m[col, c];
            }
        }
        return [m[0, 3] / m[0, 0], m[1, 3] / m[1, 1], m[2, 3] / m[2, 2]];
    }
}
