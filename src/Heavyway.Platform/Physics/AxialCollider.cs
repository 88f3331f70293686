using System.Numerics;

namespace Heavyway.Platform.Physics;

/// <summary>A round collider along the local x (0), y (1) or z (2) axis: the capsule and the cylinder.</summary>
public abstract class AxialCollider : Collider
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

    /// <summary>The radius and the height with the object's scale: along the axis for the height, the widest across it for the radius.</summary>
    private protected (float Radius, float Height) ScaledSize(Vector3 scale)
    {
        var s = Abs(scale);
        float along = Axis(s, _direction);
        float across = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        return (MathF.Max(0.001f, MathF.Abs(_radius) * across), MathF.Abs(_height) * along);
    }
}
