using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Who may drive which way through one junction. Each way through (a road inside the junction)
/// conflicts with the ways that cross it, merge into the same lane after it or pass too close
/// beside it. A driver claims its way before it reaches the line and gets it only when no
/// driver holding a conflicting way is still in the junction, and no driver that asked for a
/// conflicting way earlier is still waiting for it: first come, first served, and a vehicle
/// that has waited is never passed by newcomers across its path. A driver that holds its way is
/// committed and crosses to the end of it.
/// </summary>
internal sealed class JunctionPassage
{
    /// <summary>Two ways whose centre lines come closer than this, in metres, cannot be driven at once.</summary>
    internal const float ConflictWidth = 3.5f;
    /// <summary>A waiting driver that has not asked again for this many seconds has given up its place.</summary>
    private const float WaiterForgottenAfter = 1f;

    private readonly List<Segment> _ways;
    private readonly bool[,] _conflicts;
    private readonly List<VehicleAI> _holders = new(16);
    private readonly List<int> _holderWays = new(16);
    private readonly List<VehicleAI> _waiters = new(16);
    private readonly List<int> _waiterWays = new(16);
    private readonly List<float> _waitingSince = new(16);
    private readonly List<float> _askedAt = new(16);
    /// <summary>Waiting for room on the lane beyond, not for the junction: it holds back only those bound for that lane.</summary>
    private readonly List<bool> _forRoom = new(16);
    private readonly bool[,] _sameExit;

    public JunctionPassage(List<Segment> ways)
    {
        _ways = ways;
        _conflicts = new bool[ways.Count, ways.Count];
        _sameExit = new bool[ways.Count, ways.Count];
        for (int i = 0; i < ways.Count; i++)
            for (int j = i + 1; j < ways.Count; j++)
            {
                _conflicts[i, j] = _conflicts[j, i] = Conflict(ways[i], ways[j]);
                _sameExit[i, j] = _sameExit[j, i] = SameExit(ways[i], ways[j]);
            }
    }

    public int WayCount => _ways.Count;

    public bool Conflicts(int a, int b) => _conflicts[a, b];

    /// <summary>Drivers that hold a way through the junction now.</summary>
    public int HolderCount => _holders.Count;

    /// <summary>
    /// Asks for <paramref name="way"/> for <paramref name="driver"/>; true when it holds it (now or
    /// already). When it does not, <paramref name="blocker"/> is the driver it waits for.
    /// </summary>
    public bool TryClaim(VehicleAI driver, int way, float now, out VehicleAI? blocker)
    {
        blocker = null;
        int held = _holders.IndexOf(driver);
        if (held >= 0)
        {
            if (_holderWays[held] == way) return true;
            RemoveHolderAt(held);
        }
        for (int i = 0; i < _holders.Count; i++)
        {
            if (!_conflicts[way, _holderWays[i]]) continue;
            blocker = _holders[i];
            break;
        }
        int me = _waiters.IndexOf(driver);
        float mySince = me >= 0 ? _waitingSince[me] : now;
        if (blocker == null)
        {
            for (int i = 0; i < _waiters.Count; i++)
            {
                if (i == me || now - _askedAt[i] > WaiterForgottenAfter) continue;
                if (_forRoom[i] ? !_sameExit[way, _waiterWays[i]] : !_conflicts[way, _waiterWays[i]]) continue;
                // Two asking in the same moment: the one listed first goes.
                if (_waitingSince[i] < mySince || (_waitingSince[i] == mySince && (me < 0 || i < me)))
                {
                    blocker = _waiters[i];
                    break;
                }
            }
        }
        if (blocker != null)
        {
            Wait(driver, way, now, forRoom: false);
            return false;
        }
        if (me >= 0) RemoveWaiterAt(me);
        Hold(driver, way);
        return true;
    }

    /// <summary>
    /// The driver stands at the line for room on the lane beyond <paramref name="way"/>: those who
    /// come later and are bound for the same lane let it have the room first, however short
    /// they are, so a long vehicle is not shut out by the cars that fit into every gap.
    /// </summary>
    public void WaitForRoom(VehicleAI driver, int way, float now)
    {
        int held = _holders.IndexOf(driver);
        if (held >= 0) RemoveHolderAt(held);
        Wait(driver, way, now, forRoom: true);
    }

