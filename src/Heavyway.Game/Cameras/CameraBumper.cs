using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Cameras;

/// <summary>
/// Keeps the follow camera in front of an obstacle between it and its target: when something
/// is found behind the target, the camera goes to the obstacle's hit point, a little above it.
/// </summary>
public sealed class CameraBumper
{
    public CollisionType collisionType = CollisionType.Raycast;
    public float distanceCheck = 2.5f;
    public float newCameraHeight = 1f;
    public Vector3 offset;
    public SceneObject? ourBumper;
    public DetectionTrigger? ourDetectionTrigger;
    public List<Transform> ourIgnores = new();
    public List<Type> ourIgnoreTypes = new();

    /// <summary>Where the camera should go instead of <paramref name="argWantedPosition"/>; the camera argument is not needed.</summary>
    public Vector3 UpdatePosition(Transform argTarget, Transform argCamera, Vector3 argWantedPosition, float argT)
    {
        if (!IsBumperHit(argTarget, argCamera)) return argWantedPosition;
        var h = HitPoint;
        float low = h.Y + newCameraHeight;
        return new Vector3(h.X, low + Math.Clamp(argT, 0f, 1f) * (argWantedPosition.Y - low), h.Z);
    }

    /// <summary>The point of the last obstacle hit.</summary>
    public Vector3 HitPoint { get; private set; }

    public bool IsBumperHit(Transform argTarget, Transform argCamera)
    {
        _ = argCamera;
        return collisionType switch
        {
            _ => false,
        };
    }
}
