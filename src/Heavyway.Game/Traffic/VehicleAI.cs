using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Drives one AI vehicle along the road network: finds where it stands, follows the waypoints,
/// picks a random next road at the end of each one, looks ahead with a fan of rays, and hands
/// its drive the inputs and a speed cap every frame. Junctions command it through
/// <see cref="VehicleStatus"/> and ask it which road it is on.
/// </summary>
public sealed class VehicleAI : Behaviour
{
    public TrafficSystem? TrafficSystem;
    public float WaypointThresh = 6f;
    public Transform? RaycastAnchor;
    public float RaycastLength = 5f;
    public int RaySpacing = 2;
    public int RaysNumber = 6;
    public float EmergencyBrakeThresh;
    public float SlowDownThresh;
    /// <summary>Written by the junctions; the driver itself never changes it.</summary>
    public JunctionOrder VehicleStatus = JunctionOrder.GO;

    /// <summary>
    /// Writes the driver's diagnostic lines (the player's speed every frame, obstacles and ray
    /// hits). Off by default: with a street full of traffic they would flood the log every frame.
    /// </summary>
    public bool LogDiagnostics;

    /// <summary>Metres per second of approach speed allowed per metre of room left before a non-vehicle obstacle.</summary>
    internal const float ObstacleApproachRate = 0.8f;

    internal WheelDrive? WheelDrive;
    internal float InitMaxSpeed;
    internal int PastTargetSegment = -1;
    internal WaypointAddress CurrentTarget;
    internal WaypointAddress FutureTarget;
    internal Rigidbody? VehicleBody;
    internal VehicleController? ControllerV3;

    private PhysicsWorld? _world;
    private VehicleRegistry? _players;
    private int _rayMask;

    /// <summary>
    /// Seconds a vehicle may stand with its engine pulling and nothing ahead of it before it backs
    /// off for <see cref="BackOffSeconds"/> and tries again: it has got wedged against another
    /// vehicle beside it, where no ray looks.
    /// </summary>
    internal const float StallSeconds = 4f;
    internal const float BackOffSeconds = 1.2f;
    private float _stalled, _backingOff;

    /// <summary>What the last obstacle sweep found (null when nothing), and how far it was.</summary>
    internal SceneObject? LastObstacle;
    internal float LastHitDistance = -1f;

    /// <summary>Waypoints reached since the vehicle started: how far it has got along its route.</summary>
    internal int WaypointsPassed;

    /// <summary>Comfortable braking, in metres per second squared, that the gap to the vehicle ahead is kept for.</summary>
    internal const float FollowBraking = 3f;
    /// <summary>Seconds before this driver reacts to the one ahead braking.</summary>
    internal const float FollowReaction = 1f;
    /// <summary>Room, in metres, left to the vehicle ahead when standing behind it.</summary>
    internal const float StandstillGap = 2f;
    /// <summary>Headings further apart than this cosine (about 10 degrees): the two stand in a bend.</summary>
    internal const float BendHeadingCosine = 0.985f;
    /// <summary>Room, in metres, kept to the vehicle ahead in a bend on top of the standstill gap.</summary>
    internal const float BendExtraGap = 1.5f;
    /// <summary>How far along its way, in metres, a driver looks for the vehicle ahead.</summary>
    internal const float LeaderLookAhead = 50f;

    /// <summary>Half the vehicle's length, from its body's box: how far its nose and tail are from its origin.</summary>
    internal float HalfLength = 2f;
    /// <summary>Half the vehicle's width, from its body's box.</summary>
    internal float HalfWidth = 1f;
    /// <summary>This driver's place in the network's occupancy; set by it every frame.</summary>
    internal int OccupancyIndex = -1;
    /// <summary>The vehicle ahead on this driver's lane or next road, and the room to its tail.</summary>
    internal VehicleAI? PathLeader;
    internal float PathGap = float.MaxValue;
    /// <summary>A vehicle slower than this, in metres per second, on the lane beyond a junction takes its room.</summary>
    internal const float ExitMovingSpeed = 3f;
    /// <summary>Standing at a junction's line because the lane beyond it has no room yet.</summary>
    internal bool WaitingForRoom;
    /// <summary>
    /// The vehicle this driver stands or slows for this frame: the one ahead on its way, the one
    /// blocking the lane beyond its junction, or the one its rays see close ahead; null when none.
    /// </summary>
    internal VehicleAI? WaitingOn;
    private int _plannedFrom = -1, _plannedNext;

    protected override void OnStart()
    {
        VehicleBody = GetBehaviour<Rigidbody>();
        WheelDrive = GetBehaviour<WheelDrive>();
        if (GetBehaviour<BoxCollider>() is { } box)
        {
            HalfLength = box.Size.Z * 0.5f;
            HalfWidth = box.Size.X * 0.5f;
        }
        if (TrafficSystem == null) return;
        if (WheelDrive != null) InitMaxSpeed = WheelDrive.MaxSpeed;
        TrafficSystem.Drivers.Add(this);
        Object.AddBehaviour<TrafficContactCounter>().Network = TrafficSystem;
        SetWaypointVehicleIsOn();
        ControllerV3 = FindFirstBehaviour<VehicleController>();
        _players = VehicleRegistry.Of(Engine);
        _world = PhysicsWorld.Of(Object.Scene!);
        // The layers never change once the game has named them, so the mask is built once.
        _rayMask = 1 << (GameLayers.FromName(GameLayers.AutonomousVehicleName) % 32);
        foreach (var name in TrafficSystem.CollisionLayers) _rayMask |= 1 << (GameLayers.FromName(name) % 32);
    }

