using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>A straight, axis-aligned stretch of road between two centre-line points on the ground (x, z).</summary>
public readonly record struct RoadStrip(string Name, Vector2 From, Vector2 To, float Width, bool Highway = false)
{
    public Vector2 Min => Vector2.Min(From, To) - new Vector2(Width * 0.5f);
    public Vector2 Max => Vector2.Max(From, To) + new Vector2(Width * 0.5f);
    public Vector2 Center => (From + To) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool AlongX => MathF.Abs(To.X - From.X) > MathF.Abs(To.Y - From.Y);
    public float Length => Vector2.Distance(From, To);

    /// <summary>True when the ground point is on the strip, at least <paramref name="margin"/> inside its edge.</summary>
    public bool Contains(Vector2 p, float margin = 0f) =>
        p.X >= Min.X + margin && p.X <= Max.X - margin && p.Y >= Min.Y + margin && p.Y <= Max.Y - margin;
}
