using System.Numerics;
using Heavyway.Game.Traffic;

namespace Heavyway.Game.Content.Town;

/// <summary>
/// The AI traffic's road network over the town and the highway: every street, avenue, link and
/// highway stretch of <see cref="TownLayout"/> as two lanes, traffic lights down the middle avenue
/// (the traffic-light district) and at two more crossings, stop signs everywhere else, where the
/// main street and the highway have the right of way. The gates into the yards carry no traffic.
/// </summary>
public static class TownTraffic
{
    public const float HighwayLaneOffset = 3.5f;

    private static readonly Vector2[] LightJunctions =
    {
        new(0, -100), new(0, 0), new(0, 100), new(0, 200), new(100, 0), new(-100, 100),
    };

    /// <summary>The roads where stop signs never hold a vehicle up.</summary>
    public static bool IsPriorityRoad(RoadStrip road) => road.Highway || road.Name == "Street z0";

    public static bool IsLightJunction(Vector2 centre)
    {
        foreach (var p in LightJunctions)
            if (Vector2.Distance(p, centre) < 1f) return true;
        return false;
    }

    /// <summary>Adds the whole town network to the builder (whose hooks place the signs and lamps) and returns it.</summary>
    public static RoadNetworkBuilder CreateNetwork(RoadNetworkBuilder builder)
    {
        var pads = new List<Lot>();
        foreach (var pad in TownLayout.Junctions)
            if (pad.Name.StartsWith("Junction", StringComparison.Ordinal)) pads.Add(pad);

        var onRoad = new List<(float Along, int Pad)>();
        var roadsAt = new int[pads.Count];
        var traffic = new List<RoadStrip>();
        foreach (var road in TownLayout.Roads)
            if (!road.Name.Contains("gate", StringComparison.Ordinal)) traffic.Add(road);

        // First count the roads meeting at each pad: two make a plain bend, one a dead end.
        var stretches = new List<(int From, int To, RoadStrip Road)>();
        foreach (var road in traffic)
        {
            onRoad.Clear();
            var dir = Vector2.Normalize(road.To - road.From);
            for (int i = 0; i < pads.Count; i++)
            {
                var rel = pads[i].Center - road.From;
                float along = Vector2.Dot(rel, dir);
                float aside = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
                if (aside < 1f && along > -1f && along < road.Length + 1f) onRoad.Add((along, i));
            }
            onRoad.Sort(static (a, b) => a.Along.CompareTo(b.Along));
            for (int k = 0; k + 1 < onRoad.Count; k++)
            {
                stretches.Add((onRoad[k].Pad, onRoad[k + 1].Pad, road));
                roadsAt[onRoad[k].Pad]++;
                roadsAt[onRoad[k + 1].Pad]++;
            }
        }

        var nodes = new int[pads.Count];
        for (int i = 0; i < pads.Count; i++)
        {
            var c = pads[i].Center;
            IntersectionType? control = roadsAt[i] < 3 ? null
                : IsLightJunction(c) ? IntersectionType.TrafficLight : IntersectionType.STOP;
            nodes[i] = builder.AddJunction(new Vector3(c.X, 0f, c.Y), pads[i].Size.X * 0.5f, control);
        }
        foreach (var (from, to, road) in stretches)
            builder.AddRoad(nodes[from], nodes[to], road.Highway ? HighwayLaneOffset : RoutePath.LaneOffset, IsPriorityRoad(road));
        return builder;
    }
}
