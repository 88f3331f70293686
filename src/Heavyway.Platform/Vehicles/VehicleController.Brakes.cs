using System.Numerics;
using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    private const float AirDensity = 1.2f;

    private Rigidbody? _towed;
    private Vector3 _kingPin;

    /// <summary>
    /// Full pedal brakes each wheel with this share of the load it carries (times its radius), as a
    /// load-sensing brake does, so every axle brakes in proportion to its load; 0 gives every wheel
    /// <see cref="MaxBrakeTorque"/> whatever it carries.
    /// </summary>
    public float BrakeGrip;

    /// <summary>Slip control on every wheel's brake, towed wheels included: none locks under full braking.</summary>
    public bool AntiLockBrakes;

    /// <summary>Drag coefficient times frontal area, square metres: the air holds the vehicle back with the square of its speed.</summary>
    public float DragArea;

    /// <summary>The wheels of a towed trailer, braked with the vehicle's own; see <see cref="Tow"/>.</summary>
    public List<PhysicsWheel> TowedWheels = new(16);

    /// <summary>The trailer coupled behind, null when none is.</summary>
    public Rigidbody? Towed => _towed;

    /// <summary>
    /// Couples <paramref name="trailer"/> (null uncouples): its wheels brake with this vehicle's, and
    /// both suspensions are tuned for the load the trailer's king pin, at <paramref name="kingPin"/>
    /// in the trailer's local space, puts on this vehicle's fifth wheel. Call it again when the
    /// trailer's mass or centre of mass changes (a load put on or lost).
    /// </summary>
    public void Tow(Rigidbody? trailer, Vector3 kingPin)
    {
        foreach (var w in TowedWheels) w.BrakeTorque = 0f;
        TowedWheels.Clear();
        _towed = trailer;
        _kingPin = kingPin;
        if (trailer != null)
        {
            trailer.Object.GetBehavioursInChildren(TowedWheels);
            foreach (var w in TowedWheels) w.AntiLock = AntiLockBrakes;
        }
        RetuneForLoad();
    }

    /// <summary>Tunes this vehicle's springs and a towed trailer's for what each carries now.</summary>
    public void RetuneForLoad()
    {
        _body ??= GetBehaviour<Rigidbody>();
        if (_body == null) return;
        if (Wheels.Count == 0) FindWheels();
        if (_towed == null || TowedWheels.Count == 0)
        {
            VehicleRig.TuneSuspension(_body, Wheels, SuspensionRestFraction, SuspensionDampingRatio);
            return;
        }
        float pinLoad = VehicleRig.TuneSuspension(_towed, TowedWheels, SuspensionRestFraction, SuspensionDampingRatio, support: _kingPin);
        Vector3 fifthWheel = Transform.InverseTransformPoint(_towed.Transform.TransformPoint(_kingPin));
        VehicleRig.TuneSuspension(_body, Wheels, SuspensionRestFraction, SuspensionDampingRatio, extraLoadPoint: fifthWheel, extraLoad: pinLoad);
    }

    private float ServiceBrake(PhysicsWheel w, float brake)
    {
        if (BrakeGrip <= 0f) return brake * MaxBrakeTorque;
        // A standing wheel keeps its share of the holding brake even while its load is not known yet.
        float load = w.IsGrounded ? w.Load : 0f;
        return MathF.Min(MaxBrakeTorque, brake * BrakeGrip * load * w.Radius);
    }

    private void ApplyAirDrag(Vector3 velocity)
    {
        if (DragArea <= 0f || _body == null) return;
        float speed = velocity.Length();
        if (speed < 0.5f) return;
        _body.AddForce(-velocity * (0.5f * AirDensity * DragArea * speed));
    }
}
