using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Level;

/// <summary>A checkpoint volume on the route: the truck passing through makes it the place a coupled rig is reset to.</summary>
public sealed class RouteCheckpoint : Behaviour, ITriggerListener
{
    /// <summary>The tag of the player's vehicle colliders.</summary>
    public const string PlayerTag = "Player";

    public TruckReset? MReset;

    public void OnTriggerEnter(Collider other)
    {
        if (MReset == null || !other.Object.CompareTag(PlayerTag)) return;
        MReset.CurrentCheckPoint = Transform;
    }
}
