using System.Numerics;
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
    // Fraction of the drift from the held point taken back per step.
    private const float AnchorCorrection = 0.2f;
    private const float MaxSpin = 400f;
    private const int SolverIterations = 4;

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
    private Vector3 _relativeVelocity;
    private Rigidbody? _groundBody;
    private bool _holding;
    private bool _holdsAlong;
    private Vector3 _anchor;
    private float _lastForwardSlip;
    private float _lastSidewaysSlip;

    /// <summary>Runs the wheels of one body for a physics step: suspension first, then the tyres with the load shared out.</summary>
    internal static void StepVehicle(PhysicsWorld world, Rigidbody body, float dt)
    {
        var native = body.Native!;
        var wheels = body.Wheels;
        if (body.IsKinematic) return;
        bool wake = false;
        if (!native.IsActive)
        {
            // A parked vehicle stays asleep until its driver changes something.
            for (int i = 0; i < wheels.Count; i++) wake |= wheels[i].InputsChanged;
            if (!wake) return;
        }
        Quaternion q = native.Orientation;
        Vector3 origin = (Vector3)native.Position - Vector3.Transform(body.ComOffset, q);
        float total = 0f, held = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.Suspend(world, body, origin, q);
            total += w._load;
            if (w._holdsAlong) held += w._load;
        }
        Vector3 gravity = world.Gravity;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.Drive(body, dt, total, held, gravity, wake);
            w.InputsChanged = false;
        }
    }

    private void Place(Rigidbody body)
    {
        var bt = body.Transform;
        Quaternion inverse = Quaternion.Conjugate(bt.Rotation);
        _localPosition = Vector3.Transform(Transform.Position - bt.Position, inverse);
        _localRotation = Quaternion.Normalize(inverse * Transform.Rotation);
        _placedFor = body;
    }

    private void Suspend(PhysicsWorld world, Rigidbody body, Vector3 origin, Quaternion q)
    {
        if (_placedFor != body) Place(body);
        _rotation = q * _localRotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, _rotation);
        Vector3 top = origin + Vector3.Transform(_localPosition, q);
        _up = up;
        float reach = SuspensionDistance + Radius;
        if (!world.Raycast(top, -up, out var ray, reach, GroundLayers, QueryTriggers.Ignore, body))
        {
            _grounded = false;
            _load = _suspensionForce = _compression = _sprungMass = 0f;
            _extension = SuspensionDistance;
            _holding = _holdsAlong = false;
            _groundBody = null;
            return;
        }
        float travel = reach - ray.Distance;
        _compression = Math.Clamp(travel, 0f, SuspensionDistance);
        _extension = SuspensionDistance - _compression;
        _groundBody = ray.Rigidbody;
        Vector3 p = ray.Point;
        Vector3 v = body.GetPointVelocity(p);
        if (_groundBody != null) v -= _groundBody.GetPointVelocity(p);
        _relativeVelocity = v;
        float force = SpringRate * _compression - DamperRate * Vector3.Dot(v, up);
        // Past full travel the wheel is pressed into the body: a stiff bump stop takes over.
        if (travel > SuspensionDistance) force += SpringRate * 10f * (travel - SuspensionDistance);
        force = MathF.Max(0f, force);
        Vector3 n = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
        _suspensionForce = force;
        _load = force * MathF.Max(0f, Vector3.Dot(n, up));

        Vector3 sliding = v - n * Vector3.Dot(v, n);
        float speed = sliding.Length();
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

        _hit.Point = p;
        _hit.Normal = n;
        _hit.Force = force;
        _hit.Collider = ray.Collider;
        _grounded = true;
    }

    private void Drive(Rigidbody body, float dt, float totalLoad, float heldLoad, Vector3 gravity, bool wake)
    {
        float inertia = MathF.Max(0.05f, 0.5f * Mass * Radius * Radius);
        if (!_grounded || totalLoad <= 1e-3f || _load <= 1e-3f)
        {
            SpinFree(inertia, dt);
            return;
        }
        var native = body.Native!;
        Vector3 n = _hit.Normal;
        Quaternion steered = _rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * MathConventions.Deg2Rad);
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, steered);
        Vector3 f = heading - n * Vector3.Dot(heading, n);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, steered), n);
        f = Vector3.Normalize(f);
        Vector3 s = Vector3.Cross(n, f);
        Vector3 v = _relativeVelocity;
        float vLong = Vector3.Dot(v, f);
        float vLat = Vector3.Dot(v, s);
        float load = _load;
        float share = body.Mass * load / totalLoad;
        _sprungMass = share;

        float along;
        if (_holdsAlong)
        {
            // Braked and standing: hold the contact point, cancelling this step's gravity too, so a parked rig does not creep.
            _omega = 0f;
            float m = heldLoad > 1e-3f ? body.Mass * load / heldLoad : share;
            float drift = Vector3.Dot(_hit.Point - _anchor, f);
            along = m * (-vLong - Vector3.Dot(gravity, f) * dt - AnchorCorrection * drift / dt);
            float cap = MathF.Min(ForwardFriction.Peak * load, _brakeTorque / Radius) * dt;
            if (MathF.Abs(along) > cap)
            {
                along = MathF.CopySign(cap, along);
                _holding = false;
            }
            _lastForwardSlip = 0f;
        }
        else
        {
            along = SolveRolling(vLong, share, load, inertia, dt);
            if (_holding) _anchor += f * Vector3.Dot(_hit.Point - _anchor, f);
        }

        float across;
        if (_holding)
        {
            float drift = Vector3.Dot(_hit.Point - _anchor, s);
            across = share * (-vLat - Vector3.Dot(gravity, s) * dt - AnchorCorrection * drift / dt);
            float cap = SidewaysFriction.Peak * load * dt;
            if (MathF.Abs(across) > cap)
            {
                across = MathF.CopySign(cap, across);
                _holding = false;
            }
            _lastSidewaysSlip = 0f;
        }
        else
        {
            float reference = MathF.Max(MathF.Abs(vLong), LowSpeed);
            float k = load * SidewaysFriction.Slope / reference * dt;
            across = -vLat * k / (1f + k / share);
            float cap = load * SidewaysFriction.Limit(_lastSidewaysSlip) * dt;
            across = Math.Clamp(across, -cap, cap);
            _lastSidewaysSlip = vLat / reference;
        }

        // One tyre cannot give full grip both ways at once: keep the pair inside the friction ellipse.
        float capAlong = ForwardFriction.Peak * load * dt;
        float capAcross = SidewaysFriction.Peak * load * dt;
        if (capAlong > 0f && capAcross > 0f)
        {
            float e = (along / capAlong) * (along / capAlong) + (across / capAcross) * (across / capAcross);
            if (e > 1f)
            {
                float k = 1f / MathF.Sqrt(e);
                along *= k;
                across *= k;
            }
        }

        Vector3 impulse = f * along + s * across + _up * (_suspensionForce * dt);
        JVector j = impulse;
        JVector at = _hit.Point + _up * ForceAppPointDistance;
        native.ApplyImpulse(j, at, wake);
        if (_groundBody is { IsKinematic: false, Native: { } ground })
        {
            JVector reaction = -impulse;
            JVector contact = _hit.Point;
            ground.ApplyImpulse(reaction, contact, true);
        }
        _hit.ForwardDir = f;
        _hit.SidewaysDir = s;
        _hit.ForwardSlip = -_lastForwardSlip;
        _hit.SidewaysSlip = _lastSidewaysSlip;
        Turn(dt);
    }

    /// <summary>
    /// Wheel spin against the road: motor torque spins the wheel, the brake and rolling resistance
    /// hold it, and the tyre pulls wheel and body speeds together, no harder than the friction
    /// curve allows. Solved as small impulses so that a locked or spinning wheel never overshoots.
    /// </summary>
    private float SolveRolling(float vLong, float share, float load, float inertia, float dt)
    {
        int steps = MathF.Abs(vLong) < _substepThreshold ? _substepsBelow : _substepsAbove;
        float h = dt / steps;
        float r = Radius;
        float reference = MathF.Max(MathF.Abs(vLong), LowSpeed);
        float damping = load * ForwardFriction.Slope / reference;
        float limit = load * ForwardFriction.Limit(_lastForwardSlip) * h;
        float brake = (_brakeTorque + RollingResistance * load * r) * h;
        float k = r * r / inertia + 1f / share;
        float softness = damping > 1e-6f ? 1f / (damping * h) : 1e6f;
        float v = vLong;
        float total = 0f;
        for (int step = 0; step < steps; step++)
        {
            _omega += _motorTorque * h / inertia;
            float braking = 0f, pushing = 0f;
            for (int it = 0; it < SolverIterations; it++)
            {
                float nb = Math.Clamp(braking - _omega * inertia, -brake, brake);
                _omega += (nb - braking) / inertia;
                braking = nb;
                float slip = _omega * r - v;
                float dp = (slip - pushing * softness) / (k + softness);
                float np = Math.Clamp(pushing + dp, -limit, limit);
                dp = np - pushing;
                pushing = np;
                _omega -= dp * r / inertia;
                v += dp / share;
            }
            total += pushing;
        }
        _omega = Math.Clamp(_omega, -MaxSpin, MaxSpin);
        _lastForwardSlip = (_omega * r - vLong) / reference;
        return total;
    }

    private void SpinFree(float inertia, float dt)
    {
        _omega += _motorTorque * dt / inertia;
        float brake = (_brakeTorque + 5f) * dt / inertia;
        _omega = MathF.Abs(_omega) <= brake ? 0f : _omega - MathF.CopySign(brake, _omega);
        _omega = Math.Clamp(_omega, -MaxSpin, MaxSpin);
        _lastForwardSlip = _lastSidewaysSlip = 0f;
        _hit = default;
        Turn(dt);
    }

    private void Turn(float dt)
    {
        _spinAngle += _omega * dt;
        if (_spinAngle > MathF.PI * 2f || _spinAngle < -MathF.PI * 2f) _spinAngle %= MathF.PI * 2f;
    }
}
