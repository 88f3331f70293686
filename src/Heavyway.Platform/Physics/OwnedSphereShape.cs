using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A sphere of a collider, used without a wrapper when it sits at its body's centre.</summary>
internal sealed class OwnedSphereShape(float radius, Collider owner) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
