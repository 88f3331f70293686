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
public sealed class FreeDriveCar : Behaviour
{
    public const string NoMainCameraMessage = "please add a camera to the scene with tag 'MainCamera' ";

    /// <summary>Above this speed (km/h) pulling back on the throttle only lets the car roll; it does not reverse.</summary>
    public const float ReverseLimitKmh = 20f;

    /// <summary>The view in <see cref="Cams"/> that shows the cockpit and the driver's hands.</summary>
    public const int InteriorView = 1;

    public bool Controlled = true;
    public bool FourWheelDrive;
    public Transform? CenterOfMass;
    public SceneObject? SteerWheel;
    public List<SceneObject> Cams = new();
    public List<SceneObject> BackLights = new();
    public SceneObject? Hands;
    public Color Color;
    public float Cdrag = 0.2f;
    public float Fdrag;
    public float MaxTorque = 1000f;
    public float MaxBrakeTorque = 1000f;
    /// <summary>Service brake on S while the car rolls forward: torque on each front wheel at full pedal; the rear wheels get <see cref="RearBrakeShare"/> of it.</summary>
    public float ServiceBrakeTorque = 2400f;
    public float RearBrakeShare = 0.55f;
    /// <summary>True while S holds the service brake.</summary>
    public bool ServiceBraking;
    public float LowestSpeedAtSteer = 45f;
    public float LowSpeedSteerAngle = 32f;
    public float HighSpeedSteerAngle = 1f;
    public float Torque;
    public float SteerWheelAngle;
    public float SteerWheelRotateFactor = 1f;
    public bool Braked;
    public PhysicsWheel? WheelFrontRight, WheelFrontLeft, WheelRearRight, WheelRearLeft;
    public SceneObject? WheelFR, WheelFL, WheelRR, WheelRL;
    public float Speed;
    public float OldAngle, NewAngle, Timer;
    public float AngleChangeTimer;
    public float SteerwheelOffset;
    public int I;
    public Quaternion Rot = Quaternion.Identity;

    /// <summary>The cockpit view's lens: wide, as the driver sees the wheel and the road at once.</summary>
    public float InteriorFieldOfView = 70f;

    private Rigidbody? _body;
    private SteeringHands? _driver;
    private readonly List<Material> _lightMaterials = new();

