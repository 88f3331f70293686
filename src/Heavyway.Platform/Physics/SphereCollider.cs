/*
 * Derives one scaled radius from the object's scale and uses it for both the volume and the
 * collision shape, so the two agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A sphere collider; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private float ScaledRadius(Vector3 scale)
    {
        var s = Abs(scale);
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // collapsing the sphere.
        return MathF.Max(0.001f, MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new OwnedSphereShape(ScaledRadius(scale), this);
}
