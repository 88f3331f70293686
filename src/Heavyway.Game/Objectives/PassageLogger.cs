using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Notes in the log when the player's vehicle drives through its volume.</summary>
public sealed class PassageLogger : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag(RouteCheckpoint.PlayerTag)) Log.Write("Collided" + other.Object.Name);
    }
}
