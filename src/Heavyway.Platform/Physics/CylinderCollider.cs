using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A cylinder collider along the local x (0), y (1) or z (2) axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeChanged(); }
    }

    internal override Quaternion PrimitiveRotation => AxisRotation(_direction);

    private (float Radius, float Height) Scaled(Vector3 scale)
    {
        var s = Abs(scale);
        float along = Axis(s, _direction);
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        return (MathF.Max(0.001f, MathF.Abs(_radius) * across), MathF.Max(0.001f, MathF.Abs(_height) * along));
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
