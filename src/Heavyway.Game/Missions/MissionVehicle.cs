using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Missions;

/// <summary>
/// The armour of the player's mission vehicle. Watchtower fire wears it down and health boxes
/// repair it; when it is gone the vehicle is wrecked and the level is lost to enemy grenades.
/// </summary>
public sealed class MissionVehicle : Behaviour
{
    public float Armour = MissionRules.FullArmour;
    /// <summary>The store's armour rating of the vehicle, 0 to 1: heavier plating lets less of a shot through.</summary>
    public float Plating;
    /// <summary>Smoke that pours out of a wrecked vehicle.</summary>
    public ParticleEmitter? WreckSmoke;

    public bool Wrecked => Armour <= 0f;

    public void Damage(float amount)
    {
        if (Wrecked || amount <= 0f) return;
        Armour = MathF.Max(0f, Armour - amount * MissionRules.DamageTaken(Plating));
        if (!Wrecked) return;
        var vehicle = GetBehaviour<VehicleController>();
        if (vehicle != null)
        {
            vehicle.CanControl = false;
            vehicle.KillEngine();
        }
        if (WreckSmoke != null) WreckSmoke.Emitting = true;
        var ui = GamePlayUIController.In(Object.Scene);
        if (ui == null) return;
        ui.GrenadeKill = true;
        ui.LevelFailMethod();
    }

    /// <summary>Gives back armour, up to full; false when there was nothing to repair.</summary>
    public bool Repair(float amount)
    {
        if (Wrecked || Armour >= MissionRules.FullArmour) return false;
        Armour = MathF.Min(MissionRules.FullArmour, Armour + amount);
        return true;
    }
}
