using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>One point of a road, in driving order; its position is the object's world position.</summary>
public sealed class Waypoint : Behaviour
{
    public Segment? segment;

    /// <summary>Where the editing view draws the waypoint's marker: half a unit above the road.</summary>
    public Vector3 GetVisualPos() => Transform.Position + new Vector3(0f, 0.5f, 0f);
}
