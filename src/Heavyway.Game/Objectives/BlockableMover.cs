using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Paths;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Scenery moving along a path that stops while the player's vehicle stands in its way.</summary>
public sealed class BlockableMover : Behaviour, ITriggerListener
{
    /// <summary>The path follower on the same object.</summary>
    public SplinePathFollower? MMove;
    public float StopSpeed;
    public float MoveSpeed = 3f;

    protected override void OnStart() => MMove = GetBehaviour<SplinePathFollower>();

    public void OnTriggerStay(Collider other)
    {
        if (other.Object.CompareTag(RouteCheckpoint.PlayerTag)) MMove?.SetSpeed(StopSpeed);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Object.CompareTag(RouteCheckpoint.PlayerTag)) MMove?.SetSpeed(MoveSpeed);
    }
}
