using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A cylinder of a collider, used without a wrapper when it needs no offset or turn.</summary>
internal sealed class OwnedCylinderShape(float height, float radius, Collider owner) : CylinderShape(height, radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
