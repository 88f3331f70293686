using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>
/// Turns a route's centre-line corners into the line a truck drives: shifted into the right-hand
/// lane and with every corner rounded, wider for left turns, which cross the junction.
/// </summary>
public static class RoutePath
{
    /// <summary>Metres from the centre line to the middle of the right-hand lane.</summary>
    public const float LaneOffset = 2.5f;
    public const float RightTurnRadius = 11f;
    public const float LeftTurnRadius = 14f;
    private const int ArcSteps = 8;

    /// <param name="nodes">Centre-line corners, each stretch axis-aligned and no two in a row on one line.</param>
    /// <param name="startsInLot">The first stretch crosses a yard: drive it down the middle.</param>
    /// <param name="endsInLot">The last stretch crosses a yard: drive it down the middle.</param>
    public static List<Vector3> Build(IReadOnlyList<Vector2> nodes, bool startsInLot, bool endsInLot)
    {
        var path = new List<Vector3>();
        int segments = nodes.Count - 1;
        if (segments < 1) return path;
        var dirs = new Vector2[segments];
        var offsets = new float[segments];
        for (int i = 0; i < segments; i++)
        {
            dirs[i] = Vector2.Normalize(nodes[i + 1] - nodes[i]);
            bool lot = (i == 0 && startsInLot) || (i == segments - 1 && endsInLot);
            offsets[i] = lot ? 0f : LaneOffset;
        }

        var corners = new Vector2[segments + 1];
        corners[0] = nodes[0] + RightOf(dirs[0]) * offsets[0];
        corners[segments] = nodes[segments] + RightOf(dirs[segments - 1]) * offsets[segments - 1];
        for (int j = 1; j < segments; j++)
            corners[j] = Intersect(nodes[j] + RightOf(dirs[j - 1]) * offsets[j - 1], dirs[j - 1], nodes[j] + RightOf(dirs[j]) * offsets[j], dirs[j]);

        path.Add(To3(corners[0]));
        for (int j = 1; j < segments; j++)
        {
            Vector2 din = dirs[j - 1], dout = dirs[j];
            float cos = Math.Clamp(Vector2.Dot(din, dout), -1f, 1f);
            float turn = MathF.Acos(cos);
            bool right = din.X * dout.Y - din.Y * dout.X < 0f;
            float radius = right ? RightTurnRadius : LeftTurnRadius;
            float tangent = radius * MathF.Tan(turn * 0.5f);
            float room = 0.45f * MathF.Min(Vector2.Distance(corners[j - 1], corners[j]), Vector2.Distance(corners[j], corners[j + 1]));
            tangent = MathF.Min(tangent, room);
            Vector2 a = corners[j] - din * tangent, b = corners[j] + dout * tangent;
            for (int s = 0; s <= ArcSteps; s++)
            {
                float t = s / (float)ArcSteps;
                float u = 1f - t;
                path.Add(To3(u * u * a + 2f * u * t * corners[j] + t * t * b));
            }
        }
        path.Add(To3(corners[segments]));
        return path;
    }

    /// <summary>Length of the path in metres.</summary>
    public static float Length(IReadOnlyList<Vector3> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++) length += Vector3.Distance(path[i - 1], path[i]);
        return length;
    }

    /// <summary>The point <paramref name="distance"/> metres along the path and the direction of travel there.</summary>
    public static (Vector3 Position, Vector3 Direction) At(IReadOnlyList<Vector3> path, float distance)
    {
        for (int i = 1; i < path.Count; i++)
        {
            float step = Vector3.Distance(path[i - 1], path[i]);
            if (step < 1e-5f) continue;
            var dir = (path[i] - path[i - 1]) / step;
            if (distance <= step || i == path.Count - 1) return (path[i - 1] + dir * MathF.Min(distance, step), dir);
            distance -= step;
        }
        return (path.Count > 0 ? path[0] : Vector3.Zero, Vector3.UnitZ);
    }

    /// <summary>Heading in degrees of a ground direction: 0 faces +z, 90 faces +x.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>The ground direction to the right of <paramref name="d"/> seen from above.</summary>
    public static Vector2 RightOf(Vector2 d) => new(d.Y, -d.X);

    private static Vector2 Intersect(Vector2 p, Vector2 d, Vector2 q, Vector2 e)
    {
        float denom = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(denom) < 1e-6f) return (p + q) * 0.5f;
        var w = q - p;
        float t = (w.X * e.Y - w.Y * e.X) / denom;
        return p + d * t;
    }

    private static Vector3 To3(Vector2 p) => new(p.X, 0f, p.Y);
}
