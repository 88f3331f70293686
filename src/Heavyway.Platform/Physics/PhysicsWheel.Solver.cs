using System.Numerics;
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

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Rigidbody? _placedFor;
    private Quaternion _rotation = Quaternion.Identity;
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

    // Per-step solver rows: contact frame, lever arm, effective inverse masses, limits, impulses.
    private Vector3 _f, _s, _r, _groundVelocity;
    private float _invMassAlong, _invMassAcross;
    private float _biasAlong, _biasAcross;
    private float _impulseAlong, _impulseAcross, _brakeImpulse;
    private float _totalAlong, _totalAcross;
    private float _rollingSpeed;

    // What a substep's passes share, worked out once at its start: the wheel's inertia, the tyre's
    // grip limits and stiffness at this load, and the brake's reach over the substep.
    private float _inertia;
    private float _spinAndAlongMass;
    private float _stiffnessAlong, _stiffnessAcross;
    private float _capAlong, _capAcross;
    private float _peakAlong, _peakAcross;
    private float _brakeLimit;

    /// <summary>
    /// Runs the wheels of one body for a physics step: each suspension pushes on the body, then
    /// the tyres of all wheels are solved together against the body's predicted motion (this
    /// step's gravity and forces included), so that they neither overshoot nor fight each other.
    /// </summary>
    internal static void StepVehicle(PhysicsWorld world, Rigidbody body, float dt)
    {
        var native = body.Native!;
        var wheels = CollectionsMarshal.AsSpan(body.Wheels);
        if (body.IsKinematic) return;
        if (!native.IsActive)
        {
            // A parked vehicle stays asleep until its driver changes something.
            bool wake = false;
            for (int i = 0; i < wheels.Length; i++) wake |= wheels[i].InputsChanged;
            if (!wake) return;
            native.SetActivationState(true);
        }
        Quaternion q = native.Orientation;
        Vector3 com = native.Position;
        Vector3 origin = com - Vector3.Transform(body.ComOffset, q);
        ref var data = ref native.Data;
        var motion = new BodyMotion(data.Velocity, data.AngularVelocity, data.InverseMassVector, data.InverseInertiaWorld);
        motion.Linear += motion.LinearChange(body.StepImpulse);
        motion.Angular += motion.AngularChange(body.StepAngularImpulse);
        if (native.AffectedByGravity) motion.Linear += world.Gravity * dt;

        Vector3 linear = Vector3.Zero, angular = Vector3.Zero;
        int substeps = 1;
        float totalLoad = 0f;
        float mass = body.Mass;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            w.InputsChanged = false;
            w.Suspend(world, body, origin, q, com, ref motion);
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!w._grounded) continue;
            w.AddAntiRoll();
            Vector3 j = w.SupportImpulse(dt);
            motion.Apply(j, w._r);
            linear += j;
            angular += Vector3.Cross(w._r, j);
            totalLoad += w._load;
            substeps = Math.Max(substeps, w.Substeps(MathF.Abs(Vector3.Dot(motion.Linear, w._f))));
        }

        float h = dt / substeps;
        for (int sub = 0; sub < substeps; sub++)
        {
            for (int i = 0; i < wheels.Length; i++) wheels[i].BeginSubstep(h, dt, totalLoad, mass);
            for (int it = 0; it < Iterations; it++)
                for (int i = 0; i < wheels.Length; i++)
                {
                    var w = wheels[i];
                    if (w._grounded) w.SolveContact(ref motion, h);
                }
            for (int i = 0; i < wheels.Length; i++)
            {
                var w = wheels[i];
                if (!w._grounded) continue;
                Vector3 j = w._f * w._impulseAlong + w._s * w._impulseAcross;
                linear += j;
                angular += Vector3.Cross(w._r, j);
                w._totalAlong += w._impulseAlong;
                w._totalAcross += w._impulseAcross;
            }
        }

        body.StepImpulse += linear;
        body.StepAngularImpulse += angular;
        body.HasStepImpulse = true;
        for (int i = 0; i < wheels.Length; i++) wheels[i].Finish(dt);
    }

    /// <summary>The body's velocities as the tyres see them while they are solved, and how impulses change them.</summary>
    private struct BodyMotion(Vector3 linear, Vector3 angular, JVector inverseMass, JSymmetricMatrix inverseInertia)
    {
        public Vector3 Linear = linear;
        public Vector3 Angular = angular;
        private readonly JVector _inverseMass = inverseMass;
        private JSymmetricMatrix _inverseInertia = inverseInertia;

        public readonly Vector3 LinearChange(Vector3 impulse) => JVector.Multiply(impulse, _inverseMass);

        public Vector3 AngularChange(Vector3 angularImpulse) => JVector.Transform(angularImpulse, _inverseInertia);

        public readonly Vector3 PointVelocity(Vector3 r) => Linear + Vector3.Cross(Angular, r);

        /// <summary>Inverse of the mass the body puts up against a push along <paramref name="d"/> at arm <paramref name="r"/>.</summary>
        public float InverseMassAt(Vector3 r, Vector3 d)
        {
            Vector3 rd = Vector3.Cross(r, d);
            return Vector3.Dot(d, LinearChange(d)) + Vector3.Dot(rd, AngularChange(rd));
        }

        public void Apply(Vector3 impulse, Vector3 r)
        {
            Linear += LinearChange(impulse);
            Angular += AngularChange(Vector3.Cross(r, impulse));
        }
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
        _load = force * MathF.Max(0f, Vector3.Dot(_hit.Normal, _up));
    }

    private int Substeps(float speed) => speed < _substepThreshold ? _substepsBelow : _substepsAbove;

    private void Place(Rigidbody body)
    {
        var bt = body.Transform;
        Quaternion inverse = Quaternion.Conjugate(bt.Rotation);
        _localPosition = Vector3.Transform(Transform.Position - bt.Position, inverse);
        _localRotation = Quaternion.Normalize(inverse * Transform.Rotation);
        _placedFor = body;
    }

    private void Suspend(PhysicsWorld world, Rigidbody body, Vector3 origin, Quaternion q, Vector3 com, ref BodyMotion motion)
    {
        if (_placedFor != body) Place(body);
        _rotation = q * _localRotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, _rotation);
        Vector3 top = origin + Vector3.Transform(_localPosition, q);
        _up = up;
        _totalAlong = _totalAcross = 0f;
        float reach = SuspensionDistance + Radius;
        if (!world.Raycast(top, -up, out var ray, reach, GroundLayers, QueryTriggers.Ignore, body))
        {
            _grounded = false;
            _load = _suspensionForce = _compression = _sprungMass = 0f;
            _extension = SuspensionDistance;
            _holding = _holdsAlong = false;
            _groundBody = null;
            _hit = default;
            return;
        }
        float travel = reach - ray.Distance;
        _compression = Math.Clamp(travel, 0f, SuspensionDistance);
        _extension = SuspensionDistance - _compression;
        _groundBody = ray.Rigidbody;
        Vector3 p = ray.Point;
        _r = p - com;
        _groundVelocity = _groundBody?.GetPointVelocity(p) ?? Vector3.Zero;
        Vector3 v = body.GetPointVelocity(p) - _groundVelocity;
        float force = SpringRate * _compression - DamperRate * Vector3.Dot(v, up);
        // Past full travel the wheel is pressed into the body: a stiff bump stop takes over. It gives
        // at most its force at 5 cm, so a wheel that starts inside a kerb is not fired into the air.
        if (travel > SuspensionDistance) force += SpringRate * 10f * MathF.Min(travel - SuspensionDistance, BumpStopTravel);
        force = MathF.Max(0f, force);
        Vector3 n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        _suspensionForce = force;
        _load = force * MathF.Max(0f, Vector3.Dot(n, up));

        Quaternion steered = _rotation * _steer;
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, steered);
        Vector3 f = heading - n * Vector3.Dot(heading, n);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, steered), n);
        _f = Vector3.Normalize(f);
        _s = Vector3.Cross(n, _f);
        _invMassAlong = motion.InverseMassAt(_r, _f);
        _invMassAcross = motion.InverseMassAt(_r, _s);

        float vAlong = Vector3.Dot(v, _f);
        float vAcross = Vector3.Dot(v, _s);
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
        if (_holding && !_holdsAlong) _anchor += _f * Vector3.Dot(p - _anchor, _f);

        _hit.Point = p;
        _hit.Normal = n;
        _hit.Force = force;
        _hit.Collider = ray.Collider;
        _hit.ForwardDir = _f;
        _hit.SidewaysDir = _s;
        _grounded = true;
    }

    private float Inertia => MathF.Max(0.05f, 0.5f * Mass * Radius * Radius);

    private void BeginSubstep(float h, float dt, float totalLoad, float mass)
    {
        float inertia = Inertia;
        _inertia = inertia;
        _omega += _motorTorque * h / inertia;
        _impulseAlong = _impulseAcross = _brakeImpulse = 0f;
        if (!_grounded) return;
        float load = _load;
        float r = Radius;
        _sprungMass = totalLoad > 1e-3f ? mass * load / totalLoad : 0f;
        // The held point pulls the tyre back over the whole step, a share in each substep.
        Vector3 drift = _hit.Point - _anchor;
        _biasAlong = _holdsAlong ? AnchorCorrection * Vector3.Dot(drift, _f) / dt : 0f;
        _biasAcross = _holding ? AnchorCorrection * Vector3.Dot(drift, _s) / dt : 0f;

        float forwardLimit = ForwardFriction.Limit(_lastForwardSlip);
        _peakAlong = ForwardFriction.Peak * load * h;
        _peakAcross = SidewaysFriction.Peak * load * h;
        _stiffnessAlong = load * ForwardFriction.Slope;
        _stiffnessAcross = load * SidewaysFriction.Slope;
        _spinAndAlongMass = r * r / inertia + _invMassAlong;
        if (_holdsAlong)
        {
            _capAlong = MathF.Min(ForwardFriction.Peak * load, _brakeTorque / r) * h;
        }
        else
        {
            // Slip control: the brake never asks more of the tyre than a share of the grip it has at its
            // present slip, so a wheel that starts to slide is let go until it turns again, and a turning
            // tyre keeps steering.
            float service = AntiLock ? MathF.Min(_brakeTorque, AntiLockGrip * forwardLimit * load * r) : _brakeTorque;
            _brakeLimit = (service + RollingResistance * load * r) * h;
            _capAlong = forwardLimit * load * h;
        }
        _capAcross = _holding ? _peakAcross : SidewaysFriction.Limit(_lastSidewaysSlip) * load * h;
    }

    /// <summary>
    /// One pass over this wheel's tyre: the brake holds the wheel's spin, the tyre pulls spin and
    /// ground speed together along the road and stops sliding across it, each no harder than the
    /// friction curve allows. A standing tyre holds its contact point instead.
    /// </summary>
    private void SolveContact(ref BodyMotion motion, float h)
    {
        float inertia = _inertia;
        float r = Radius;
        Vector3 vc = motion.PointVelocity(_r) - _groundVelocity;
        float vAlong = Vector3.Dot(vc, _f);
        float vAcross = Vector3.Dot(vc, _s);
        float reference = MathF.Max(MathF.Abs(vAlong), LowSpeed);

        float nextAlong;
        if (_holdsAlong)
        {
            _omega = 0f;
            nextAlong = _impulseAlong - (vAlong + _biasAlong) / _invMassAlong;
        }
        else
        {
            float brake = _brakeLimit;
            float nextBrake = Math.Clamp(_brakeImpulse - _omega * inertia, -brake, brake);
            _omega += (nextBrake - _brakeImpulse) / inertia;
            _brakeImpulse = nextBrake;
            float damping = _stiffnessAlong / reference;
            float softness = damping > 1e-6f ? 1f / (damping * h) : 1e6f;
            float slip = _omega * r - vAlong;
            nextAlong = _impulseAlong + (slip - _impulseAlong * softness) / (_spinAndAlongMass + softness);
        }

        float nextAcross;
        if (_holding)
        {
            nextAcross = _impulseAcross - (vAcross + _biasAcross) / _invMassAcross;
        }
        else
        {
            float damping = _stiffnessAcross / reference;
            float softness = damping > 1e-6f ? 1f / (damping * h) : 1e6f;
            nextAcross = _impulseAcross - (vAcross + _impulseAcross * softness) / (_invMassAcross + softness);
        }
        nextAlong = Math.Clamp(nextAlong, -_capAlong, _capAlong);
        nextAcross = Math.Clamp(nextAcross, -_capAcross, _capAcross);

        // One tyre cannot give full grip both ways at once: keep the pair inside the friction ellipse.
        float peakAlong = _peakAlong;
        float peakAcross = _peakAcross;
        if (peakAlong > 0f && peakAcross > 0f)
        {
            float e = nextAlong / peakAlong * (nextAlong / peakAlong) + nextAcross / peakAcross * (nextAcross / peakAcross);
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                nextAlong *= k;
                nextAcross *= k;
            }
        }

        float dAlong = nextAlong - _impulseAlong;
        float dAcross = nextAcross - _impulseAcross;
        _impulseAlong = nextAlong;
        _impulseAcross = nextAcross;
        motion.Apply(_f * dAlong + _s * dAcross, _r);
        if (!_holdsAlong) _omega -= dAlong * r / inertia;
    }

    /// <summary>After the solve: slips for the next step, release of a hold the tyre could not keep, ground reaction, spin.</summary>
    private void Finish(float dt)
    {
        if (!_grounded)
        {
            float brake = (_brakeTorque + 5f) * dt / Inertia;
            _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - MathF.CopySign(brake, _omega);
            _lastForwardSlip = _lastSidewaysSlip = 0f;
        }
        else
        {
            float load = _load;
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
                ground.AddStepImpulse(-(_f * _totalAlong + _s * _totalAcross + SupportImpulse(dt)), _hit.Point);
            }
        }
        _omega = Math.Clamp(_omega, -MaxSpin, MaxSpin);
        _spinAngle += _omega * dt;
        if (_spinAngle > MathF.PI * 2f || _spinAngle < -MathF.PI * 2f) _spinAngle %= MathF.PI * 2f;
    }
}