    protected override void OnFrame()
    {
        if (TrafficSystem == null) return;
        TrafficSystem.Gridlock.Check(this);
        WaypointChecker();
        MoveVehicle();
        if (LogDiagnostics && ControllerV3 != null)
        {
            Log.Write("controllerV3 Speed==" + ControllerV3.Speed);
            Log.Write("controllerV3 MxSpeed==" + ControllerV3.MaxSpeed);
        }
    }

    /// <summary>The id of the road the vehicle is on, for the junctions.</summary>
    public int GetSegmentVehicleIsIn()
    {
        var p = Transform.Position;
        int current = CurrentTarget.Segment;
        if (SegmentAt(current).IsOnSegment(p)) return current;
        if (PastTargetSegment != -1 && SegmentAt(PastTargetSegment).IsOnSegment(p)) return PastTargetSegment;
        return current;
    }

    /// <summary>Starts on the nearest waypoint ahead on the first road that holds the vehicle.</summary>
    internal void SetWaypointVehicleIsOn()
    {
        var p = Transform.Position;
        foreach (var s in TrafficSystem!.Segments)
        {
            if (!s.IsOnSegment(p)) continue;
            CurrentTarget.Segment = s.Id;
            float best = float.MaxValue;
            for (int j = 0; j < s.Waypoints.Count; j++)
            {
                var w = s.Waypoints[j].Transform.Position;
                float d = Vector3.Distance(p, w);
                if (d < best && Transform.InverseTransformPoint(w).Z > 0f)
                {
                    CurrentTarget.Waypoint = j;
                    best = d;
                }
            }
            break;
        }
        FutureTarget = new WaypointAddress(CurrentTarget.Segment, CurrentTarget.Waypoint + 1);
        if (FutureTarget.Waypoint >= SegmentAt(CurrentTarget.Segment).Waypoints.Count)
            FutureTarget = new WaypointAddress(GetNextSegmentId(), 0);
    }

    /// <summary>Moves the target on by one waypoint once the vehicle comes near it, changing road at the end.</summary>
    internal void WaypointChecker()
    {
        var w = WaypointPosition(CurrentTarget);
        var p = Transform.Position;
        // Height does not count: a waypoint above or below the road is still reached.
        var local = Transform.InverseTransformPoint(new Vector3(w.X, p.Y, w.Z));
        if (!(local.Length() < WaypointThresh)) return;

        CurrentTarget.Waypoint++;
        WaypointsPassed++;
        if (CurrentTarget.Waypoint < SegmentAt(CurrentTarget.Segment).Waypoints.Count)
            FutureTarget.Waypoint = CurrentTarget.Waypoint + 1;
        else
        {
            PastTargetSegment = CurrentTarget.Segment;
            CurrentTarget = new WaypointAddress(FutureTarget.Segment, 0);
            FutureTarget.Waypoint = 1;
        }
        if (FutureTarget.Waypoint >= SegmentAt(CurrentTarget.Segment).Waypoints.Count)
            FutureTarget = new WaypointAddress(GetNextSegmentId(), 0);
    }

    /// <summary>
    /// How far the vehicle is, seen from above, from the lane it drives: the nearest leg of its
    /// current road, of the road it left last, or of the turn between the two.
    /// </summary>
    internal float DistanceFromRoute()
    {
        if (TrafficSystem == null) return 0f;
        var p = Transform.Position;
        var current = SegmentAt(CurrentTarget.Segment).Waypoints;
        float best = FlatDistanceToLegs(p, current, float.MaxValue);
        if (PastTargetSegment == -1) return current.Count == 1 ? FlatDistanceToLeg(p, current[0].Transform.Position, current[0].Transform.Position) : best;
        var past = SegmentAt(PastTargetSegment).Waypoints;
        best = FlatDistanceToLegs(p, past, best);
        if (past.Count > 0 && current.Count > 0) best = MathF.Min(best, FlatDistanceToLeg(p, past[^1].Transform.Position, current[0].Transform.Position));
        return best;
    }

    private static float FlatDistanceToLegs(Vector3 p, List<Waypoint> waypoints, float best)
    {
        for (int i = 0; i + 1 < waypoints.Count; i++)
            best = MathF.Min(best, FlatDistanceToLeg(p, waypoints[i].Transform.Position, waypoints[i + 1].Transform.Position));
        return best;
    }

