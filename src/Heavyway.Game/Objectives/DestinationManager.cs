using Heavyway.Game.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Objectives;

/// <summary>
/// The delivery point. The vehicle with the configured tag arriving in its volume switches to the
/// destination camera with fireworks, is frozen a second later and completes the level seven
/// seconds after arrival; a solid collision with it completes the level at once. Whichever comes
/// first counts: the level is reported complete once.
/// </summary>
public sealed class DestinationManager : Behaviour, ITriggerListener, ICollisionListener
{
    public GameManager? MGameManager;
    /// <summary>The body of the vehicle that arrived; frozen one second later.</summary>
    public Rigidbody? PlayerBody;
    public SceneObject? FireWorks;
    /// <summary>The driving camera, hidden on arrival.</summary>
    public SceneObject? CarCamera;
    public SceneObject? DestinationCamera;
    /// <summary>The tag of the vehicle that may complete the delivery.</summary>
    public new string Tag = "Player";

    public const float FreezeDelay = 1f;
    public const float CompleteDelay = 7f;

    /// <summary>The delivery has been taken; later arrivals are ignored.</summary>
    public bool Arrived { get; private set; }

    protected override void OnCreated()
    {
        FireWorks?.SetActive(false);
        DestinationCamera?.SetActive(false);
    }

    protected override void OnStart() => MGameManager = FindFirstBehaviour<GameManager>();

    public void OnTriggerEnter(Collider other)
    {
        if (Arrived || !other.Object.CompareTag(Tag)) return;
        Arrived = true;
        Log.Write("inside the triggerEnter" + other.Object.Name);
        ShowFireWorks();
        // Delivered: the celebration's seven seconds cannot cost the level.
        MGameManager?.ObjectiveReached();
        PlayerBody = other.AttachedRigidbody;
        Invoke(nameof(StopTheTruck), FreezeDelay);
        Invoke(nameof(GameComplete), CompleteDelay);
    }

    public void OnCollisionBegin(Collision collision)
    {
        if (Arrived || !collision.Collider.Object.CompareTag(Tag)) return;
        Arrived = true;
        Log.Write("inside the CollsionEnter" + collision.Collider.Object.Name);
        GameComplete();
    }

    public void ShowFireWorks()
    {
        DestinationCamera?.SetActive(true);
        CarCamera?.SetActive(false);
        FireWorks?.SetActive(true);
    }

    /// <summary>Freezes the arrived vehicle where it is: physics no longer moves it.</summary>
    public void StopTheTruck()
    {
        if (PlayerBody != null && PlayerBody.IsAlive) PlayerBody.IsKinematic = true;
    }

    public void GameComplete() => MGameManager?.LevelComplete();
}
