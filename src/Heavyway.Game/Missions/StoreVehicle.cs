using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>
/// One store slot, a vehicle the player can buy and equip. Kept by value in the store's list; a
/// slot's position is found by comparing every field, as the store always has.
/// </summary>
public record struct StoreVehicle
{
    /// <summary>Price in coins; 0 in memory once the slot is bought.</summary>
    public float Price;
    /// <summary>Not owned yet.</summary>
    public bool Locked;
    /// <summary>The equipped slot.</summary>
    public bool Selected;
    /// <summary>The "locked" caption shown over a slot that is not owned.</summary>
    public SceneObject? LockedTitle;
    /// <summary>The number in the slot's "Weapon_" key.</summary>
    public int Indexofweapon;
}
