using System.Numerics;

namespace Heavyway.Platform.Physics;

/// <summary>
/// One tyre's contact while its vehicle's wheels are solved together: the contact frame, how a
/// push along and across it moves the body, the grip limits at this load, the wheel's spin and
/// the impulses found so far. A vehicle's rows lie side by side in one array, so the solver's
/// passes over them touch nothing else until the step ends.
/// </summary>
internal struct WheelContactRow
{
    public bool Grounded;
    public bool Holding;
    public bool HoldsAlong;

    // The directions are kept four wide (the fourth always 0) so each pass loads and multiplies them whole.

    /// <summary>Along and across the road at the contact, and the contact's arm crossed with each.</summary>
    public Vector4 Along, Across, ArmAlong, ArmAcross;

    /// <summary>How a unit push along or across changes the body's linear and angular velocity.</summary>
    public Vector4 LinearAlong, LinearAcross, AngularAlong, AngularAcross;

    /// <summary>The ground's own speed along and across the contact.</summary>
    public float GroundAlong, GroundAcross;

    public float InvMassAlong, InvMassAcross;
    public float Radius, Inertia, InvInertia, Omega;

    /// <summary>How much the engine's torque spins the wheel up in one substep, radians per second.</summary>
    public float MotorSpin;
    public float SpinAndAlongMass;
    public float StiffnessAlong, StiffnessAcross;

    /// <summary>1 / (stiffness × substep), 0 without stiffness: the tyre's softness per metre per second of reference speed.</summary>
    public float SoftnessAlong, SoftnessAcross;

    public float BiasAlong, BiasAcross;

    /// <summary>The grip and brake limits over one substep, as impulses.</summary>
    public float CapAlong, CapAcross;
    public float InvPeakAlong, InvPeakAcross;
    public float BrakeLimit;
    /// <summary>The impulses of the substep being solved; they start from the last substep's.</summary>
    public float ImpulseAlong, ImpulseAcross, BrakeImpulse;

    /// <summary>The tyre's impulses over the whole step so far.</summary>
    public float TotalAlong, TotalAcross;
}