    private void Wait(VehicleAI driver, int way, float now, bool forRoom)
    {
        int me = _waiters.IndexOf(driver);
        if (me < 0)
        {
            _waiters.Add(driver);
            _waiterWays.Add(way);
            _waitingSince.Add(now);
            _askedAt.Add(now);
            _forRoom.Add(forRoom);
            return;
        }
        // Its place in the order is kept from when it first came to wait.
        _waiterWays[me] = way;
        _askedAt[me] = now;
        _forRoom[me] = forRoom;
    }

    /// <summary>A driver found on its way without holding it (shown again there, or pushed in) holds it now: the others yield.</summary>
    public void Take(VehicleAI driver, int way)
    {
        int held = _holders.IndexOf(driver);
        if (held >= 0 && _holderWays[held] == way) return;
        if (held >= 0) RemoveHolderAt(held);
        int me = _waiters.IndexOf(driver);
        if (me >= 0) RemoveWaiterAt(me);
        Hold(driver, way);
    }

    /// <summary>The driver is through, turned back, or gone: its way is free, and it waits for none.</summary>
    public void Release(VehicleAI driver)
    {
        int held = _holders.IndexOf(driver);
        if (held >= 0) RemoveHolderAt(held);
        int me = _waiters.IndexOf(driver);
        if (me >= 0) RemoveWaiterAt(me);
    }

    public bool Holds(VehicleAI driver) => _holders.Contains(driver);

    /// <summary>Forgets holders that no longer drive (destroyed with their object).</summary>
    public void ForgetGone()
    {
        for (int i = _holders.Count - 1; i >= 0; i--)
            if (!_holders[i].IsAlive) RemoveHolderAt(i);
        for (int i = _waiters.Count - 1; i >= 0; i--)
            if (!_waiters[i].IsAlive) RemoveWaiterAt(i);
    }

    private void Hold(VehicleAI driver, int way)
    {
        _holders.Add(driver);
        _holderWays.Add(way);
    }

    private void RemoveHolderAt(int i)
    {
        _holders.RemoveAt(i);
        _holderWays.RemoveAt(i);
    }

    private void RemoveWaiterAt(int i)
    {
        _waiters.RemoveAt(i);
        _waiterWays.RemoveAt(i);
        _waitingSince.RemoveAt(i);
        _askedAt.RemoveAt(i);
        _forRoom.RemoveAt(i);
    }

    /// <summary>
    /// Two ways from the same lane only follow each other; any other two conflict when they end
    /// in the same lane or come within <see cref="ConflictWidth"/> of each other anywhere.
    /// </summary>
    internal static bool Conflict(Segment a, Segment b)
    {
        var pa = a.Waypoints;
        var pb = b.Waypoints;
        if (pa.Count == 0 || pb.Count == 0) return false;
        if (FlatDistance(pa[0].Transform.Position, pb[0].Transform.Position) < 0.1f) return false;
        if (SameExit(a, b)) return true;
        for (int i = 0; i + 1 < pa.Count; i++)
            for (int j = 0; j + 1 < pb.Count; j++)
                if (LegDistance(MathConventions.Ground(pa[i].Transform.Position), MathConventions.Ground(pa[i + 1].Transform.Position), MathConventions.Ground(pb[j].Transform.Position), MathConventions.Ground(pb[j + 1].Transform.Position)) < ConflictWidth)
                    return true;
        return false;
    }

    /// <summary>Whether the two ways lead into the same lane beyond the junction.</summary>
    private static bool SameExit(Segment a, Segment b) => a.NextSegments.Count > 0 && b.NextSegments.Count > 0 && a.NextSegments[0] == b.NextSegments[0];

    private static float LegDistance(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (Crosses(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(PointToLeg(a, c, d), PointToLeg(b, c, d)), MathF.Min(PointToLeg(c, a, b), PointToLeg(d, a, b)));
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c), d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static float PointToLeg(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }


    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(MathConventions.Ground(a), MathConventions.Ground(b));
}
