using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A capsule of a collider, used without a wrapper when it needs no offset or turn.</summary>
internal sealed class OwnedCapsuleShape(float radius, float length, Collider owner) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