    internal static float FlatDistanceToLeg(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    /// <summary>Works out throttle, steering, brake and the speed cap for this frame and hands them to the drive.</summary>
    internal void MoveVehicle()
    {
        var drive = WheelDrive;
        if (drive == null) return;
        float cap = InitMaxSpeed;
        var c = WaypointPosition(CurrentTarget);
        var f = WaypointPosition(FutureTarget);
        float lx = LocalSideOf(f - c);
        WaitingOn = null;

        // Once in the junction a vehicle finishes its crossing: a stop would leave it in the others' way.
        bool entered = CheckEnteredJunction();
        float acc;
        switch (entered && VehicleStatus == JunctionOrder.STOP ? JunctionOrder.SlowDown : VehicleStatus)
        {
            case JunctionOrder.STOP:
                KeepPlaceOrRelease();
                if (MakeRoomWhileHeld(drive)) return;
                drive.MaxSpeed = MathF.Min(cap * 0.5f, 5f);
                drive.Move(0f, 0f, 1f);
                return;
            case JunctionOrder.SlowDown:
                acc = 0.3f;
                break;
            default:
                acc = 1f;
                break;
        }
        // The coming leg of the route turns away from the heading: take the corner slowly.
        if (lx > 0.3f || lx < -0.3f) cap = MathF.Min(cap, drive.SteeringSpeedMax);

        float steer = 0f, brake = 0f;
        var obstacle = SweepOrReuse(out float hitDist);
        // A vehicle standing with its hazards on is not traffic to follow but something in the way.
        var other = obstacle != null && obstacle.Layer == Object.Layer && !Comfort.TurnSignals.StoppedWithHazards(obstacle) ? obstacle.GetBehaviour<WheelDrive>() : null;
        if (other != null)
        {
            if (hitDist < SlowDownThresh) WaitingOn = other.GetBehaviour<VehicleAI>();
            float facing = Vector3.Dot(Transform.Forward, other.Transform.Forward);
            // The one ahead on this driver's own way is followed by its real speed and gap (below);
            // taking over its cap as well would pass a crawl down a whole queue that has room to move.
            bool leaderOnPath = PathLeader != null && PathLeader.Object == other.Object;
            if (facing > 0.8f && other.MaxSpeed < cap && !leaderOnPath)
                cap = drive.GetSpeedUnit(MathF.Max(drive.GetSpeedMS(other.MaxSpeed) - 0.5f, 0.1f));
            // The one ahead may be braking well below its cap: close in no faster than the room
            // left before the emergency distance lets this vehicle stop behind it.
            if (facing > 0.8f && hitDist < SlowDownThresh && other.GetBehaviour<Rigidbody>() is { } ahead)
                cap = MathF.Min(cap, drive.GetSpeedUnit(ahead.Velocity.Length() + MathF.Max(hitDist - EmergencyBrakeThresh, 0f) * ObstacleApproachRate));
            if (facing > 0.8f && hitDist < EmergencyBrakeThresh)
            {
                acc = 0f;
                cap = MathF.Max(cap * 0.5f, drive.MinSpeed);
                brake = 1f;
                steer = 0f;
            }
            else if (facing <= 0.8f && hitDist < EmergencyBrakeThresh)
            {
                // A vehicle crossing ahead: back off and turn away from the side it comes from.
                acc = -0.3f;
                cap = MathF.Max(cap * 0.5f, drive.MinSpeed);
                float r = Vector3.Dot(Transform.Forward, other.Transform.Right);
                steer = r > 0.1f ? -0.3f : r < -0.1f ? 0.3f : -0.7f;
                brake = 0f;
            }
            else
            {
                steer = 0f;
                if (hitDist < SlowDownThresh) acc = 0.5f;
            }
        }
        else if (obstacle != null)
        {
            if (hitDist < EmergencyBrakeThresh)
            {
                acc = 0f;
                brake = 1f;
                if (LogDiagnostics)
                {
                    Log.Write("Ac in hitDist < emergencyBrakeThresh==" + acc);
                    Log.Write("Velocity " + VehicleBody?.Velocity);
                }
            }
            else if (hitDist < SlowDownThresh)
            {
                acc = 0.5f;
                // Something that is not traffic (the player's truck, a barrier) gives no speed to
                // follow: slow down to what still stops short of the emergency distance.
                cap = MathF.Min(cap, drive.GetSpeedUnit((hitDist - EmergencyBrakeThresh) * ObstacleApproachRate));
                if (LogDiagnostics)
                {
                    Log.Write("Velocity " + VehicleBody?.Velocity);
                    Log.Write("hitDist < slowDownThresh==" + acc);
                }
            }
            steer = 0f;
        }
        FollowOnPath(drive, ref cap, ref acc, ref brake);
        YieldToRig(drive, ref cap, ref acc, ref brake);
        if (acc > 0f) steer = LocalSideOf(c - Transform.Position);
        // A vehicle across the nose but still some way off does not stop this one pulling: if it
        // stands all the same, something beside it (where no ray looks) has it wedged.
        bool seesWayAhead = obstacle == null || (other != null && Vector3.Dot(Transform.Forward, other.Transform.Forward) <= 0.8f && hitDist >= EmergencyBrakeThresh);
        Unwedge(seesWayAhead, ref acc, ref steer, ref brake, ref cap);

        drive.MaxSpeed = cap;
        drive.Move(acc, steer, brake);
    }

    /// <summary>
    /// Held at its line, a driver still backs out of the way of the player's rig swinging in front
    /// of its nose (a trailer cutting the inside of a turn); true while it does.
    /// </summary>
    private bool MakeRoomWhileHeld(WheelDrive drive)
    {
        float cap = InitMaxSpeed, acc = 0f, steer = 0f, brake = 1f;
        YieldToRig(drive, ref cap, ref acc, ref brake);
        if (_backingOff <= 0f) return false;
        Unwedge(false, ref acc, ref steer, ref brake, ref cap);
        drive.MaxSpeed = cap;
        drive.Move(acc, steer, brake);
        return true;
    }

    /// <summary>
    /// Keeps a safe gap to the vehicle ahead on this driver's lane and on the road it turns onto,
    /// which the rays miss round a bend: the cap becomes the speed from which it can still stop
    /// behind the other, allowing for its reaction time.
    /// </summary>
    private void FollowOnPath(WheelDrive drive, ref float cap, ref float acc, ref float brake)
    {
        var occupancy = TrafficSystem!.Occupancy;
        float toLine = JunctionLineAhead(occupancy, out int turn, out int exit);
        PathLeader = occupancy.LeaderOf(this, LeaderLookAhead, out PathGap, out float leaderSpeed);
        // Round a bend the corners of two vehicles come closer than the road distance between them.
        float gapForSpeed = PathLeader != null && Vector3.Dot(Transform.Forward, PathLeader.Transform.Forward) < BendHeadingCosine ? PathGap - BendExtraGap : PathGap;
        float safe = PathLeader != null ? SafeSpeed(gapForSpeed, leaderSpeed) : float.MaxValue;
        if (safe < 0.3f) WaitingOn = PathLeader;
        // No stopping inside a junction: short of it, wait at the line while the lane beyond has no room.
        VehicleAI? blocker = null;
        WaitingForRoom = exit >= 0 && !_enteredJunction && occupancy.RoomOn(exit, ExitMovingSpeed, out blocker) < 2f * HalfLength + StandstillGap;
        if (WaitingForRoom) WaitForRoomBeyond(turn, toLine - HalfLength);
        else if (turn < 0)
        {
            if (!_enteredJunction) ReleaseWay();
        }
        else if (!ClaimWayAcross(turn, toLine - HalfLength, out blocker)) WaitingForWay = true;
        if (WaitingForRoom || WaitingForWay)
        {
            float halt = turn >= 0 && SegmentAt(turn).Junction is { } junction ? junction.HaltBefore : StandstillGap;
            float line = LineSpeed(toLine - HalfLength - halt);
            if (line < safe) WaitingOn = blocker;
            safe = MathF.Min(safe, line);
        }
        if (safe == float.MaxValue) return;
        cap = MathF.Min(cap, drive.GetSpeedUnit(safe));
        // Standing behind the other: hold still rather than pull against the cap (a vehicle backing
        // away from one across its nose goes on backing).
        if (safe < 0.3f && acc > 0f)
        {
            acc = 0f;
            brake = 1f;
        }
    }

    /// <summary>Room, in metres, beyond the side clearance that a driver keeps to the player's rig.</summary>
    internal const float RigGap = 1.5f;
    /// <summary>Seconds of the rig's speed added to <see cref="RigGap"/>.</summary>
    internal const float RigGapPerSpeed = 0.5f;
    /// <summary>Room, in metres, kept beside the vehicle's flanks to the player's rig.</summary>
    internal const float RigSideClearance = 0.4f;
    /// <summary>Metres beyond its stopping distance that a driver looks along its way for the player's rig.</summary>
    internal const float RigLookMargin = 6f;
    /// <summary>Metres between the points at which the way ahead is tested against the rig.</summary>
    internal const float RigProbeStep = 0.75f;
    /// <summary>Seconds a driver stands tangled with a rig that does not move either before it backs out of its way.</summary>
    internal const float RigStandOffSeconds = 4f;
    /// <summary>Seconds a driver stands close to a rig that comes on before it backs out of its way.</summary>
    internal const float RigMakeRoomSeconds = 0.5f;
    private float _rigStandOff;

    /// <summary>The part of the player's rig this driver gives way to this frame; null when none.</summary>
    internal SceneObject? YieldingToRig;

    /// <summary>
    /// Gives way to the player's rig wherever it is on this driver's way ahead, also once it has
    /// entered a junction: a tractor or trailer across its turn, beside its nose in a merge or
    /// swinging into its lane. It slows to stop short of it; standing tangled with a rig that
    /// stands as well, it backs out of its way after a while.
    /// </summary>
    private void YieldToRig(WheelDrive drive, ref float cap, ref float acc, ref float brake)
    {
        float room = RoomBeforeRig(out int part);
        var rig = TrafficSystem!.Rig;
        YieldingToRig = part >= 0 ? rig.PartObject(part) : null;
        if (part < 0)
        {
            _rigStandOff = 0f;
            return;
        }
        var axis = rig.PartAxis(part);
        var forward = Transform.Forward;
        float heading = axis.X * forward.X + axis.Y * forward.Z;
        // Across its way the rig is what this driver waits for now, and the autopilot's lookout
        // reads that as the rig going first; one meeting it nose to nose still stands in its way.
        if (heading > -0.8f)
        {
            LastObstacle = YieldingToRig;
            LastHitDistance = room;
        }
        // A rig on the move may swing nearer: the room kept to it grows with its speed.
        float gap = RigGap + MathF.Abs(rig.PartSpeed(part)) * RigGapPerSpeed;
        float safe = LineSpeed(room - gap);
        cap = MathF.Min(cap, drive.GetSpeedUnit(safe));
        float speed = VehicleBody != null ? VehicleBody.Velocity.Length() : 0f;
        if (safe < 0.3f && acc > 0f)
        {
            acc = 0f;
            brake = 1f;
        }
        // Behind a rig going its way it waits; close across or nose to nose it makes room: at once
        // for a rig that comes on (a trailer swinging through a turn sweeps where it stands), after
        // a while for one standing as well.
        bool close = heading < 0.8f && speed < 0.3f && room < gap;
        bool rigMoving = MathF.Abs(rig.PartSpeed(part)) >= 0.3f;
        _rigStandOff = close ? _rigStandOff + Time.DeltaTime : 0f;
        if (_rigStandOff <= (rigMoving ? RigMakeRoomSeconds : RigStandOffSeconds)) return;
        _rigStandOff = 0f;
        BackOff();
    }

    /// <summary>
    /// How far, in metres, this vehicle's nose can go along its way before its front would touch
    /// the player's rig (0 when the rig is beside its front already); the part it would touch, -1 when none.
    /// </summary>
    internal float RoomBeforeRig(out int part)
    {
        part = -1;
        var rig = TrafficSystem!.Rig;
        rig.Refresh(Engine);
        if (rig.Count == 0) return float.MaxValue;
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Z);
        float speed = VehicleBody != null ? VehicleBody.Velocity.Length() : 0f;
        float radius = HalfWidth + RigSideClearance;
        // The nose as a circle as wide as the vehicle, this far along the way from the middle.
        float nose = MathF.Max(HalfLength - radius, 0f);
        float reach = nose + speed * speed / (2f * FollowBraking) + RigGap + RigLookMargin;
        if (!rig.Near(at, reach + radius)) return float.MaxValue;
        int skip = PartsComingFromBehind(rig, at, speed);
        // Committed to its crossing and standing where the rig is about to be: stopping there would
        // leave it in the rig's way, so only the rig's body, not where it will be, stops it going on.
        int bodyOnly = _enteredJunction ? rig.PartsComingAt(at, radius) : 0;
        // The way: to the waypoint aimed at, on to the next one, then straight on.
        var c = WaypointPosition(CurrentTarget);
        var f = WaypointPosition(FutureTarget);
        var a = new Vector2(c.X, c.Z);
        var b = new Vector2(f.X, f.Z);
        float d = 0f;
        var from = at;
        for (int leg = 0; leg < 3 && d <= reach; leg++)
        {
            var to = leg == 0 ? a : leg == 1 ? b : from + StraightOn(a, b) * (reach - d + RigProbeStep);
            float length = Vector2.Distance(from, to);
            if (length < 0.01f) continue;
            var dir = (to - from) / length;
            for (float s = 0f; s < length && d + s <= reach; s += RigProbeStep)
            {
                int hit = rig.PartAt(from + dir * s, radius, skip, bodyOnly);
                if (hit < 0) continue;
                part = hit;
                return MathF.Max(d + s - nose, 0f);
            }
            d += length;
            from = to;
        }
        return float.MaxValue;
    }

