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

    /// <summary>Joins the left and right wheel of each axle of <paramref name="vehicle"/> by an anti-roll bar of this stiffness.</summary>
    public static void AddAntiRollBars(Transform vehicle, IReadOnlyList<PhysicsWheel> wheels, float stiffness)
    {
        foreach (var left in wheels)
        {
            Vector3 l = vehicle.InverseTransformPoint(left.Transform.Position);
            if (l.X >= 0f) continue;
            foreach (var right in wheels)
            {
                Vector3 r = vehicle.InverseTransformPoint(right.Transform.Position);
                if (r.X <= 0f || MathF.Abs(r.Z - l.Z) >= 0.2f) continue;
                left.AntiRollPartner = right;
                right.AntiRollPartner = left;
                left.AntiRollStiffness = right.AntiRollStiffness = stiffness;
                break;
            }
        }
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
    /// carries load, such as a trailer's king pin on its tractor, and the load it carries is returned
    /// (newtons); <paramref name="extraLoad"/> newtons pressing down at <paramref name="extraLoadPoint"/>
    /// (local) are carried too, such as a coupled trailer's king pin on the tractor's fifth wheel.
    /// </summary>
    public static float TuneSuspension(Rigidbody body, IReadOnlyList<PhysicsWheel> wheels, float restFraction = 0.5f, float dampingRatio = 0.35f,
        Vector3? support = null, Vector3 extraLoadPoint = default, float extraLoad = 0f)
    {
        int count = wheels.Count;
        if (count == 0) return 0f;
        body.World?.Resolve();
        var t = body.Transform;
        Vector3 com = body.CenterOfMass;
        float g = MathF.Max(0.01f, MathF.Abs(PhysicsWorld.Of(body.Object.Scene!).Gravity.Y));
        float weight = body.Mass * g + MathF.Max(0f, extraLoad);
        // Where the weight acts: the centre of mass and the extra load together.
        if (weight > 0f) com = (com * (body.Mass * g) + extraLoadPoint * MathF.Max(0f, extraLoad)) / weight;
        // Retuned at a coupling mid-drive, so the scratch stays on the stack for any real axle count.
        Span<Vector3> at = count <= StackWheels ? stackalloc Vector3[count] : new Vector3[count];
        Span<float> sortedZ = count <= StackWheels ? stackalloc float[count] : new float[count];
        AxleGroupPoints(t, wheels, at, sortedZ);
        // A rigid plate on equal springs: load = a + b x + c z, solved from the three equilibrium equations.
        double n = 0, sx = 0, sz = 0, sxx = 0, szz = 0, sxz = 0;
        int points = support.HasValue ? count + 1 : count;
        for (int i = 0; i < points; i++)
        {
            Vector3 p = i < count ? at[i] : support.GetValueOrDefault();
            n += 1; sx += p.X; sz += p.Z; sxx += p.X * p.X; szz += p.Z * p.Z; sxz += p.X * p.Z;
        }
        Span<double> m =
        [
            n, sx, sz, weight,
            sx, sxx, sxz, weight * com.X,
            sz, sxz, szz, weight * com.Z,
        ];
        Span<double> k = stackalloc double[3];
        if (!Solve3(m, k))
        {
            k[0] = weight / n;
            k[1] = k[2] = 0;
        }
        for (int i = 0; i < count; i++)
        {
            var w = wheels[i];
            Vector3 p = at[i];
            float load = (float)Math.Max(weight * 0.05 / n, k[0] + k[1] * p.X + k[2] * p.Z);
            float travel = MathF.Max(0.01f, w.SuspensionDistance * Math.Clamp(restFraction, 0.05f, 0.95f));
            w.SpringRate = load / travel;
            w.DamperRate = 2f * dampingRatio * MathF.Sqrt(w.SpringRate * load / g);
        }
        return support is { } pin ? (float)Math.Max(0.0, k[0] + k[1] * pin.X + k[2] * pin.Z) : 0f;
    }

    private const int StackWheels = 64;

    /// <summary>
    /// Each wheel's place for sharing the load, in the vehicle's space, into <paramref name="at"/>:
    /// axles less than <see cref="AxleGroupSpacing"/> apart form a tandem or tridem whose suspension
    /// shares the load evenly, so each of its wheels counts at the group's middle.
    /// </summary>
    private static void AxleGroupPoints(Transform t, IReadOnlyList<PhysicsWheel> wheels, Span<Vector3> at, Span<float> z)
    {
        for (int i = 0; i < at.Length; i++) at[i] = t.InverseTransformPoint(wheels[i].Transform.Position);
        for (int i = 0; i < z.Length; i++) z[i] = at[i].Z;
        z.Sort();
        for (int i = 0; i < at.Length; i++)
        {
            // The group is the run of sorted axle positions around this wheel with no gap wider than the spacing.
            int lo = z.IndexOf(at[i].Z), hi = lo;
            while (lo > 0 && z[lo] - z[lo - 1] < AxleGroupSpacing) lo--;
            while (hi < z.Length - 1 && z[hi + 1] - z[hi] < AxleGroupSpacing) hi++;
            float sum = 0f;
            for (int k = lo; k <= hi; k++) sum += z[k];
            at[i].Z = sum / (hi - lo + 1);
        }
    }

    /// <summary>Axles closer than this (metres) share their load as one group.</summary>
    public const float AxleGroupSpacing = 1.6f;

    /// <summary>Gaussian elimination of a 3x3 system in augmented form (rows of four, in place) into <paramref name="x"/>; false when it is singular.</summary>
    private static bool Solve3(Span<double> m, Span<double> x)
    {
        for (int col = 0; col < 3; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < 3; r++)
                if (Math.Abs(m[r * 4 + col]) > Math.Abs(m[pivot * 4 + col])) pivot = r;
            if (Math.Abs(m[pivot * 4 + col]) < 1e-9) return false;
            if (pivot != col)
                for (int c = 0; c < 4; c++) (m[col * 4 + c], m[pivot * 4 + c]) = (m[pivot * 4 + c], m[col * 4 + c]);
            for (int r = 0; r < 3; r++)
            {
                if (r == col) continue;
                double f = m[r * 4 + col] / m[col * 4 + col];
                for (int c = col; c < 4; c++) m[r * 4 + c] -= f * m[col * 4 + c];
            }
        }
        for (int i = 0; i < 3; i++) x[i] = m[i * 4 + 3] / m[i * 4 + i];
        return true;
    }
}
