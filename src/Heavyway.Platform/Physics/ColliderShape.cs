using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

/// <summary>A collider's primitive placed inside its body: offset and turned relative to the body's centre of mass.</summary>
internal sealed class ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(primitive, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
