using System.Numerics;
using Heavyway.Platform.Core;
using Jitter2.Dynamics;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Contacts a busy level has at once, and some: the pool of them is made when the world is.
    private const int ContactPool = 256;

    private readonly Action<Arbiter> _beginCollide;
    private readonly List<ContactBegin> _begins = new();
    private readonly HashSet<ArbiterKey> _beginKeys = new();
    private readonly List<ContactPoint> _beginPoints = new();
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
            // Ids far above any shape's, so no real pair is ever taken for one of these.
            ulong id = ulong.MaxValue - 2UL * (ulong)(i + 1);
            Native.GetOrCreateArbiter(id, id + 1, a, b, out made[i]);
        }
        foreach (var arbiter in made) Native.Remove(arbiter);
        Native.Remove(a);
        Native.Remove(b);
    }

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
