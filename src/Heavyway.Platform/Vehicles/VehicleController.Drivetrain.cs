namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    private float _shiftTimer;
    private float _engineRpm;
    private int _gear = 1;

    /// <summary>Engine torque against engine speed.</summary>
    public TorqueCurve TorqueCurve = TorqueCurve.HeavyDiesel(2200f);

    public float IdleRpm = 600f;
    public float MaxRpm = 2400f;
    public float UpshiftRpm = 1900f;
    public float DownshiftRpm = 1000f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios = [6.5f, 4.6f, 3.3f, 2.4f, 1.75f, 1.3f, 1f, 0.8f];
    public float ReverseRatio = 6f;
    public float FinalDrive = 4.1f;
    public float DrivetrainEfficiency = 0.85f;

    /// <summary>Seconds the drive is interrupted while the gearbox shifts.</summary>
    public float ShiftTime = 0.35f;

    /// <summary>Fraction of the engine's torque that holds the vehicle back when the throttle is released.</summary>
    public float EngineBraking = 0.12f;

    /// <summary>Engine speed, rpm.</summary>
    public float EngineRpm => _engineRpm;

    /// <summary>-1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int Gear => _gear;

    public bool IsShifting => _shiftTimer > 0f;

    private float Ratio => _gear < 0 ? -ReverseRatio : _gear == 0 || GearRatios.Length == 0 ? 0f : GearRatios[Math.Min(_gear, GearRatios.Length) - 1];

    private void Drivetrain(float dt, float throttle)
    {
        ChooseDirection(throttle);
        float wheelRpm = 0f;
        foreach (var w in DrivenWheels) wheelRpm += w.Rpm;
        if (DrivenWheels.Count > 0) wheelRpm /= DrivenWheels.Count;

        float ratio = Ratio;
        float drive = MathF.Abs(throttle);
        float coupled = MathF.Abs(wheelRpm * ratio * FinalDrive);
        // Below idle the clutch slips: the engine revs with the pedal instead of stalling.
        float launch = IdleRpm + drive * (UpshiftRpm - IdleRpm) * 0.5f;
        float target = EngineRunning ? MathF.Max(coupled, coupled < IdleRpm ? launch : IdleRpm) : 0f;
        _engineRpm += (target - _engineRpm) * Math.Clamp(dt * 10f, 0f, 1f);

        if (_shiftTimer > 0f) _shiftTimer -= dt;
        else if (EngineRunning) AutoShift(coupled);

        float torque = 0f;
        if (EngineRunning && _shiftTimer <= 0f && ratio != 0f)
        {
            float engine = TorqueCurve.Evaluate(_engineRpm);
            if (_engineRpm >= MaxRpm) engine = 0f;
            float governor = Math.Clamp((MaxSpeed - Speed) / 3f, 0f, 1f);
            if (drive > 0f) torque = engine * drive * governor * ratio * FinalDrive * DrivetrainEfficiency;
            else if (MathF.Abs(ForwardSpeed) > 1f)
                torque = -MathF.Sign(ForwardSpeed) * engine * EngineBraking * MathF.Abs(ratio) * FinalDrive;
        }
        float perWheel = DrivenWheels.Count > 0 ? torque / DrivenWheels.Count : 0f;
        foreach (var w in DrivenWheels) w.MotorTorque = perWheel;
    }

    /// <summary>Reverse is taken only near a standstill; pushing the other way while rolling brakes first.</summary>
    private void ChooseDirection(float throttle)
    {
        if (throttle < -0.05f && _gear > 0 && ForwardSpeed < 1f) SetGear(-1);
        else if (throttle > 0.05f && _gear <= 0 && ForwardSpeed > -1f) SetGear(1);
        else if (_gear == 0) SetGear(1);
    }

    private void AutoShift(float coupledRpm)
    {
        if (_gear < 1) return;
        if (coupledRpm > UpshiftRpm && _gear < GearRatios.Length) SetGear(_gear + 1);
        else if (_gear > 1)
        {
            float lower = GearRatios[_gear - 2] / GearRatios[_gear - 1] * coupledRpm;
            if (coupledRpm < DownshiftRpm && lower < UpshiftRpm) SetGear(_gear - 1);
        }
    }

    private void SetGear(int gear)
    {
        if (gear == _gear) return;
        bool forwardShift = gear > 0 && _gear > 0;
        _gear = gear;
        _shiftTimer = forwardShift ? ShiftTime : 0f;
    }
}
