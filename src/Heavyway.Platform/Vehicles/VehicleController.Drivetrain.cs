namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    private float _shiftTimer;
    private float _engineRpm;
    private int _gear = 1;
    private float _wheelTorque;
    private float _sinceShift;

    /// <summary>Engine torque against engine speed.</summary>
    public TorqueCurve TorqueCurve = TorqueCurve.HeavyDiesel(2000f);

    public float IdleRpm = 600f;
    public float MaxRpm = 2400f;
    public float UpshiftRpm = 1900f;
    public float DownshiftRpm = 1000f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearRatios = [5f, 3.6f, 2.6f, 1.9f, 1.4f, 1.1f, 0.9f, 0.75f];
    public float ReverseRatio = 5f;
    public float FinalDrive = 4f;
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
        float radius = 0f, slowest = float.MaxValue;
        foreach (var w in DrivenWheels)
        {
            radius += w.Radius;
            slowest = MathF.Min(slowest, MathF.Abs(w.Rpm));
        }
        if (DrivenWheels.Count > 0) radius /= DrivenWheels.Count;
        else slowest = 0f;

        float ratio = MathF.Abs(Ratio) * FinalDrive;
        float drive = MathF.Abs(throttle);
        // The gearbox shifts on road speed, and the engine turns with the slowest driven wheel through the
        // differential: one wheel spinning on ice or lifted in a turn does not rev the engine to its cut
        // or send the gearbox up; only when every driven wheel spins does the engine rev with them.
        float roadRpm = radius > 0f ? MathF.Abs(ForwardSpeed) / radius * 60f / (2f * MathF.PI) * ratio : 0f;
        float coupled = slowest * ratio;
        // Below idle the clutch slips: the engine revs with the pedal instead of stalling.
        float launch = IdleRpm + drive * (UpshiftRpm - IdleRpm) * 0.5f;
        float target = EngineRunning ? MathF.Max(coupled, roadRpm < IdleRpm ? MathF.Max(launch, coupled) : IdleRpm) : 0f;
        _engineRpm += (target - _engineRpm) * Math.Clamp(dt * 10f, 0f, 1f);

        _sinceShift += dt;
        if (_shiftTimer > 0f) _shiftTimer -= dt;
        else if (EngineRunning) AutoShift(roadRpm);

        float torque = 0f;
        if (EngineRunning && _shiftTimer <= 0f && ratio != 0f)
        {
            float engine = TorqueCurve.Evaluate(_engineRpm);
            if (_engineRpm >= MaxRpm) engine = 0f;
            float governor = Math.Clamp(((_gear < 0 ? MaxReverseSpeed : MaxSpeed) - Speed) / 3f, 0f, 1f);
            float signed = MathF.Sign(Ratio) * ratio;
            if (drive > 0f) torque = engine * drive * governor * signed * DrivetrainEfficiency;
            else if (MathF.Abs(ForwardSpeed) > 1f) torque = -MathF.Sign(ForwardSpeed) * engine * EngineBraking * ratio;
        }
        _wheelTorque = DrivenWheels.Count > 0 ? torque / DrivenWheels.Count : 0f;
    }

    /// <summary>Reverse is taken only near a standstill; pushing the other way while rolling brakes first.</summary>
    private void ChooseDirection(float throttle)
    {
        if (throttle < -0.05f && _gear > 0 && ForwardSpeed < 1f) SetGear(-1);
        else if (throttle > 0.05f && _gear <= 0 && ForwardSpeed > -1f) SetGear(1);
        else if (_gear == 0) SetGear(1);
    }

    /// <summary>Shifts up past the upshift speed and down below the downshift speed, never straight back.</summary>
    private void AutoShift(float roadRpm)
    {
        if (_gear < 1 || _sinceShift < 1f) return;
        if (roadRpm > UpshiftRpm && _gear < GearRatios.Length && roadRpm * GearRatios[_gear] / GearRatios[_gear - 1] > DownshiftRpm * 1.1f)
            SetGear(_gear + 1);
        else if (roadRpm < DownshiftRpm && _gear > 1 && roadRpm * GearRatios[_gear - 2] / GearRatios[_gear - 1] < UpshiftRpm * 0.9f)
            SetGear(_gear - 1);
    }

    private void SetGear(int gear)
    {
        if (gear == _gear) return;
        bool forwardShift = gear > 0 && _gear > 0;
        _gear = gear;
        _shiftTimer = forwardShift ? ShiftTime : 0f;
        _sinceShift = 0f;
    }
}
