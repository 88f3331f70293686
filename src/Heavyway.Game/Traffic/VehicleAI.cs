using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Drives one AI vehicle along the road network: finds where it stands, follows the waypoints,
/// picks a random next road at the end of each one, looks ahead with a fan of rays, and hands
/// its drive the inputs and a speed cap every frame. Junctions command it through
/// <see cref="vehicleStatus"/> and ask it which road it is on.
/// </summary>
public sealed class VehicleAI : Behaviour
{
    public TrafficSystem? trafficSystem;
    public float waypointThresh = 6f;
    public Transform? raycastAnchor;
    public float raycastLength = 5f;
    public int raySpacing = 2;
    public int raysNumber = 6;
    public float emergencyBrakeThresh;
    public float slowDownThresh;
    /// <summary>Written by the junctions; the driver itself never changes it.</summary>
    public Status vehicleStatus = Status.GO;

    internal WheelDrive? wheelDrive;
    internal float initMaxSpeed;
    internal int pastTargetSegment = -1;
    internal Target currentTarget;
    internal Target futureTarget;

    protected override void OnStart()
    {
        wheelDrive = GetBehaviour<WheelDrive>();
        if (trafficSystem == null) return;
        if (wheelDrive != null) initMaxSpeed = wheelDrive.maxSpeed;
        SetWaypointVehicleIsOn();
    }

    protected override void OnFrame()
    {
        if (trafficSystem == null) return;
        WaypointChecker();
    }

    /// <summary>The id of the road the vehicle is on, for the junctions.</summary>
    public int GetSegmentVehicleIsIn()
    {
        var p = Transform.Position;
        int current = currentTarget.segment;
        if (SegmentAt(current).IsOnSegment(p)) return current;
        if (pastTargetSegment != -1 && SegmentAt(pastTargetSegment).IsOnSegment(p)) return pastTargetSegment;
        return current;
    }

    /// <summary>Starts on the nearest waypoint ahead on the first road that holds the vehicle.</summary>
    internal void SetWaypointVehicleIsOn()
    {
        var p = Transform.Position;
        foreach (var s in trafficSystem!.segments)
        {
            if (!s.IsOnSegment(p)) continue;
            currentTarget.segment = s.id;
            float best = float.MaxValue;
            for (int j = 0; j < s.waypoints.Count; j++)
            {
                var w = s.waypoints[j].Transform.Position;
                float d = Vector3.Distance(p, w);
                if (d < best && Transform.InverseTransformPoint(w).Z > 0f)
                {
                    currentTarget.waypoint = j;
                    best = d;
                }
            }
            break;
        }
        futureTarget = new Target(currentTarget.segment, currentTarget.waypoint + 1);
        if (futureTarget.waypoint >= SegmentAt(currentTarget.segment).waypoints.Count)
            futureTarget = new Target(GetNextSegmentId(), 0);
    }

    /// <summary>Moves the target on by one waypoint once the vehicle comes near it, changing road at the end.</summary>
    internal void WaypointChecker()
    {
        var w = WaypointPosition(currentTarget);
        var p = Transform.Position;
        // Height does not count: a waypoint above or below the road is still reached.
        var local = Transform.InverseTransformPoint(new Vector3(w.X, p.Y, w.Z));
        if (!(local.Length() < waypointThresh)) return;

        currentTarget.waypoint++;
        if (currentTarget.waypoint < SegmentAt(currentTarget.segment).waypoints.Count)
            futureTarget.waypoint = currentTarget.waypoint + 1;
        else
        {
            pastTargetSegment = currentTarget.segment;
            currentTarget = new Target(futureTarget.segment, 0);
            futureTarget.waypoint = 1;
        }
        if (futureTarget.waypoint >= SegmentAt(currentTarget.segment).waypoints.Count)
            futureTarget = new Target(GetNextSegmentId(), 0);
    }

    /// <summary>A successor of the current road drawn uniformly from the engine's random source; 0 at a dead end.</summary>
    internal int GetNextSegmentId()
    {
        var next = SegmentAt(currentTarget.segment).nextSegments;
        if (next.Count == 0) return 0;
        return next[Random.Range(0, next.Count)].id;
    }

    private Segment SegmentAt(int id) => trafficSystem!.segments[id];

    private Vector3 WaypointPosition(Target t) => SegmentAt(t.segment).waypoints[t.waypoint].Transform.Position;
}
