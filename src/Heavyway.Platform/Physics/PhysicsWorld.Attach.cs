using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Brings the Jitter side up to date with the scene: colliders join the nearest body above
    /// them (or become static), bodies whose shapes changed are rebuilt. Runs before every step
    /// and query, and does nothing when nothing changed.
    /// </summary>
    internal void Resolve()
    {
        if (_ownersDirty)
        {
            _ownersDirty = false;
            foreach (var c in _colliders)
            {
                var owner = c.StaticOnly ? null : FindBody(c.Transform);
                if (!c.Attached || owner != c.AttachedRigidbody) MarkColliderChanged(c);
            }
            foreach (var w in _wheels)
            {
                var owner = FindBody(w.Transform);
                if (owner == w.Body) continue;
                w.Body?.Wheels.Remove(w);
                w.Body = owner;
                owner?.Wheels.Add(w);
            }
            _bodies.Sort(static (a, b) => Depth(a.Transform).CompareTo(Depth(b.Transform)));
        }
        if (_changedColliders.Count > 0)
        {
            for (int i = 0; i < _changedColliders.Count; i++)
            {
                var c = _changedColliders[i];
                Detach(c);
                Attach(c);
            }
            _changedColliders.Clear();
        }
        if (_changedBodies.Count > 0)
        {
            for (int i = 0; i < _changedBodies.Count; i++) RebuildBody(_changedBodies[i]);
            _changedBodies.Clear();
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private void Attach(Collider c)
    {
        var owner = c.StaticOnly ? null : FindBody(c.Transform);
        if (owner != null)
        {
            c.AttachedRigidbody = owner;
            c.Attached = true;
            owner.Colliders.Add(c);
            MarkBodyShapesChanged(owner);
        }
        else CreateStatic(c);
    }

    private void Detach(Collider c)
    {
        if (!c.Attached) return;
        if (c.AttachedRigidbody is { } body)
        {
            body.Colliders.Remove(c);
            if (body.Native != null)
                foreach (var s in c.Shapes) body.Native.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            MarkBodyShapesChanged(body);
        }
        else if (c.StaticBody != null)
        {
            if (!Native.IsDisposed) Native.Remove(c.StaticBody);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
        ForgetShapes(c);
    }

    /// <summary>The collider's body is leaving the world, shapes and all: the collider looks for a new home.</summary>
    private void DetachFromBody(Collider c)
    {
        ForgetShapes(c);
        if (c.World == this && !_changedColliders.Contains(c)) _changedColliders.Add(c);
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        c.Shapes.Clear();
        c.Attached = false;
        c.AttachedRigidbody = null;
    }

    private void CreateStatic(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.Attached = true;
        var body = TakeReadyBody(c, scale);
        if (body == null)
        {
            MakeStaticShapes(c, scale, c.Shapes);
            if (c.Shapes.Count == 0) return;
            body = NewStaticBody(c);
        }
        for (int i = 0; i < c.Shapes.Count; i++) body.AddShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.Friction = c.Friction;
        c.StaticBody = body;
        c.StaticVersion = t.Version;
        _staticColliders.Add(c);
        foreach (var s in c.Shapes) _shapeOwners[s.ShapeId] = c;
    }

    private static void MakeStaticShapes(Collider c, Vector3 scale, List<RigidBodyShape> into)
    {
        if (c is MeshCollider mesh) mesh.CreateTriangles(scale, into);
        else into.Add(c.CreateShape(scale, c.Center * scale, c.PrimitiveRotation));
    }

    private RigidBody NewStaticBody(Collider c)
    {
        var body = Native.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        // A static body meets a few moving ones at a time at most: the smallest set Jitter makes holds three.
        ReserveContacts(body, 1);
        return body;
    }

    /// <summary>
    /// The body made ahead for a collider that was hidden as the level opened, its shapes moved
    /// into the collider's; null (and the body let go) when there is none or it no longer fits.
    /// </summary>
    private RigidBody? TakeReadyBody(Collider c, Vector3 scale)
    {
        var ready = c.ReadyBody;
        if (ready == null) return null;
        c.ReadyBody = null;
        if (scale != c.ReadyScale || c.ShapeVersion != c.ReadyShapeVersion || c.ReadyShapes!.Count == 0)
        {
            if (!Native.IsDisposed) Native.Remove(ready);
            return null;
        }
        c.Shapes.AddRange(c.ReadyShapes);
        c.ReadyShapes.Clear();
        return ready;
    }

    /// <summary>
    /// A task's crate or a wreck's ruin is built hidden and shown mid-drive; its collider would
    /// then make its Jitter body and shapes on the spot. On the world's first step every hidden,
    /// fixed collider of the scene gets them made ahead: the body stands empty (nothing can touch
    /// or hit it) with room for its shapes, which wait on the collider until it shows; the
    /// world's tables have room for them by then too.
    /// </summary>
    private void ReadyHiddenStatics()
    {
        int bodies = 0, shapeCount = 0;
        _hidden.Clear();
        Scene.Engine.Scenes.FindAllBehaviours(_hidden, includeInactive: true);
        foreach (var c in _hidden)
        {
            if (c.Object.Scene != Scene || c.World != null || c.ReadyBody != null || c.IsActiveAndEnabled || (!c.StaticOnly && UnderABody(c.Transform))) continue;
            var scale = c.Transform.LossyScale;
            var shapes = c.ReadyShapes ??= new List<RigidBodyShape>(1);
            MakeStaticShapes(c, scale, shapes);
            if (shapes.Count == 0) continue;
            var body = NewStaticBody(c);
            // In and out again: the body's list of shapes and the broad phase keep the room.
            for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            for (int i = 0; i < shapes.Count; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            c.Shapes.EnsureCapacity(shapes.Count);
            c.ReadyBody = body;
            c.ReadyScale = scale;
            c.ReadyShapeVersion = c.ShapeVersion;
            bodies++;
            shapeCount += shapes.Count;
        }
        _hidden.Clear();
        _staticColliders.EnsureCapacity(_staticColliders.Count + bodies);
        _shapeOwners.EnsureCapacity(_shapeOwners.Count + shapeCount);
    }

    private static bool UnderABody(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
            if (t.Object.GetBehaviour<Rigidbody>() != null) return true;
        return false;
    }

    /// <summary>Rebuilds a body's shapes around its centre of mass and sets mass and inertia from them.</summary>
    private void RebuildBody(Rigidbody b)
    {
        var native = b.Native;
        if (native == null) return;
        if (native.Shapes.Count > 0) native.ClearShapes(MassInertiaUpdateMode.Preserve);
        foreach (var c in b.Colliders)
            foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);

        var bt = b.Transform;
        Vector3 origin = bt.Position;
        Quaternion rotation = bt.Rotation;
        Quaternion inverse = Quaternion.Conjugate(rotation);
        Vector3 bodyScale = bt.LossyScale;

        Vector3 com;
        if (b.CustomCenterOfMass) com = b.CenterOfMass * bodyScale;
        else
        {
            Vector3 sum = Vector3.Zero;
            float volume = 0f;
            foreach (var c in b.Colliders)
            {
                if (!c.HasVolume) continue;
                float v = c.Volume(c.Transform.LossyScale);
                sum += Vector3.Transform(c.Transform.TransformPoint(c.Center) - origin, inverse) * v;
                volume += v;
            }
            com = volume > 1e-9f ? sum / volume : Vector3.Zero;
            b.SetAutomaticCenterOfMass(new Vector3(SafeDiv(com.X, bodyScale.X), SafeDiv(com.Y, bodyScale.Y), SafeDiv(com.Z, bodyScale.Z)));
        }

        foreach (var c in b.Colliders)
        {
            c.Shapes.Clear();
            var ct = c.Transform;
            Vector3 local = Vector3.Transform(ct.TransformPoint(c.Center) - origin, inverse) - com;
            Quaternion localRotation = Quaternion.Normalize(inverse * ct.Rotation * c.PrimitiveRotation);
            var shape = c.CreateShape(ct.LossyScale, local, localRotation);
            c.Shapes.Add(shape);
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = c;
        }

        if (com != b.ComOffset)
        {
            // The Jitter body sits at the centre of mass, so moving the centre moves the body, not the object.
            Vector3 pose = native.Position;
            Quaternion q = native.Orientation;
            Vector3 objectPosition = pose - Vector3.Transform(b.ComOffset, q);
            b.ComOffset = com;
            native.Position = objectPosition + Vector3.Transform(com, q);
            // Joints hold their anchors relative to the centre of mass: rebuilt, they keep the same points of the object.
            if (b.JointCount > 0) MarkJointsChanged();
        }
        ApplyMass(b);
    }

    private static void ApplyMass(Rigidbody b)
    {
        var native = b.Native!;
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        foreach (var c in b.Colliders)
        {
            if (!c.HasVolume) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                volume += m;
            }
        }
        if (volume > 1e-9f) inertia = JSymmetricMatrix.Multiply(inertia, b.Mass / volume);
        else
        {
            var unit = JSymmetricMatrix.Identity;
            inertia = JSymmetricMatrix.Multiply(unit, b.Mass / 6f);
        }
        native.SetMassInertia(inertia, b.Mass, false);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
