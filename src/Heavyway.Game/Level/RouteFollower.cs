using System.Numerics;

namespace Heavyway.Game.Level;

/// <summary>
/// Follows a driven line on the ground for the autopilot: keeps the distance travelled along it,
/// gives a point to aim at some way ahead, how sharply the line turns ahead and how far is left.
/// </summary>
public sealed class RouteFollower
{
    private readonly Vector3[] _points;
    private readonly float[] _distances;

    public RouteFollower(IReadOnlyList<Vector3> path)
    {
        _points = new Vector3[path.Count];
        _distances = new float[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            _points[i] = new Vector3(path[i].X, 0f, path[i].Z);
            if (i > 0) _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        }
    }

    public float Length => _distances.Length == 0 ? 0f : _distances[^1];

    /// <summary>Metres along the line of the point nearest to the vehicle.</summary>
    public float Progress { get; private set; }

    public float Remaining => Length - Progress;

    /// <summary>Sideways distance from the line at the last update, positive when the vehicle is right of it.</summary>
    public float CrossTrackError { get; private set; }

    /// <summary>Moves the progress to the nearest point of the line within a window ahead of the last one, so a line that doubles back is not skipped.</summary>
    public void Update(Vector3 position, float window = 30f)
    {
        var p = new Vector3(position.X, 0f, position.Z);
        float best = float.MaxValue, bestDistance = Progress, bestSide = 0f;
        for (int i = 1; i < _points.Length; i++)
        {
            if (_distances[i] < Progress - 1f) continue;
            if (_distances[i - 1] > Progress + window) break;
            var a = _points[i - 1];
            var ab = _points[i] - a;
            float len2 = ab.LengthSquared();
            float span = _distances[i] - _distances[i - 1];
            float reach = span < 1e-6f ? 0f : Math.Clamp((Progress + window - _distances[i - 1]) / span, 0f, 1f);
            float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, reach);
            var q = a + ab * t;
            float d = Vector3.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                bestDistance = _distances[i - 1] + span * t;
                var right = new Vector3(ab.Z, 0f, -ab.X);
                bestSide = MathF.Sign(Vector3.Dot(p - q, right)) * MathF.Sqrt(d);
            }
        }
        if (bestDistance > Progress) Progress = bestDistance;
        CrossTrackError = bestSide;
    }

    /// <summary>Metres along the line of the point of the whole line nearest to <paramref name="position"/>.</summary>
    public float DistanceOf(Vector3 position)
    {
        var p = new Vector3(position.X, 0f, position.Z);
        float best = float.MaxValue, at = 0f;
        for (int i = 1; i < _points.Length; i++)
        {
            var a = _points[i - 1];
            var ab = _points[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
            float d = Vector3.DistanceSquared(p, a + ab * t);
            if (d >= best) continue;
            best = d;
            at = _distances[i - 1] + (_distances[i] - _distances[i - 1]) * t;
        }
        return at;
    }

    /// <summary>The point of the line <paramref name="distance"/> metres along it (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (_points.Length == 0) return Vector3.Zero;
        if (distance <= 0f) return _points[0];
        for (int i = 1; i < _points.Length; i++)
        {
            if (_distances[i] < distance) continue;
            float span = _distances[i] - _distances[i - 1];
            float t = span < 1e-6f ? 0f : (distance - _distances[i - 1]) / span;
            return Vector3.Lerp(_points[i - 1], _points[i], t);
        }
        return _points[^1];
    }

    /// <summary>Direction of travel at <paramref name="distance"/> metres along the line.</summary>
    public Vector3 DirectionAt(float distance)
    {
        for (int i = 1; i < _points.Length; i++)
        {
            if (_distances[i] < distance && i < _points.Length - 1) continue;
            var d = _points[i] - _points[i - 1];
            if (d.LengthSquared() > 1e-9f) return Vector3.Normalize(d);
        }
        return Vector3.UnitZ;
    }

    /// <summary>The largest change of heading, in degrees, between here and <paramref name="ahead"/> metres on.</summary>
    public float TurnAhead(float ahead, float step = 2f)
    {
        var start = DirectionAt(Progress);
        float most = 0f;
        for (float d = step; d <= ahead; d += step)
        {
            var dir = DirectionAt(Progress + d);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(start, dir), -1f, 1f)) * (180f / MathF.PI);
            if (angle > most) most = angle;
        }
        return most;
    }

    /// <summary>How sharply the line bends at <paramref name="distance"/> metres along it, in radians per metre, over <paramref name="span"/> metres either side.</summary>
    public float CurvatureAt(float distance, float span = 5f)
    {
        var before = DirectionAt(MathF.Max(0f, distance - span));
        var after = DirectionAt(distance + span);
        return MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f)) / (2f * span);
    }
}
