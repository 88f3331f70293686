using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// The root of a scene's road network: every segment (indexed by id), the on-segment tolerance,
/// the extra layers the AI's obstacle rays see, and the save / resume of all junctions that the
/// traffic toggle uses. The drawing settings are for the network's editing view only.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public float SegDetectThresh = 0.1f;
    /// <summary>Layers the obstacle rays hit besides the AI vehicles' own.</summary>
    public List<string> CollisionLayers = new();
    /// <summary>Every segment; <c>segments[i].id == i</c>.</summary>
    public List<Segment> Segments = new();
    /// <summary>The network's junctions as authored; the running game finds them in the scene instead.</summary>
    public List<Intersection> Intersections = new();

    public bool HideGizmos;
    public ArrowDraw ArrowDrawType = ArrowDraw.ByLength;
    public int ArrowCount = 1;
    public float ArrowDistance = 5f;
    public float ArrowSizeWaypoint = 1f;
    public float ArrowSizeIntersection = 0.5f;
    public float WaypointSize = 0.5f;
    public Segment? CurSegment;

    private readonly List<Intersection> _found = new();

    /// <summary>Every AI driver on the network, added as each one starts; the junctions look for approaching traffic in it.</summary>
    internal readonly List<VehicleAI> Drivers = new();

    private RoadOccupancy? _occupancy;

    /// <summary>Where every driver stands along the roads this frame.</summary>
    internal RoadOccupancy Occupancy => _occupancy ??= new RoadOccupancy(this);

    /// <summary>The player's rig seen from above, for the drivers to give way to.</summary>
    internal RigFootprint Rig { get; } = new();

    private GridlockGuard? _gridlock;

    /// <summary>Finds rings of drivers waiting on each other and has one of them yield.</summary>
    internal GridlockGuard Gridlock => _gridlock ??= new GridlockGuard(this);

    /// <summary>Contacts that began between two AI vehicles, counted once from each side.</summary>
    internal int AiContactEvents;

    /// <summary>The same contacts by <see cref="ContactKind"/>, counted once from each side.</summary>
    internal readonly int[] ContactKindEvents = new int[Enum.GetValues<ContactKind>().Length];

    /// <summary>Contacts that began between an AI vehicle and the player's rig (tractor or trailer).</summary>
    public int RigContacts { get; internal set; }

    /// <summary>A new list of every segment's waypoints, segment by segment, each in driving order.</summary>
    public List<Waypoint> GetAllWaypoints()
    {
        var all = new List<Waypoint>();
        foreach (var s in Segments) all.AddRange(s.Waypoints);
        return all;
    }

    /// <summary>Every junction of the scene remembers its vehicle lists.</summary>
    public void SaveTrafficSystem()
    {
        FindIntersections();
        foreach (var i in _found) i.SaveIntersectionStatus();
        _found.Clear();
    }

    /// <summary>Every junction of the scene gives its vehicles back their remembered statuses.</summary>
    public void ResumeTrafficSystem()
    {
        FindIntersections();
        foreach (var i in _found) i.ResumeIntersectionStatus();
        _found.Clear();
    }

    private void FindIntersections()
    {
        _found.Clear();
        Scenes.FindAllBehaviours(_found);
    }
}
