using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A capsule collider along the local x (0), y (1) or z (2) axis; <see cref="AxialCollider.Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var (r, h) = ScaledSize(scale);
        return (r, MathF.Max(0f, h - 2f * r));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new OwnedCapsuleShape(r, length, this);
    }
}
