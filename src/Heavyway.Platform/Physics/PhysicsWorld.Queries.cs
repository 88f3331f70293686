using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Heavyway.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private int _rayMask;
    private bool _rayHitsTriggers;
    private RigidBody? _rayIgnore;
    private bool _rayStaticOnly;

    /// <summary>Rays cast since the world was made: the query load, for the physics bench.</summary>
    internal long RaysCast { get; private set; }

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/>
    /// on the layers of <paramref name="layerMask"/>. A ray that starts inside a collider hits it
    /// at distance 0 with a zero normal.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, triggers, null);

    /// <summary>True when the ray meets anything within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers, null);

    /// <summary>A ray that sees only static scenery, not bodies (a camera keeping out of walls, not out of trailers).</summary>
    public bool RaycastScenery(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = DefaultRaycastLayers)
    {
        _rayStaticOnly = true;
        try { return Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggers.Ignore, null); }
        finally { _rayStaticOnly = false; }
    }

    /// <summary>A ray that passes through the colliders of one body (a wheel looking past its own vehicle).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        QueryTriggers triggers, Rigidbody? ignore)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !float.IsFinite(length) || maxDistance <= 0f || Native.IsDisposed) return false;
        Resolve();
        bool hitsTriggers = triggers == QueryTriggers.Collide || (triggers == QueryTriggers.UseGlobal && QueriesHitTriggers);
        return CastAlong(origin, direction / length, out hit, maxDistance, layerMask, hitsTriggers, ignore?.Native);
    }

    /// <summary>
    /// A wheel's ray, cast by the world's own step once it is up to date: down the strut (a unit
    /// axis turned with its body), past the wheel's own vehicle, blind to trigger volumes.
    /// </summary>
    internal bool CastWheelRay(Vector3 top, Vector3 down, float reach, int layerMask, RigidBody own, out RaycastHit hit)
    {
        hit = default;
        return reach > 0f && float.IsFinite(top.X + top.Y + top.Z + down.X + down.Y + down.Z) && CastAlong(top, down, out hit, reach, layerMask, false, own);
    }

    private bool CastAlong(Vector3 origin, Vector3 along, out RaycastHit hit, float maxDistance, int layerMask, bool hitsTriggers, RigidBody? ignore)
    {
        hit = default;
        RaysCast++;
        // Jitter's tree misses triangle meshes for rays exactly along an axis (a wheel looking
        // straight down): a turn of a millionth of a radian is enough to keep it from doing so.
        Vector3 dir = new(Nudge(along.X), Nudge(along.Y), Nudge(along.Z));
        _rayMask = layerMask;
        _rayHitsTriggers = hitsTriggers;
        _rayIgnore = ignore;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Native.DynamicTree.RayCast(origin, dir, _rayPre, null, out var proxy, out JVector normal, out float lambda)
            : Native.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out proxy, out normal, out lambda);
        _rayIgnore = null;
        if (!found || proxy == null || OwnerOf(proxy) is not { } collider) return false;
        hit.Point = origin + along * lambda;
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = collider;
        return true;
    }

    private static float Nudge(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : v;

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        // A wheel's ray meets its own vehicle first: the cheapest test (a class, not an interface) goes first.
        if (_rayIgnore != null && proxy is Jitter2.Collision.Shapes.RigidBodyShape own && own.RigidBody == _rayIgnore) return false;
        if (OwnerOf(proxy) is not { } c) return false;
        if ((_rayMask & (1 << c.Object.Layer)) == 0) return false;
        if (c.IsTrigger && !_rayHitsTriggers) return false;
        return !_rayStaticOnly || c.AttachedRigidbody == null;
    }
}
