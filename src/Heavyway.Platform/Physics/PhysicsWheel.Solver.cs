using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Heavyway.Platform.Core;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWheel
{
    // Below this speed slip is measured against it, so a slow tyre is a firm damper, not a spike.
    private const float LowSpeed = 1f;
    // A tyre slower than this over the ground holds on to its contact point (static friction);
    // it lets go above the exit speed or when the force it needs is more than it can grip.
    private const float HoldEnterSpeed = 0.15f;
    private const float HoldExitSpeed = 0.5f;
    // Share of the drift from the held point taken back per step.
    private const float AnchorCorrection = 0.2f;
    private const float MaxSpin = 400f;
    private const float BumpStopTravel = 0.05f;
    private const int Iterations = 6;
    // The passes stop early once no tyre's impulse changes its contact's speed by more than this
    // (m/s): a further pass would move the vehicle by less than a tenth of a millimetre a step.
    private const float Converged = 2e-3f;
    // A tyre whose stiffness over its reference speed is below Stiffless gives way with the
    // softness Limp, as if it had no grip; a peak impulse below MinPeak leaves the friction
    // ellipse out (nothing to share between the two directions).
    private const float Stiffless = 1e-6f;
    private const float Limp = 1e6f;
    private const float MinPeak = 1e-20f;

    private Vector3 _localPosition;
    // The strut's axes and the steered heading in the body's frame: a step turns them with the body only.
    private Vector3 _localUp = Vector3.UnitY;
    private Vector3 _localForward = Vector3.UnitZ;
    private Vector3 _localRight = Vector3.UnitX;
    private Vector3 _localHeading = Vector3.UnitZ;
    private Rigidbody? _placedFor;
    private Vector3 _up = Vector3.UnitY;
    private float _omega;
    private float _spinAngle;
    private float _extension;
    private float _compression;
    private float _sprungMass;
    private float _load;
    private float _suspensionForce;
    private bool _grounded;
    private WheelHit _hit;
    private Rigidbody? _groundBody;
    private bool _holding;
    private bool _holdsAlong;
    private Vector3 _anchor;
    private float _lastForwardSlip;
    private float _lastSidewaysSlip;
    private float _totalAlong, _totalAcross;
    // The tyre's and brake's forces of the last substep: the next one starts its passes from them.
    private float _warmAlong, _warmAcross, _warmBrake;
    private float _rollingSpeed;

    /// <summary>
    /// Runs the wheels of one or two bodies for a physics step: each suspension pushes on its body,
    /// then the tyres of all its wheels are solved together against the body's predicted motion
    /// (this step's gravity and forces included), so that they neither overshoot nor fight each
    /// other. The passes of two vehicles take turns row by row: each vehicle's passes are one chain
    /// of dependent sums, and two independent chains run side by side in the processor. Each
    /// vehicle's sums are the same, in the same order, as when it is solved alone.
    /// </summary>
    // Out of line, like the vehicle's preparation: inlined into the world's step they would use up the
    // compiler's inlining budget, and the small vector sums of the suspensions would become calls.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static void StepVehicles(PhysicsWorld world, Rigidbody first, Rigidbody? second, float dt)
    {
        int firstCount = first.Wheels.Count;
        var rows = world.WheelRows(firstCount + (second?.Wheels.Count ?? 0));
        var firstRows = rows[..firstCount];
        var secondRows = rows[firstCount..];
        bool firstReady = Prepare(world, first, dt, firstRows, out var a);
        // A vehicle standing on the other pushes it: the other's tyres must see that push, so it goes first, alone.
        if (second == null || (firstReady && StandsOn(first, second)))
        {
            if (firstReady) SolveAndFinish(first, firstRows, ref a, dt);
            if (second != null && Prepare(world, second, dt, secondRows, out var alone)) SolveAndFinish(second, secondRows, ref alone, dt);
            return;
        }
        bool secondReady = Prepare(world, second, dt, secondRows, out var b);
        if (!firstReady) a.Substeps = 0;
        if (!secondReady) b.Substeps = 0;
        Solve(firstRows, ref a, secondRows, ref b);
        if (firstReady) Finish(first, firstRows, in a, dt);
        if (secondReady) Finish(second, secondRows, in b, dt);
    }

    /// <summary>One vehicle's part of a step between its suspensions and its tyres' results.</summary>
    private struct VehicleSolve
    {
        public int Substeps;
        public float InvH, TotalLoad;
        // The motion the tyres are solved against, and the impulses the wheels have given the body so far.
        public Vector4 Linear, Angular;
        public Vector3 Impulse, AngularImpulse;
    }

    private static void SolveAndFinish(Rigidbody body, Span<WheelContactRow> rows, ref VehicleSolve solve, float dt)
    {
        VehicleSolve none = default;
        Solve(rows, ref solve, Span<WheelContactRow>.Empty, ref none);
        Finish(body, rows, in solve, dt);
    }

    private static bool StandsOn(Rigidbody vehicle, Rigidbody other)
    {
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i]._grounded && wheels[i]._groundBody == other) return true;
        return false;
    }

    /// <summary>The suspensions push on the body, the step's limits are worked out; false when the body has nothing to solve this step.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Prepare(PhysicsWorld world, Rigidbody body, float dt, Span<WheelContactRow> rows, out VehicleSolve solve)
    {
        solve = default;
        var native = body.Native!;
        var wheels = CollectionsMarshal.AsSpan(body.Wheels);
        if (body.IsKinematic) return false;
        if (!native.IsActive)
        {
            // A parked vehicle stays asleep until its driver changes something.
            bool wake = false;
            for (int i = 0; i < wheels.Length; i++) wake |= wheels[i].InputsChanged;
            if (!wake) return false;
            native.SetActivationState(true);
        }
        Quaternion q = native.Orientation;
        // Each strut's point, axis and heading turn with the body: one rotation matrix serves them all.
        Matrix4x4 basis = Matrix4x4.CreateFromQuaternion(q);
        Vector3 com = native.Position;
        Vector3 origin = com - Vector3.TransformNormal(body.ComOffset, basis);
        ref var data = ref native.Data;
        Vector3 bodyLinear = data.Velocity, bodyAngular = data.AngularVelocity;
        // The motion the tyres are solved against: this step's pushes and gravity included. It stays in
        // locals; only the body's response to a push is handed to each suspension.
        var response = new BodyResponse(data.InverseMassVector, data.InverseInertiaWorld);
        Vector3 movingLinear = bodyLinear + response.LinearChange(body.StepImpulse);
        Vector3 movingAngular = bodyAngular + response.AngularChange(body.StepAngularImpulse);
        if (native.AffectedByGravity) movingLinear += world.Gravity * dt;

        Vector3 linear = Vector3.Zero, angular = Vector3.Zero;
        int substeps = 1;
        float totalLoad = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.InputsChanged = false;
            w.Suspend(world, body, origin, in basis, com, bodyLinear, bodyAngular, in response, ref rows[i]);
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!w._grounded) continue;
            w.AddAntiRoll();
            Vector3 j = w.SupportImpulse(dt);
            Vector3 r = w._hit.Point - com;
            Vector3 turn = Vector3.Cross(r, j);
            movingLinear += response.LinearChange(j);
            movingAngular += response.AngularChange(turn);
            linear += j;
            angular += turn;
            totalLoad += w._load;
            substeps = Math.Max(substeps, w.Substeps(MathF.Abs(PlainDot(movingLinear, rows[i].Along.AsVector3()))));
        }

        float h = dt / substeps;
        // Warm starts pay at speed, where a step takes one substep and the tyres' forces change little
        // from step to step; a vehicle slow enough for several substeps (pulling away, manoeuvring,
        // parking) starts each from nothing, where its forces turn over quickly.
        bool warm = substeps == 1;
        for (int i = 0; i < wheels.Length; i++) wheels[i].BeginStep(ref rows[i], dt, h, warm);
        solve.Substeps = substeps;
        solve.InvH = substeps / dt;
        solve.TotalLoad = totalLoad;
        solve.Linear = movingLinear.AsVector4();
        solve.Angular = movingAngular.AsVector4();
        solve.Impulse = linear;
        solve.AngularImpulse = angular;
        return true;
    }

    /// <summary>The substeps of two vehicles' tyres (a vehicle with no substeps takes no part), their passes side by side.</summary>
    private static void Solve(Span<WheelContactRow> rowsA, ref VehicleSolve a, Span<WheelContactRow> rowsB, ref VehicleSolve b)
    {
        // In locals, so the passes keep them in registers.
        Vector4 linearA = a.Linear, angularA = a.Angular, linearB = b.Linear, angularB = b.Angular;
        int substeps = Math.Max(a.Substeps, b.Substeps);
        int rowCount = Math.Max(rowsA.Length, rowsB.Length);
        for (int sub = 0; sub < substeps; sub++)
        {
            bool inA = sub < a.Substeps, inB = sub < b.Substeps;
            if (inA) BeginSubstep(rowsA, ref linearA, ref angularA);
            if (inB) BeginSubstep(rowsB, ref linearB, ref angularB);
            bool solveA = inA, solveB = inB;
            for (int it = 0; it < Iterations && (solveA || solveB); it++)
            {
                float changeA = 0f, changeB = 0f;
                for (int i = 0; i < rowCount; i++)
                {
                    if (solveA && i < rowsA.Length && rowsA[i].Grounded) changeA = MathF.Max(changeA, SolveContact(ref rowsA[i], ref linearA, ref angularA));
                    if (solveB && i < rowsB.Length && rowsB[i].Grounded) changeB = MathF.Max(changeB, SolveContact(ref rowsB[i], ref linearB, ref angularB));
                }
                solveA &= changeA >= Converged;
                solveB &= changeB >= Converged;
            }
            if (inA) EndSubstep(rowsA, ref a);
            if (inB) EndSubstep(rowsB, ref b);
        }
    }

    /// <summary>The engine's torque spins each wheel up; each tyre starts from the last substep's impulses.</summary>
    private static void BeginSubstep(Span<WheelContactRow> rows, ref Vector4 linear, ref Vector4 angular)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            ref var row = ref rows[i];
            row.Omega += row.MotorSpin;
            if (row.Grounded) WarmStart(ref row, ref linear, ref angular);
        }
    }

    /// <summary>The substep's tyre impulses join the body's and each tyre's totals.</summary>
    private static void EndSubstep(Span<WheelContactRow> rows, ref VehicleSolve solve)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            ref var row = ref rows[i];
            if (!row.Grounded) continue;
            float along = row.ImpulseAlong, across = row.ImpulseAcross;
            solve.Impulse += (row.Along * along + row.Across * across).AsVector3();
            solve.AngularImpulse += (row.ArmAlong * along + row.ArmAcross * across).AsVector3();
            row.TotalAlong += along;
            row.TotalAcross += across;
        }
    }

    private static void Finish(Rigidbody body, Span<WheelContactRow> rows, in VehicleSolve solve, float dt)
    {
        body.StepImpulse += solve.Impulse;
        body.StepAngularImpulse += solve.AngularImpulse;
        body.HasStepImpulse = true;
        float mass = body.Mass;
        var wheels = CollectionsMarshal.AsSpan(body.Wheels);
        for (int i = 0; i < wheels.Length; i++) wheels[i].Finish(ref rows[i], dt, solve.InvH, solve.TotalLoad, mass);
    }

    // The dot product as the processor's dot instruction sums it, (x + y) + z, but in plain multiplies
    // and adds, which take it less time; a row's fourth lane is always 0.
    private static float PlainDot(Vector3 a, Vector3 b)
    {
        Vector3 p = a * b;
        return p.X + p.Y + p.Z;
    }

    private static float PlainDot(Vector4 a, Vector4 b)
    {
        Vector4 p = a * b;
        return p.X + p.Y + p.Z;
    }

    /// <summary>How impulses on the body change its velocities.</summary>
    private readonly struct BodyResponse(JVector inverseMass, in JSymmetricMatrix inverseInertia)
    {
        private readonly Vector3 _inverseMass = inverseMass;
        // The inverse inertia's columns (it is symmetric): a turn impulse's change is their sum weighted by its parts.
        private readonly Vector3 _inertiaX = new(inverseInertia.M11, inverseInertia.M12, inverseInertia.M13);
        private readonly Vector3 _inertiaY = new(inverseInertia.M12, inverseInertia.M22, inverseInertia.M23);
        private readonly Vector3 _inertiaZ = new(inverseInertia.M13, inverseInertia.M23, inverseInertia.M33);

        public Vector3 LinearChange(Vector3 impulse) => impulse * _inverseMass;

        public Vector3 AngularChange(Vector3 angularImpulse) =>
            _inertiaX * angularImpulse.X + _inertiaY * angularImpulse.Y + _inertiaZ * angularImpulse.Z;
    }

    /// <summary>
    /// What the suspension gives the body this step. The ground pushes back along its normal: pushed
    /// along a pitched body's own up axis the spring would also push the vehicle along the road.
    /// </summary>
    private Vector3 SupportImpulse(float dt) =>
        PushAlongContactNormal ? _hit.Normal * (_load * dt) : _up * (_suspensionForce * dt);

    /// <summary>The anti-roll bar lifts the side that is pressed in more and pulls down the other.</summary>
    private void AddAntiRoll()
    {
        var partner = AntiRollPartner;
        if (partner == null || AntiRollStiffness <= 0f || partner.Body != Body) return;
        float force = MathF.Max(0f, _suspensionForce + AntiRollStiffness * (_compression - partner._compression));
        _suspensionForce = force;
        _load = force * MathF.Max(0f, PlainDot(_hit.Normal, _up));
    }

    private int Substeps(float speed) => speed < _substepThreshold ? _substepsBelow : _substepsAbove;

    private void Place(Rigidbody body)
    {
        var bt = body.Transform;
        Quaternion inverse = Quaternion.Conjugate(bt.Rotation);
        _localPosition = Vector3.Transform(Transform.Position - bt.Position, inverse);
        Quaternion local = Quaternion.Normalize(inverse * Transform.Rotation);
        _localUp = Vector3.Transform(Vector3.UnitY, local);
        _localForward = Vector3.Transform(Vector3.UnitZ, local);
        _localRight = Vector3.Transform(Vector3.UnitX, local);
        AimHeading();
        _placedFor = body;
    }

    // Steering turns the strut's forward axis about its up axis, towards its right one.
    private void AimHeading() => _localHeading = _localForward * _steerCos + _localRight * _steerSin;

    private void Suspend(PhysicsWorld world, Rigidbody body, Vector3 origin, in Matrix4x4 basis, Vector3 com, Vector3 bodyLinear, Vector3 bodyAngular,
        in BodyResponse response, ref WheelContactRow row)
    {
        if (_placedFor != body) Place(body);
        Vector3 up = Vector3.TransformNormal(_localUp, basis);
        Vector3 top = origin + Vector3.TransformNormal(_localPosition, basis);
        _up = up;
        _totalAlong = _totalAcross = 0f;
        float reach = SuspensionDistance + Radius;
        if (!world.CastWheelRay(top, -up, reach, GroundLayers, body.Native!, out var ray))
        {
            _grounded = row.Grounded = false;
            _load = _suspensionForce = _compression = _sprungMass = 0f;
            _extension = SuspensionDistance;
            _holding = _holdsAlong = false;
            _warmAlong = _warmAcross = _warmBrake = 0f;
            _groundBody = null;
            _hit = default;
            return;
        }
        float travel = reach - ray.Distance;
        _compression = Math.Clamp(travel, 0f, SuspensionDistance);
        _extension = SuspensionDistance - _compression;
        var ground = ray.Rigidbody;
        if (_groundBody != ground) _groundBody = ground;
        Vector3 p = ray.Point;
        Vector3 r = p - com;
        Vector3 groundVelocity = ground?.GetPointVelocity(p) ?? Vector3.Zero;
        Vector3 v = bodyLinear + Vector3.Cross(bodyAngular, r) - groundVelocity;
        float force = SpringRate * _compression - DamperRate * PlainDot(v, up);
        // Past full travel the wheel is pressed into the body: a stiff bump stop takes over. It gives
        // at most its force at 5 cm, so a wheel that starts inside a kerb is not fired into the air.
        if (travel > SuspensionDistance) force += SpringRate * 10f * MathF.Min(travel - SuspensionDistance, BumpStopTravel);
        force = MathF.Max(0f, force);
        Vector3 n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        _suspensionForce = force;
        _load = force * MathF.Max(0f, PlainDot(n, up));

        Vector3 heading = Vector3.TransformNormal(_localHeading, basis);
        Vector3 f = heading - n * PlainDot(heading, n);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.TransformNormal(_localRight * _steerCos - _localForward * _steerSin, basis), n);
        f = Vector3.Normalize(f);
        Vector3 s = Vector3.Cross(n, f);

        // What the solver's passes need of this contact, worked out once for the step.
        row.Grounded = true;
        Vector3 armAlong = Vector3.Cross(r, f), armAcross = Vector3.Cross(r, s);
        Vector3 linearAlong = response.LinearChange(f), linearAcross = response.LinearChange(s);
        Vector3 angularAlong = response.AngularChange(armAlong), angularAcross = response.AngularChange(armAcross);
        row.Along = f.AsVector4();
        row.Across = s.AsVector4();
        row.ArmAlong = armAlong.AsVector4();
        row.ArmAcross = armAcross.AsVector4();
        row.LinearAlong = linearAlong.AsVector4();
        row.LinearAcross = linearAcross.AsVector4();
        row.AngularAlong = angularAlong.AsVector4();
        row.AngularAcross = angularAcross.AsVector4();
        row.InvMassAlong = PlainDot(f, linearAlong) + PlainDot(armAlong, angularAlong);
        row.InvMassAcross = PlainDot(s, linearAcross) + PlainDot(armAcross, angularAcross);
        row.GroundAlong = PlainDot(groundVelocity, f);
        row.GroundAcross = PlainDot(groundVelocity, s);

        float vAlong = PlainDot(v, f);
        float vAcross = PlainDot(v, s);
        float reference = MathF.Max(MathF.Abs(vAlong), LowSpeed);
        _lastSidewaysSlip = vAcross / reference;
        _rollingSpeed = vAlong;

        float speed = MathF.Sqrt(vAlong * vAlong + vAcross * vAcross);
        if (_holding)
        {
            if (speed > HoldExitSpeed) _holding = false;
        }
        else if (speed < HoldEnterSpeed)
        {
            _holding = true;
            _anchor = p;
        }
        _holdsAlong = _holding && _brakeTorque > 0f && MathF.Abs(_motorTorque) < 1e-3f;
        if (_holding && !_holdsAlong) _anchor += f * Vector3.Dot(p - _anchor, f);

        _hit.Point = p;
        _hit.Normal = n;
        _hit.Force = force;
        if (_hit.Collider != ray.Collider) _hit.Collider = ray.Collider;
        _hit.ForwardDir = f;
        _hit.SidewaysDir = s;
        _grounded = true;
    }

    private float Inertia => MathF.Max(0.05f, 0.5f * Mass * Radius * Radius);

    /// <summary>
    /// What the tyre's passes need that holds for the whole step, every substep of <paramref name="h"/>
    /// seconds alike: the wheel's spin and the engine's push on it, the hold, the grip and brake limits
    /// as impulses, and the last step's forces to start from.
    /// </summary>
    private void BeginStep(ref WheelContactRow row, float dt, float h, bool warm)
    {
        float inertia = Inertia;
        float invInertia = 1f / inertia;
        row.Inertia = inertia;
        row.InvInertia = invInertia;
        row.Omega = _omega;
        row.MotorSpin = _motorTorque * h * invInertia;
        row.ImpulseAlong = row.ImpulseAcross = row.BrakeImpulse = 0f;
        row.TotalAlong = row.TotalAcross = 0f;
        if (!row.Grounded) return;
        float load = _load;
        float r = Radius;
        row.Radius = r;
        row.Holding = _holding;
        row.HoldsAlong = _holdsAlong;
        // The held point pulls the tyre back over the whole step, a share in each substep.
        Vector3 drift = _hit.Point - _anchor;
        row.BiasAlong = _holdsAlong ? AnchorCorrection * Vector3.Dot(drift, row.Along.AsVector3()) / dt : 0f;
        row.BiasAcross = _holding ? AnchorCorrection * Vector3.Dot(drift, row.Across.AsVector3()) / dt : 0f;

        float forwardPeak = ForwardFriction.Peak * load;
        float sidewaysPeak = SidewaysFriction.Peak * load;
        float stiffnessAlong = load * ForwardFriction.Slope;
        float stiffnessAcross = load * SidewaysFriction.Slope;
        row.StiffnessAlong = stiffnessAlong;
        row.StiffnessAcross = stiffnessAcross;
        // The four reciprocals the passes need, in one division; a zero one stands for "none".
        Vector4 over = new Vector4(forwardPeak, sidewaysPeak, stiffnessAlong, stiffnessAcross) * h;
        Vector4 inverse = Vector4.One / over;
        row.InvPeakAlong = over.X > MinPeak ? inverse.X : 0f;
        row.InvPeakAcross = over.Y > MinPeak ? inverse.Y : 0f;
        row.SoftnessAlong = stiffnessAlong > 0f ? inverse.Z : 0f;
        row.SoftnessAcross = stiffnessAcross > 0f ? inverse.W : 0f;
        row.SpinAndAlongMass = r * r * invInertia + row.InvMassAlong;
        float capAlong, brakeLimit;
        if (_holdsAlong)
        {
            capAlong = MathF.Min(forwardPeak, _brakeTorque / r);
            brakeLimit = 0f;
        }
        else
        {
            // Slip control: the brake never asks more of the tyre than a share of the grip it has at its
            // present slip, so a wheel that starts to slide is let go until it turns again, and a turning
            // tyre keeps steering.
            float forwardLimit = ForwardFriction.Limit(_lastForwardSlip);
            float service = AntiLock ? MathF.Min(_brakeTorque, AntiLockGrip * forwardLimit * load * r) : _brakeTorque;
            brakeLimit = service + RollingResistance * load * r;
            capAlong = forwardLimit * load;
        }
        row.CapAlong = capAlong * h;
        row.CapAcross = (_holding ? sidewaysPeak : SidewaysFriction.Limit(_lastSidewaysSlip) * load) * h;
        row.BrakeLimit = brakeLimit * h;
        if (_holding || !warm) return;
        row.ImpulseAlong = _warmAlong * h;
        row.ImpulseAcross = _warmAcross * h;
        row.BrakeImpulse = _warmBrake * h;
    }

    /// <summary>
    /// Puts the last substep's impulses, held to this substep's limits, on the body and the wheel
    /// before the passes: a tyre rolling on as it did needs one pass to confirm it instead of three
    /// to find it again. A standing tyre starts from nothing: its hold is rigid, and the held
    /// tyres of one vehicle would keep any push they once shared between them, pitching it on its springs.
    /// </summary>
    private static void WarmStart(ref WheelContactRow row, ref Vector4 solvedLinear, ref Vector4 solvedAngular)
    {
        if (row.Holding)
        {
            row.ImpulseAlong = row.ImpulseAcross = row.BrakeImpulse = 0f;
            return;
        }
        float along = row.ImpulseAlong, across = row.ImpulseAcross;
        HoldInGrip(ref row, ref along, ref across);
        row.ImpulseAlong = along;
        row.ImpulseAcross = across;
        solvedLinear += row.LinearAlong * along + row.LinearAcross * across;
        solvedAngular += row.AngularAlong * along + row.AngularAcross * across;
        float brake = Math.Clamp(row.BrakeImpulse, -row.BrakeLimit, row.BrakeLimit);
        row.BrakeImpulse = brake;
        row.Omega += (brake - along * row.Radius) * row.InvInertia;
    }

    /// <summary>Holds a pair of impulses to the tyre's caps and inside its friction ellipse: one tyre cannot give full grip both ways at once.</summary>
    private static void HoldInGrip(ref WheelContactRow row, ref float along, ref float across)
    {
        along = Math.Clamp(along, -row.CapAlong, row.CapAlong);
        across = Math.Clamp(across, -row.CapAcross, row.CapAcross);
        if (row.InvPeakAlong > 0f && row.InvPeakAcross > 0f)
        {
            float a = along * row.InvPeakAlong, c = across * row.InvPeakAcross;
            float e = a * a + c * c;
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                along *= k;
                across *= k;
            }
        }
    }

    /// <summary>
    /// One pass over a tyre: the brake holds the wheel's spin, the tyre pulls spin and ground speed
    /// together along the road and stops sliding across it, each no harder than the friction curve
    /// allows. A standing tyre holds its contact point instead. Returns how much the pass changed
    /// the contact's speed (m/s), along and across.
    /// </summary>
    private static float SolveContact(ref WheelContactRow row, ref Vector4 solvedLinear, ref Vector4 solvedAngular)
    {
        Vector4 linear = solvedLinear, angular = solvedAngular;
        float vAlong = PlainDot(linear, row.Along) + PlainDot(angular, row.ArmAlong) - row.GroundAlong;
        float vAcross = PlainDot(linear, row.Across) + PlainDot(angular, row.ArmAcross) - row.GroundAcross;
        float reference = MathF.Max(MathF.Abs(vAlong), LowSpeed);

        float nextAlong;
        if (row.HoldsAlong)
        {
            row.Omega = 0f;
            nextAlong = row.ImpulseAlong - (vAlong + row.BiasAlong) / row.InvMassAlong;
        }
        else
        {
            float brake = row.BrakeLimit;
            float nextBrake = Math.Clamp(row.BrakeImpulse - row.Omega * row.Inertia, -brake, brake);
            row.Omega += (nextBrake - row.BrakeImpulse) * row.InvInertia;
            row.BrakeImpulse = nextBrake;
            float softness = row.StiffnessAlong > Stiffless * reference ? reference * row.SoftnessAlong : Limp;
            float slip = row.Omega * row.Radius - vAlong;
            nextAlong = row.ImpulseAlong + (slip - row.ImpulseAlong * softness) / (row.SpinAndAlongMass + softness);
        }

        float nextAcross;
        if (row.Holding)
        {
            nextAcross = row.ImpulseAcross - (vAcross + row.BiasAcross) / row.InvMassAcross;
        }
        else
        {
            float softness = row.StiffnessAcross > Stiffless * reference ? reference * row.SoftnessAcross : Limp;
            nextAcross = row.ImpulseAcross - (vAcross + row.ImpulseAcross * softness) / (row.InvMassAcross + softness);
        }
        HoldInGrip(ref row, ref nextAlong, ref nextAcross);

        float dAlong = nextAlong - row.ImpulseAlong;
        float dAcross = nextAcross - row.ImpulseAcross;
        row.ImpulseAlong = nextAlong;
        row.ImpulseAcross = nextAcross;
        solvedLinear = linear + row.LinearAlong * dAlong + row.LinearAcross * dAcross;
        solvedAngular = angular + row.AngularAlong * dAlong + row.AngularAcross * dAcross;
        if (!row.HoldsAlong) row.Omega -= dAlong * row.Radius * row.InvInertia;
        return MathF.Abs(dAlong) * row.SpinAndAlongMass + MathF.Abs(dAcross) * row.InvMassAcross;
    }

    /// <summary>After the solve: slips for the next step, release of a hold the tyre could not keep, ground reaction, spin.</summary>
    private void Finish(ref WheelContactRow row, float dt, float invH, float totalLoad, float mass)
    {
        _omega = row.Omega;
        if (!_grounded)
        {
            float brake = (_brakeTorque + 5f) * dt / Inertia;
            _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - MathF.CopySign(brake, _omega);
            _lastForwardSlip = _lastSidewaysSlip = 0f;
        }
        else
        {
            float load = _load;
            _sprungMass = totalLoad > 1e-3f ? mass * load / totalLoad : 0f;
            _totalAlong = row.TotalAlong;
            _totalAcross = row.TotalAcross;
            _warmAlong = row.ImpulseAlong * invH;
            _warmAcross = row.ImpulseAcross * invH;
            _warmBrake = row.BrakeImpulse * invH;
            if (_holding)
            {
                // Needing all the grip there is means the tyre is sliding, not standing.
                float acrossCap = SidewaysFriction.Peak * load * dt;
                float alongCap = MathF.Min(ForwardFriction.Peak * load, _brakeTorque / Radius) * dt;
                if (MathF.Abs(_totalAcross) >= acrossCap * 0.999f || (_holdsAlong && MathF.Abs(_totalAlong) >= alongCap * 0.999f))
                    _holding = false;
            }
            float reference = MathF.Max(MathF.Abs(_rollingSpeed), LowSpeed);
            _lastForwardSlip = _holdsAlong ? 0f : (_omega * Radius - _rollingSpeed) / reference;
            _hit.ForwardSlip = -_lastForwardSlip;
            _hit.SidewaysSlip = _holding ? 0f : _lastSidewaysSlip;
            if (_groundBody is { IsKinematic: false, Native: not null } ground)
            {
                if (!ground.Native.IsActive) ground.Native.SetActivationState(true);
                ground.AddStepImpulse(-((row.Along * _totalAlong + row.Across * _totalAcross).AsVector3() + SupportImpulse(dt)), _hit.Point);
            }
        }
        _omega = Math.Clamp(_omega, -MaxSpin, MaxSpin);
        _spinAngle += _omega * dt;
        if (_spinAngle > MathF.PI * 2f || _spinAngle < -MathF.PI * 2f) _spinAngle %= MathF.PI * 2f;
    }
}