    /// <summary>
    /// Parts of the rig (as bits) that come up behind this vehicle the same way and faster: braking
    /// for those would only let them run into its tail.
    /// </summary>
    private int PartsComingFromBehind(RigFootprint rig, Vector2 at, float speed)
    {
        var f = Transform.Forward;
        var forward = new Vector2(f.X, f.Z);
        int skip = 0;
        for (int i = 0; i < rig.Count; i++)
        {
            var axis = rig.PartAxis(i);
            bool sameWay = Vector2.Dot(axis, forward) > 0.8f;
            bool behind = Vector2.Dot(rig.PartCentre(i) - at, forward) < 0f;
            if (sameWay && behind && rig.PartSpeed(i) > speed + 0.5f) skip |= 1 << i;
        }
        return skip;
    }

    /// <summary>The way on past the next waypoint: along the last leg, or the vehicle's heading when that leg has no length.</summary>
    private Vector2 StraightOn(Vector2 a, Vector2 b)
    {
        var leg = b - a;
        if (leg.LengthSquared() > 0.25f) return Vector2.Normalize(leg);
        var f = Transform.Forward;
        var flat = new Vector2(f.X, f.Z);
        return flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY;
    }

    /// <summary>
    /// The line of the regulated junction the vehicle comes to next, in metres, and the lane it
    /// leaves the junction by; -1 for the lane when there is no junction within look-ahead, or
    /// the vehicle is past the line already. The turn may already be the target while the vehicle
    /// still stands short of the junction.
    /// </summary>
    private float JunctionLineAhead(RoadOccupancy occupancy, out int turn, out int exit)
    {
        exit = -1;
        turn = -1;
        float toLine;
        if (SegmentAt(CurrentTarget.Segment).InsideJunction)
        {
            toLine = -occupancy.AlongOf(this);
            if (toLine <= 0f) return 0f;
            turn = CurrentTarget.Segment;
        }
        else
        {
            toLine = occupancy.DistanceToEnd(this);
            if (toLine >= LeaderLookAhead) return toLine;
            int next = PlanNextSegment();
            if (next < 0 || !SegmentAt(next).InsideJunction) return toLine;
            turn = next;
        }
        var after = SegmentAt(turn).NextSegments;
        if (after.Count == 1) exit = after[0].Id;
        return toLine;
    }

