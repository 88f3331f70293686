using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A box of a collider, used as it is when the collider needs no offset or turn in its body (ray casts stay exact and fast).</summary>
internal sealed class OwnedBoxShape(float x, float y, float z, Collider owner) : BoxShape(x, y, z), IColliderShape
{
    public Collider Owner { get; } = owner;
}
