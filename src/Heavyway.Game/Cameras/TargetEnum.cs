namespace Heavyway.Game.Cameras;

/// <summary>The follow-camera parameter a <see cref="CameraControl"/> changes.</summary>
public enum TargetEnum
{
    Height = 0,
    Distance = 1,
    PanX = 2,
    PanY = 3,
    Pivot = 4,
}
