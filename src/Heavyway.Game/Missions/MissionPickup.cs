using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Missions;

/// <summary>
/// A task picked up by driving into it: a weapon crate, secret documents, a hostage. It is only
/// taken once every enemy of the level is down; before that the banner says so.
/// </summary>
public sealed class MissionPickup : Behaviour, ITriggerListener
{
    public const string NotYetMessage = "Clear every enemy first!";

    public bool Taken;

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.Object ?? other.Object;
        if (Taken || !body.CompareTag(MissionTarget.PlayerTag)) return;
        if (EnemyCounter.In(Object.Scene) is { EnemiesLeft: > 0 })
        {
            RuntimeNotification.In(Object.Scene)?.ShowRunTimeNotification(NotYetMessage);
            return;
        }
        Take();
    }

    public void Take()
    {
        Taken = true;
        Object.SetActive(false);
        EnemyCounter.In(Object.Scene)?.TaskDec();
    }
}
