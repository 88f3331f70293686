/*
 * Destroys an entering collider's object only when it has both the expected tag and a
 * PassengerWalker.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Removes a passenger that has left the bus.</summary>
public sealed class PassengerRemover : Behaviour, ITriggerListener
{
    /// <summary>
    /// PassengerWaypoint sets this tag on counting a passenger off, so those still tagged "drop"
    /// are kept.
    /// </summary>
    public string MyTag = PassengerWalker.ChangeTag;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(MyTag)) return;
        if (other.Object.GetBehaviour<PassengerWalker>() != null) Destroy(other.Object);
    }
}
