using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

/// <summary>
/// Drives a vehicle built from a <see cref="Rigidbody"/> and <see cref="PhysicsWheel"/>s below it:
/// engine torque curve, automatic gearbox, brakes, handbrake, speed-dependent steering and
/// anti-roll bars. The registry's active player vehicle takes the keyboard and on-screen controls
/// while <see cref="CanControl"/> is set; any vehicle can be driven through its inputs.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    private static readonly string[] GearLabels = ["R", "N", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16"];

    private Rigidbody? _body;
    private VehicleRegistry? _registry;
    private bool _warnedNoBody;
    private float _steer;

    /// <summary>The player may drive. While false the driver's throttle, brake and steering are ignored.</summary>
    public bool CanControl = true;

    /// <summary>Whether the engine runs; a stopped engine gives no torque and no sound.</summary>
    public bool EngineRunning = true;

    /// <summary>Top speed in km/h: the governor cuts the throttle as it is reached.</summary>
    public float MaxSpeed = 90f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float MaxReverseSpeed = 12f;

    /// <summary>Service brake torque per wheel at full pedal, newton-metres (the most any wheel gets).</summary>
    public float MaxBrakeTorque = 12000f;

    /// <summary>Handbrake torque per handbrake wheel, newton-metres.</summary>
    public float HandbrakeTorque = 30000f;

    /// <summary>Holds the vehicle on the service brake when it stands without throttle.</summary>
    public bool AutoHold = true;

    /// <summary>Front-wheel lock when standing and at high speed, degrees.</summary>
    public float MaxSteerAngle = 35f;
    public float HighSpeedSteerAngle = 10f;

    /// <summary>Speed (km/h) from which <see cref="HighSpeedSteerAngle"/> applies.</summary>
    public float HighSpeedSteerSpeed = 90f;

    /// <summary>How fast the steering follows the input, full lock per second.</summary>
    public float SteerSpeed = 2.5f;

    /// <summary>Anti-roll bar stiffness of every axle, newtons per metre of difference between left and right
    /// compression; given to the wheels when they are found.</summary>
    public float AntiRollStiffness;

    /// <summary>Engine-sound pitch and volume at idle and at the top of the rev range.</summary>
    public float MinEngineSoundPitch = 0.6f;
    public float MaxEngineSoundPitch = 1.6f;
    public float MinEngineSoundVolume = 0.35f;
    public float MaxEngineSoundVolume = 1f;

    /// <summary>Wheels that steer, that the engine drives, and that the handbrake holds. Left empty, they are
    /// found when the vehicle starts: front wheels steer, the others are driven and take the handbrake.</summary>
    public List<PhysicsWheel> SteeringWheels = new();
    public List<PhysicsWheel> DrivenWheels = new();
    public List<PhysicsWheel> HandbrakeWheels = new();

    /// <summary>Every wheel of the vehicle, found when it starts.</summary>
    public List<PhysicsWheel> Wheels = new();

    /// <summary>Throttle, -1 to 1: negative drives in reverse. The player's controls write it while they drive.</summary>
    public float ThrottleInput;

    /// <summary>Service brake, 0 to 1.</summary>
    public float BrakeInput;

    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float SteerInput;

    /// <summary>Handbrake held by game code, 0 to 1; the player's handbrake adds to it.</summary>
    public float HandbrakeInput;

    /// <summary>Speed in km/h.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the vehicle's forward axis, m/s; negative while reversing.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The handbrake actually applied this step (game code's or the player's).</summary>
    public float Handbrake { get; private set; }

    /// <summary>Engine-sound pitch and volume for the audio to play.</summary>
    public float EnginePitch { get; private set; }
    public float EngineVolume { get; private set; }

    /// <summary>Steering actually applied, -1 to 1, after smoothing.</summary>
    public float Steer => _steer;

    public Rigidbody? Body => _body;

    // Looked up once: every vehicle asks it each step whether the player drives it.
    private VehicleRegistry Registry => _registry ??= VehicleRegistry.Of(Engine);

    /// <summary>True while this is the registry's active player vehicle.</summary>
    public bool IsPlayerVehicle => Registry.ActivePlayerVehicle == this;

    /// <summary>Makes this the vehicle the player drives.</summary>
    public void SetAsPlayerVehicle() => Registry.ActivePlayerVehicle = this;

    public void StartEngine() => EngineRunning = true;

    public void KillEngine() => EngineRunning = false;

    protected internal override void OnStart()
    {
        var registry = Registry;
        if (registry.ActivePlayerVehicle == null) registry.ActivePlayerVehicle = this;
        FindWheels();
        if (AutoTuneSuspension) TuneSuspension();
    }

    /// <summary>Collects the wheels below the vehicle and fills empty wheel roles by position.</summary>
    public void FindWheels()
    {
        _body = GetBehaviour<Rigidbody>();
        Wheels.Clear();
        Object.GetBehavioursInChildren(Wheels);
        bool steer = SteeringWheels.Count == 0, drive = DrivenWheels.Count == 0, hand = HandbrakeWheels.Count == 0;
        float front = float.NegativeInfinity;
        foreach (var w in Wheels) front = MathF.Max(front, LocalZ(w));
        foreach (var w in Wheels)
        {
            float z = LocalZ(w);
            bool isFront = z > 0f && z >= front - 0.3f;
            w.AntiLock = AntiLockBrakes;
            if (steer && isFront) SteeringWheels.Add(w);
            if (drive && z < 0f) DrivenWheels.Add(w);
            if (hand && z < 0f) HandbrakeWheels.Add(w);
        }
        VehicleRig.AddAntiRollBars(Transform, Wheels, AntiRollStiffness);
    }

    private float LocalZ(PhysicsWheel w) => Transform.InverseTransformPoint(w.Transform.Position).Z;


    protected internal override void OnFixedStep()
    {
        if (_body == null || !_body.IsAlive)
        {
            _body = GetBehaviour<Rigidbody>();
            if (_body == null)
            {
                if (!_warnedNoBody) Log.Write("Vehicle '" + Object.Name + "' has no rigid body to drive.");
                _warnedNoBody = true;
                return;
            }
        }
        float dt = Time.DeltaTime;
        Vector3 velocity = _body.Velocity;
        // The body's own pose: its transform's would first work out a fresh matrix after every step.
        ForwardSpeed = Vector3.Dot(velocity, MathConventions.ForwardOf(_body.Rotation));
        Speed = velocity.Length() * 3.6f;

        float playerHandbrake = 0f;
        if (!CanControl)
        {
            ThrottleInput = BrakeInput = SteerInput = 0f;
        }
        else if (IsPlayerVehicle) ReadPlayer(dt, out playerHandbrake);
        Handbrake = Math.Clamp(MathF.Max(HandbrakeInput, playerHandbrake), 0f, 1f);

        ApplySteering(dt);
        float throttle = Math.Clamp(ThrottleInput, -1f, 1f);
        float brake = Math.Clamp(BrakeInput, 0f, 1f);
        if (AutoHold && MathF.Abs(throttle) < 0.05f && MathF.Abs(ForwardSpeed) < 0.4f) brake = 1f;
        Drivetrain(dt, throttle);
        ApplyWheelTorques(brake);
        ApplyAirDrag(velocity);
        UpdateSound(throttle);
    }

    private void ApplySteering(float dt)
    {
        float target = Math.Clamp(SteerInput, -1f, 1f);
        _steer = MathConventions.MoveTowards(_steer, target, SteerSpeed * dt);
        float t = HighSpeedSteerSpeed > 0f ? Math.Clamp(Speed / HighSpeedSteerSpeed, 0f, 1f) : 0f;
        float angle = _steer * (MaxSteerAngle + (HighSpeedSteerAngle - MaxSteerAngle) * t);
        foreach (var w in SteeringWheels) w.SteerAngle = angle;
    }

    /// <summary>Sets each wheel's torques once per step, so a wheel only sees a change when the driver makes one.</summary>
    private void ApplyWheelTorques(float brake)
    {
        float hand = Handbrake * HandbrakeTorque;
        foreach (var w in Wheels)
        {
            float service = ServiceBrake(w, brake);
            bool held = hand > 0f && Includes(HandbrakeWheels, w);
            w.BrakeTorque = held ? MathF.Max(service, hand) : service;
            w.MotorTorque = held || !Includes(DrivenWheels, w) ? 0f : _wheelTorque;
        }
        foreach (var w in TowedWheels) w.BrakeTorque = ServiceBrake(w, brake);
    }

    // By reference: a list's Contains asks each wheel's Equals, every step for every wheel.
    private static bool Includes(List<PhysicsWheel> wheels, PhysicsWheel wheel)
    {
        for (int i = 0; i < wheels.Count; i++)
            if (ReferenceEquals(wheels[i], wheel)) return true;
        return false;
    }

    private void UpdateSound(float throttle)
    {
        if (!EngineRunning)
        {
            EnginePitch = EngineVolume = 0f;
            return;
        }
        float range = MathF.Max(1f, MaxRpm - IdleRpm);
        float revs = Math.Clamp((EngineRpm - IdleRpm) / range, 0f, 1f);
        EnginePitch = MinEngineSoundPitch + (MaxEngineSoundPitch - MinEngineSoundPitch) * revs;
        float load = Math.Clamp(0.4f * revs + 0.6f * MathF.Abs(throttle), 0f, 1f);
        EngineVolume = MinEngineSoundVolume + (MaxEngineSoundVolume - MinEngineSoundVolume) * load;
    }

    /// <summary>The gear as the dashboard shows it: "R", "N", "1", "2", ...</summary>
    public string GearLabel => Gear + 1 < GearLabels.Length ? GearLabels[Gear + 1] : GearLabels[^1];
}
