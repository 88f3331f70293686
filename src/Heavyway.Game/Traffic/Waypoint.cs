using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Traffic;

/// <summary>One point of a road, in driving order; its position is the object's world position.</summary>
public sealed class Waypoint : Behaviour
{
    public Segment? Segment;

    /// <summary>Renumbers the waypoint within its segment and makes it a plain marker: named, tagged, on layer 0, no collider.</summary>
    public void Refresh(int newId, Segment newSegment)
    {
        Segment = newSegment;
        Object.Name = "Waypoint-" + newId;
        Object.Tag = "Waypoint";
        Object.Layer = Layers.Default;
        RemoveCollider();
    }

    /// <summary>Destroys a sphere collider on the waypoint at once, so nothing ever bumps into a marker.</summary>
    public void RemoveCollider()
    {
        var sphere = Object.GetBehaviour<SphereCollider>();
        if (sphere != null) Scenes.DestroyImmediate(sphere);
    }

    /// <summary>Where the editing view draws the waypoint's marker: half a unit above the road.</summary>
    public Vector3 GetVisualPos() => Transform.Position + new Vector3(0f, 0.5f, 0f);
}
