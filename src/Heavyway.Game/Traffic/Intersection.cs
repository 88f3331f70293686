using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>
/// A junction's trigger volume. As a stop-sign junction it lets priority roads pass and admits
/// everyone else one at a time, first come first served; as a traffic-light junction it
/// alternates red between two groups of roads and, a short orange phase after each switch,
/// releases the vehicles waiting at the new green. Only AI vehicles are regulated.
/// </summary>
public sealed class Intersection : Behaviour, ITriggerListener
{
    /// <summary>Vehicles that start inside a junction are left alone until they leave it.</summary>
    internal const float StartGuardSeconds = 0.5f;

    /// <summary>Room for a busy junction in every vehicle list, so the first arrivals do not grow them mid-frame.</summary>
    private const int ListCapacity = 32;

    public IntersectionType IntersectionType = IntersectionType.STOP;
    public int Id;
    public List<Segment> PrioritySegments = new();
    public float LightsDuration = 8f;
    public float OrangeLightDuration = 2f;
    public List<Segment> LightsNbr1 = new();
    public List<Segment> LightsNbr2 = new();
    /// <summary>1: group 1 has red; any other value: group 2 has red.</summary>
    public int CurrentRedLightsGroup = 1;
    public List<SceneObject> VehiclesQueue = new();
    public List<SceneObject> VehiclesInIntersection = new();
    public List<SceneObject> MemVehiclesQueue = new();
    public List<SceneObject> MemVehiclesInIntersection = new();
    public TrafficSystem? TrafficSystem;
    /// <summary>
    /// The roads that run inside the junction, from the end of one road to the start of the next.
    /// A vehicle found on one of them when it comes into the volume (shown again after the traffic
    /// was hidden, or let in before the lights changed) is already crossing and finishes its crossing.
    /// </summary>
    public List<Segment> InsideSegments = new();
    /// <summary>
    /// Longest time, in seconds, the release of a new green waits past the orange phase for the
    /// vehicles that went in on the old green to clear the junction.
    /// </summary>
    public float ClearanceWait = 4f;

    /// <summary>
    /// Metres before the end of an arriving lane where a vehicle waiting for its way across halts
    /// with its nose: just inside the junction's volume, so the junction knows it is there.
    /// </summary>
    public float HaltBefore = 2f;

    /// <summary>
    /// Stop-sign mode: a side-road vehicle goes only when no vehicle on a priority road will reach
    /// the junction within this many seconds, so the two never meet in the lane they both take.
    /// </summary>
    public float PriorityGapSeconds = 5f;
    /// <summary>Priority traffic is looked for this far, in metres, back along its lane from the junction.</summary>
    public float PriorityLookAhead = 70f;
    /// <summary>
    /// Stop-sign mode: after the head of the queue has waited this long, priority vehicles coming in
    /// hold at the line until it has crossed, so a busy main road cannot shut a side road out.
    /// </summary>
    public float MaxSideRoadWait = 20f;

    private float _headSince = -1f;
    private SceneObject? _head;
    /// <summary>Priority vehicles held at the line while a long-waiting side-road vehicle crosses.</summary>
    private readonly List<SceneObject> _heldPriority = new(ListCapacity);

    /// <summary>Light mode: vehicles sent in on green, and the road each came in on, until they leave.</summary>
    private readonly List<SceneObject> _crossing = new(ListCapacity);
    private readonly List<int> _crossingRoads = new(ListCapacity);
    private float _releaseAt = -1f, _releaseBy;

    /// <summary>
    /// True between a light switch and the release of the new green's queue. The lamps of the
    /// group that just lost its green show amber meanwhile, so a driver sees green, amber, red.
    /// </summary>
    public bool InOrangePhase { get; private set; }

    /// <summary>Which ways across the junction are taken, and who waits for one.</summary>
    internal JunctionPassage Passage { get; private set; } = new(new List<Segment>());

