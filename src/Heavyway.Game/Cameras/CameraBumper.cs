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

    public CollisionType CollisionType = CollisionType.Raycast;
    public float DistanceCheck = 2.5f;
    public float NewCameraHeight = 1f;
    public Vector3 Offset;
    public RaycastHit Hit;
    public SceneObject? OurBumper;
    public DetectionTrigger? OurDetectionTrigger;
    public List<Transform> OurIgnores = new();
    public List<Type> OurIgnoreTypes = new();

    /// <summary>Where the camera should go instead of <paramref name="argWantedPosition"/>.</summary>
    public Vector3 UpdatePosition(Transform argTarget, Vector3 argWantedPosition, float argT)
    {
        if (!IsBumperHit(argTarget)) return argWantedPosition;
        var h = Hit.Point;
        float low = h.Y + NewCameraHeight;
        return new Vector3(h.X, low + Math.Clamp(argT, 0f, 1f) * (argWantedPosition.Y - low), h.Z);
    }

    /// <summary>Whether an obstacle stands behind the target.</summary>
    public bool IsBumperHit(Transform argTarget)
    {
        switch (CollisionType)
        {
            case CollisionType.Raycast:
            {
                var scene = argTarget.Object.Scene;
                if (scene == null) return false;
                var origin = argTarget.TransformPoint(Offset);
                if (!PhysicsWorld.Of(scene).Raycast(origin, -argTarget.Forward, out Hit, DistanceCheck)) return false;
                return Hit.Object != argTarget.Object;
            }
            case CollisionType.Collider:
                return IsTripped(argTarget);
            default:
                return false;
        }
    }

    private bool IsTripped(Transform target)
    {
        if (OurBumper == null)
        {
            var scene = target.Object.Scene;
            if (scene == null) return false;
            OurBumper = scene.CreateObject(BumperName);
        }
        OurDetectionTrigger ??= OurBumper.AddBehaviour<DetectionTrigger>();
        OurBumper.Transform.Position = target.Position + Offset - target.Forward;
        OurDetectionTrigger.OurIgnores = OurIgnores;
        OurDetectionTrigger.OurIgnoreTypes = OurIgnoreTypes;
        // This mode finds no ray hit of its own: the camera goes to where the bumper sits.
        Hit.Point = OurBumper.Transform.Position;
        return OurDetectionTrigger.IsTripped;
    }
}
