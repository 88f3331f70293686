using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2.Collision.Shapes;

namespace Heavyway.Platform.Physics;

/// <summary>
/// A shape attached to a scene object: solid, or a trigger volume that only reports overlaps.
/// A collider on an object with a <see cref="Rigidbody"/>, or below one, becomes part of that
/// body; a collider with no body above it is static scenery.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;
    private float _friction = 0.6f;

    /// <summary>A trigger reports enter, stay and exit instead of making contact.</summary>
    public bool IsTrigger;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Surface friction of a static collider; a body's colliders use the body's friction.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>The body this collider is part of; null while it is static or not in the world.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsInWorld => World != null;

    internal PhysicsWorld? World;
    internal int Id;
    internal bool Attached;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int StaticVersion;
    /// <summary>Counts changes of size, placement and friction, so a shape made ahead can tell it is out of date.</summary>
    internal int ShapeVersion;
    /// <summary>A static body made ahead, while the collider was still hidden, with the shapes for it and what they were made for.</summary>
    internal Jitter2.Dynamics.RigidBody? ReadyBody;
    internal List<RigidBodyShape>? ReadyShapes;
    internal Vector3 ReadyScale;
    internal int ReadyShapeVersion;
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>Solid colliders count towards their body's mass and inertia.</summary>
    internal virtual bool HasVolume => !IsTrigger;

    /// <summary>Static-only colliders (triangle meshes) are never merged into a body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Volume for the automatic centre of mass, at the given world scale.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>The primitive centred at the collider's centre, in its axes, at the given world scale; it knows its collider.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>The primitive placed in its body: wrapped with an offset and turn only when it needs them.</summary>
    internal RigidBodyShape CreateShape(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var primitive = CreatePrimitive(scale);
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (offset.LengthSquared() < 1e-12f && !turned) return primitive;
        return new ColliderShape(primitive, offset, Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation), this);
    }

    /// <summary>Extra turn of the primitive inside the object, for shapes that can lie along x or z.</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    protected internal override void OnEnabled()
    {
        var scene = Object.Scene;
        if (scene == null) return;
        PhysicsWorld.Of(scene).AddCollider(this);
    }

    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Size or placement changed: the world rebuilds the shape before its next step or query.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        World?.MarkColliderChanged(this);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 2 ? v.Z : v.Y;

    /// <summary>Turns a primitive built along y so that it lies along x (0), y (1) or z (2).</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
