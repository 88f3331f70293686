using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Paths;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Scenery moving along a path that stops while the player's vehicle stands in its way.</summary>
public sealed class controller : Behaviour, ITriggerListener
{
    /// <summary>The path follower on the same object.</summary>
    public SplinePathFollower? mMove;
    public float stopSpeed;
    public float moveSpeed = 3f;

    protected override void OnStart() => mMove = GetBehaviour<SplinePathFollower>();

    public void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag(iAmCheckPoint.PlayerTag)) mMove?.SetSpeed(stopSpeed);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag(iAmCheckPoint.PlayerTag)) mMove?.SetSpeed(moveSpeed);
    }
}
