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
    public GameManager? mGameManager;
    /// <summary>The body of the vehicle that arrived; frozen one second later.</summary>
    public Rigidbody? playerBody;
    public SceneObject? fireWorks;
    /// <summary>The driving camera, hidden on arrival.</summary>
    public SceneObject? carCamra;
    public SceneObject? DestinationCamra;
    /// <summary>The tag of the vehicle that may complete the delivery.</summary>
    public new string Tag = "Player";

    public const float FreezeDelay = 1f;
    public const float CompleteDelay = 7f;

    /// <summary>The delivery has been taken; later arrivals are ignored.</summary>
    public bool arrived { get; private set; }

    protected override void OnCreated()
    {
        fireWorks?.SetActive(false);
        DestinationCamra?.SetActive(false);
    }

    protected override void OnStart() => mGameManager = FindFirstBehaviour<GameManager>();

    public void OnTriggerEnter(Collider other)
    {
        if (arrived || !other.Object.CompareTag(Tag)) return;
        arrived = true;
        Log.Write("inside the triggerEnter" + other.Object.Name);
        showFireWorks();
        // Delivered: the celebration's seven seconds cannot cost the level.
        mGameManager?.ObjectiveReached();
        playerBody = other.AttachedRigidbody;
        Invoke(nameof(stopTheTruck), FreezeDelay);
        Invoke(nameof(gameComplete), CompleteDelay);
    }

    public void OnCollisionBegin(Collision collision)
    {
        if (arrived || !collision.Collider.Object.CompareTag(Tag)) return;
        arrived = true;
        Log.Write("inside the CollsionEnter" + collision.Collider.Object.Name);
        gameComplete();
    }

    public void showFireWorks()
    {
        DestinationCamra?.SetActive(true);
        carCamra?.SetActive(false);
        fireWorks?.SetActive(true);
    }

    /// <summary>Freezes the arrived vehicle where it is: physics no longer moves it.</summary>
    public void stopTheTruck()
    {
        if (playerBody != null && playerBody.IsAlive) playerBody.IsKinematic = true;
    }

    public void gameComplete() => mGameManager?.levelComplete();
}
