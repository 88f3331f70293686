using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Counts a passenger off at its drop stop, without the close check.</summary>
public sealed class droped : Behaviour, ITriggerListener
{
    public string myTag = manController.DropTag;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(myTag)) return;
        Log.Write(myTag);
        var man = other.Object.GetBehaviour<manController>();
        if (man?.myDropPoint != null) man.myDropPoint.drops++;
    }
}
