using Heavyway.Platform.Core;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The free-drive car: drive torque with a speed-squared drag, steering that tightens with speed,
/// a hand brake that also holds the car when it stands without throttle, a steering-wheel model
/// with a little random play, wheel models that follow the physics wheels, and brake lights.
/// </summary>
public sealed class car : Behaviour
{
    /// <summary>Above this speed (km/h) pulling back on the throttle only lets the car roll; it does not reverse.</summary>
    public const float ReverseLimitKmh = 20f;

    public bool controlled = true;
    public bool fourWheelDrive;
    public float Cdrag = 0.2f;
    public float Fdrag;
    public float maxTorque = 1000f;
    public float maxBrakeTorque = 1000f;
    public float lowestSpeedAtSteer = 45f;
    public float lowSpeedSteerAngle = 32f;
    public float highSpeedSteerAngle = 1f;
    public float torque;
    public float steerWheelAngle;
    public float steerWheelRotateFactor = 1f;
    public bool braked;
    public float speed;
    public float oldAngle, newAngle, timer;
    public float angleChangeTimer;
    public float steerwheelOffset;

    /// <summary>Drive torque for this throttle at the current speed, drag taken off.</summary>
    internal float DriveTorque(float vertical)
    {
        float t = maxTorque * vertical;
        if (vertical < 0f && speed > ReverseLimitKmh) t = 0f;
        return t - Fdrag;
    }

    /// <summary>Front-wheel lock for this steering input: wide when standing, narrow at speed.</summary>
    internal float SteerAngle(float horizontal)
    {
        float t = Math.Clamp(speed / 3.6f / lowestSpeedAtSteer, 0f, 1f);
        return horizontal * (lowSpeedSteerAngle + (highSpeedSteerAngle - lowSpeedSteerAngle) * t);
    }

    /// <summary>The hand brake holds when "Jump" is held, or when there is no throttle and the car is below 1 km/h.</summary>
    internal static bool HandBrakeHolds(bool jumpHeld, float vertical, float speedKmh) =>
        jumpHeld || (vertical == 0f && (int)speedKmh == 0);

    /// <summary>Eases the steering-wheel model a fraction of the way towards ten times the wheel lock plus its play.</summary>
    internal void SmoothSteerWheel(float steer, float dt)
    {
        timer += dt * steerWheelRotateFactor;
        newAngle = oldAngle + (steerwheelOffset + 10f * steer - oldAngle) * Math.Clamp(timer, 0f, 1f);
        steerWheelAngle = newAngle;
        oldAngle = steerWheelAngle;
        timer = 0f;
    }
}
