/*
 * Destroys a passenger entering this trigger once its tag matches, by default the "change" that
 * indexChanger sets on counting it off.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>Removes a passenger that has left the bus.</summary>
public sealed class destroyMan : Behaviour, ITriggerListener
{
    public string myTag = manController.ChangeTag;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(myTag)) return;
        if (other.Object.GetBehaviour<manController>() != null) Destroy(other.Object);
    }
}