    protected override void OnStart()
    {
        _body = Object.GetBehaviour<Rigidbody>();
        if (_body != null && CenterOfMass != null) _body.CenterOfMass = CenterOfMass.LocalPosition;
        _lightMaterials.Clear();
        for (int k = 0; k < BackLights.Count; k++)
        {
            var material = BackLights[k].GetBehaviour<MeshRenderer>()?.Material;
            if (material == null) continue;
            if (_lightMaterials.Count == 0) Color = material.Color;
            if (!_lightMaterials.Contains(material)) _lightMaterials.Add(material);
        }
        // The world rotation, not the local one: the wheel model turns from where it sat when the car was placed.
        if (SteerWheel != null) Rot = SteerWheel.Transform.Rotation;
        if (Hands != null)
        {
            _driver = Hands.GetBehaviourInChildren<SteeringHands>(includeInactive: true);
            Hands.SetActive(false);
        }
        for (int k = 1; k < Cams.Count; k++) Cams[k].SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Controlled) return;
        CameraSwitch();
        Control();
        SteerWheelControl();
    }

    protected override void OnFixedStep()
    {
        if (Controlled)
        {
            Speed = _body != null ? _body.Velocity.Length() * 3.6f : 0f;
            HandBrake();
        }
        Fdrag = Cdrag * Speed * Speed;
        WheelOffset(WheelFL, WheelFrontLeft);
        WheelOffset(WheelFR, WheelFrontRight);
        WheelOffset(WheelRL, WheelRearLeft);
        WheelOffset(WheelRR, WheelRearRight);
        for (int k = 0; k < _lightMaterials.Count; k++)
        {
            var m = _lightMaterials[k];
            m.Color = Color;
            // A lit brake lamp glows; at rest it only shows its tint.
            m.Emission = Color.Shade(Color.A >= 1f ? 0.9f : 0.15f).WithAlpha(1f);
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
        if (Cams.Count > 0 && Cameras.CameraKeys.NextViewPressed(Input))
        {
            Cams[I].SetActive(false);
            I = I + 1 >= Cams.Count ? 0 : I + 1;
            Cams[I].SetActive(true);
            Hands?.SetActive(I == InteriorView);
        }
        if (I == InteriorView && Cams.Count > InteriorView)
        {
            var view = Cams[InteriorView].Transform;
            main.Transform.SetPositionAndRotation(view.Position, view.Rotation);
            main.FieldOfView = InteriorFieldOfView;
        }
    }

    /// <summary>Throttle from "Vertical" to the driven wheels; wheels the hand brake holds get none.</summary>
    public void Control()
    {
        Torque = DriveTorque(Input.GetAxis("Vertical"), RollingBackward);
        float driving = Braked || ServiceBraking ? 0f : Torque;
        SetMotor(WheelRearLeft, driving);
        SetMotor(WheelRearRight, driving);
        if (FourWheelDrive)
        {
            SetMotor(WheelFrontLeft, driving);
            SetMotor(WheelFrontRight, driving);
        }
    }

    /// <summary>Front-wheel lock from "Horizontal", and the steering-wheel model with its play.</summary>
    public void SteerWheelControl()
    {
        float dt = Time.DeltaTime;
        if (AngleChangeTimer < 0f)
        {
            SteerwheelOffset = Random.Range(-0.4f, 0.4f) * Speed;
            AngleChangeTimer += Random.Range(0.2f, 1f);
        }
        float steer = SteerAngle(Input.GetAxis("Horizontal"));
        if (WheelFrontLeft != null) WheelFrontLeft.SteerAngle = steer;
        if (WheelFrontRight != null) WheelFrontRight.SteerAngle = steer;
        SmoothSteerWheel(steer, dt);
        if (SteerWheel != null) SteerWheel.Transform.LocalRotation = Rot * MathConventions.Euler(0f, SteerWheelAngle, 0f);
        // The hands follow the wheel model, play included, so they never let go of a moving rim.
        if (_driver != null) _driver.Steerangle = SteerWheelAngle;
        AngleChangeTimer -= dt;
    }

    /// <summary>
    /// Holds the rear wheels (all four with four-wheel drive) on "Jump", or when the car stands with no
    /// throttle; pulling back on "Vertical" while the car rolls forward works the four-wheel service brake.
    /// </summary>
    public void HandBrake()
    {
        float vertical = Input.GetAxis("Vertical");
        Braked = HandBrakeHolds(Input.GetButton("Jump"), vertical, Speed);
        float service = ServiceBrake(vertical, Speed, RollingBackward);
        ServiceBraking = service > 0f;
        if (Braked)
        {
            Brake(WheelRearLeft, MathF.Max(MaxBrakeTorque, service * RearBrakeShare));
            Brake(WheelRearRight, MathF.Max(MaxBrakeTorque, service * RearBrakeShare));
            float front = FourWheelDrive ? MathF.Max(MaxBrakeTorque, service) : service;
            Brake(WheelFrontLeft, front);
            Brake(WheelFrontRight, front);
            Color = Color.WithAlpha(1f);
        }
        else
        {
            Brake(WheelRearLeft, service * RearBrakeShare);
            Brake(WheelRearRight, service * RearBrakeShare);
            Brake(WheelFrontLeft, service);
            Brake(WheelFrontRight, service);
            Color = Color.WithAlpha(service > 0f ? 1f : 0.5f);
        }
    }

    /// <summary>Front-wheel service brake torque for this pull on "Vertical": only while the car rolls forward, so S from a standstill still reverses.</summary>
    internal float ServiceBrake(float vertical, float speedKmh, bool rollingBackward) =>
        vertical < 0f && !rollingBackward && speedKmh > 1f ? -vertical * ServiceBrakeTorque : 0f;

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
        float t = MaxTorque * vertical;
        if (vertical < 0f && Speed > ReverseLimitKmh) t = 0f;
        return rollingBackward ? t + Fdrag : t - Fdrag;
    }

    /// <summary>Front-wheel lock for this steering input: wide when standing, narrow at speed.</summary>
    internal float SteerAngle(float horizontal)
    {
        float t = Math.Clamp(Speed / 3.6f / LowestSpeedAtSteer, 0f, 1f);
        return horizontal * (LowSpeedSteerAngle + (HighSpeedSteerAngle - LowSpeedSteerAngle) * t);
    }

    /// <summary>The hand brake holds when "Jump" is held, or when there is no throttle and the car is below 1 km/h.</summary>
    internal static bool HandBrakeHolds(bool jumpHeld, float vertical, float speedKmh) =>
        jumpHeld || (vertical == 0f && (int)speedKmh == 0);

    /// <summary>Eases the steering-wheel model a fraction of the way towards ten times the wheel lock plus its play.</summary>
    internal void SmoothSteerWheel(float steer, float dt)
    {
        Timer += dt * SteerWheelRotateFactor;
        NewAngle = OldAngle + (SteerwheelOffset + 10f * steer - OldAngle) * Math.Clamp(Timer, 0f, 1f);
        SteerWheelAngle = NewAngle;
        OldAngle = SteerWheelAngle;
        Timer = 0f;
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
