namespace Heavyway.Game.Cameras;

/// <summary>The shape of the bumper's trigger volume.</summary>
public enum BumperShape
{
    Box = 0,
    Capsule = 1,
    Sphere = 2,
    Wheel = 3,
    Mesh = 4,
}
