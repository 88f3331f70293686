using System.Numerics;

namespace Heavyway.Platform.Physics;

/// <summary>One point of a solid contact, as seen from one of the two colliders.</summary>
public struct ContactPoint
{
    public Vector3 Point;

    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 Normal;

    /// <summary>Negative when the shapes overlap.</summary>
    public float Separation;

    public Collider ThisCollider;
    public Collider OtherCollider;
}
