using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// The low-level drive of an AI vehicle: turns acceleration, steering and brake inputs into
/// torque and steer angle on its physics wheels, caps its speed at <see cref="maxSpeed"/> and
/// presses it onto the road with a speed-proportional down force. Speeds are in the display
/// unit <see cref="unitType"/>; the physics works in metres per second.
/// </summary>
public sealed class WheelDrive : Behaviour
{
    internal const float KmhPerMs = 3.6f;
    internal const float MphPerMs = 2.237f;

    public float downForce = 100f;
    public float maxAngle = 30f;
    public float steeringLerp = 5f;
    public float steeringSpeedMax = 20f;
    public float maxTorque = 300f;
    public float brakeTorque = 30000f;
    public UnitType unitType = UnitType.KMH;
    public float minSpeed = 5f;
    public float maxSpeed = 50f;
    public SceneObject? leftWheelShape;
    public SceneObject? rightWheelShape;
    public bool animateWheels = true;
    public DriveType driveType = DriveType.RearWheelDrive;
    internal float currentSteering;

    /// <summary>Display-unit speed of one metre per second.</summary>
    internal float UnitFactor => unitType == UnitType.MPH ? MphPerMs : KmhPerMs;

    /// <summary>A speed in metres per second expressed in the drive's unit.</summary>
    public float GetSpeedUnit(float _s) => _s * UnitFactor;

    /// <summary>A speed in the drive's unit expressed in metres per second.</summary>
    public float GetSpeedMS(float _s) => _s / UnitFactor;

    /// <summary>Eases the steering towards the input; a long enough frame jumps straight to it.</summary>
    internal void SmoothSteering(float steering, float frameTime)
    {
        float t = Math.Clamp(frameTime * steeringLerp, 0f, 1f);
        currentSteering += (steering - currentSteering) * t;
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
    internal Vector3 DownForceAt(Vector3 up, Vector3 velocity) => -up * downForce * velocity.Length();
}