    /// <summary>Standing this close, in metres, behind the vehicle ahead on its way, a vehicle is queuing.</summary>
    internal bool QueuedOnPath => WaitingForRoom || WaitingForWay || (PathLeader != null && PathGap < QueueGap);

    /// <summary>Closer than this, in metres, behind the vehicle ahead on its way, a vehicle is in its queue.</summary>
    internal const float QueueGap = StandstillGap + 3f;

    /// <summary>Standing at a junction's line because a vehicle on a crossing way goes first.</summary>
    internal bool WaitingForWay;
    /// <summary>Metres beyond its stopping distance before the line at which a driver asks for its way across.</summary>
    internal const float ClaimMargin = 6f;
    /// <summary>The junction whose way across this driver holds, and that way's road.</summary>
    private Intersection? _claimedAt;
    private int _claimedWay = -1;
    private bool _enteredJunction;

    /// <summary>The way across the junction this driver holds, -1 when none.</summary>
    internal int ClaimedWay => _claimedWay;

    /// <summary>
    /// Whether the vehicle's nose is past the start of the way across the junction it aims at. One
    /// that is holds that way (taking it if it did not), and one whose tail has cleared its way
    /// gives it up.
    /// </summary>
    private bool CheckEnteredJunction()
    {
        _enteredJunction = false;
        WaitingForWay = false;
        var occupancy = TrafficSystem!.Occupancy;
        var road = SegmentAt(CurrentTarget.Segment);
        if (road.Junction is { } junction)
        {
            if (occupancy.AlongOf(this) + HalfLength <= 0f) return false;
            if (_claimedWay != road.Id) ReleaseWay();
            junction.Passage.Take(this, road.WayIndex);
            _claimedAt = junction;
            _claimedWay = road.Id;
            _enteredJunction = true;
            return true;
        }
        if (_claimedWay < 0) return false;
        var way = SegmentAt(_claimedWay);
        if (way.NextSegments.Contains(road))
        {
            // Just out: the way stays taken until the tail is off it.
            if (occupancy.AlongOf(this) - HalfLength > 0.5f) ReleaseWay();
            else _enteredJunction = true;
            return _enteredJunction;
        }
        // Still coming up to the way it holds; anywhere else, it holds none.
        if (KnownNextSegment() != _claimedWay) ReleaseWay();
        return false;
    }

