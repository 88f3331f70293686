namespace Heavyway.Game.Cameras;

/// <summary>How the follow camera's bumper looks for obstacles behind the target.</summary>
public enum CollisionType
{
    None = 0,
    Raycast = 1,
    Collider = 2,
}
