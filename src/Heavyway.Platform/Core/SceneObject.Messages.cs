namespace Heavyway.Platform.Core;

public sealed partial class SceneObject
{
    // Animation callbacks go to every live behaviour of the object that listens for them; the
    // physics layer sends its contact callbacks the same way.

    internal void SendInverseKinematics(int layer)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if ((b.Callbacks & BehaviourCallbacks.InverseKinematics) == 0 || !b.IsRunning) continue;
            b.RunInverseKinematics(layer);
        }
    }

    /// <summary>True when some behaviour of the object wants this kind of callback.</summary>
    internal bool Listens(BehaviourCallbacks kind)
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if ((_behaviours[i].Callbacks & kind) != 0) return true;
        return false;
    }
}