    /// <summary>
    /// Short of the line, asks the junction for the way across once the vehicle comes within its
    /// stopping distance; false while another vehicle's way crosses it (or the player's rig is in
    /// the junction, or the junction does not let it in yet), with <paramref name="blocker"/> the vehicle it waits for.
    /// </summary>
    private bool ClaimWayAcross(int turn, float noseToLine, out VehicleAI? blocker)
    {
        blocker = null;
        if (_enteredJunction) return true;
        var way = SegmentAt(turn);
        if (way.Junction is not { } junction || VehicleStatus == JunctionOrder.STOP)
        {
            ReleaseWay();
            return true;
        }
        // Only the first in line asks: one queued behind another must not hold a way it cannot reach.
        if (PathLeader != null && PathGap + 2f * PathLeader.HalfLength < noseToLine)
        {
            ReleaseWay();
            return true;
        }
        float speed = VehicleBody != null ? VehicleBody.Velocity.Length() : 0f;
        if (_claimedWay != turn && noseToLine > speed * speed / (2f * FollowBraking) + ClaimMargin) return true;
        // Changed its mind about the way, or moved on to another junction; one waiting here for room keeps its place.
        if (_claimedAt != null && (_claimedAt != junction || (_claimedWay >= 0 && _claimedWay != turn))) ReleaseWay();
        // Red ahead, or a stop sign it has not been let past yet: it slows for the line instead.
        if (junction.RigInsideFor(this) || !junction.LetsIn(this, turn))
        {
            ReleaseWay();
            return false;
        }
        if (!junction.Passage.TryClaim(this, way.WayIndex, Time.Time, out blocker)) return false;
        _claimedAt = junction;
        _claimedWay = turn;
        return true;
    }

    /// <summary>First in line at the junction, waiting for room beyond it: keeps its place for that room.</summary>
    private void WaitForRoomBeyond(int turn, float noseToLine)
    {
        var way = SegmentAt(turn);
        bool firstInLine = PathLeader == null || PathGap + 2f * PathLeader.HalfLength >= noseToLine;
        // At a stop sign the one held at the line must not hold back the priority traffic the sign
        // waits for; at a light its place is kept through the red, when the others fill the lane.
        bool heldBySign = VehicleStatus == JunctionOrder.STOP && way.Junction is { IntersectionType: IntersectionType.STOP };
        if (way.Junction is not { } junction || !firstInLine || heldBySign || noseToLine > ClaimMargin)
        {
            ReleaseWay();
            return;
        }
        if (_claimedAt != null && _claimedAt != junction) ReleaseWay();
        junction.Passage.WaitForRoom(this, way.WayIndex, Time.Time);
        _claimedAt = junction;
        _claimedWay = -1;
        _roomWay = way.WayIndex;
    }

    /// <summary>The way across of the junction this driver waits at for room beyond.</summary>
    private int _roomWay;

    /// <summary>Stopped by the junction: gives up the way it holds, but keeps its place at a light while it waits for room beyond.</summary>
    private void KeepPlaceOrRelease()
    {
        if (_claimedAt is { IntersectionType: IntersectionType.TrafficLight } light && _claimedWay < 0)
            light.Passage.WaitForRoom(this, _roomWay, Time.Time);
        else ReleaseWay();
    }

    private void ReleaseWay()
    {
        if (_claimedAt == null) return;
        _claimedAt.Passage.Release(this);
        _claimedAt = null;
        _claimedWay = -1;
    }

    /// <summary>The speed from which this vehicle, braking comfortably after its reaction time, stops behind one ahead braking the same way.</summary>
    internal static float SafeSpeed(float gap, float leaderSpeed)
    {
        float room = MathF.Max(gap - StandstillGap, 0f);
        float bt = FollowBraking * FollowReaction;
        return MathF.Max(-bt + MathF.Sqrt(bt * bt + leaderSpeed * leaderSpeed + 2f * FollowBraking * room), 0f);
    }

    /// <summary>The speed from which a vehicle braking comfortably halts in the room it has left before its line.</summary>
    internal static float LineSpeed(float room) => room > 0.2f ? MathF.Sqrt(2f * FollowBraking * room) : 0f;

