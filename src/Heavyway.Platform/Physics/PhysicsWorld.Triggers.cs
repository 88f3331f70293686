using Heavyway.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter has no triggers: the narrow phase reports a trigger's overlaps to us and drops the
    // contact. Enter, stay and exit come from comparing this step's overlaps with the last step's.
    // Sized for a busy level from the start: growing them while the player drives would allocate.
    private const int OverlapCapacity = 512;

    private Dictionary<long, Overlap> _overlaps = new(OverlapCapacity);
    private Dictionary<long, Overlap> _lastOverlaps = new(OverlapCapacity);
    private readonly List<TriggerEvent> _triggerEvents = new(OverlapCapacity * 2);
    private readonly List<IDynamicTreeProxy> _queryHits = new();

    private enum TriggerKind { Enter, Stay, Exit }

    private readonly record struct Overlap(Collider A, Collider B);

    private readonly record struct TriggerEvent(TriggerKind Kind, Collider A, Collider B);

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void BeginOverlapRecording()
    {
        (_lastOverlaps, _overlaps) = (_overlaps, _lastOverlaps);
        _overlaps.Clear();
    }

    private void RecordOverlap(Collider a, Collider b)
    {
        long key = PairKey(a, b);
        if (!_overlaps.ContainsKey(key)) _overlaps.Add(key, a.Id < b.Id ? new Overlap(a, b) : new Overlap(b, a));
    }

    /// <summary>
    /// Jitter never tests a kinematic body against static scenery, so a kinematic body's shapes
    /// are tested against the triggers around them (or, when they are triggers, against anything).
    /// </summary>
    private void RecordKinematicOverlaps()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsKinematic) continue;
            var native = body.Native!;
            foreach (var c in body.Colliders)
                foreach (var shape in c.Shapes)
                {
                    var box = shape.WorldBoundingBox;
                    _queryHits.Clear();
                    Native.DynamicTree.Query(_queryHits, box);
                    foreach (var proxy in _queryHits)
                    {
                        if (proxy is not RigidBodyShape other || OwnerOf(proxy) is not { } oc) continue;
                        var otherBody = other.RigidBody;
                        if (otherBody == null || otherBody == native) continue;
                        if (otherBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic) continue;
                        if (!c.IsTrigger && !oc.IsTrigger) continue;
                        if (!CollisionMatrix.Collides(c.Object.Layer, oc.Object.Layer)) continue;
                        var shapeRef = shape;
                        JQuaternion qa = native.Orientation, qb = otherBody.Orientation;
                        JVector pa = native.Position, pb = otherBody.Position;
                        if (NarrowPhase.Overlap(shapeRef, other, qa, qb, pa, pb)) RecordOverlap(c, oc);
                    }
                }
        }
    }

    private static bool InSimulation(Collider c) => c.World != null && c.Attached && c.IsAlive;

    /// <summary>Jitter tests a pair only while one side is awake and dynamic (or kinematic, tested above).</summary>
    private static bool WasTested(Collider a, Collider b) => Moving(a) || Moving(b);

    private static bool Moving(Collider c) =>
        c.AttachedRigidbody is { Native: { } n } r && (r.IsKinematic || n.IsActive);

    private static bool StillOverlapping(Collider a, Collider b)
    {
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                if (sa.RigidBody is not { } ba || sb.RigidBody is not { } bb) continue;
                JQuaternion qa = ba.Orientation, qb = bb.Orientation;
                JVector pa = ba.Position, pb = bb.Position;
                if (NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb)) return true;
            }
        return false;
    }

    private void DispatchTriggers()
    {
        foreach (var (key, last) in _lastOverlaps)
        {
            if (_overlaps.ContainsKey(key)) continue;
            // A sleeping body inside a trigger is not tested, but it has not left either. Nor has
            // one whose pair Jitter skipped this step while it refreshed its broad phase: ask the
            // narrow phase directly before reporting an exit.
            if (InSimulation(last.A) && InSimulation(last.B) && (!WasTested(last.A, last.B) || StillOverlapping(last.A, last.B)))
                _overlaps.Add(key, last);
        }
        if (_overlaps.Count == 0 && _lastOverlaps.Count == 0) return;
        _triggerEvents.Clear();
        foreach (var (key, o) in _overlaps)
            _triggerEvents.Add(new TriggerEvent(_lastOverlaps.ContainsKey(key) ? TriggerKind.Stay : TriggerKind.Enter, o.A, o.B));
        foreach (var (key, last) in _lastOverlaps)
            if (!_overlaps.ContainsKey(key) && InSimulation(last.A) && InSimulation(last.B))
                _triggerEvents.Add(new TriggerEvent(TriggerKind.Exit, last.A, last.B));
        // Jitter finds overlaps in an order that changes from run to run; sorted, a seeded game repeats.
        _triggerEvents.Sort(static (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id));
        foreach (var e in _triggerEvents)
        {
            DeliverTrigger(e.Kind, e.A, e.B);
            DeliverTrigger(e.Kind, e.B, e.A);
        }
        _triggerEvents.Clear();
    }

    /// <summary>Tells the collider's object, and its body's object if that is another one.</summary>
    private static void DeliverTrigger(TriggerKind kind, Collider self, Collider other)
    {
        if (!InSimulation(self) || !InSimulation(other)) return;
        var own = self.Object;
        Send(own, kind, other);
        var bodyObject = self.AttachedRigidbody?.Object;
        if (bodyObject != null && bodyObject != own && bodyObject.IsAlive) Send(bodyObject, kind, other);
    }

    private static void Send(SceneObject target, TriggerKind kind, Collider other)
    {
        switch (kind)
        {
            case TriggerKind.Enter: ContactMessages.TriggerEnter(target, other); break;
            case TriggerKind.Stay: ContactMessages.TriggerStay(target, other); break;
            default: ContactMessages.TriggerExit(target, other); break;
        }
    }

    /// <summary>True when a joint between the two bodies keeps them from colliding.</summary>
    private bool JointSeparates(Rigidbody a, Rigidbody b)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.EnableCollision && j.Connects(a, b)) return true;
        }
        return false;
    }

    /// <summary>The world's broad- and narrow-phase filters: layers, joints, triggers, and mesh edges.</summary>
    private sealed class FilterCallbacks(PhysicsWorld world) : INarrowPhaseFilter, IBroadPhaseFilter
    {
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = OwnerOf(proxyA);
            var b = OwnerOf(proxyB);
            if (a == null || b == null) return true;
            if (!world.CollisionMatrix.Collides(a.Object.Layer, b.Object.Layer)) return false;
            var ra = a.AttachedRigidbody;
            var rb = b.AttachedRigidbody;
            return ra == null || rb == null || ra.JointCount == 0 || rb.JointCount == 0 || !world.JointSeparates(ra, rb);
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = OwnerOf(shapeA);
            var b = OwnerOf(shapeB);
            if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
            {
                // Predicted contacts come with a negative depth: the shapes do not touch yet.
                if (penetration > -1e-3f) world.RecordOverlap(a, b);
                return false;
            }
            return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
