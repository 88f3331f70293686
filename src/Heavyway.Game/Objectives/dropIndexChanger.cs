using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>A waypoint that only advances a passenger with the right tag to the next point.</summary>
public sealed class dropIndexChanger : Behaviour, ITriggerListener
{
    public int index;
    public string myTag = manController.DropTag;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(myTag)) return;
        Log.Write(myTag);
        var man = other.Object.GetBehaviour<manController>();
        if (man == null || man.pointIndex != index) return;
        man.pointIndex = index + 1;
        if (myWayPoints.In(Object.Scene) is { } ways && man.pointIndex >= ways.allWayPoints.Count) man.arrived = true;
    }
}
