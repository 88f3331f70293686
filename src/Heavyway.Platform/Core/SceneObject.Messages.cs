using Heavyway.Platform.Physics;

namespace Heavyway.Platform.Core;

public sealed partial class SceneObject
{
    // Contact and animation callbacks go to every live behaviour of the object that listens for them.

    internal void SendTriggerEnter(Collider other) => Send(BehaviourCallbacks.TriggerEnter, other, null, 0);
    internal void SendTriggerStay(Collider other) => Send(BehaviourCallbacks.TriggerStay, other, null, 0);
    internal void SendTriggerExit(Collider other) => Send(BehaviourCallbacks.TriggerExit, other, null, 0);
    internal void SendCollisionBegin(Collision collision) => Send(BehaviourCallbacks.CollisionBegin, null, collision, 0);
    internal void SendInverseKinematics(int layer) => Send(BehaviourCallbacks.InverseKinematics, null, null, layer);

    /// <summary>True when some behaviour of the object wants this kind of callback.</summary>
    internal bool Listens(BehaviourCallbacks kind)
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if ((_behaviours[i].Callbacks & kind) != 0) return true;
        return false;
    }

    private void Send(BehaviourCallbacks kind, Collider? other, Collision? collision, int layer)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if ((b.Callbacks & kind) == 0 || !b.IsRunning) continue;
            switch (kind)
            {
                case BehaviourCallbacks.TriggerEnter: b.RunTriggerEnter(other!); break;
                case BehaviourCallbacks.TriggerStay: b.RunTriggerStay(other!); break;
                case BehaviourCallbacks.TriggerExit: b.RunTriggerExit(other!); break;
                case BehaviourCallbacks.CollisionBegin: b.RunCollisionBegin(collision!); break;
                case BehaviourCallbacks.InverseKinematics: b.RunInverseKinematics(layer); break;
            }
        }
    }
}
