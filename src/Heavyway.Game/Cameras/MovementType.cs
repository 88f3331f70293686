namespace Heavyway.Game.Cameras;

/// <summary>How the follow camera eases its position or rotation towards where it wants to be.</summary>
public enum MovementType
{
    Instant = 0,
    LinearInterpolation = 1,
    SphericalLinearInterpolation = 2,
}
