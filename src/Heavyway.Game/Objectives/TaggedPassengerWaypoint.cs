using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>A waypoint that only advances a passenger with the right tag to the next point.</summary>
public sealed class TaggedPassengerWaypoint : Behaviour, ITriggerListener
{
    public int Index;
    public string MyTag = PassengerWalker.DropTag;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(MyTag)) return;
        Log.Write(MyTag);
        var man = other.Object.GetBehaviour<PassengerWalker>();
        man?.PassWaypoint(Index);
    }
}
