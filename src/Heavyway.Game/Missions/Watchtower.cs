using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Missions;

/// <summary>
/// An enemy post that fires at the player's vehicle while it is in range and the level is under
/// way. Wrecking the post (its <see cref="MissionTarget"/>) silences it.
/// </summary>
public sealed class Watchtower : Behaviour
{
    public MissionTarget? Target;
    public ParticleEmitter? MuzzleFlash;
    public float Range = MissionRules.TowerRange;

    private MissionPlayer? _player;

    protected override void OnStart()
    {
        _player = FindFirstBehaviour<MissionPlayer>();
        InvokeRepeating(nameof(Fire), MissionRules.TowerInterval, MissionRules.TowerInterval);
    }

    /// <summary>One shot at the player's vehicle, when the level is being played and the vehicle is in range.</summary>
    public void Fire()
    {
        if (Target is { Destroyed: true }) return;
        var ui = GamePlayUIController.In(Object.Scene);
        if (ui == null || ui.LevelCompleted || ui.LevelFailed || ui.LevelContainer is not { ActiveInHierarchy: true }) return;
        var player = _player?.Vehicle;
        var armour = player?.GetBehaviour<MissionVehicle>();
        if (player == null || armour == null) return;
        if (System.Numerics.Vector3.Distance(player.Transform.Position, Transform.Position) > Range) return;
        MuzzleFlash?.Burst(MuzzleFlash.BurstCount);
        armour.Damage(MissionRules.TowerDamage(Prefs.GetInt(SaveKeys.Difficulty)));
    }
}
