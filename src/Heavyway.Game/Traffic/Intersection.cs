using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>
/// A junction's trigger volume. As a stop-sign junction it lets priority roads pass and admits
/// everyone else one at a time, first come first served; as a traffic-light junction it
/// alternates red between two groups of roads and, a short orange phase after each switch,
/// releases the vehicles waiting at the new green. Only AI vehicles are regulated.
/// </summary>
public sealed class Intersection : Behaviour
{
    /// <summary>Vehicles that start inside a junction are left alone until they leave it.</summary>
    internal const float StartGuardSeconds = 0.5f;

    public IntersectionType intersectionType = IntersectionType.STOP;
    public int id;
    public List<Segment> prioritySegments = new();
    public float lightsDuration = 8f;
    public float orangeLightDuration = 2f;
    public List<Segment> lightsNbr1 = new();
    public List<Segment> lightsNbr2 = new();
    /// <summary>1: group 1 has red; any other value: group 2 has red.</summary>
    public int currentRedLightsGroup = 1;
    public List<SceneObject> vehiclesQueue = new();
    public List<SceneObject> vehiclesInIntersection = new();
    public List<SceneObject> memVehiclesQueue = new();
    public List<SceneObject> memVehiclesInIntersection = new();
    public TrafficSystem? trafficSystem;
    /// <summary>
    /// The roads that run inside the junction, from the end of one road to the start of the next.
    /// A vehicle found on one of them when it comes into the volume (shown again after the traffic
    /// was hidden, or let in before the lights changed) is already crossing and finishes its crossing.
    /// </summary>
    public List<Segment> insideSegments = new();
    /// <summary>
    /// Longest time, in seconds, the release of a new green waits past the orange phase for the
    /// vehicles that went in on the old green to clear the junction.
    /// </summary>
    public float clearanceWait = 4f;

    /// <summary>Light mode: vehicles sent in on green, and the road each came in on, until they leave.</summary>
    private readonly List<SceneObject> _crossing = new();
    private readonly List<int> _crossingRoads = new();
    private float _releaseAt = -1f, _releaseBy;

    /// <summary>
    /// True between a light switch and the release of the new green's queue. The lamps of the
    /// group that just lost its green show amber meanwhile, so a driver sees green, amber, red.
    /// </summary>
    public bool InOrangePhase { get; private set; }

    protected override void OnStart()
    {
        vehiclesQueue = new List<SceneObject>();
        vehiclesInIntersection = new List<SceneObject>();
        if (intersectionType == IntersectionType.TRAFFIC_LIGHT)
            InvokeRepeating(nameof(SwitchLights), lightsDuration, lightsDuration);
    }

    protected override void OnTriggerEnter(Collider other) => VehicleEntered(other.Object);

    protected override void OnTriggerExit(Collider other) => VehicleLeft(other.Object);

    internal void VehicleEntered(SceneObject vehicle)
    {
        if (IsAlreadyInIntersection(vehicle) || Time.Time - Object.Scene!.LoadTime < StartGuardSeconds) return;
        if (!vehicle.CompareTag(GameLayers.AutonomousVehicleName) || vehicle.GetBehaviour<VehicleAI>() == null) return;
        if (intersectionType == IntersectionType.STOP) TriggerStop(vehicle);
        else TriggerLight(vehicle);
    }

    internal void VehicleLeft(SceneObject vehicle)
    {
        if (!vehicle.CompareTag(GameLayers.AutonomousVehicleName) || vehicle.GetBehaviour<VehicleAI>() == null) return;
        if (intersectionType == IntersectionType.STOP) ExitStop(vehicle);
        else ExitLight(vehicle);
    }

    internal void TriggerStop(SceneObject vehicle)
    {
        var ai = vehicle.GetBehaviour<VehicleAI>()!;
        int s = ai.GetSegmentVehicleIsIn();
        if (IsPrioritySegment(s) || IsCrossingAlready(ai, s) || (vehiclesQueue.Count == 0 && vehiclesInIntersection.Count == 0))
        {
            vehiclesInIntersection.Add(vehicle);
            ai.vehicleStatus = Status.SLOW_DOWN;
        }
        else
        {
            vehiclesQueue.Add(vehicle);
            ai.vehicleStatus = Status.STOP;
        }
    }

    internal void ExitStop(SceneObject vehicle)
    {
        vehicle.GetBehaviour<VehicleAI>()!.vehicleStatus = Status.GO;
        vehiclesInIntersection.Remove(vehicle);
        vehiclesQueue.Remove(vehicle);
        // The released head stays first in the queue while it crosses, so newcomers wait behind it.
        if (vehiclesQueue.Count > 0 && vehiclesInIntersection.Count == 0)
            SetStatus(vehiclesQueue[0], Status.GO);
    }

    internal void TriggerLight(SceneObject vehicle)
    {
        var ai = vehicle.GetBehaviour<VehicleAI>()!;
        int s = ai.GetSegmentVehicleIsIn();
        if (IsRedLightSegment(s) && !IsCrossingAlready(ai, s))
        {
            ai.vehicleStatus = Status.STOP;
            vehiclesQueue.Add(vehicle);
        }
        else
        {
            ai.vehicleStatus = Status.GO;
            Crossing(vehicle, s);
        }
    }

