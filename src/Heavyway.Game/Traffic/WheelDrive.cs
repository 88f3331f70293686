using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>
/// The low-level drive of an AI vehicle: turns acceleration, steering and brake inputs into
/// torque and steer angle on its physics wheels, caps its speed at <see cref="MaxSpeed"/> and
/// presses it onto the road with a speed-proportional down force. Speeds are in the display
/// unit <see cref="UnitType"/>; the physics works in metres per second.
/// </summary>
public sealed class WheelDrive : Behaviour
{
    internal const float KmhPerMs = 3.6f;
    internal const float MphPerMs = 2.237f;

    public float DownForce = 100f;
    public float MaxAngle = 30f;
    public float SteeringLerp = 5f;
    public float SteeringSpeedMax = 20f;
    public float MaxTorque = 300f;
    public float BrakeTorque = 30000f;
    public UnitType UnitType = UnitType.KMH;
    public float MinSpeed = 5f;
    public float MaxSpeed = 50f;
    public SceneObject? LeftWheelShape;
    public SceneObject? RightWheelShape;
    public bool AnimateWheels = true;
    public DriveType DriveType = DriveType.RearWheelDrive;
    internal readonly List<PhysicsWheel> Wheels = new();
    /// <summary>The drawn wheel of each of <see cref="Wheels"/>, in the same order; null where a wheel has none.</summary>
    private readonly List<Transform?> _wheelModels = new();
    // Mounted by the vehicle's builder or copied from a wheel shape; kept while the vehicle is hidden.
    private readonly Dictionary<PhysicsWheel, Transform> _models = new();
    internal float CurrentSteering;

    /// <summary>Display-unit speed of one metre per second.</summary>
    internal float UnitFactor => UnitType == UnitType.MPH ? MphPerMs : KmhPerMs;

    /// <summary>A speed in metres per second expressed in the drive's unit.</summary>
    public float GetSpeedUnit(float _s) => _s * UnitFactor;

    /// <summary>A speed in the drive's unit expressed in metres per second.</summary>
    public float GetSpeedMS(float _s) => _s / UnitFactor;

    /// <summary>The wheel models are fitted once; hiding and showing the vehicle keeps them.</summary>
    private bool _modelsFitted;

    /// <summary>Makes <paramref name="model"/> the drawn wheel that follows <paramref name="wheel"/>.</summary>
    public void Mount(PhysicsWheel wheel, Transform model) => _models[wheel] = model;

    protected override void OnEnabled()
    {
        Wheels.Clear();
        _wheelModels.Clear();
        Object.GetBehavioursInChildren(Wheels);
        foreach (var wheel in Wheels)
        {
            if (!_modelsFitted) FitModel(wheel);
            wheel.ConfigureSubsteps(10f, 1, 1);
            _wheelModels.Add(_models.TryGetValue(wheel, out var model) ? model : null);
        }
        _modelsFitted = true;
    }

    private void FitModel(PhysicsWheel wheel)
    {
        float x = wheel.Transform.LocalPosition.X;
        var shape = LeftWheelShape != null && x < 0f ? LeftWheelShape : RightWheelShape != null && x > 0f ? RightWheelShape : null;
        if (shape == null) return;
        var copy = Instantiate(shape).Transform;
        copy.SetParent(wheel.Transform, keepWorldPose: true);
        // A model the builder mounted stays the one that is posed.
        _models.TryAdd(wheel, copy);
    }

    /// <summary>
    /// Hands the inputs to the wheels: steering (eased) to the front, brake to the rear, motor
    /// torque to the driven axles; then caps the speed and presses the vehicle onto the road.
    /// </summary>
    /// <param name="_acceleration">1 full forward torque; negative drives backwards.</param>
    /// <param name="_steering">-1 full left to 1 full right.</param>
    /// <param name="_brake">Above 0 applies the full brake torque.</param>
    public void Move(float _acceleration, float _steering, float _brake)
    {
        SmoothSteering(_steering, Time.DeltaTime);
        float steerAngle = MaxAngle * CurrentSteering;
        float brake = _brake > 0f ? BrakeTorque : 0f;
        float motor = MaxTorque * _acceleration;
        // Nobody sees the wheel models when nothing draws: their poses are not worth the time.
        bool pose = AnimateWheels && Engine.DrawsFrames;
        for (int i = 0; i < Wheels.Count; i++)
        {
            var wheel = Wheels[i];
            float z = wheel.Transform.LocalPosition.Z;
            if (z > 0f) wheel.SteerAngle = steerAngle;
            if (z < 0f)
            {
                wheel.BrakeTorque = brake;
                if (DriveType != DriveType.FrontWheelDrive) wheel.MotorTorque = motor;
            }
            if (z >= 0f && DriveType != DriveType.RearWheelDrive) wheel.MotorTorque = motor;
            var model = _wheelModels[i];
            if (pose && model != null && model.Object.IsAlive)
            {
                wheel.GetWorldPose(out var position, out var rotation);
                model.SetPositionAndRotation(position, rotation);
            }
        }

        var body = GetBehaviour<Rigidbody>();
        if (body == null) return;
        // A body can drop off to sleep in the very step its wheels start to pull; asleep, it
        // would never feel them. Pulling away from a stop must always get it going.
        if (motor != 0f && body.IsSleeping) body.WakeUp();
        var velocity = body.Velocity;
        var capped = CapVelocity(velocity, MaxSpeed, UnitFactor);
        if (capped != velocity) body.Velocity = capped;
        body.AddForce(DownForceAt(Transform.Up, body.Velocity));
    }

    /// <summary>Eases the steering towards the input; a long enough frame jumps straight to it.</summary>
    internal void SmoothSteering(float steering, float frameTime)
    {
        float t = Math.Clamp(frameTime * SteeringLerp, 0f, 1f);
        CurrentSteering += (steering - CurrentSteering) * t;
    }

    /// <summary>The velocity shortened to the cap when it is faster, keeping its direction.</summary>
    internal static Vector3 CapVelocity(Vector3 velocity, float maxSpeedInUnit, float unitFactor)
    {
        float length = velocity.Length();
        if (!(length * unitFactor > maxSpeedInUnit)) return velocity;
        var direction = length < 0.00001f ? Vector3.Zero : velocity / length;
        return direction * (maxSpeedInUnit / unitFactor);
    }

    /// <summary>The force that presses the vehicle onto the road at this velocity.</summary>
    internal Vector3 DownForceAt(Vector3 up, Vector3 velocity) => -up * DownForce * velocity.Length();
}
