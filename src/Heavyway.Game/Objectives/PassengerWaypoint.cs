using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>
/// A waypoint of a bus route: a passenger with the right tag reaching it walks on to the next
/// point. On the exit route it can also count the passenger off at its drop stop.
/// </summary>
public sealed class PassengerWaypoint : Behaviour, ITriggerListener
{
    /// <summary>The waypoint this trigger stands at.</summary>
    public int Index;
    /// <summary>The passenger tag it reacts to.</summary>
    public string MyTag = PassengerWalker.PickTag;
    /// <summary>Counts the passenger off here.</summary>
    public bool ThisIsDropper;
    /// <summary>The passenger last handled.</summary>
    public PassengerWalker? Controller;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(MyTag)) return;
        var man = other.Object.GetBehaviour<PassengerWalker>();
        if (man == null || !man.PassWaypoint(Index)) return;
        Controller = man;
        if (!ThisIsDropper) return;
        man.Object.Tag = PassengerWalker.ChangeTag;
        if (man.MyDropPoint == null) return;
        man.MyDropPoint.Drops++;
        man.MyDropPoint.ActiveBus();
    }
}
