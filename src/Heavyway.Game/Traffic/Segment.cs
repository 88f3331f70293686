using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// One road of the traffic network: a chain of waypoints in driving order and the roads a
/// vehicle may take after the last one. Lives below its <see cref="TrafficSystem"/>.
/// </summary>
public sealed class Segment : Behaviour
{
    /// <summary>The segment's number; equals its position in <see cref="TrafficSystem.Segments"/>.</summary>
    public int Id;
    public List<Waypoint> Waypoints = new();
    /// <summary>Roads a vehicle may continue onto; empty for a dead end.</summary>
    public List<Segment> NextSegments = new();

    /// <summary>The road runs inside a regulated junction, from the end of one road to the start of another.</summary>
    internal bool InsideJunction { get; set; }

    /// <summary>The junction this road runs through, when it is one of its ways across; null otherwise.</summary>
    internal Intersection? Junction { get; set; }

    /// <summary>This road's number among the ways across its <see cref="Junction"/>.</summary>
    internal int WayIndex { get; set; } = -1;

    /// <summary>
    /// True when the point lies inside the thin ellipsoid around one of the legs between
    /// consecutive waypoints, whose width is set by the network's tolerance.
    /// </summary>
    public bool IsOnSegment(Vector3 point)
    {
        var network = Object.GetBehaviourInParent<TrafficSystem>();
        if (network == null) return false;
        float tolerance = network.SegDetectThresh;
        for (int i = 0; i + 1 < Waypoints.Count; i++)
        {
            var a = Waypoints[i].Transform.Position;
            var b = Waypoints[i + 1].Transform.Position;
            float d = Vector3.Distance(a, point) + Vector3.Distance(b, point) - Vector3.Distance(a, b);
            if (d > -tolerance && d < tolerance) return true;
        }
        return false;
    }
}
