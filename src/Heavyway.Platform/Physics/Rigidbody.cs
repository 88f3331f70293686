using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

/// <summary>
/// Puts its object under physics: the colliders on the object and below it form one rigid body
/// that the world moves and writes back to the object's transform after every step. Moving the
/// transform from game code teleports the body.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private float _friction = 0.6f;
    private float _bounciness;
    private float _sleepThreshold = 0.05f;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal RigidBody? Native;
    /// <summary>Centre of mass in the body frame (the object's pose without scale).</summary>
    internal Vector3 ComOffset;
    internal Vector3 Force;
    internal Vector3 Torque;
    /// <summary>Impulse gathered for this step (forces and wheels), spread evenly over its substeps.</summary>
    internal Vector3 StepImpulse;
    internal Vector3 StepAngularImpulse;
    internal bool HasStepImpulse;
    /// <summary>Velocity going into the current step, before contacts slowed it: what a contact that begins reports.</summary>
    internal Vector3 ApproachVelocity;
    internal int SyncedVersion = -1;
    internal Vector3 PreviousPosition, CurrentPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;
    internal bool HasKinematicTarget;
    internal bool StopKinematicAfterStep;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation;
    internal readonly List<Collider> Colliders = new();
    internal readonly List<PhysicsWheel> Wheels = new();
    internal int JointCount;

    /// <summary>Linear drag: the velocity loses this fraction per second.</summary>
    public float Drag;

    /// <summary>Angular drag: the spin loses this fraction per second.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>Show the object between the last two physics poses on frames that fall between steps.</summary>
    public bool Interpolate;

    /// <summary>Mass in kilograms; inertia follows the shapes of the solid colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            World?.UpdateMass(this);
        }
    }

    /// <summary>A kinematic body is moved only by game code; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native == null) return;
            if (value)
            {
                Native.MotionType = MotionType.Kinematic;
                Native.Velocity = JVector.Zero;
                Native.AngularVelocity = JVector.Zero;
            }
            else
            {
                Native.MotionType = MotionType.Dynamic;
                World!.UpdateMass(this);
                Native.SetActivationState(true);
            }
            HasKinematicTarget = false;
            Force = Torque = Vector3.Zero;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null) Native.AffectedByGravity = value;
        }
    }

    /// <summary>Continuous collision detection, for bodies fast enough to pass through thin walls in one step.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Native != null) Native.EnableCcd = value;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Native != null) Native.Friction = _friction;
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Native != null) Native.Restitution = _bounciness;
        }
    }

    /// <summary>Below this speed (m/s, and rad/s of spin) for a second the body falls asleep.</summary>
    public float SleepThreshold
    {
        get => _sleepThreshold;
        set
        {
            _sleepThreshold = MathF.Max(0f, value);
            if (Native != null) Native.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        }
    }

    /// <summary>Centre of mass in the object's local space. Setting it stops the automatic placement.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            World?.MarkBodyShapesChanged(this);
        }
    }

    /// <summary>Goes back to the volume-weighted centre of the solid colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        World?.MarkBodyShapesChanged(this);
    }

    internal bool CustomCenterOfMass => _customCenterOfMass;

    internal void SetAutomaticCenterOfMass(Vector3 local) => _centerOfMass = local;

    public Vector3 WorldCenterOfMass => Native != null ? (Vector3)Native.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>World velocity of the centre of mass, m/s; zero while the body sleeps.</summary>
    public Vector3 Velocity
    {
        get => Native == null ? _velocity : Native.IsActive ? Native.Velocity : Vector3.Zero;
        set
        {
            if (Native == null) { _velocity = value; return; }
            if (!_isKinematic) Native.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second; zero while the body sleeps.</summary>
    public Vector3 AngularVelocity
    {
        get => Native == null ? _angularVelocity : Native.IsActive ? Native.AngularVelocity : Vector3.Zero;
        set
        {
            if (Native == null) { _angularVelocity = value; return; }
            if (!_isKinematic) Native.AngularVelocity = value;
        }
    }

    /// <summary>The object's position as the physics world holds it (ahead of an interpolated transform).</summary>
    public Vector3 Position => Native != null ? CurrentPosition : Transform.Position;

    public Quaternion Rotation => Native != null ? CurrentRotation : Transform.Rotation;

    public bool IsSleeping => Native != null && !Native.IsActive;

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsInWorld => Native != null;

    public void Sleep() => Native?.SetActivationState(false);

    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Native == null) return _velocity;
        if (!Native.IsActive) return Vector3.Zero;
        Vector3 v = Native.Velocity;
        Vector3 w = Native.AngularVelocity;
        return v + Vector3.Cross(w, worldPoint - (Vector3)Native.Position);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: Force += force; WakeIfAsleep(); break;
            case ForceMode.Acceleration: Force += force * _mass; WakeIfAsleep(); break;
            case ForceMode.Impulse: ApplyImpulse(force); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * _mass); break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || force == Vector3.Zero) return;
        Vector3 arm = position - WorldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>A world torque in newton-metres (or its impulse / velocity-change counterparts).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque) || torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; WakeIfAsleep(); break;
            case ForceMode.Acceleration: Torque += WorldInertia(torque); WakeIfAsleep(); break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: ApplyAngularImpulse(WorldInertia(torque)); break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>
    /// Teleports the body to a world pose at rest: no velocity, no spin. A kinematic body stays
    /// kinematic; a dynamic one goes on under physics from there.
    /// </summary>
    public void PutAt(Vector3 position, Quaternion rotation)
    {
        bool frozen = _isKinematic;
        if (!frozen) IsKinematic = true;
        Transform.SetPositionAndRotation(position, rotation);
        if (!frozen) IsKinematic = false;
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }

    /// <summary>Moves a kinematic body to this position during the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Native == null) { Transform.Position = position; return; }
        if (!HasKinematicTarget) KinematicTargetRotation = CurrentRotation;
        KinematicTargetPosition = position;
        HasKinematicTarget = true;
    }

    /// <summary>Turns a kinematic body to this rotation during the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Native == null) { Transform.Rotation = rotation; return; }
        if (!HasKinematicTarget) KinematicTargetPosition = CurrentPosition;
        KinematicTargetRotation = rotation;
        HasKinematicTarget = true;
    }

    protected internal override void OnEnabled()
    {
        var scene = Object.Scene;
        if (scene != null) PhysicsWorld.Of(scene).AddBody(this);
    }

    protected internal override void OnDisabled() => World?.RemoveBody(this);

    /// <summary>Copies the settings kept while the body was outside the world onto the new native body.</summary>
    internal void ApplySettings(RigidBody native)
    {
        native.Tag = this;
        native.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        native.AffectedByGravity = _useGravity;
        native.EnableCcd = _continuous;
        native.Friction = _friction;
        native.Restitution = _bounciness;
        native.Damping = (0f, 0f);
        native.DeactivationThreshold = (_sleepThreshold, _sleepThreshold);
        if (!_isKinematic)
        {
            native.Velocity = _velocity;
            native.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the last velocities when the body leaves the world, so re-enabling it carries on.</summary>
    internal void KeepSettings()
    {
        if (Native == null) return;
        _velocity = Native.Velocity;
        _angularVelocity = Native.AngularVelocity;
    }

    internal Vector3 WorldInertia(Vector3 angularAcceleration)
    {
        if (Native == null) return angularAcceleration * _mass;
        // Solve I * a by inverting the world inverse inertia R * Iinv * R^T.
        var invLocal = Native.InverseInertia;
        Quaternion q = Native.Orientation;
        Vector3 local = Vector3.Transform(angularAcceleration, Quaternion.Conjugate(q));
        var m = invLocal.ToMatrix();
        if (!JMatrix.Inverse(m, out var inertia)) return angularAcceleration * _mass;
        JVector l = local;
        Vector3 result = JVector.Transform(l, inertia);
        return Vector3.Transform(result, q);
    }

    internal void ApplyAngularImpulse(Vector3 impulse)
    {
        if (Native == null || _isKinematic) return;
        Quaternion q = Native.Orientation;
        JVector local = Vector3.Transform(impulse, Quaternion.Conjugate(q));
        var inv = Native.InverseInertia;
        Vector3 dw = JVector.Transform(local, inv);
        Native.AngularVelocity = (Vector3)Native.AngularVelocity + Vector3.Transform(dw, q);
    }

    /// <summary>Adds an impulse at a world point to the ones spread over the coming step.</summary>
    internal void AddStepImpulse(Vector3 impulse, Vector3 point)
    {
        StepImpulse += impulse;
        StepAngularImpulse += Vector3.Cross(point - (Vector3)Native!.Position, impulse);
        HasStepImpulse = true;
    }

    private void ApplyImpulse(Vector3 impulse)
    {
        if (Native == null) { _velocity += impulse / _mass; return; }
        JVector j = impulse;
        Native.ApplyImpulse(j, true);
    }

    private void WakeIfAsleep()
    {
        if (Native != null && !Native.IsActive) Native.SetActivationState(true);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
