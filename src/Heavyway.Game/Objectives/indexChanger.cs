using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>
/// A waypoint of a bus route: a passenger with the right tag reaching it walks on to the next
/// point. On the exit route it can also count the passenger off at its drop stop.
/// </summary>
public sealed class indexChanger : Behaviour, ITriggerListener
{
    /// <summary>The waypoint this trigger stands at.</summary>
    public int index;
    /// <summary>The passenger tag it reacts to.</summary>
    public string myTag = manController.PickTag;
    /// <summary>Counts the passenger off here.</summary>
    public bool thisIsDroper;
    /// <summary>The passenger last handled.</summary>
    public manController? controller;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(myTag)) return;
        var man = other.Object.GetBehaviour<manController>();
        if (man == null || man.pointIndex != index) return;
        controller = man;
        man.pointIndex = index + 1;
        if (myWayPoints.In(Object.Scene) is { } ways && man.pointIndex >= ways.allWayPoints.Count) man.arrived = true;
        if (!thisIsDroper) return;
        man.Object.Tag = manController.ChangeTag;
        if (man.myDropPoint == null) return;
        man.myDropPoint.drops++;
        man.myDropPoint.activeBus();
    }
}
