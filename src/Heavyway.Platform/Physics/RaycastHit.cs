using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>The surface normal; zero when the ray started inside the collider.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin; 0 when it started inside the collider.</summary>
    public float Distance;

    public Collider Collider;

    /// <summary>The body the collider belongs to; null for static colliders.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's object when the collider belongs to a body, else the collider's own object.</summary>
    public readonly SceneObject Object => Collider.AttachedRigidbody?.Object ?? Collider.Object;

    public readonly Transform Transform => Object.Transform;
}
