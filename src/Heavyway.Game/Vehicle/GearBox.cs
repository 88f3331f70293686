using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// Gears and engine pitch of the free-drive car: the pitch climbs through each gear band under
/// throttle, dips while a shift takes its half second, settles when the throttle is off, and
/// turns the speedometer and rev-counter needles.
/// </summary>
public sealed class GearBox : Behaviour
{
    /// <summary>How long a gear change takes, in seconds.</summary>
    public const float ShiftSeconds = 0.5f;

    public FreeDriveCar? Car1;
    public Transform? PointerSpeed;
    public Transform? PointerRPM;
    public float MaxPitch = 2.4f;
    /// <summary>The speed (km/h) at which each gear band begins, ascending; entry 0 starts first gear.</summary>
    public List<float> TotalSteps = new();
    public float CurrentPitch = 1f;
    public float PercentPitch;
    public float TimeToShift;
    public float Speed;
    public bool ShiftingGear;
    public int CurrentGear = 1;

    private Rigidbody? _body;

    protected override void OnStart() => _body = Object.GetBehaviour<Rigidbody>();

    protected override void OnFrame()
    {
        if (_body != null) Speed = _body.Velocity.Length() * 3.6f;
    }

    protected override void OnFixedStep()
    {
        if (Car1 == null || !Car1.Controlled) return;
        PercentPitch = Percents(MaxPitch - 1f, 1f);
        Transmission(Input.GetAxis("Vertical"), Time.DeltaTime);
        if (PointerSpeed != null) PointerSpeed.LocalRotation = MathConventions.Euler(-0.9f * MathF.Abs(Speed), -90f, 0f);
        if (PointerRPM != null) PointerRPM.LocalRotation = MathConventions.Euler(-70f * (CurrentPitch - 1f), -90f, 0f);
    }

    /// <summary>One step of the gearbox with this throttle, <paramref name="dt"/> seconds long.</summary>
    internal void Transmission(float vertical, float dt)
    {
        if (TotalSteps.Count == 0) return;
        int band = BandOf(Speed);
        if (vertical > 0f && !ShiftingGear)
        {
            if (CurrentGear >= 0 && CurrentGear + 1 < TotalSteps.Count && Speed >= TotalSteps[CurrentGear + 1]) ShiftingGear = true;
            TimeToShift = 0f;
            // The top band has no end to measure against, so the engine holds the pitch it has.
            if (band + 1 < TotalSteps.Count)
            {
                float start = TotalSteps[band];
                int p = PercentOfValue(TotalSteps[band + 1] - start, Speed - start);
                CurrentPitch = MathF.Min(CurrentPitch + (1f + PercentPitch * p - CurrentPitch) * 0.1f, MaxPitch);
            }
        }
        if (vertical <= 0f)
        {
            CurrentPitch += (1f - CurrentPitch) * 0.05f;
            CurrentGear = band;
        }
        if (ShiftingGear)
        {
            CurrentPitch += (1f - CurrentPitch) * 0.01f;
            TimeToShift += dt;
            if (TimeToShift > ShiftSeconds)
            {
                ShiftingGear = false;
                CurrentGear++;
            }
        }
        if (CurrentPitch < 1f) CurrentPitch = 1f;
    }

    /// <summary>The gear band the speed falls in; the last band has no upper end.</summary>
    internal int BandOf(float kmh)
    {
        for (int b = 0; b + 1 < TotalSteps.Count; b++)
            if (kmh < TotalSteps[b + 1]) return b;
        return TotalSteps.Count - 1;
    }

    /// <summary><paramref name="proc"/> per cent of <paramref name="all"/>.</summary>
    public static float Percents(float all, float proc) => all / 100f * proc;

    /// <summary>How many whole per cent of <paramref name="all"/> <paramref name="value"/> is.</summary>
    public static int PercentOfValue(float all, float value) => (int)(value / (all / 100f));
}
