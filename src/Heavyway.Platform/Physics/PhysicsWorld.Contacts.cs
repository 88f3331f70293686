using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Contacts a busy level has at once, and some: the pool of them is made when the world is.
    private const int ContactPool = 256;

    private readonly Action<Arbiter> _beginCollide;
    // Contacts that begin in one step: a pile-up's worth, so the first touches of a level do not grow these.
    private const int BeginRoom = 64;

    private readonly List<ContactBegin> _begins = new(BeginRoom);
    private readonly HashSet<ArbiterKey> _beginKeys = new(BeginRoom);
    private readonly List<ContactPoint> _beginPoints = new(4 * BeginRoom);
    private readonly Collision _collisionView = new();

    /// <summary>A contact that began during the step, kept until the step is over.</summary>
    private readonly record struct ContactBegin(Collider A, Collider B, Vector3 RelativeVelocity, int FirstPoint, int PointCount);

    /// <summary>
    /// Jitter makes a pair's arbiter the first time the pair touches and keeps it for reuse once
    /// the contact ends. Made and handed back at the start, between two static bodies that join no
    /// island, they fill that pool and size its pair table, so a first touch mid-level does not grow them.
    /// </summary>
    private void FillContactPool()
    {
        var a = Native.CreateRigidBody();
        var b = Native.CreateRigidBody();
        a.MotionType = b.MotionType = MotionType.Static;
        var made = new Arbiter[ContactPool];
        for (int i = 0; i < made.Length; i++)
        {
            ulong id = ReservedShapeId(i);
            Native.GetOrCreateArbiter(id, id + 1, a, b, out made[i]);
        }
        foreach (var arbiter in made) Native.Remove(arbiter);
        Native.Remove(a);
        Native.Remove(b);
    }

    /// <summary>The first of a pair of shape ids far above any real shape's, so no real pair is ever taken for a trial one.</summary>
    private static ulong ReservedShapeId(int pair) => ulong.MaxValue - 1UL - 2UL * (ulong)pair;

    /// <summary>Contacts a moving body is sized for up front: a truck on a mesh road touches a triangle per wheel and then some.</summary>
    private const int BodyContactRoom = 8;

    // Trial pairs are told apart by a running number, so bodies made in the same frame never share one.
    private const int TrialPairs = 1 << 20;
    private int _nextTrialPair;

    /// <summary>
    /// Jitter gives a body its set of contacts the first time it touches anything, and grows it as
    /// it touches more at once. Trial contacts against the world's fixed body, made with the body,
    /// go into that set on the next step and, having no points, are dropped by Jitter the step after:
    /// the room stays, so a first touch mid-level (a wall, a kerb, a parked trailer) allocates nothing.
    /// </summary>
    private void ReserveContacts(RigidBody body, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ulong id = ReservedShapeId(ContactPool + _nextTrialPair);
            _nextTrialPair = (_nextTrialPair + 1) % TrialPairs;
            Native.GetOrCreateArbiter(id, id + 1, body, Native.NullBody, out _);
        }
    }

    /// <summary>
    /// A fast body with continuous collision sweeps each of its shapes and keeps what each sweep
    /// hits in a list per shape, made and grown the first time a shape hits something. One trial
    /// step, while the world is still empty, sweeps a body of many shapes through a stack of plates
    /// and then takes both away, so those lists have their room before the level starts.
    /// </summary>
    private void WarmContinuousSweeps()
    {
        var mover = Native.CreateRigidBody();
        var plates = Native.CreateRigidBody();
        plates.MotionType = MotionType.Static;
        for (int i = 0; i < SweptShapeRoom; i++)
            mover.AddShape(new TransformedShape(new BoxShape(0.5f), new JVector(i, 0f, 0f)), MassInertiaUpdateMode.Preserve);
        for (int j = 0; j < SweepHitRoom; j++)
            plates.AddShape(new TransformedShape(new BoxShape(2f * SweptShapeRoom, 4f, 0.2f), new JVector(SweptShapeRoom * 0.5f, 0f, 10f + 2f * j)), MassInertiaUpdateMode.Preserve);
        // Far from where any level is built; nothing else is in the world yet anyway.
        var far = new JVector(1e5f, 1e5f, 1e5f);
        mover.Position = plates.Position = far;
        mover.SetMassInertia(1f);
        mover.AffectedByGravity = false;
        mover.EnableCcd = true;
        mover.Velocity = new JVector(0f, 0f, 60f * 2f * (SweepHitRoom + 6));
        Native.Step(1f / 60f, false);
        Native.Remove(mover);
        Native.Remove(plates);
    }

    /// <summary>Shapes of fast bodies swept in one step (the truck, its trailer and their loads), and hits per shape.</summary>
    private const int SweptShapeRoom = 32;
    private const int SweepHitRoom = 8;

    /// <summary>Runs inside the Jitter step, once per body of the pair: only record it here.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_beginKeys.Add(data.Key)) return;
        var a = OwnerOf(data.Key.Key1);
        var b = OwnerOf(data.Key.Key2);
        if (a == null || b == null || a.IsTrigger || b.IsTrigger) return;
        if (!Listens(a) && !Listens(b)) return;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // Jitter orders the pair by shape id; make sure A is the collider on body 1.
        if (NativeBodyOf(a) != body1) (a, b) = (b, a);
        Vector3 p1 = body1.Position, p2 = body2.Position;
        int first = _beginPoints.Count;
        uint mask = data.UsageMask;
        for (int i = 0; i < 4; i++)
        {
            if ((mask & (1u << i)) == 0) continue;
            ref var c = ref Contact(ref data, i);
            Vector3 onA = p1 + (Vector3)c.RelativePosition1;
            Vector3 onB = p2 + (Vector3)c.RelativePosition2;
            // Jitter's normal pushes body 2 along it and body 1 against it; ours points towards the collider that sees it.
            Vector3 n = -(Vector3)c.Normal;
            _beginPoints.Add(new ContactPoint
            {
                Point = (onA + onB) * 0.5f,
                Normal = n,
                Separation = Vector3.Dot(onA - onB, n),
                ThisCollider = a,
                OtherCollider = b,
            });
        }
        Vector3 relative = ApproachVelocity(body1) - ApproachVelocity(body2);
        _begins.Add(new ContactBegin(a, b, relative, first, _beginPoints.Count - first));
    }

    /// <summary>The velocity a body met a contact with: its own from before the step, or a static collider's (zero).</summary>
    private static Vector3 ApproachVelocity(RigidBody native) =>
        native.Tag is Rigidbody body ? body.ApproachVelocity : native.Velocity;

    private static ref ContactData.Contact Contact(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static RigidBody? NativeBodyOf(Collider c) => c.AttachedRigidbody?.Native ?? c.StaticBody;

    private static bool Listens(Collider c)
    {
        if (c.Object.Listens(BehaviourCallbacks.CollisionBegin)) return true;
        var body = c.AttachedRigidbody?.Object;
        return body != null && body != c.Object && body.Listens(BehaviourCallbacks.CollisionBegin);
    }

    private void DispatchCollisions()
    {
        _beginKeys.Clear();
        if (_begins.Count == 0) return;
        for (int i = 0; i < _begins.Count; i++)
        {
            var begin = _begins[i];
            DeliverCollision(begin, begin.A, begin.B, 1f);
            DeliverCollision(begin, begin.B, begin.A, -1f);
        }
        _begins.Clear();
        _beginPoints.Clear();
    }

    /// <summary>Fills the shared collision record as seen from <paramref name="self"/> and sends it.</summary>
    private void DeliverCollision(in ContactBegin begin, Collider self, Collider other, float side)
    {
        if (!InSimulation(self) || !InSimulation(other)) return;
        var view = _collisionView;
        view.ThisCollider = self;
        view.Collider = other;
        view.RelativeVelocity = begin.RelativeVelocity * side;
        view.ContactCount = begin.PointCount;
        for (int k = 0; k < begin.PointCount; k++)
        {
            var p = _beginPoints[begin.FirstPoint + k];
            p.Normal *= side;
            p.ThisCollider = self;
            p.OtherCollider = other;
            view.SetContact(k, p);
        }
        var own = self.Object;
        if (own.Listens(BehaviourCallbacks.CollisionBegin)) ContactMessages.CollisionBegin(own, view);
        var bodyObject = self.AttachedRigidbody?.Object;
        if (bodyObject != null && bodyObject != own && bodyObject.IsAlive && bodyObject.Listens(BehaviourCallbacks.CollisionBegin))
            ContactMessages.CollisionBegin(bodyObject, view);
    }
}
