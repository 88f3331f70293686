using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// The autopilot's eyes on the traffic: the nearest AI vehicle in the rig's path, a standing one
/// that the coming turn would sweep with the tractor or the trailer, and a red or amber lamp over
/// the rig's own lane ahead. Each gives the speed from which the rig still stops in time; the
/// lowest is the limit. A vehicle that waits for the rig (its rays see the rig, or it is held at
/// its own stop line across the rig's path) is not waited for unless the rig would sweep over it,
/// so the two never stand and look at each other.
/// </summary>
public sealed class TrafficLookout
{
    /// <summary>Deceleration the limits are worked out for, in m/s².</summary>
    public float Braking = 2.2f;
    /// <summary>Room kept to a vehicle ahead, and to a stop line, in metres.</summary>
    public float Gap = 5f;
    public float StopLineGap = 1f;
    public float LookAhead = 50f;
    /// <summary>A lamp this far to either side of the rig's line is over another lane.</summary>
    public float LampSideReach = 3f;
    /// <summary>Amber or red that would take a harder stop than this much above the limit is driven through.</summary>
    public float TooLateMargin = 1.5f;
    /// <summary>Seconds ahead a vehicle's own motion is followed to see whether it comes into the rig's path.</summary>
    public float Anticipation = 1.5f;
    /// <summary>Seconds the rig stands nose to side with a vehicle that does not move either before it eases on.</summary>
    public float GiveUpSeconds = 4f;
    /// <summary>Seconds the rig stands for a vehicle standing in its turn's sweep before it eases on.</summary>
    public float SweptGiveUpSeconds = 20f;
    /// <summary>Metres of travel kept in hand before the rig would sweep over a standing vehicle.</summary>
    public float SweepGap = 1.5f;
    /// <summary>Cosine of the largest angle between the rig's heading and that of a vehicle it queues behind.</summary>
    private const float QueueAligned = 0.9f;

    private readonly List<SceneObject> _found = new();
    private readonly List<VehicleAI> _vehicles = new();
    private readonly List<Vector2> _extents = new();
    private readonly List<RedLightStatus> _lamps = new();
    private readonly List<BoxCollider> _boxes = new();
    private readonly List<Rigidbody> _bodies = new();
    private SceneObject? _standing, _givenUp;
    private float _standingSince;
    private bool _looked;
    private VehicleController? _measured;
    private float _front = 4f, _halfWidth = 1.3f;
    private readonly TurnSweep _sweep = new();
    private TrafficSystem? _network;

    /// <summary>What held the rig back last (a vehicle or a lamp), for the log and tests; null when nothing.</summary>
    public SceneObject? Holding { get; private set; }

