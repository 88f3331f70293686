namespace Heavyway.Game.Cameras;

/// <summary>The mouse axis that drives a <see cref="FollowCameraBinding"/>.</summary>
public enum MouseAxis
{
    None = 0,
    ScrollWheel = 1,
    X = 2,
    Y = 3,
}
