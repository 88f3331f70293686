using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>A box collider; <see cref="Size"/> is its full extent in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override float Volume(Vector3 scale)
    {
        var s = Abs(_size * scale);
        return s.X * s.Y * s.Z;
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = Vector3.Max(Abs(_size * scale), new Vector3(0.001f));
        return new OwnedBoxShape(s.X, s.Y, s.Z, this);
    }
}