    /// <summary>
    /// The highest speed (m/s) from which the rig stops short of what is ahead; infinity when
    /// nothing is. Given the rig's <paramref name="route"/>, a vehicle standing where the tractor
    /// or the trailer will sweep in the coming turn holds it back as well.
    /// </summary>
    public float SpeedLimit(SceneManager scenes, VehicleController vehicle, RouteFollower? route = null)
    {
        if (!_looked) Look(scenes);
        if (_measured != vehicle) Measure(vehicle);
        Holding = null;
        var t = vehicle.Transform;
        var position = t.Position;
        var forward = MathConventions.GroundDirection(t.Forward);
        // One given up on is seen again once it is well away, or once it has come to stand in line ahead of the rig.
        if (_givenUp != null && (Vector3.Distance(_givenUp.Transform.Position, position) > 25f ||
                                 _givenUp.GetBehaviour<VehicleAI>() is { } lost && Queued(lost, position, forward))) _givenUp = null;
        float speed = MathF.Max(vehicle.ForwardSpeed, 0f);
        float limit = float.PositiveInfinity;

        for (int i = 0; i < _vehicles.Count; i++)
        {
            var ai = _vehicles[i];
            if (!ai.IsActiveAndEnabled) continue;
            if (ai.Object == _givenUp) continue;
            // Along the route the sweep follows the rig's curve and the trailer's tail: a standing
            // vehicle is judged there. Straight ahead holds only for what moves into the rig's path.
            if (route != null && _bodies[i].Velocity.Length() < TurnSweep.StandingSpeed) continue;
            var aiForward = MathConventions.GroundDirection(ai.Transform.Forward);
            float aligned = Vector3.Dot(aiForward, forward);
            float across = MathF.Sqrt(MathF.Max(0f, 1f - aligned * aligned));
            var e = _extents[i];
            var p = ai.Transform.Position;
            // It brakes for the rig, or it waits at its own line across the rig's way: the rig goes
            // first (where the coming turn would sweep over it, the sweep holds the rig). One
            // meeting the rig nose to nose stays in its way however it brakes.
            if (MathF.Abs(aligned) < 0.5f && (ai.VehicleStatus == JunctionOrder.STOP || WatchesPlayer(ai))) continue;
            // Where it is now, and where it will be in a moment: a vehicle pulling out of a side
            // road is seen before it is across the rig's path.
            float nearest = MathF.Min(InPath(p - position, forward, aligned, across, e), InPath(p + _bodies[i].Velocity * Anticipation - position, forward, aligned, across, e));
            if (nearest > LookAhead) continue;
            float v = StopFrom(nearest - Gap);
            if (v < limit)
            {
                limit = v;
                Holding = ai.Object;
            }
        }
        bool swept = route != null && HoldForSweep(vehicle, route, ref limit);
        StandOff(vehicle, forward, speed, swept);

        foreach (var lamp in _lamps)
        {
            if (!lamp.IsActiveAndEnabled || lamp.CurrentColor == RedLightStatus.GreenColor) continue;
            // A head faces the drivers it is meant for.
            if (Vector3.Dot(MathConventions.GroundDirection(lamp.Transform.Forward), forward) > -0.8f) continue;
            var rel = lamp.Transform.Position - position;
            float along = rel.X * forward.X + rel.Z * forward.Z - _front;
            float side = rel.X * forward.Z - rel.Z * forward.X;
            if (along < 0.5f || along > LookAhead || MathF.Abs(side) > LampSideReach) continue;
            float v = StopFrom(along - StopLineGap);
            // Too close to stop without standing on the brakes: better clear the junction than stop in it.
            if (speed > v + TooLateMargin) continue;
            if (v < limit)
            {
                limit = v;
                Holding = lamp.Object;
            }
        }
        return limit;
    }

    /// <summary>
    /// Holds the rig short of a standing vehicle that the coming stretch of its route would sweep
    /// over (the trailer cutting the inside of a turn, the tractor's corner swinging out); true
    /// when that vehicle is what holds it now.
    /// </summary>
    private bool HoldForSweep(VehicleController vehicle, RouteFollower route, ref float limit)
    {
        if (_network == null) return false;
        var rig = _network.Rig;
        rig.Refresh(vehicle.Engine);
        var skip = _givenUp?.GetBehaviour<VehicleAI>();
        float room = _sweep.RoomBeforeTouch(rig, route, vehicle, _vehicles, _bodies, _extents, skip, out int hit);
        if (hit < 0) return false;
        float v = StopFrom(room - SweepGap);
        if (v >= limit) return false;
        limit = v;
        Holding = _vehicles[hit].Object;
        return true;
    }

    /// <summary>How far ahead of the rig's nose a vehicle at <paramref name="rel"/> blocks its lane; infinity when it does not.</summary>
    private float InPath(Vector3 rel, Vector3 forward, float aligned, float across, Vector2 e)
    {
        float along = rel.X * forward.X + rel.Z * forward.Z;
        float side = rel.X * forward.Z - rel.Z * forward.X;
        float nearest = along - MathF.Abs(aligned) * e.Y - across * e.X - _front;
        if (nearest < -1f) return float.PositiveInfinity;
        if (MathF.Abs(side) - (across * e.Y + MathF.Abs(aligned) * e.X) > _halfWidth + 0.4f) return float.PositiveInfinity;
        return nearest;
    }

