using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The free-drive car: drive torque with a speed-squared drag, steering that tightens with speed,
/// a hand brake that also holds the car when it stands without throttle, a steering-wheel model
/// with a little random play, wheel models that follow the physics wheels, brake lights, and the
/// camera views switched with C. The steering-wheel angle also feeds the driver's hands.
/// </summary>
public sealed class car : Behaviour
{
    public const string NoMainCameraMessage = "please add a camera to the scene with tag 'MainCamera' ";

    /// <summary>Above this speed (km/h) pulling back on the throttle only lets the car roll; it does not reverse.</summary>
    public const float ReverseLimitKmh = 20f;

    /// <summary>The view in <see cref="cams"/> that shows the cockpit and the driver's hands.</summary>
    public const int InteriorView = 1;

    public bool controlled = true;
    public bool fourWheelDrive;
    public Transform? centerOfMass;
    public SceneObject? steerWheel;
    public List<SceneObject> cams = new();
    public List<SceneObject> backLights = new();
    public SceneObject? hands;
    public Color color;
    public float Cdrag = 0.2f;
    public float Fdrag;
    public float maxTorque = 1000f;
    public float maxBrakeTorque = 1000f;
    /// <summary>Service brake on S while the car rolls forward: torque on each front wheel at full pedal; the rear wheels get <see cref="rearBrakeShare"/> of it.</summary>
    public float serviceBrakeTorque = 2400f;
    public float rearBrakeShare = 0.55f;
    /// <summary>True while S holds the service brake.</summary>
    public bool serviceBraking;
    public float lowestSpeedAtSteer = 45f;
    public float lowSpeedSteerAngle = 32f;
    public float highSpeedSteerAngle = 1f;
    public float torque;
    public float steerWheelAngle;
    public float steerWheelRotateFactor = 1f;
    public bool braked;
    public PhysicsWheel? WheelFrontRight, WheelFrontLeft, WheelRearRight, WheelRearLeft;
    public SceneObject? wheelFR, wheelFL, wheelRR, wheelRL;
    public float speed;
    public float oldAngle, newAngle, timer;
    public float angleChangeTimer;
    public float steerwheelOffset;
    public int i;
    public Quaternion rot = Quaternion.Identity;

    /// <summary>The cockpit view's lens: wide, as the driver sees the wheel and the road at once.</summary>
    public float interiorFieldOfView = 70f;

    private Rigidbody? _body;
    private hands? _driver;
    private readonly List<Material> _lightMaterials = new();

