using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Counts a passenger off at its drop stop, without the close check.</summary>
public sealed class PassengerDropCounter : Behaviour, ITriggerListener
{
    public string MyTag = PassengerWalker.DropTag;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(MyTag)) return;
        Log.Write(MyTag);
        var man = other.Object.GetBehaviour<PassengerWalker>();
        if (man?.MyDropPoint != null) man.MyDropPoint.Drops++;
    }
}
