using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Missions;

/// <summary>The extraction point: driving the player's vehicle into it starts the rotors and completes the final task.</summary>
public sealed class Helicopter : Behaviour, ITriggerListener
{
    public const string PlayerTag = "Player";

    public AudioSource? Heli;
    /// <summary>The rotors; every behaviour on them (their spin) is enabled on arrival.</summary>
    public SceneObject? LargePropeller;
    public SceneObject? SmallPropeller;
    public SceneObject? PointArrow;
    public bool Playonce;

    protected override void OnStart() => Heli = GetBehaviour<AudioSource>();

    public void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody?.Object ?? other.Object;
        if (!body.CompareTag(PlayerTag) && !other.Object.CompareTag(PlayerTag)) return;
        if (Playonce) return;
        StartHeli();
    }

    /// <summary>The arrival: rotors on, rotor sound, the task done.</summary>
    public void StartHeli()
    {
        Playonce = true;
        PointArrow?.SetActive(false);
        EnableSpin(LargePropeller);
        EnableSpin(SmallPropeller);
        Heli?.Play();
        var counter = EnemyCounter.In(Object.Scene);
        if (counter == null) return;
        counter.TaskDec();
        if (counter.TaskLeft == 0) GamePlayNotificationController.In(Object.Scene)?.HideGamePlayNotification();
    }

    private static void EnableSpin(SceneObject? rotor)
    {
        if (rotor == null) return;
        var behaviours = rotor.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) behaviours[i].Enabled = true;
    }
}
