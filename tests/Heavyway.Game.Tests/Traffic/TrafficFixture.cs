/*
 * Builds the roads and cars that traffic tests place in a scene. Network makes the root and passes
 * each point list to AddSegment, which can also extend a network later. Segments stay unconnected
 * until Link joins them, and AiVehicle puts a driver on the finished network.
 */
using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Tests.Traffic;

/// <summary>Builds small road networks and AI vehicles inside a fixture scene.</summary>
internal static class TrafficFixture
{
    /// <summary>A network root with one segment per road, each road's points becoming its waypoints.</summary>
    public static TrafficSystem Network(Scene scene, params Vector3[][] roads)
    {
        var root = scene.CreateObject("TrafficSystem");
        var ts = root.AddBehaviour<TrafficSystem>();
        foreach (var road in roads) AddSegment(ts, root.Transform, road);
        return ts;
    }

    public static Segment AddSegment(TrafficSystem ts, Transform parent, params Vector3[] points)
    {
        // The count is read before the segment is added, so the first road gets Id 0 and Id
        // matches the index in Segments.
        var segObject = new SceneObject("Segment-" + ts.Segments.Count, null, parent);
        var seg = segObject.AddBehaviour<Segment>();
        seg.Id = ts.Segments.Count;
        ts.Segments.Add(seg);
        for (int i = 0; i < points.Length; i++)
        {
            var wpObject = new SceneObject("Waypoint-" + i, null, segObject.Transform) { Tag = "Waypoint" };
            wpObject.Transform.Position = points[i];
            var wp = wpObject.AddBehaviour<Waypoint>();
            wp.Segment = seg;
            // Waypoints keep the order of the points, which gives the lane its direction of
            // travel.
            seg.Waypoints.Add(wp);
        }
        return seg;
    }

    /// <summary>
    /// One-way: only from learns of the new successors, and repeated calls append to those already
    /// there.
    /// </summary>
    public static void Link(Segment from, params Segment[] to) => from.NextSegments.AddRange(to);

    /// <summary>An AI vehicle standing at the position, heading <paramref name="yawDegrees"/> from +z towards +x.</summary>
    public static VehicleAI AiVehicle(Scene scene, TrafficSystem? ts, Vector3 position, float yawDegrees, string name = "Car")
    {
        // The tag and layer mark the object as AI traffic; a null ts leaves the driver without a
        // network.
        var o = scene.CreateObject(name);
        o.Tag = GameLayers.AutonomousVehicleName;
        o.Layer = GameLayers.AutonomousVehicle;
        o.Transform.Position = position;
        o.Transform.Rotation = MathConventions.Euler(0f, yawDegrees, 0f);
        o.AddBehaviour<WheelDrive>();
        var ai = o.AddBehaviour<VehicleAI>();
        ai.TrafficSystem = ts;
        return ai;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
