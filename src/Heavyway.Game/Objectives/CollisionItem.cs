using System.Collections;
using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Something the player can bump into, with a three-second cool-down after each bump.</summary>
public sealed class CollisionItem : Behaviour, ICollisionListener
{
    public const float CoolDown = 3f;
    private static readonly WaitSeconds CoolDownWait = new(CoolDown);

    /// <summary>A bump happened less than three seconds ago.</summary>
    public bool CanCollide;

    public void OnCollisionBegin(Collision collision)
    {
        if (CanCollide || !collision.Object.CompareTag(RouteCheckpoint.PlayerTag)) return;
        CanCollide = true;
        StartSequence(CanCollids());
    }

    public IEnumerator CanCollids()
    {
        yield return CoolDownWait;
        CanCollide = false;
    }
}
