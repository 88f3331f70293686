/*
 * Turns the base class's scaled radius and height into a volume and a physics shape, both through
 * Scaled so that they agree on size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A cylinder collider along the local x (0), y (1) or z (2) axis.</summary>
public sealed class CylinderCollider : AxialCollider
{
    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var (r, h) = ScaledSize(scale);
        // A height of 0 becomes 0.001, leaving a thin disc.
        return (r, MathF.Max(0.001f, h));
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return MathF.PI * r * r * h;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, h) = Scaled(scale);
        return new OwnedCylinderShape(h, r, this);
    }
}