    /// <summary>
    /// A vehicle that got tangled with the rig's nose across its path, standing as still as the rig,
    /// would hold both for good: after a while the rig stops waiting for it and eases on. One
    /// standing where the turn would sweep it is given far longer to move (it backs out of the way
    /// of a rig that waits for it), but a queue across the turn that never moves must not hold the rig
    /// for ever either. One standing in line ahead, going the rig's way, is waited for however long.
    /// </summary>
    private void StandOff(VehicleController vehicle, Vector3 forward, float speed, bool swept)
    {
        var held = Holding != null && Holding.GetBehaviour<VehicleAI>() is { } ai &&
                   (swept ? !Queued(ai, vehicle.Transform.Position, forward) : MathF.Abs(Vector3.Dot(MathConventions.GroundDirection(ai.Transform.Forward), forward)) < 0.5f) &&
                   speed < 0.3f && ai.VehicleBody is { } body && body.Velocity.Length() < 0.3f ? Holding : null;
        if (held == null || held != _standing)
        {
            _standing = held;
            _standingSince = vehicle.Time.Time;
            return;
        }
        if (vehicle.Time.Time - _standingSince > (swept ? SweptGiveUpSeconds : GiveUpSeconds)) _givenUp = held;
    }

    /// <summary>
    /// Whether the vehicle stands ahead of the rig in its lane, going its way: the rig is queued
    /// behind it. However long the queue waits (a long red ahead), easing on would push it.
    /// </summary>
    private bool Queued(VehicleAI ai, Vector3 position, Vector3 forward)
    {
        if (Vector3.Dot(MathConventions.GroundDirection(ai.Transform.Forward), forward) < QueueAligned) return false;
        var rel = ai.Transform.Position - position;
        float along = rel.X * forward.X + rel.Z * forward.Z;
        float side = rel.X * forward.Z - rel.Z * forward.X;
        return along > 0f && MathF.Abs(side) < _halfWidth + ai.HalfWidth;
    }

    private float StopFrom(float room) => MathF.Sqrt(2f * Braking * MathF.Max(0f, room));

    private static bool WatchesPlayer(VehicleAI ai) => ai.LastObstacle is { } seen && seen.Layer == GameLayers.Player;

    private void Look(SceneManager scenes)
    {
        _looked = true;
        _found.Clear();
        scenes.FindAllWithTag(GameLayers.AutonomousVehicleName, _found);
        foreach (var o in _found)
        {
            if (o.GetBehaviour<VehicleAI>() is not { } ai) continue;
            var box = o.GetBehaviour<BoxCollider>();
            if (o.GetBehaviour<Rigidbody>() is not { } body) continue;
            _vehicles.Add(ai);
            _bodies.Add(body);
            _extents.Add(box != null ? new Vector2(box.Size.X * 0.5f, box.Size.Z * 0.5f) : new Vector2(1f, 2.5f));
        }
        _found.Clear();
        scenes.FindAllBehaviours(_lamps);
        _network = scenes.FindFirstBehaviour<TrafficSystem>();
    }

    /// <summary>How far the rig's nose reaches ahead of its origin and how wide it is, from its box colliders.</summary>
    private void Measure(VehicleController vehicle)
    {
        _measured = vehicle;
        _boxes.Clear();
        vehicle.Object.GetBehavioursInChildren(_boxes);
        float front = 0f, half = 0f;
        foreach (var b in _boxes)
        {
            if (b.IsTrigger) continue;
            var local = vehicle.Transform.InverseTransformPoint(b.Transform.TransformPoint(b.Center));
            front = MathF.Max(front, local.Z + b.Size.Z * 0.5f);
            half = MathF.Max(half, MathF.Abs(local.X) + b.Size.X * 0.5f);
        }
        _boxes.Clear();
        if (front > 0f) _front = front;
        if (half > 0f) _halfWidth = half;
    }
}
