using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>Where a building of the town stands: footprint centre and size on the ground, height and a style.</summary>
public readonly record struct BuildingPlot(Vector2 Center, Vector2 Size, float Height, int Style)
{
    public Vector2 Min => Center - Size * 0.5f;
    public Vector2 Max => Center + Size * 0.5f;
}