    protected override void OnStart()
    {
        VehiclesQueue = new List<SceneObject>(ListCapacity);
        VehiclesInIntersection = new List<SceneObject>(ListCapacity);
        var ways = new List<Segment>(InsideSegments.Count);
        foreach (var s in InsideSegments)
        {
            if (s == null) continue;
            s.InsideJunction = true;
            s.Junction = this;
            s.WayIndex = ways.Count;
            ways.Add(s);
        }
        Passage = new JunctionPassage(ways);
        if (IntersectionType == IntersectionType.TrafficLight)
            InvokeRepeating(nameof(SwitchLights), LightsDuration, LightsDuration);
    }

    /// <summary>Colliders of the player's rig (tractor or trailer) inside the volume: the traffic yields to it.</summary>
    private readonly List<Collider> _rigInside = new(8);
    /// <summary>AI vehicles that came while the player's rig was in the junction, in arrival order; they wait at the line.</summary>
    private readonly List<SceneObject> _heldForRig = new(ListCapacity);

    public void OnTriggerEnter(Collider other)
    {
        if (other.Object.Layer == GameLayers.Player) RigEntered(other);
        else VehicleEntered(other.Object);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Object.Layer == GameLayers.Player) RigLeft(other);
        else VehicleLeft(other.Object);
    }

    internal void RigEntered(Collider part)
    {
        if (!_rigInside.Contains(part)) _rigInside.Add(part);
    }

    internal void RigLeft(Collider part) => _rigInside.Remove(part);

    /// <summary>Some part of the player's rig is in the junction (one that is gone, hidden or well away does not count).</summary>
    internal bool RigInside()
    {
        var box = GetBehaviour<BoxCollider>();
        for (int i = _rigInside.Count - 1; i >= 0; i--)
        {
            var part = _rigInside[i];
            if (!part.IsAlive || !part.Object.ActiveInHierarchy || (box != null && HasLeft(box, part.Object))) _rigInside.RemoveAt(i);
        }
        return _rigInside.Count > 0;
    }

    /// <summary>
    /// Whether the rig is in the junction in the way of <paramref name="ai"/>: a rig that only
    /// follows it on its way (queued behind it, going the same way) waits for it, not it for the rig.
    /// </summary>
    internal bool RigInsideFor(VehicleAI ai)
    {
        if (!RigInside()) return false;
        var forward = ai.Transform.Forward;
        var at = ai.Transform.Position;
        for (int i = 0; i < _rigInside.Count; i++)
        {
            var part = _rigInside[i].AttachedRigidbody?.Transform ?? _rigInside[i].Transform;
            var rel = part.Position - at;
            bool sameWay = part.Forward.X * forward.X + part.Forward.Z * forward.Z > SameWayCosine;
            if (!sameWay || rel.X * forward.X + rel.Z * forward.Z > 0f) return true;
        }
        return false;
    }

    /// <summary>Headings within about 37 degrees of each other count as going the same way.</summary>
    private const float SameWayCosine = 0.8f;

    /// <summary>The rig has cleared the way of those held for it: they arrive now, in the order they came.</summary>
    private void ReleaseHeldForRig()
    {
        if (_heldForRig.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _heldForRig.Count; i++)
        {
            var vehicle = _heldForRig[i];
            if (!vehicle.IsAlive) continue;
            if (vehicle.GetBehaviour<VehicleAI>() is { } ai && RigInsideFor(ai))
            {
                _heldForRig[kept++] = vehicle;
                continue;
            }
            if (IntersectionType == IntersectionType.STOP) TriggerStop(vehicle);
            else TriggerLight(vehicle);
        }
        _heldForRig.RemoveRange(kept, _heldForRig.Count - kept);
    }

    internal void VehicleEntered(SceneObject vehicle)
    {
        if (IsAlreadyInIntersection(vehicle) || Time.Time - Object.Scene!.LoadTime < StartGuardSeconds) return;
        if (!vehicle.CompareTag(GameLayers.AutonomousVehicleName) || vehicle.GetBehaviour<VehicleAI>() is not { } ai) return;
        if (RigInsideFor(ai) && !IsCrossingAlready(ai, ai.GetSegmentVehicleIsIn()))
        {
            ai.VehicleStatus = JunctionOrder.STOP;
            _heldForRig.Add(vehicle);
            return;
        }
        if (IntersectionType == IntersectionType.STOP) TriggerStop(vehicle);
        else TriggerLight(vehicle);
    }

    internal void VehicleLeft(SceneObject vehicle)
    {
        if (!vehicle.CompareTag(GameLayers.AutonomousVehicleName) || vehicle.GetBehaviour<VehicleAI>() == null) return;
        _heldForRig.Remove(vehicle);
        if (IntersectionType == IntersectionType.STOP) ExitStop(vehicle);
        else ExitLight(vehicle);
    }

    internal void TriggerStop(SceneObject vehicle)
    {
        var ai = vehicle.GetBehaviour<VehicleAI>()!;
        int s = ai.GetSegmentVehicleIsIn();
        if (IsPrioritySegment(s) && (SideRoadCrossing() || SideRoadOverdue()) && !IsCrossingAlready(ai, s))
        {
            // A side-road vehicle is crossing, or has waited too long: this one lets it go first.
            _heldPriority.Add(vehicle);
            ai.VehicleStatus = JunctionOrder.STOP;
        }
        else if (IsPrioritySegment(s) || IsCrossingAlready(ai, s) || (VehiclesQueue.Count == 0 && VehiclesInIntersection.Count == 0 && PriorityClear()))
        {
            VehiclesInIntersection.Add(vehicle);
            ai.VehicleStatus = JunctionOrder.SlowDown;
        }
        else
        {
            VehiclesQueue.Add(vehicle);
            ai.VehicleStatus = JunctionOrder.STOP;
        }
    }

    internal void ExitStop(SceneObject vehicle)
    {
        vehicle.GetBehaviour<VehicleAI>()!.VehicleStatus = JunctionOrder.GO;
        VehiclesInIntersection.Remove(vehicle);
        bool wasHead = VehiclesQueue.Count > 0 && VehiclesQueue[0] == vehicle;
        VehiclesQueue.Remove(vehicle);
        _heldPriority.Remove(vehicle);
        // The long-waiting side-road vehicle is through: the held priority vehicles go on.
        if (wasHead && _heldPriority.Count > 0)
        {
            foreach (var held in _heldPriority)
            {
                VehiclesInIntersection.Add(held);
                SetStatus(held, JunctionOrder.SlowDown);
            }
            _heldPriority.Clear();
        }
        ReleaseHead();
    }

    /// <summary>
    /// The released head stays first in the queue while it crosses, so newcomers wait behind it.
    /// It goes once nothing is inside and no priority vehicle is about to arrive (or it has waited
    /// so long that the priority traffic is being held for it).
    /// </summary>
    private void ReleaseHead()
    {
        if (VehiclesQueue.Count == 0)
        {
            _head = null;
            return;
        }
        var head = VehiclesQueue[0];
        if (head != _head)
        {
            _head = head;
            _headSince = Time.Time;
        }
        var ai = head.GetBehaviour<VehicleAI>();
        if (ai == null || ai.VehicleStatus != JunctionOrder.STOP || VehiclesInIntersection.Count > 0 || RigInsideFor(ai)) return;
        if (SideRoadOverdue() || PriorityClear()) ai.VehicleStatus = JunctionOrder.GO;
    }

    /// <summary>The head of the queue has been sent across and has not left yet.</summary>
    private bool SideRoadCrossing() =>
        VehiclesQueue.Count > 0 && VehiclesQueue[0].GetBehaviour<VehicleAI>() is { VehicleStatus: not JunctionOrder.STOP };

    private bool SideRoadOverdue() => VehiclesQueue.Count > 0 && _head == VehiclesQueue[0] && Time.Time - _headSince > MaxSideRoadWait;

    /// <summary>No shown vehicle on a priority lane leading here will reach the junction within <see cref="PriorityGapSeconds"/>.</summary>
    internal bool PriorityClear()
    {
        if (PrioritySegments.Count == 0 || TrafficSystem == null) return true;
        var drivers = TrafficSystem.Drivers;
        var centre = Transform.Position;
        float reach = PriorityLookAhead * PriorityLookAhead, edge = JunctionReach();
        for (int i = 0; i < drivers.Count; i++)
        {
            var d = drivers[i];
            if (!d.IsActiveAndEnabled || !IsPrioritySegment(d.CurrentTarget.Segment) || IsInsideSegment(d.CurrentTarget.Segment)) continue;
            var p = d.Transform.Position;
            float distSq = (p - centre).LengthSquared();
            if (distSq > reach) continue;
            float speed = d.VehicleBody != null ? d.VehicleBody.Velocity.Length() : 0f;
            // Room to the junction's edge over its speed; one standing right at the edge counts as arriving.
            float room = MathF.Max(MathF.Sqrt(distSq) - edge, 0f);
            if (room < 3f || room < speed * PriorityGapSeconds) return false;
        }
        return true;
    }

    private float JunctionReach() => GetBehaviour<BoxCollider>() is { } box ? box.Size.X * 0.5f : 0f;

    internal void TriggerLight(SceneObject vehicle)
    {
        var ai = vehicle.GetBehaviour<VehicleAI>()!;
        int s = ai.GetSegmentVehicleIsIn();
        if (IsRedLightSegment(s) && !IsCrossingAlready(ai, s))
        {
            ai.VehicleStatus = JunctionOrder.STOP;
            VehiclesQueue.Add(vehicle);
        }
        else
        {
            ai.VehicleStatus = JunctionOrder.GO;
            Crossing(vehicle, s);
        }
    }

    internal void ExitLight(SceneObject vehicle)
    {
        vehicle.GetBehaviour<VehicleAI>()!.VehicleStatus = JunctionOrder.GO;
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

    /// <summary>
    /// A listed vehicle found this far, in metres, outside the junction's volume has left it, even
    /// if the volume never said so (a vehicle hidden and shown again inside it comes back as a
    /// new body, and the volume may miss the old one's leaving).
    /// </summary>
    internal const float LeftMargin = 6f;

    protected override void OnFrame()
    {
        ForgetVehiclesThatLeft();
        ReleaseHeldForRig();
        if (IntersectionType == IntersectionType.STOP)
        {
            ReleaseHead();
            return;
        }
        if (_releaseAt < 0f || Time.Time < _releaseAt) return;
        // The junction is not clear yet: the new green waits a little longer, but not for ever.
        if (Time.Time < _releaseBy && OldGreenStillCrossing()) return;
        _releaseAt = -1f;
        MoveVehiclesQueue();
    }

    private void ForgetVehiclesThatLeft()
    {
        if (GetBehaviour<BoxCollider>() is not { } box) return;
        if (IntersectionType == IntersectionType.STOP)
        {
            for (int i = VehiclesInIntersection.Count - 1; i >= 0; i--)
                if (i < VehiclesInIntersection.Count && HasLeft(box, VehiclesInIntersection[i])) ExitStop(VehiclesInIntersection[i]);
            for (int i = VehiclesQueue.Count - 1; i >= 0; i--)
                if (i < VehiclesQueue.Count && HasLeft(box, VehiclesQueue[i])) ExitStop(VehiclesQueue[i]);
        }
        else
        {
            for (int i = _crossing.Count - 1; i >= 0; i--)
                if (HasLeft(box, _crossing[i])) ExitLight(_crossing[i]);
        }
    }

    private bool HasLeft(BoxCollider box, SceneObject vehicle)
    {
        if (!vehicle.ActiveInHierarchy) return false;
        var local = Transform.InverseTransformPoint(vehicle.Transform.Position) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) > half.X + LeftMargin || MathF.Abs(local.Z) > half.Z + LeftMargin;
    }

    internal bool IsRedLightSegment(int _vehicleSegment) =>
        Contains(CurrentRedLightsGroup == 1 ? LightsNbr1 : LightsNbr2, _vehicleSegment);

    internal bool IsPrioritySegment(int _vehicleSegment) => Contains(PrioritySegments, _vehicleSegment);

    internal bool IsInsideSegment(int _vehicleSegment) => Contains(InsideSegments, _vehicleSegment);

    /// <summary>
    /// The vehicle stands on one of the junction's inside roads. Only a vehicle really on it counts:
    /// one near the end of its lane, but a little off it, already aims at the inside road too.
    /// </summary>
    private bool IsCrossingAlready(VehicleAI ai, int s) =>
        IsInsideSegment(s) && ai.TrafficSystem is { } ts && s >= 0 && s < ts.Segments.Count && ts.Segments[s].IsOnSegment(ai.Transform.Position);

    /// <summary>
    /// Whether a driver coming up to the line to cross by <paramref name="way"/> may go on: its
    /// light is not red, or, at a stop sign, it comes on a priority road or has been let in.
    /// </summary>
    internal bool LetsIn(VehicleAI driver, int way) => IntersectionType == IntersectionType.TrafficLight
        ? !IsRedLightSegment(way)
        : IsPrioritySegment(way) || VehiclesInIntersection.Contains(driver.Object) || VehiclesQueue.Contains(driver.Object);

    internal bool IsAlreadyInIntersection(SceneObject _target) =>
        VehiclesInIntersection.Contains(_target) || VehiclesQueue.Contains(_target) || _heldForRig.Contains(_target);

    /// <summary>Turns red over to the other group; the new green's queue moves after the orange phase.</summary>
    public void SwitchLights()
    {
        if (CurrentRedLightsGroup == 1) CurrentRedLightsGroup = 2;
        else if (CurrentRedLightsGroup == 2) CurrentRedLightsGroup = 1;
        InOrangePhase = true;
        // Timed here rather than by a delayed call, which would cost an allocation at every switch.
        _releaseAt = Time.Time + OrangeLightDuration;
        _releaseBy = _releaseAt + ClearanceWait;
    }

    /// <summary>Sends every queued vehicle that no longer faces red on its way; the others keep their place.</summary>
    public void MoveVehiclesQueue()
    {
        InOrangePhase = false;
        int kept = 0;
        for (int i = 0; i < VehiclesQueue.Count; i++)
        {
            var v = VehiclesQueue[i];
            var ai = v.GetBehaviour<VehicleAI>();
            int s = ai != null ? ai.GetSegmentVehicleIsIn() : -1;
            if (ai != null && !IsRedLightSegment(s))
            {
                // One that left the volume before its release already goes: it is not crossing here.
                if (ai.VehicleStatus == JunctionOrder.STOP) Crossing(v, s);
                ai.VehicleStatus = JunctionOrder.GO;
            }
            else VehiclesQueue[kept++] = v;
        }
        VehiclesQueue.RemoveRange(kept, VehiclesQueue.Count - kept);
    }

    /// <summary>Remembers the live vehicle lists themselves (not copies) before the traffic is hidden.</summary>
    public void SaveIntersectionStatus()
    {
        MemVehiclesQueue = VehiclesQueue;
        MemVehiclesInIntersection = VehiclesInIntersection;
    }

    /// <summary>Gives every listed vehicle the status of its remembered entry after the traffic is shown again.</summary>
    public void ResumeIntersectionStatus()
    {
        Restore(VehiclesInIntersection, MemVehiclesInIntersection);
        Restore(VehiclesQueue, MemVehiclesQueue);
    }

    private static void Restore(List<SceneObject> live, List<SceneObject> remembered)
    {
        foreach (var v in live)
        {
            int at = remembered.IndexOf(v);
            if (at < 0) continue;
            var from = remembered[at].GetBehaviour<VehicleAI>();
            var to = v.GetBehaviour<VehicleAI>();
            if (from != null && to != null) to.VehicleStatus = from.VehicleStatus;
        }
    }

    private static void SetStatus(SceneObject vehicle, JunctionOrder status)
    {
        var ai = vehicle.GetBehaviour<VehicleAI>();
        if (ai != null) ai.VehicleStatus = status;
    }

    private static bool Contains(List<Segment> roads, int segmentId)
    {
        foreach (var s in roads)
            if (s != null && s.Id == segmentId) return true;
        return false;
    }
}
