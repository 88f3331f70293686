using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Missions;

/// <summary>
/// Something the player wrecks: an enemy (a watchtower, a patrol jeep) or a task target (a tank,
/// an ammunition store). Ramming it with the player's vehicle at the tier's speed or a grenade
/// going off near it wrecks it; an enemy counts down the enemies, a task target the tasks. Task
/// targets hold out until every enemy of the level is down.
/// </summary>
public sealed class MissionTarget : Behaviour, ICollisionListener
{
    public const string PlayerTag = "Player";

    /// <summary>A task target rather than an enemy.</summary>
    public bool IsTask;
    /// <summary>What stands before the wreck, and the wreck that replaces it.</summary>
    public SceneObject? Intact;
    public SceneObject? Wreckage;
    public ParticleEmitter? Explosion;
    public bool Destroyed;

    private readonly List<Collider> _colliders = new();

    // Listed once as the level starts, so a wreck mid-drive finds its list long enough.
    protected override void OnStart() => Object.GetBehavioursInChildren(_colliders);

    /// <summary>True while ramming or a grenade can wreck it.</summary>
    public bool CanBreak => !Destroyed && Object.ActiveInHierarchy && (!IsTask || EnemyCounter.In(Object.Scene) is not { EnemiesLeft: > 0 });

    public void OnCollisionBegin(Collision collision)
    {
        if (!collision.Object.CompareTag(PlayerTag) || !CanBreak) return;
        // The contact's closing speed, in km/h.
        if (collision.RelativeVelocity.Length() * 3.6f >= MissionRules.RamSpeed(Prefs.GetInt(SaveKeys.Difficulty))) Break();
    }

    /// <summary>Wrecks the target and counts it.</summary>
    public void Break()
    {
        if (!CanBreak) return;
        Destroyed = true;
        _colliders.Clear();
        Object.GetBehavioursInChildren(_colliders);
        foreach (var c in _colliders)
            if (!c.IsTrigger) c.Enabled = false;
        // A wreck without its box would fall through the ground: it stays where it stopped.
        if (GetBehaviour<Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }
        Intact?.SetActive(false);
        Wreckage?.SetActive(true);
        // A wreck leaves the radar.
        if (GetBehaviour<MinimapMarker>() is { } marker) marker.Enabled = false;
        Explosion?.Burst(Explosion.BurstCount);
        var counter = EnemyCounter.In(Object.Scene);
        if (counter == null) return;
        if (IsTask) counter.TaskDec();
        else counter.EnemyDec();
    }
}
