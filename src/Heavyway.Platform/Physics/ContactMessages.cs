/*
 * Routes one contact event to the listeners on a single scene object. The three trigger entry
 * points share SendTrigger, which picks the listener method from the flag it is given, while
 * CollisionBegin runs its own loop of the same form. Both call listeners synchronously in list
 * order, and an exception goes to the throwing behaviour's Report so that the loop carries on with
 * the next one.
 */
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Physics;

/// <summary>Hands contact callbacks to every running behaviour of an object that listens for them, each in its own fault boundary.</summary>
internal static class ContactMessages
{
    public static void TriggerEnter(SceneObject target, Collider other) => SendTrigger(target, BehaviourCallbacks.TriggerEnter, other);
    public static void TriggerStay(SceneObject target, Collider other) => SendTrigger(target, BehaviourCallbacks.TriggerStay, other);
    public static void TriggerExit(SceneObject target, Collider other) => SendTrigger(target, BehaviourCallbacks.TriggerExit, other);

    public static void CollisionBegin(SceneObject target, Collision collision)
    {
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            // IsRunning is read anew for each behaviour, so one that an earlier listener stopped
            // is passed over.
            if ((b.Callbacks & BehaviourCallbacks.CollisionBegin) == 0 || !b.IsRunning || b is not ICollisionListener listener) continue;
            try { listener.OnCollisionBegin(collision); }
            catch (Exception e) { b.Report(e, nameof(ICollisionListener.OnCollisionBegin)); }
        }
    }

    private static void SendTrigger(SceneObject target, BehaviourCallbacks kind, Collider other)
    {
        var behaviours = target.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if ((b.Callbacks & kind) == 0 || !b.IsRunning || b is not ITriggerListener listener) continue;
            try
            {
                // Any kind other than enter or stay falls through to exit.
                if (kind == BehaviourCallbacks.TriggerEnter) listener.OnTriggerEnter(other);
                else if (kind == BehaviourCallbacks.TriggerStay) listener.OnTriggerStay(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception e) { b.Report(e, kind == BehaviourCallbacks.TriggerEnter ? "OnTriggerEnter" : kind == BehaviourCallbacks.TriggerStay ? "OnTriggerStay" : "OnTriggerExit"); }
        }
    }
}
