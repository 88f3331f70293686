using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Cameras;

/// <summary>
/// Keeps the follow camera in front of an obstacle between it and its target: when something is
/// found behind the target, the camera goes to the obstacle's hit point, a little above it, and
/// eases down from there towards the height it wanted.
/// </summary>
public sealed class CameraBumper
{
    public const string BumperName = "Bumper";

    public CollisionType collisionType = CollisionType.Raycast;
    public float distanceCheck = 2.5f;
    public float newCameraHeight = 1f;
    public Vector3 offset;
    public RaycastHit hit;
    public SceneObject? ourBumper;
    public DetectionTrigger? ourDetectionTrigger;
    public List<Transform> ourIgnores = new();
    public List<Type> ourIgnoreTypes = new();

    /// <summary>Where the camera should go instead of <paramref name="argWantedPosition"/>.</summary>
    public Vector3 UpdatePosition(Transform argTarget, Vector3 argWantedPosition, float argT)
    {
        if (!IsBumperHit(argTarget)) return argWantedPosition;
        var h = hit.Point;
        float low = h.Y + newCameraHeight;
        return new Vector3(h.X, low + Math.Clamp(argT, 0f, 1f) * (argWantedPosition.Y - low), h.Z);
    }

    /// <summary>Whether an obstacle stands behind the target.</summary>
    public bool IsBumperHit(Transform argTarget)
    {
        switch (collisionType)
        {
            case CollisionType.Raycast:
            {
                var scene = argTarget.Object.Scene;
                if (scene == null) return false;
                var origin = argTarget.TransformPoint(offset);
                if (!PhysicsWorld.Of(scene).Raycast(origin, -argTarget.Forward, out hit, distanceCheck)) return false;
                return hit.Object != argTarget.Object;
            }
            case CollisionType.Collider:
                return IsTripped(argTarget);
            default:
                return false;
        }
    }

    private bool IsTripped(Transform target)
    {
        if (ourBumper == null)
        {
            var scene = target.Object.Scene;
            if (scene == null) return false;
            ourBumper = scene.CreateObject(BumperName);
        }
        ourDetectionTrigger ??= ourBumper.AddBehaviour<DetectionTrigger>();
        ourBumper.Transform.Position = target.Position + offset - target.Forward;
        ourDetectionTrigger.ourIgnores = ourIgnores;
        ourDetectionTrigger.ourIgnoreTypes = ourIgnoreTypes;
        // This mode finds no ray hit of its own: the camera goes to where the bumper sits.
        hit.Point = ourBumper.Transform.Position;
        return ourDetectionTrigger.IsTripped;
    }
}
