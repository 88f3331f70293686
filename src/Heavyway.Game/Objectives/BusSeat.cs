/*
 * Seats a passenger who touches the trigger while the bus doors are open, then reports the
 * boarding to the stop he came from.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>A seat of the bus: a boarding passenger reaching it sits down and rides along.</summary>
public sealed class BusSeat : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (BusDoors.In(Object.Scene) is not { Open: true }) return;
        if (!other.Object.CompareTag(PassengerWalker.PickTag)) return;
        var man = other.Object.GetBehaviour<PassengerWalker>();
        if (man == null) return;
        man.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        man.Transform.SetParent(Transform);
        man.MyState = PassengerState.Sit;
        man.Drop = true;
        man.PointIndex = 0;
        var stop = man.MyPickPoint;
        if (stop != null)
        {
            // Lowered before ActiveBus, which brings the door button back only at exactly 0, hence
            // the floor.
            stop.MyPassenger = Math.Max(0, stop.MyPassenger - 1);
            stop.ActiveBus();
        }
        // Replaces the tag tested above, so another seat does not count him again.
        man.Object.Tag = PassengerWalker.DropTag;
    }
}
