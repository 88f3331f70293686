using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>A paved, axis-aligned area off the road: a yard, a dock, a forecourt, a car park, a junction.</summary>
public readonly record struct Lot(string Name, Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - Size * 0.5f;
    public Vector2 Max => Center + Size * 0.5f;

    public bool Contains(Vector2 p, float margin = 0f) =>
        p.X >= Min.X + margin && p.X <= Max.X - margin && p.Y >= Min.Y + margin && p.Y <= Max.Y - margin;
}
