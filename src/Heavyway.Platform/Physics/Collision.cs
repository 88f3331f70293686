using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>
/// A solid contact that began this step, as seen from one of the two objects. The world reuses
/// these records: read what you need inside the callback instead of keeping the object.
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other side's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's body object, or its collider's object when it has no body.</summary>
    public SceneObject Object => Collider.AttachedRigidbody?.Object ?? Collider.Object;

    public Transform Transform => Object.Transform;

    /// <summary>This side's velocity minus the other side's, when the contact began.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    internal void SetContact(int index, in ContactPoint contact) => _contacts[index] = contact;
}
