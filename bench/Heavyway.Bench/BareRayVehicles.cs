/*
 * Simulates box-bodied vehicles on a flat static ground with ray-cast wheels, and counts the work
 * done. Callers add vehicles, may couple pairs of them, then call Step repeatedly. Step first has
 * Drive cast the wheel rays and sum each vehicle's impulses for the whole step, then runs the
 * physics world, which calls ShareImpulses before each substep to apply an equal part. The
 * impulses stored on Vehicle are the link between the two, and the counters add up over all steps.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Heavyway.Bench;

/// <summary>
/// The least a program needs to drive the physics bench's vehicles on bare Jitter: the same bodies
/// and boxes, the same coupling, one ray per wheel per step, a spring and damper per wheel, a drive
/// push and a side grip per tyre, their impulses shared over Jitter's substeps, and sleeping allowed.
/// It is what the game's wheels and vehicles are measured against.
/// </summary>
internal sealed class BareRayVehicles : IDisposable
{
    private const float Gravity = 9.81f;
    private const float SideGrip = 0.9f;

    private struct Wheel
    {
        /// <summary>
        /// Where the wheel's ray starts, in the body's frame and measured from its centre of mass,
        /// not from the origin passed to AddVehicle.
        /// </summary>
        public Vector3 Top;
        public float Radius, Travel, Spring, Damper;
        public bool Steers;
    }

    private sealed class Vehicle(RigidBody body, float mass, Wheel[] wheels, float topSpeed, float steer, float push)
    {
        public readonly RigidBody Body = body;
        public readonly float Mass = mass;
        public readonly Wheel[] Wheels = wheels;
        public readonly float TopSpeed = topSpeed;
        public readonly float Steer = steer;
        public readonly float Push = push;
        /// <summary>
        /// World-space totals for one whole step, the angular one taken about the centre of mass.
        /// Drive rewrites them each step and ShareImpulses only reads them.
        /// </summary>
        public JVector Impulse, AngularImpulse;
    }

    private readonly World _world;
    private readonly List<Vehicle> _vehicles = new();
    private readonly DynamicTree.RayCastFilterPre _notOwnBody;
    /// <summary>
    /// The body whose wheels are being cast. Drive sets it before its rays and clears it after, and
    /// the filter reads it at the time of each cast, so one stored delegate serves every vehicle.
    /// </summary>
    private RigidBody? _rayIgnore;

    public BareRayVehicles(int substeps, (int Solver, int Relaxation) iterations)
    {
        _world = new World { AllowDeactivation = true, SubstepCount = substeps, SolverIterations = iterations };
        _notOwnBody = proxy => proxy is RigidBodyShape s && s.RigidBody != _rayIgnore;
        _world.PreSubStep += ShareImpulses;
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(2000f, 2f, 2000f));
        ground.MotionType = MotionType.Static;
        // The box is 2 high, so centring it at -1 puts its upper face at height 0.
        ground.Position = new JVector(0f, -1f, 0f);
    }

    /// <summary>
    /// Counts casts, including those that hit nothing; sleeping vehicles add none. Like the two
    /// counters below it is never reset, so a per-step figure needs dividing by the number of
    /// steps.
    /// </summary>
    public long Rays { get; private set; }

    public long Contacts { get; private set; }

    public long ActiveBodies { get; private set; }

    public int VehicleCount => _vehicles.Count;

    /// <summary>
    /// A body whose origin is at <paramref name="at"/>, its centre of mass at <paramref name="com"/> above it; its
    /// springs hold <paramref name="sprungMass"/> at half travel; a towed one (no top speed) is not driven.
    /// </summary>
    public RigidBody AddVehicle(Vector3 at, float mass, float sprungMass, Vector3 com, bool continuous, (Vector3 Size, Vector3 Center)[] boxes,
        (float Z, float HalfTrack, float Radius, float Travel, bool Steers)[] axles, float topSpeed, float steerDegrees)
    {
        var body = _world.CreateRigidBody();
        foreach (var (size, center) in boxes)
            body.AddShape(new TransformedShape(new BoxShape(size.X, size.Y, size.Z), center - com), MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(mass);
        // Jitter places a body by its centre of mass, so the boxes and wheel tops are shifted by
        // -com and the body by +com, which leaves the vehicle's origin at the requested point.
        body.Position = at + com;
        body.Damping = (0f, 0f);
        body.Friction = 0.6f;
        body.EnableCcd = continuous;
        body.DeactivationThreshold = (0.05f, 0.05f);

        int count = axles.Length * 2;
        float carried = sprungMass / count;
        var wheels = new Wheel[count];
        for (int i = 0; i < axles.Length; i++)
        {
            var a = axles[i];
            // Stiffness that carries the wheel's share at half travel. With 8000 kg on four wheels
            // and 0.3 m of travel, each holds 2000 kg: 2000 * 9.81 / 0.15 = 130800 N/m.
            float spring = carried * Gravity / (a.Travel * 0.5f);
            // 0.35 of critical damping, 2 * sqrt(k * m); for the same wheel, about 11300 N s/m.
            float damper = 2f * 0.35f * MathF.Sqrt(spring * carried);
            // Puts the resting origin at ground level: with radius 0.5 and travel 0.3 the top is
            // at 0.65 and the reach 0.8, so the spring is pressed 0.15, half its travel.
            float top = a.Radius + a.Travel * 0.5f;
            for (int side = 0; side < 2; side++)
                wheels[i * 2 + side] = new Wheel
                {
                    Top = new Vector3(side == 0 ? -a.HalfTrack : a.HalfTrack, top, a.Z) - com,
                    Radius = a.Radius, Travel = a.Travel, Spring = spring, Damper = damper, Steers = a.Steers,
                };
        }
        // The wheels together push with 0.3 g on the vehicle's full mass, and only those touching
        // the ground deliver their part.
        _vehicles.Add(new Vehicle(body, mass, wheels, topSpeed, steerDegrees * MathF.PI / 180f, topSpeed > 0f ? 0.3f * Gravity * mass / count : 0f));
        return body;
    }

    /// <summary>The tractor and trailer's fifth wheel: the same socket, twist and swing limits as the game's coupling.</summary>
    public void Couple(RigidBody trailer, RigidBody tractor, Vector3 kingPin)
    {
        // The anchor and axes are given in world space, so both bodies must already stand in their
        // coupled positions when this is called.
        var socket = _world.CreateConstraint<BallSocket>(trailer, tractor);
        socket.Initialize(kingPin);
        socket.Softness = 0f;
        socket.Bias = 0.4f;
        var twist = _world.CreateConstraint<TwistAngle>(trailer, tractor);
        twist.Initialize(JVector.UnitY, JVector.UnitY, AngularLimit.FromDegree(-85f, 85f));
        twist.Softness = 0f;
        twist.Bias = 0.4f;
        var swing = _world.CreateConstraint<EllipticalConeLimit>(trailer, tractor);
        swing.Initialize(JVector.UnitY, JVector.UnitZ, AngularLimit.FromDegree(0f, 15f), AngularLimit.FromDegree(0f, 6f));
        swing.Softness = 0f;
        swing.Bias = 0.4f;
    }

    public void Step(float dt)
    {
        // Must precede the world step, whose substeps consume the impulses computed here.
        for (int i = 0; i < _vehicles.Count; i++) Drive(_vehicles[i], dt);
        _world.Step(dt, false);
        var data = _world.RawData;
        Contacts += data.ActiveContacts.Length;
        ActiveBodies += data.ActiveRigidBodies.Length;
    }

    private void Drive(Vehicle v, float dt)
    {
        var body = v.Body;
        // Cleared before the sleep check, so a body woken during the step by another finds zero
        // rather than the impulse of its last active step.
        v.Impulse = v.AngularImpulse = JVector.Zero;
        if (!body.IsActive) return;
        Quaternion q = body.Orientation;
        Vector3 com = body.Position;
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        Vector3 linear = body.Velocity, angular = body.AngularVelocity;
        _rayIgnore = body;
        for (int i = 0; i < v.Wheels.Length; i++)
        {
            ref var w = ref v.Wheels[i];
            Vector3 top = com + Vector3.Transform(w.Top, q);
            float reach = w.Radius + w.Travel;
            Rays++;
            // A wheel that finds no ground within radius plus travel adds no support, drive or
            // grip.
            if (!_world.DynamicTree.RayCast(top, -up, reach, _notOwnBody, null, out _, out JVector normal, out float distance)) continue;
            Vector3 point = top - up * distance;
            Vector3 r = point - com;
            Vector3 velocity = linear + Vector3.Cross(angular, r);
            float compression = Math.Clamp(reach - distance, 0f, w.Travel);
            // Rising motion lowers the load and sinking raises it; the floor at zero keeps the
            // damper from pulling the vehicle towards the ground.
            float load = MathF.Max(0f, w.Spring * compression - w.Damper * Vector3.Dot(velocity, up));
            Vector3 n = normal;
            Vector3 heading = Vector3.Transform(w.Steers ? new Vector3(MathF.Sin(v.Steer), 0f, MathF.Cos(v.Steer)) : Vector3.UnitZ, q);
            // Takes out the part of the heading along the ground normal, so drive and grip act in
            // the contact plane on a slope too.
            Vector3 forward = Vector3.Normalize(heading - n * Vector3.Dot(heading, n));
            Vector3 side = Vector3.Cross(n, forward);
            float speed = Vector3.Dot(velocity, forward);
            float push = speed < v.TopSpeed ? v.Push : 0f;
            // The side grip takes out this wheel's share of the slide, no more than the tyre holds.
            float grip = SideGrip * load * dt;
            // For 8000 kg on four wheels sliding at 0.5 m/s, the wheel's share is 1000 N s. At
            // 20000 N of load and a 1/60 s step the tyre holds 0.9 * 20000 / 60 = 300, so 300 is
            // applied and the rest of the slide remains.
            float across = Math.Clamp(-Vector3.Dot(velocity, side) * v.Mass / v.Wheels.Length, -grip, grip);
            Vector3 j = n * (load * dt) + forward * (push * dt) + side * across;
            v.Impulse += j;
            v.AngularImpulse += Vector3.Cross(r, j);
        }
        _rayIgnore = null;
    }

    private void ShareImpulses(TimeStep step)
    {
        // With four substeps each adds a quarter, so the whole step's impulse is spent once, and
        // the solver meets the wheel forces gradually rather than as one kick.
        float share = 1f / step.SubstepCount;
        for (int i = 0; i < _vehicles.Count; i++)
        {
            var v = _vehicles[i];
            ref var data = ref v.Body.Data;
            if (!data.IsActive) continue;
            data.Velocity += JVector.Multiply(v.Impulse * share, data.InverseMassVector);
            data.AngularVelocity += JVector.Transform(v.AngularImpulse * share, data.InverseInertiaWorld);
        }
    }

    /// <summary>
    /// Length of the full velocity, vertical part included, turned from m/s into km/h.
    /// </summary>
    public float Speed(RigidBody body) => ((Vector3)body.Velocity).Length() * 3.6f;

    public void Dispose() => _world.Dispose();
}
