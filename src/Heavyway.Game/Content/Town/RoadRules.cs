using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>
/// The rules of the town's roads for the one driving them: 80 km/h on the highway and 50 in
/// town (the yards and lots included), and traffic on the right-hand lane of every two-way road.
/// </summary>
public static class RoadRules
{
    public const int TownLimitKmh = 50;
    public const int HighwayLimitKmh = 80;

    /// <summary>The speed limit, km/h, at the ground point <paramref name="p"/> (x, z).</summary>
    public static int SpeedLimitAt(Vector2 p) => IsOnHighway(p) ? HighwayLimitKmh : TownLimitKmh;

    /// <summary>True when the ground point <paramref name="p"/> (x, z) is on a highway strip.</summary>
    public static bool IsOnHighway(Vector2 p)
    {
        // Indexed, not foreach: this runs every frame and the lists are interfaces over arrays.
        var roads = TownLayout.Roads;
        for (int i = 0; i < roads.Count; i++)
            if (roads[i].Highway && roads[i].Contains(p)) return true;
        return false;
    }

    /// <summary>
    /// The two-way road <paramref name="p"/> lies on, away from the junctions where lanes cross
    /// (the short gates into the yards are not two-way roads). False off the roads.
    /// </summary>
    public static bool TryLaneRoadAt(Vector2 p, out RoadStrip road)
    {
        var junctions = TownLayout.Junctions;
        for (int i = 0; i < junctions.Count; i++)
            if (junctions[i].Contains(p, 0f)) { road = default; return false; }
        var roads = TownLayout.Roads;
        for (int i = 0; i < roads.Count; i++)
        {
            var r = roads[i];
            if (!r.Contains(p) || r.Name.Contains("gate", StringComparison.Ordinal)) continue;
            road = r;
            return true;
        }
        road = default;
        return false;
    }

    /// <summary>
    /// How far, metres, <paramref name="p"/> lies on the wrong side of <paramref name="road"/>'s
    /// centre line for a vehicle heading along <paramref name="heading"/> (x, z): above 0 it is in
    /// the oncoming lane. 0 when the heading runs across the road rather than along it.
    /// </summary>
    public static float IntoOncomingLane(RoadStrip road, Vector2 p, Vector2 heading)
    {
        var along = Vector2.Normalize(road.To - road.From);
        float forward = Vector2.Dot(heading, along);
        if (MathF.Abs(forward) < 0.5f * heading.Length()) return 0f;
        var right = RoutePath.RightOf(along);
        float aside = Vector2.Dot(p - road.From, right);
        return forward > 0f ? -aside : aside;
    }
}
