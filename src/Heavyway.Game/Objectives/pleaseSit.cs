/*
 * Seats a "pick" passenger while the doors are open, then retags it "drop", so touching another
 * seat neither moves nor counts it again.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>A seat of the bus: a boarding passenger reaching it sits down and rides along.</summary>
public sealed class pleaseSit : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        if (gateManager.In(Object.Scene) is not { open: true }) return;
        if (!other.Object.CompareTag(manController.PickTag)) return;
        var man = other.Object.GetBehaviour<manController>();
        if (man == null) return;
        man.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        man.Transform.SetParent(Transform);
        man.myState = state.sit;
        man.drop = true;
        // The same index next walks dropWayPoints, so the boarding count must not carry over.
        man.pointIndex = 0;
        var stop = man.myPickPoint;
        if (stop != null)
        {
            // Lowered before activeBus, which needs zero here to bring the door button back.
            stop.myPassanger = Math.Max(0, stop.myPassanger - 1);
            stop.activeBus();
        }
        man.Object.Tag = manController.DropTag;
    }
}