    /// <summary>Backs a vehicle that pulls in vain, with nothing in front, out of the tangle for a moment.</summary>
    private void Unwedge(bool seesWayAhead, ref float acc, ref float steer, ref float brake, ref float cap)
    {
        if (VehicleBody == null) return;
        float dt = Time.DeltaTime;
        if (_backingOff > 0f)
        {
            _backingOff -= dt;
            // Going back it stops for the player's rig or the vehicle behind it, not for what it backs away from.
            if (RigBehind() || RoomBehind() < BackingRoom)
            {
                _backingOff = 0f;
                acc = 0f;
                brake = 1f;
                return;
            }
            acc = -1f;
            steer = 0f;
            brake = 0f;
            cap = WheelDrive!.MinSpeed;
            return;
        }
        // Done backing, it does not roll on backwards.
        if (Vector3.Dot(VehicleBody.Velocity, Transform.Forward) < -RollingBack) brake = 1f;
        bool pullingInVain = acc > 0f && brake <= 0f && seesWayAhead && VehicleBody.Velocity.Length() < 0.2f;
        _stalled = pullingInVain ? _stalled + dt : 0f;
        if (_stalled <= StallSeconds) return;
        _stalled = 0f;
        _backingOff = BackOffSeconds;
    }

    /// <summary>Metres left behind a vehicle's tail, on top of its stopping distance, at which it stops backing.</summary>
    internal const float BackingRoom = 0.5f;
    /// <summary>Metres per second backwards above which a vehicle that is not backing on purpose brakes.</summary>
    private const float RollingBack = 0.2f;

    /// <summary>Whether a part of the player's rig stands (or comes) within <see cref="BackingRoom"/> of the vehicle's tail.</summary>
    private bool RigBehind()
    {
        var rig = TrafficSystem!.Rig;
        rig.Refresh(Engine);
        if (rig.Count == 0) return false;
        var p = Transform.Position;
        var f = Transform.Forward;
        var back = new Vector2(-f.X, -f.Z);
        if (back.LengthSquared() < 1e-8f) return false;
        back = Vector2.Normalize(back);
        float radius = HalfWidth + RigSideClearance;
        float speed = VehicleBody != null ? VehicleBody.Velocity.Length() : 0f;
        var tail = new Vector2(p.X, p.Z) + back * (MathF.Max(HalfLength - radius, 0f) + BackingRoom + speed * speed / (2f * FollowBraking));
        return rig.PartAt(tail, radius, 0) >= 0;
    }

    /// <summary>Metres behind a driver, past the start of its road, taken as free when nobody is on the road behind it.</summary>
    private const float UnseenRoomBehind = 5f;

    /// <summary>Room, in metres, behind the vehicle on its road to the next one back.</summary>
    internal float RoomBehind() => TrafficSystem != null ? TrafficSystem.Occupancy.RoomBehind(this, UnseenRoomBehind) : 0f;

    /// <summary>A driver that yields again within this many seconds of its last yield backs off longer each time.</summary>
    internal const float YieldMemorySeconds = 30f;
    /// <summary>The longest back-off, in times <see cref="BackOffSeconds"/>, of a driver yielding again and again.</summary>
    internal const int MostBackOffs = 4;
    private int _yields;
    private float _lastYieldAt = float.NegativeInfinity;

    /// <summary>Seconds of backing off still to come.</summary>
    internal float BackingOffFor => _backingOff;

    /// <summary>
    /// Backs off, as when wedged, to make way for the others; when the same tangle has formed again
    /// since its last yield, it backs off farther (up to <see cref="MostBackOffs"/> times as long).
    /// </summary>
    internal void BackOff()
    {
        float now = Time.Time;
        _yields = now - _lastYieldAt < YieldMemorySeconds ? Math.Min(_yields + 1, MostBackOffs) : 1;
        _lastYieldAt = now;
        _stalled = 0f;
        _backingOff = BackOffSeconds * _yields;
    }

    /// <summary>
    /// Waiting at a junction's line for room on the lane beyond its turn, swaps that turn for
    /// another one whose lane beyond has room; false when there is none, or it is not waiting there.
    /// </summary>
    internal bool TryTakeAnotherRoad()
    {
        if (TrafficSystem == null || !WaitingForRoom) return false;
        var occupancy = TrafficSystem.Occupancy;
        int from = CurrentTarget.Segment, planned = KnownNextSegment();
        // Aiming at the turn already, but still short of the line: the lane it comes in by decides.
        bool aimingAtTurn = SegmentAt(from).InsideJunction;
        if (aimingAtTurn)
        {
            if (occupancy.AlongOf(this) >= 0f || PastTargetSegment < 0) return false;
            planned = from;
            from = PastTargetSegment;
        }
        var choices = SegmentAt(from).NextSegments;
        for (int k = 0; k < choices.Count; k++)
        {
            var turn = choices[k];
            if (turn.Id == planned || !turn.InsideJunction || turn.NextSegments.Count != 1 || turn.Waypoints.Count < 2) continue;
            if (occupancy.RoomOn(turn.NextSegments[0].Id, ExitMovingSpeed, out _) < 2f * HalfLength + StandstillGap) continue;
            if (aimingAtTurn)
            {
                CurrentTarget = new WaypointAddress(turn.Id, 0);
                FutureTarget = new WaypointAddress(turn.Id, 1);
            }
            else if (FutureTarget.Waypoint == 0) FutureTarget.Segment = turn.Id;
            else
            {
                _plannedFrom = from;
                _plannedNext = turn.Id;
            }
            return true;
        }
        return false;
    }

    /// <summary>
    /// Frames an empty sweep of the fan holds for: with nothing in sight the rays look again only
    /// every third frame (the vehicle ahead on its way is known without them), each vehicle on its
    /// own frame; once they see something they look every frame.
    /// </summary>
    internal const int EmptySweepFrames = 3;
    private int _sweepWait = -1;