    internal void ExitLight(SceneObject vehicle)
    {
        vehicle.GetBehaviour<VehicleAI>()!.vehicleStatus = Status.GO;
        int at = _crossing.IndexOf(vehicle);
        if (at < 0) return;
        _crossing.RemoveAt(at);
        _crossingRoads.RemoveAt(at);
    }

    private void Crossing(SceneObject vehicle, int road)
    {
        if (_crossing.Contains(vehicle)) return;
        _crossing.Add(vehicle);
        _crossingRoads.Add(road);
    }

    /// <summary>A vehicle that came in on a road that has red now and is still inside (and shown).</summary>
    private bool OldGreenStillCrossing()
    {
        for (int i = 0; i < _crossing.Count; i++)
            if (_crossing[i].ActiveInHierarchy && IsRedLightSegment(_crossingRoads[i])) return true;
        return false;
    }

    protected override void OnFrame()
    {
        if (_releaseAt < 0f || Time.Time < _releaseAt) return;
        // The junction is not clear yet: the new green waits a little longer, but not for ever.
        if (Time.Time < _releaseBy && OldGreenStillCrossing()) return;
        _releaseAt = -1f;
        MoveVehiclesQueue();
    }

    internal bool IsRedLightSegment(int _vehicleSegment) =>
        Contains(currentRedLightsGroup == 1 ? lightsNbr1 : lightsNbr2, _vehicleSegment);

    internal bool IsPrioritySegment(int _vehicleSegment) => Contains(prioritySegments, _vehicleSegment);

    internal bool IsInsideSegment(int _vehicleSegment) => Contains(insideSegments, _vehicleSegment);

    /// <summary>
    /// The vehicle stands on one of the junction's inside roads. Only a vehicle really on it counts:
    /// one near the end of its lane, but a little off it, already aims at the inside road too.
    /// </summary>
    private bool IsCrossingAlready(VehicleAI ai, int s) =>
        IsInsideSegment(s) && ai.trafficSystem is { } ts && s >= 0 && s < ts.segments.Count && ts.segments[s].IsOnSegment(ai.Transform.Position);

    internal bool IsAlreadyInIntersection(SceneObject _target) =>
        vehiclesInIntersection.Contains(_target) || vehiclesQueue.Contains(_target);

    /// <summary>Turns red over to the other group; the new green's queue moves after the orange phase.</summary>
    public void SwitchLights()
    {
        if (currentRedLightsGroup == 1) currentRedLightsGroup = 2;
        else if (currentRedLightsGroup == 2) currentRedLightsGroup = 1;
        InOrangePhase = true;
        // Timed here rather than by a delayed call, which would cost an allocation at every switch.
        _releaseAt = Time.Time + orangeLightDuration;
        _releaseBy = _releaseAt + clearanceWait;
    }

    /// <summary>Sends every queued vehicle that no longer faces red on its way; the others keep their place.</summary>
    public void MoveVehiclesQueue()
    {
        InOrangePhase = false;
        int kept = 0;
        for (int i = 0; i < vehiclesQueue.Count; i++)
        {
            var v = vehiclesQueue[i];
            var ai = v.GetBehaviour<VehicleAI>();
            int s = ai != null ? ai.GetSegmentVehicleIsIn() : -1;
            if (ai != null && !IsRedLightSegment(s))
            {
                // One that left the volume before its release already goes: it is not crossing here.
                if (ai.vehicleStatus == Status.STOP) Crossing(v, s);
                ai.vehicleStatus = Status.GO;
            }
            else vehiclesQueue[kept++] = v;
        }
        vehiclesQueue.RemoveRange(kept, vehiclesQueue.Count - kept);
    }

    /// <summary>Remembers the live vehicle lists themselves (not copies) before the traffic is hidden.</summary>
    public void SaveIntersectionStatus()
    {
        memVehiclesQueue = vehiclesQueue;
        memVehiclesInIntersection = vehiclesInIntersection;
    }

    /// <summary>Gives every listed vehicle the status of its remembered entry after the traffic is shown again.</summary>
    public void ResumeIntersectionStatus()
    {
        Restore(vehiclesInIntersection, memVehiclesInIntersection);
        Restore(vehiclesQueue, memVehiclesQueue);
    }

    private static void Restore(List<SceneObject> live, List<SceneObject> remembered)
    {
        foreach (var v in live)
        {
            int at = remembered.IndexOf(v);
            if (at < 0) continue;
            var from = remembered[at].GetBehaviour<VehicleAI>();
            var to = v.GetBehaviour<VehicleAI>();
            if (from != null && to != null) to.vehicleStatus = from.vehicleStatus;
        }
    }

    private static void SetStatus(SceneObject vehicle, Status status)
    {
        var ai = vehicle.GetBehaviour<VehicleAI>();
        if (ai != null) ai.vehicleStatus = status;
    }

    private static bool Contains(List<Segment> roads, int segmentId)
    {
        foreach (var s in roads)
            if (s != null && s.id == segmentId) return true;
        return false;
    }
}
