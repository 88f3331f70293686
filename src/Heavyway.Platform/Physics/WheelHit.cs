using System.Numerics;

namespace Heavyway.Platform.Physics;

/// <summary>A wheel's contact with the ground in the last physics step.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>The tyre's rolling direction on the ground.</summary>
    public Vector3 ForwardDir;

    /// <summary>Across the tyre on the ground, to its right.</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force pressing the wheel onto the ground, newtons.</summary>
    public float Force;

    /// <summary>Slip ratio along the tyre: negative while it spins under drive, positive while braking.</summary>
    public float ForwardSlip;

    /// <summary>Tangent of the slip angle: positive while the contact slides to the right.</summary>
    public float SidewaysSlip;

    public Collider Collider;
}
