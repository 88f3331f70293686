namespace Heavyway.Platform.Animation;

/// <summary>The transform values a clip can drive, all local to the parent; rotations as Euler degrees.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
}
