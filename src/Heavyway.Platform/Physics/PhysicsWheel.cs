using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>
/// A ray-cast wheel of the body above it. Its object marks the top of the suspension: the wheel
/// hangs below it along the object's down axis, pushed onto the ground by a spring and damper,
/// and its tyre turns slip along and across the road into forces on the body. Drive it with
/// <see cref="MotorTorque"/>, <see cref="BrakeTorque"/> and <see cref="SteerAngle"/>.
/// </summary>
public sealed partial class PhysicsWheel : Behaviour
{
    private float _motorTorque;
    private float _brakeTorque;
    private float _steerAngle;
    // The steering angle's sine and cosine: a step turns the heading with them, without a rotation.
    private float _steerSin, _steerCos = 1f;
    private float _substepThreshold = 5f;
    private int _substepsBelow = 3;
    private int _substepsAbove = 1;
    private PhysicsWorld? _world;

    public float Radius = 0.5f;

    /// <summary>Wheel mass, kg: sets how quickly it spins up and locks.</summary>
    public float Mass = 20f;

    /// <summary>Travel of the suspension, metres.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Spring stiffness, newtons per metre of compression.</summary>
    public float SpringRate = 35000f;

    /// <summary>Damper, newtons per metre per second of compression speed.</summary>
    public float DamperRate = 4500f;

    /// <summary>Height above the contact where the forces push the body; higher rolls the body less.</summary>
    public float ForceAppPointDistance;

    public WheelFrictionCurve ForwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Rolling resistance coefficient: the braking torque of a free wheel per newton of load and metre of radius.</summary>
    public float RollingResistance = 0.008f;

    /// <summary>The other wheel of the axle, joined to this one by an anti-roll bar.</summary>
    public PhysicsWheel? AntiRollPartner;

    /// <summary>Anti-roll bar stiffness, newtons per metre of difference between the two wheels' compression.</summary>
    public float AntiRollStiffness;

    /// <summary>Slip control on the brake (anti-lock): the brake never gives more torque than the tyre can hold, so the wheel does not lock.</summary>
    public bool AntiLock;

    /// <summary>Share of the tyre's peak grip the anti-lock lets the brake use.</summary>
    public float AntiLockGrip = 0.9f;

    /// <summary>The suspension pushes the body along the ground's normal (true) or along its own strut (false).</summary>
    public bool PushAlongContactNormal = true;

    /// <summary>Layers the wheel can stand on.</summary>
    public int GroundLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>Drive torque on the axle, newton-metres; negative drives backwards.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set
        {
            if (!float.IsFinite(value)) return;
            if (MathF.Abs(value - _motorTorque) > 1e-3f) InputsChanged = true;
            _motorTorque = value;
        }
    }

    /// <summary>Brake torque, newton-metres (never negative).</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set
        {
            if (!float.IsFinite(value)) return;
            value = MathF.Max(0f, value);
            if (MathF.Abs(value - _brakeTorque) > 1e-3f) InputsChanged = true;
            _brakeTorque = value;
        }
    }

    /// <summary>Steering angle about the suspension axis, degrees; positive steers right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set
        {
            if (!float.IsFinite(value)) return;
            if (MathF.Abs(value - _steerAngle) > 1e-3f) InputsChanged = true;
            if (value != _steerAngle)
            {
                (_steerSin, _steerCos) = MathF.SinCos(value * MathConventions.Deg2Rad);
                AimHeading();
            }
            _steerAngle = value;
        }
    }

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>Spin in radians per second.</summary>
    public float AngularVelocity => _omega;

    public bool IsGrounded => _grounded;

    /// <summary>How far the suspension is pushed in, metres (0 at full extension).</summary>
    public float Compression => _compression;

    /// <summary>What the ground pressed on the tyre in the last step, newtons (0 in the air).</summary>
    public float Load => _grounded ? _load : 0f;

    /// <summary>The share of the body's mass this wheel carried in the last step, kg.</summary>
    public float SprungMass => _sprungMass;

    /// <summary>The body the wheel belongs to; null while none is above it.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    internal Rigidbody? Body;
    internal bool InputsChanged;

    /// <summary>
    /// How many times per physics step the tyre and wheel spin are solved: <paramref name="stepsBelowThreshold"/>
    /// below <paramref name="speedThreshold"/> (m/s), <paramref name="stepsAboveThreshold"/> above it.
    /// </summary>
    public void ConfigureSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        _substepThreshold = MathF.Max(0f, speedThreshold);
        _substepsBelow = Math.Clamp(stepsBelowThreshold, 1, 32);
        _substepsAbove = Math.Clamp(stepsAboveThreshold, 1, 32);
    }

    /// <summary>Where the wheel is and how it is turned (suspension, steering and spin), for the wheel model.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        Quaternion q = t.Rotation;
        position = t.Position - Vector3.Transform(Vector3.UnitY, q) * _extension;
        rotation = q * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * MathConventions.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    /// <summary>The last ground contact; false while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    protected internal override void OnEnabled()
    {
        var scene = Object.Scene;
        if (scene == null) return;
        _world = PhysicsWorld.Of(scene);
        _world.AddWheel(this);
        _extension = SuspensionDistance;
    }

    protected internal override void OnDisabled()
    {
        _world?.RemoveWheel(this);
        _world = null;
        _grounded = false;
    }
}
