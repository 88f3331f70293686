namespace Heavyway.Game.Cameras;

/// <summary>The follow-camera parameter a <see cref="FollowCameraBinding"/> changes.</summary>
public enum FollowCameraParameter
{
    Height = 0,
    Distance = 1,
    PanX = 2,
    PanY = 3,
    Pivot = 4,
}
