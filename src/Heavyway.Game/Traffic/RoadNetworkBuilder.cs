using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Authors a traffic network in code from a road map: junctions (plain bends, stop signs or
/// traffic lights) joined by two-way roads. Every road becomes two lanes driven on the right,
/// cut back at the junctions; every junction gets a connector from each arriving lane to each
/// leaving lane of another road, and a regulated junction gets its <see cref="Intersection"/>
/// with the light groups or priority roads filled in.
/// </summary>
public sealed class RoadNetworkBuilder
{
    private readonly List<Node> _nodes = new();
    private readonly List<Road> _roads = new();
    private readonly List<Lane> _lanes = new();
    private readonly List<Segment> _roadLanes = new();
    private readonly List<Intersection> _intersections = new();

    /// <summary>Distance of each lane's centre from the road's centre line.</summary>
    public float LaneOffset { get; init; } = 2f;

    /// <summary>Longest gap between two waypoints of a lane.</summary>
    public float WaypointSpacing { get; init; } = 15f;

    /// <summary>A lane gets a waypoint wherever it has turned this many degrees since the last one.</summary>
    public float WaypointTurnDegrees { get; init; } = 12f;

    /// <summary>Height of the waypoints above the road: the height of the vehicles' own origin.</summary>
    public float WaypointHeight { get; init; }

    /// <summary>
    /// How far before a junction's lane ends its trigger volume begins: vehicles told to stop halt
    /// there, clear of the vehicles that swing round the corners, a bus's nose included.
    /// </summary>
    public float TriggerMargin { get; init; } = 4f;

    /// <summary>Tolerance of the on-road test written into the network.</summary>
    public float SegmentTolerance { get; init; } = 0.3f;

    /// <summary>Whether vehicles may turn left at traffic lights, across the oncoming lane that has green too.</summary>
    public bool LeftTurnsAtLights { get; init; }

    /// <summary>Layers, besides the AI vehicles' own, that the AI's obstacle rays see.</summary>
    public List<string> CollisionLayers { get; } = new();

    /// <summary>Called for every regulated junction once its lists are filled, to add its trigger volume, signs and lamps.</summary>
    public Action<Intersection, IReadOnlyList<Approach>>? OnJunction { get; init; }

    /// <summary>The lanes of the roads (not the connectors inside junctions), after <see cref="Build"/>.</summary>
    public IReadOnlyList<Segment> RoadLanes => _roadLanes;

    public IReadOnlyList<Intersection> Intersections => _intersections;

    /// <summary>Adds a junction (or a plain bend when <paramref name="control"/> is null); returns its number.</summary>
    public int AddJunction(Vector3 centre, float radius, IntersectionType? control = null)
    {
        _nodes.Add(new Node(centre, radius, control));
        return _nodes.Count - 1;
    }

    /// <summary>A two-way road between two junctions through the given points; a priority road never waits at stop signs.</summary>
    public void AddRoad(int from, int to, bool priority = false, params Vector3[] via) => AddRoad(from, to, LaneOffset, priority, via);

    /// <summary>A two-way road whose lanes run <paramref name="laneOffset"/> either side of its centre line.</summary>
    public void AddRoad(int from, int to, float laneOffset, bool priority = false, params Vector3[] via)
    {
        if (from == to || from < 0 || to < 0 || from >= _nodes.Count || to >= _nodes.Count)
            throw new ArgumentOutOfRangeException(nameof(to), "A road joins two different junctions.");
        var path = new Vector3[via.Length + 2];
        path[0] = _nodes[from].Centre;
        via.CopyTo(path, 1);
        path[^1] = _nodes[to].Centre;
        _roads.Add(new Road(from, to, priority, laneOffset, path));
    }

    /// <summary>Creates the network's objects in the scene and returns its root.</summary>
    public TrafficSystem Build(Scene scene)
    {
        var root = scene.CreateObject("TrafficSystem");
        var ts = root.AddBehaviour<TrafficSystem>();
        ts.SegDetectThresh = SegmentTolerance;
        ts.CollisionLayers.AddRange(CollisionLayers);

        for (int r = 0; r < _roads.Count; r++)
        {
            var road = _roads[r];
            AddLane(ts, r, road.From, road.To, road.Path);
            var back = (Vector3[])road.Path.Clone();
            Array.Reverse(back);
            AddLane(ts, r, road.To, road.From, back);
        }
        foreach (var lane in _lanes) _roadLanes.Add(lane.Segment);

        for (int n = 0; n < _nodes.Count; n++) BuildJunction(ts, n);
        return ts;
    }

    /// <summary>
    /// Up to <paramref name="count"/> places on the road lanes at least <paramref name="gap"/> apart
    /// and clear of the junctions, shuffled by the random source; each faces along its lane.
    /// </summary>
    public List<(Vector3 Position, Quaternion Rotation)> SpawnPoints(int count, float gap, GameRandom random)
    {
        var slots = new List<(Vector3, Quaternion)>();
        foreach (var lane in _lanes)
        {
            var wps = lane.Segment.Waypoints;
            float along = 0f, next = gap * 0.5f + 4f;
            for (int i = 0; i + 1 < wps.Count; i++)
            {
                var a = wps[i].Transform.Position;
                var b = wps[i + 1].Transform.Position;
                float len = Vector3.Distance(a, b);
                while (next <= along + len)
                {
                    var p = Vector3.Lerp(a, b, (next - along) / len);
                    if (lane.Length - next > 12f)
                        slots.Add((p, MathConventions.LookRotation(Flat(b - a))));
                    next += gap;
                }
                along += len;
            }
        }
        for (int i = slots.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (slots[i], slots[j]) = (slots[j], slots[i]);
        }
        if (slots.Count > count) slots.RemoveRange(count, slots.Count - count);
        return slots;
    }

    private void AddLane(TrafficSystem ts, int road, int from, int to, Vector3[] path)
    {
        var dense = Densify(OffsetRight(path, _roads[road].LaneOffset));
        var a = _nodes[from];
        var b = _nodes[to];
        int first = 0, last = dense.Count - 1;
        while (first < last && FlatDistance(dense[first], a.Centre) < a.Radius) first++;
        while (last > first && FlatDistance(dense[last], b.Centre) < b.Radius) last--;
        if (last - first < 2) throw new InvalidOperationException("Road " + road + " is shorter than its junctions.");

        var points = new List<Vector3> { dense[first] };
        float run = 0f;
        var heading = Flat(dense[first + 1] - dense[first]);
        for (int i = first + 1; i < last; i++)
        {
            run += Vector3.Distance(dense[i - 1], dense[i]);
            var dir = Flat(dense[i + 1] - dense[i]);
            if (run >= WaypointSpacing || MathConventions.Angle(heading, dir) >= WaypointTurnDegrees)
            {
                points.Add(dense[i]);
                heading = dir;
                run = 0f;
            }
        }
        if (points.Count > 1 && Vector3.Distance(points[^1], dense[last]) < WaypointSpacing * 0.3f) points.RemoveAt(points.Count - 1);
        points.Add(dense[last]);

        var lane = new Lane(AddSegment(ts, points), road)
        {
            Start = points[0],
            End = points[^1],
            StartDir = Flat(points[1] - points[0]),
            EndDir = Flat(points[^1] - points[^2]),
        };
        for (int i = 1; i < points.Count; i++) lane.Length += Vector3.Distance(points[i - 1], points[i]);
        _lanes.Add(lane);
        a.Leaving.Add(lane);
        b.Arriving.Add(lane);
    }

    private void BuildJunction(TrafficSystem ts, int n)
    {
        var node = _nodes[n];
        var approaches = new List<Approach>();
        foreach (var arriving in node.Arriving)
        {
            var connectors = new List<Segment>();
            foreach (var leaving in node.Leaving)
            {
                if (leaving.Road == arriving.Road) continue;
                // Both roads of a light group have green together: a left turn there would cut across
                // the oncoming traffic, so vehicles go round the block instead.
                if (node.Control == IntersectionType.TrafficLight && !LeftTurnsAtLights && IsLeftTurn(arriving.EndDir, leaving.StartDir)) continue;
                // Priority roads never wait, so a left turn off one would meet the oncoming priority traffic head on.
                if (node.Control == IntersectionType.STOP && _roads[arriving.Road].Priority && IsLeftTurn(arriving.EndDir, leaving.StartDir)) continue;
                connectors.Add(Connect(ts, arriving, leaving, Curve(arriving, leaving)));
            }
            // At a dead end the only way on is back: a teardrop turn round the end of the road.
            if (connectors.Count == 0)
                foreach (var leaving in node.Leaving)
                    if (leaving.Road == arriving.Road) connectors.Add(Connect(ts, arriving, leaving, TurnAround(arriving, leaving)));
            var road = _roads[arriving.Road];
            // Vehicles halt where their front meets the trigger volume, a margin before the lane's end.
            var halt = arriving.End - arriving.EndDir * TriggerMargin;
            approaches.Add(new Approach(arriving.Segment, connectors, halt, arriving.EndDir, road.LaneOffset, 0, road.Priority));
        }
        if (node.Control is not { } control || approaches.Count == 0) return;

        var obj = new SceneObject("Intersection-" + _intersections.Count, null, ts.Transform);
        obj.Transform.Position = node.Centre;
        obj.Transform.Rotation = MathConventions.LookRotation(approaches[0].Direction);
        // Out of the way of every ray; reaching a little past the lane ends, where vehicles stop.
        obj.Layer = Layers.IgnoreRaycast;
        var trigger = obj.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        float reach = 2f * (node.Radius + TriggerMargin);
        trigger.Size = new Vector3(reach, 4f, reach);
        trigger.Center = new Vector3(0f, 2f, 0f);
        var junction = obj.AddBehaviour<Intersection>();
        junction.Id = _intersections.Count;
        junction.IntersectionType = control;
        junction.TrafficSystem = ts;
        junction.HaltBefore = MathF.Max(TriggerMargin - 0.5f, 0f);
        var axis = approaches[0].Direction;
        for (int i = 0; i < approaches.Count; i++)
        {
            var ap = approaches[i];
            // Roads in line with the first one share its light; the crossing roads get the other.
            int group = MathF.Abs(Vector3.Dot(ap.Direction, axis)) >= 0.7071f ? 1 : 2;
            approaches[i] = ap with { LightGroup = group };
            junction.InsideSegments.AddRange(ap.Connectors);
            if (control == IntersectionType.TrafficLight)
            {
                var list = group == 1 ? junction.LightsNbr1 : junction.LightsNbr2;
                list.Add(ap.Lane);
                list.AddRange(ap.Connectors);
            }
            else if (ap.Priority)
            {
                junction.PrioritySegments.Add(ap.Lane);
                junction.PrioritySegments.AddRange(ap.Connectors);
            }
        }
        ts.Intersections.Add(junction);
        _intersections.Add(junction);
        OnJunction?.Invoke(junction, approaches);
    }

    private Segment Connect(TrafficSystem ts, Lane arriving, Lane leaving, List<Vector3> points)
    {
        var connector = AddSegment(ts, points);
        connector.NextSegments.Add(leaving.Segment);
        arriving.Segment.NextSegments.Add(connector);
        return connector;
    }

    /// <summary>
    /// Out to the right, round a circle centred on the road's centre line, and back into the
    /// other lane: wide enough for a bus, where turning on the spot across the lanes is not.
    /// </summary>
    private List<Vector3> TurnAround(Lane arriving, Lane leaving)
    {
        var p = arriving.End;
        var f = arriving.EndDir;
        var r = RightOf(f);
        float offset = _roads[arriving.Road].LaneOffset;
        float radius = MathF.Max(7f, offset * 2f), ahead = 2f;
        var points = new List<Vector3> { p };
        for (float deg = -30f; deg <= 210.5f; deg += 40f)
        {
            float a = deg * MathConventions.Deg2Rad;
            points.Add(p + r * (-offset + radius * MathF.Cos(a)) + f * (ahead + radius + radius * MathF.Sin(a)));
        }
        points.Add(leaving.Start);
        return points;
    }

    private List<Vector3> Curve(Lane arriving, Lane leaving)
    {
        var p = arriving.End;
        var q = leaving.Start;
        if (MathConventions.Angle(arriving.EndDir, leaving.StartDir) < 10f) return new List<Vector3> { p, q };
        float k = FlatDistance(p, q) * 0.45f;
        var c1 = p + arriving.EndDir * k;
        var c2 = q - leaving.StartDir * k;
        var points = new List<Vector3>(5);
        for (int i = 0; i <= 4; i++)
        {
            float t = i / 4f, u = 1f - t;
            points.Add(u * u * u * p + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * q);
        }
        return points;
    }

    private Segment AddSegment(TrafficSystem ts, List<Vector3> points)
    {
        var segObject = new SceneObject("Segment-" + ts.Segments.Count, null, ts.Transform);
        var seg = segObject.AddBehaviour<Segment>();
        seg.Id = ts.Segments.Count;
        ts.Segments.Add(seg);
        for (int i = 0; i < points.Count; i++)
        {
            var wpObject = new SceneObject("Waypoint-" + i, null, segObject.Transform) { Tag = "Waypoint" };
            wpObject.Transform.Position = points[i] + new Vector3(0f, WaypointHeight, 0f);
            var wp = wpObject.AddBehaviour<Waypoint>();
            wp.Segment = seg;
            seg.Waypoints.Add(wp);
        }
        return seg;
    }

    /// <summary>The path moved sideways to its right, mitred at the corners.</summary>
    private static Vector3[] OffsetRight(Vector3[] path, float offset)
    {
        var result = new Vector3[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var before = i > 0 ? Flat(path[i] - path[i - 1]) : Flat(path[1] - path[0]);
            var after = i + 1 < path.Length ? Flat(path[i + 1] - path[i]) : before;
            var n = RightOf(before) + RightOf(after);
            n = n.LengthSquared() < 1e-6f ? RightOf(before) : Vector3.Normalize(n);
            float cos = MathF.Max(Vector3.Dot(n, RightOf(before)), 0.5f);
            result[i] = path[i] + n * (offset / cos);
        }
        return result;
    }

    /// <summary>The path as points about a metre apart.</summary>
    private static List<Vector3> Densify(Vector3[] path)
    {
        var dense = new List<Vector3> { path[0] };
        for (int i = 0; i + 1 < path.Length; i++)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(path[i], path[i + 1])));
            for (int s = 1; s <= steps; s++) dense.Add(Vector3.Lerp(path[i], path[i + 1], s / (float)steps));
        }
        return dense;
    }

    /// <summary>Turning from one heading to the other goes left (anticlockwise seen from above) by more than a slight bend.</summary>
    private static bool IsLeftTurn(Vector3 from, Vector3 to) => Vector3.Cross(from, to).Y < -0.5f;

    private static Vector3 RightOf(Vector3 forward) => new(forward.Z, 0f, -forward.X);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(v);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private sealed record Node(Vector3 Centre, float Radius, IntersectionType? Control)
    {
        public readonly List<Lane> Arriving = new();
        public readonly List<Lane> Leaving = new();
    }

    private sealed record Road(int From, int To, bool Priority, float LaneOffset, Vector3[] Path);

    private sealed class Lane(Segment segment, int road)
    {
        public readonly Segment Segment = segment;
        public readonly int Road = road;
        public Vector3 Start;
        public Vector3 End;
        public Vector3 StartDir;
        public Vector3 EndDir;
        public float Length;
    }
}