    private SceneObject? SweepOrReuse(out float hitDist)
    {
        // Queued close behind the one ahead on its way, which fills the fan's view: the rays
        // would only find that one again.
        if (PathLeader != null && PathGap < QueueGap && PathLeader.IsActiveAndEnabled && Vector3.Dot(Transform.Forward, PathLeader.Transform.Forward) > 0.8f)
        {
            _sweepWait = 0;
            hitDist = MathF.Max(PathGap, 0f);
            LastObstacle = PathLeader.Object;
            LastHitDistance = hitDist;
            return LastObstacle;
        }
        if (_sweepWait > 0)
        {
            _sweepWait--;
            hitDist = -1f;
            return null;
        }
        var obstacle = GetDetectedObstacles(out hitDist);
        // The first empty sweep spreads the vehicles over the frames of the interval.
        if (obstacle == null) _sweepWait = _sweepWait < 0 ? TrafficSystem!.Drivers.IndexOf(this) % EmptySweepFrames : EmptySweepFrames - 1;
        else _sweepWait = 0;
        return obstacle;
    }

    /// <summary>
    /// Sweeps the fan of rays left to right and returns the first obstacle found, with its hit
    /// distance; nothing and -1 when no ray hits.
    /// </summary>
    internal SceneObject? GetDetectedObstacles(out float _hitDist)
    {
        SceneObject? obstacle = null;
        _hitDist = -1f;
        var anchor = RaycastAnchor != null ? RaycastAnchor.Position : Transform.Position;
        var forward = Transform.Forward;
        float half = RaysNumber * 0.5f;
        float start = -half * RaySpacing, end = half * RaySpacing;
        // A spacing of zero would never reach the end of the fan: it casts the one ray straight ahead.
        int rays = end < start ? 0 : RaySpacing <= 0 ? 1 : (int)MathF.Floor((end - start) / RaySpacing + 0.0001f) + 1;
        for (int i = 0; i < rays; i++)
        {
            float angle = RaySpacing <= 0 ? 0f : start + i * RaySpacing;
            CastRay(anchor, angle, forward, RaycastLength, out obstacle, out _hitDist);
            if (obstacle != null && Vector3.Distance(obstacle.Transform.Position, Transform.Position) < 1000f) break;
        }
        // A trailer's deck stands above the fan; near the player's rig one ray looks at roof height too.
        if (PlayerRigNear())
        {
            CastRay(anchor + Transform.Up * RoofRayRise, 0f, forward, RaycastLength, out var high, out float highDist);
            if (high != null && (obstacle == null || highDist < _hitDist))
            {
                obstacle = high;
                _hitDist = highDist;
            }
        }
        LastObstacle = obstacle;
        LastHitDistance = _hitDist;
        return obstacle;
    }

    /// <summary>How far, in metres, above the fan the roof-height ray looks.</summary>
    internal const float RoofRayRise = 0.6f;
    /// <summary>Within this many metres of the player's vehicle, its trailer may be in front of this one.</summary>
    private const float RigWatchRange = 45f;

    private bool PlayerRigNear() =>
        _players?.ActivePlayerVehicle is { } rig && Vector3.DistanceSquared(rig.Transform.Position, Transform.Position) < RigWatchRange * RigWatchRange;

    /// <summary>One ray from the anchor along the direction turned right by the angle, against vehicles and the network's obstacle layers.</summary>
    internal void CastRay(Vector3 _anchor, float _angle, Vector3 _dir, float _length, out SceneObject? _outObstacle, out float _outHitDistance)
    {
        _outObstacle = null;
        _outHitDistance = -1f;
        var dir = Vector3.Transform(_dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathConventions.Deg2Rad));
        if (_world == null || !_world.Raycast(_anchor, dir, out var hit, _length, _rayMask)) return;
        _outObstacle = hit.Collider.Object;
        _outHitDistance = hit.Distance;
        if (LogDiagnostics) Log.Write("Ray hit layer " + _outObstacle.Layer);
    }

    /// <summary>The sideways share of a direction in the vehicle's own axes, from -1 (left) to 1 (right).</summary>
    private float LocalSideOf(Vector3 worldDirection)
    {
        if (worldDirection.Length() <= 0.00001f) return 0f;
        var local = Transform.InverseTransformDirection(Vector3.Normalize(worldDirection));
        return Math.Clamp(local.X, -1f, 1f);
    }

    /// <summary>The road the vehicle takes after its current one, once chosen; -1 while it is not.</summary>
    internal int KnownNextSegment()
    {
        if (FutureTarget.Waypoint == 0) return FutureTarget.Segment;
        return _plannedFrom == CurrentTarget.Segment ? _plannedNext : -1;
    }

    /// <summary>Chooses the road after the current one now, so the driver can look into it before it gets there.</summary>
    private int PlanNextSegment()
    {
        int known = KnownNextSegment();
        if (known >= 0) return known;
        _plannedNext = GetNextSegmentId();
        _plannedFrom = CurrentTarget.Segment;
        return _plannedNext;
    }

    /// <summary>
    /// A successor of the current road drawn uniformly from the engine's random source; 0 at a dead
    /// end. One drawn ahead of time, to look into it, is the one taken.
    /// </summary>
    internal int GetNextSegmentId()
    {
        if (_plannedFrom == CurrentTarget.Segment)
        {
            _plannedFrom = -1;
            return _plannedNext;
        }
        var next = SegmentAt(CurrentTarget.Segment).NextSegments;
        if (next.Count == 0) return 0;
        return next[Random.Range(0, next.Count)].Id;
    }

    private Segment SegmentAt(int id) => TrafficSystem!.Segments[id];

    private Vector3 WaypointPosition(WaypointAddress t) => SegmentAt(t.Segment).Waypoints[t.Waypoint].Transform.Position;
}
