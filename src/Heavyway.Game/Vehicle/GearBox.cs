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

    public car? car1;
    public Transform? pointerSpeed;
    public Transform? pointerRPM;
    public float maxPitch = 2.4f;
    /// <summary>The speed (km/h) at which each gear band begins, ascending; entry 0 starts first gear.</summary>
    public List<float> totalSteps = new();
    public float currentPitch = 1f;
    public float procentPitch;
    public float timeToShift;
    public float speed;
    public bool shiftinGear;
    public int currentGear = 1;

    private Rigidbody? _body;

    protected override void OnStart() => _body = Object.GetBehaviour<Rigidbody>();

    protected override void OnFrame()
    {
        if (_body != null) speed = _body.Velocity.Length() * 3.6f;
    }

    protected override void OnFixedStep()
    {
        if (car1 == null || !car1.controlled) return;
        procentPitch = Procents(maxPitch - 1f, 1f);
        Transmission(Input.GetAxis("Vertical"), Time.DeltaTime);
        if (pointerSpeed != null) pointerSpeed.LocalRotation = MathConventions.Euler(-0.9f * MathF.Abs(speed), -90f, 0f);
        if (pointerRPM != null) pointerRPM.LocalRotation = MathConventions.Euler(-70f * (currentPitch - 1f), -90f, 0f);
    }

    /// <summary>One step of the gearbox with this throttle, <paramref name="dt"/> seconds long.</summary>
    internal void Transmission(float vertical, float dt)
    {
        if (totalSteps.Count == 0) return;
        int band = BandOf(speed);
        if (vertical > 0f && !shiftinGear)
        {
            if (currentGear >= 0 && currentGear + 1 < totalSteps.Count && speed >= totalSteps[currentGear + 1]) shiftinGear = true;
            timeToShift = 0f;
            // The top band has no end to measure against, so the engine holds the pitch it has.
            if (band + 1 < totalSteps.Count)
            {
                float start = totalSteps[band];
                int p = ProcentOfValue(totalSteps[band + 1] - start, speed - start);
                currentPitch = MathF.Min(currentPitch + (1f + procentPitch * p - currentPitch) * 0.1f, maxPitch);
            }
        }
        if (vertical <= 0f)
        {
            currentPitch += (1f - currentPitch) * 0.05f;
            currentGear = band;
        }
        if (shiftinGear)
        {
            currentPitch += (1f - currentPitch) * 0.01f;
            timeToShift += dt;
            if (timeToShift > ShiftSeconds)
            {
                shiftinGear = false;
                currentGear++;
            }
        }
        if (currentPitch < 1f) currentPitch = 1f;
    }

    /// <summary>The gear band the speed falls in; the last band has no upper end.</summary>
    internal int BandOf(float kmh)
    {
        for (int b = 0; b + 1 < totalSteps.Count; b++)
            if (kmh < totalSteps[b + 1]) return b;
        return totalSteps.Count - 1;
    }

    /// <summary><paramref name="proc"/> per cent of <paramref name="all"/>.</summary>
    public static float Procents(float all, float proc) => all / 100f * proc;

    /// <summary>How many whole per cent of <paramref name="all"/> <paramref name="value"/> is.</summary>
    public static int ProcentOfValue(float all, float value) => (int)(value / (all / 100f));
}