    protected override void OnStart()
    {
        _body = Object.GetBehaviour<Rigidbody>();
        if (_body != null && centerOfMass != null) _body.CenterOfMass = centerOfMass.LocalPosition;
        _lightMaterials.Clear();
        for (int k = 0; k < backLights.Count; k++)
        {
            var material = backLights[k].GetBehaviour<MeshRenderer>()?.Material;
            if (material == null) continue;
            if (_lightMaterials.Count == 0) color = material.Color;
            if (!_lightMaterials.Contains(material)) _lightMaterials.Add(material);
        }
        // The world rotation, not the local one: the wheel model turns from where it sat when the car was placed.
        if (steerWheel != null) rot = steerWheel.Transform.Rotation;
        if (hands != null)
        {
            _driver = hands.GetBehaviourInChildren<hands>(includeInactive: true);
            hands.SetActive(false);
        }
        for (int k = 1; k < cams.Count; k++) cams[k].SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!controlled) return;
        CameraSwitch();
        control();
        SteerWheelControl();
    }

    protected override void OnFixedStep()
    {
        if (controlled)
        {
            speed = _body != null ? _body.Velocity.Length() * 3.6f : 0f;
            HandBrake();
        }
        Fdrag = Cdrag * speed * speed;
        WheelOffset(wheelFL, WheelFrontLeft);
        WheelOffset(wheelFR, WheelFrontRight);
        WheelOffset(wheelRL, WheelRearLeft);
        WheelOffset(wheelRR, WheelRearRight);
        for (int k = 0; k < _lightMaterials.Count; k++)
        {
            var m = _lightMaterials[k];
            m.Color = color;
            // A lit brake lamp glows; at rest it only shows its tint.
            m.Emission = color.Shade(color.A >= 1f ? 0.9f : 0.15f).WithAlpha(1f);
        }
    }

    /// <summary>C (or the bound camera-view key) moves to the next camera view; the cockpit view carries the main camera and shows the hands.</summary>
    public void CameraSwitch()
    {
        var main = Camera.FindMain(Scenes);
        if (main == null)
        {
            Log.Write(NoMainCameraMessage);
            return;
        }
        if (cams.Count > 0 && Cameras.CameraKeys.NextViewPressed(Input))
        {
            cams[i].SetActive(false);
            i = i + 1 >= cams.Count ? 0 : i + 1;
            cams[i].SetActive(true);
            hands?.SetActive(i == InteriorView);
        }
        if (i == InteriorView && cams.Count > InteriorView)
        {
            var view = cams[InteriorView].Transform;
            main.Transform.SetPositionAndRotation(view.Position, view.Rotation);
            main.FieldOfView = interiorFieldOfView;
        }
    }

    /// <summary>Throttle from "Vertical" to the driven wheels; wheels the hand brake holds get none.</summary>
    public void control()
    {
        torque = DriveTorque(Input.GetAxis("Vertical"), RollingBackward);
        float driving = braked || serviceBraking ? 0f : torque;
        SetMotor(WheelRearLeft, driving);
        SetMotor(WheelRearRight, driving);
        if (fourWheelDrive)
        {
            SetMotor(WheelFrontLeft, driving);
            SetMotor(WheelFrontRight, driving);
        }
    }

    /// <summary>Front-wheel lock from "Horizontal", and the steering-wheel model with its play.</summary>
    public void SteerWheelControl()
    {
        float dt = Time.DeltaTime;
        if (angleChangeTimer < 0f)
        {
            steerwheelOffset = Random.Range(-0.4f, 0.4f) * speed;
            angleChangeTimer += Random.Range(0.2f, 1f);
        }
        float steer = SteerAngle(Input.GetAxis("Horizontal"));
        if (WheelFrontLeft != null) WheelFrontLeft.SteerAngle = steer;
        if (WheelFrontRight != null) WheelFrontRight.SteerAngle = steer;
        SmoothSteerWheel(steer, dt);
        if (steerWheel != null) steerWheel.Transform.LocalRotation = rot * MathConventions.Euler(0f, steerWheelAngle, 0f);
        // The hands follow the wheel model, play included, so they never let go of a moving rim.
        if (_driver != null) _driver.steerangle = steerWheelAngle;
        angleChangeTimer -= dt;
    }

    /// <summary>
    /// Holds the rear wheels (all four with four-wheel drive) on "Jump", or when the car stands with no
    /// throttle; pulling back on "Vertical" while the car rolls forward works the four-wheel service brake.
    /// </summary>
    public void HandBrake()
    {
        float vertical = Input.GetAxis("Vertical");
        braked = HandBrakeHolds(Input.GetButton("Jump"), vertical, speed);
        float service = ServiceBrake(vertical, speed, RollingBackward);
        serviceBraking = service > 0f;
        if (braked)
        {
            Brake(WheelRearLeft, MathF.Max(maxBrakeTorque, service * rearBrakeShare));
            Brake(WheelRearRight, MathF.Max(maxBrakeTorque, service * rearBrakeShare));
            float front = fourWheelDrive ? MathF.Max(maxBrakeTorque, service) : service;
            Brake(WheelFrontLeft, front);
            Brake(WheelFrontRight, front);
            color = color.WithAlpha(1f);
        }
        else
        {
            Brake(WheelRearLeft, service * rearBrakeShare);
            Brake(WheelRearRight, service * rearBrakeShare);
            Brake(WheelFrontLeft, service);
            Brake(WheelFrontRight, service);
            color = color.WithAlpha(service > 0f ? 1f : 0.5f);
        }
    }

    /// <summary>Front-wheel service brake torque for this pull on "Vertical": only while the car rolls forward, so S from a standstill still reverses.</summary>
    internal float ServiceBrake(float vertical, float speedKmh, bool rollingBackward) =>
        vertical < 0f && !rollingBackward && speedKmh > 1f ? -vertical * serviceBrakeTorque : 0f;

    /// <summary>Puts a wheel model where its physics wheel is, turned by its steering and spin.</summary>
    public void WheelOffset(SceneObject? model, PhysicsWheel? collider)
    {
        if (model == null || collider == null) return;
        collider.GetWorldPose(out var position, out var rotation);
        model.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Drive torque for this throttle at the current speed, drag taken off against the way the car rolls.</summary>
    internal float DriveTorque(float vertical, bool rollingBackward = false)
    {
        float t = maxTorque * vertical;
        if (vertical < 0f && speed > ReverseLimitKmh) t = 0f;
        return rollingBackward ? t + Fdrag : t - Fdrag;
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

    private bool RollingBackward => _body != null && Vector3.Dot(_body.Velocity, Transform.Forward) < 0f;

    private void SetMotor(PhysicsWheel? wheel, float value)
    {
        if (wheel != null) wheel.MotorTorque = value;
    }

    private void Brake(PhysicsWheel? wheel, float value)
    {
        if (wheel == null) return;
        wheel.BrakeTorque = value;
        if (value > 0f) wheel.MotorTorque = 0f;
    }
}
