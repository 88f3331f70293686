namespace Heavyway.Game.Missions;

/// <summary>
/// How hard each tier plays: the impact speed that wrecks a target, how much a watchtower's shot
/// takes off the player's armour, and how fast the patrol jeeps drive. Tiers are the saved
/// "Difficulty": 0 easy, 1 medium, 2 hard.
/// </summary>
public static class MissionRules
{
    /// <summary>Armour of a vehicle at the start of a level, and what a health box gives back.</summary>
    public const float FullArmour = 100f;
    public const float RepairAmount = 50f;

    /// <summary>A grenade wrecks every target within this many metres of the vehicle.</summary>
    public const float GrenadeRadius = 18f;

    /// <summary>Watchtowers fire at a vehicle within this range, once every <see cref="TowerInterval"/> seconds.</summary>
    public const float TowerRange = 35f;
    public const float TowerInterval = 3f;

    private static readonly float[] RamSpeeds = { 15f, 20f, 25f };
    private static readonly float[] TowerDamages = { 3f, 4.5f, 6f };
    private static readonly float[] PatrolSpeeds = { 1.5f, 2.5f, 3.5f };

    private static int Tier(int difficulty) => Math.Clamp(difficulty, 0, RamSpeeds.Length - 1);

    /// <summary>The closing speed in km/h at which a rammed target is wrecked.</summary>
    public static float RamSpeed(int difficulty) => RamSpeeds[Tier(difficulty)];

    /// <summary>Armour one watchtower shot takes.</summary>
    public static float TowerDamage(int difficulty) => TowerDamages[Tier(difficulty)];

    /// <summary>How fast a patrol jeep drives its beat, in m/s.</summary>
    public static float PatrolSpeed(int difficulty) => PatrolSpeeds[Tier(difficulty)];

    /// <summary>
    /// The share of a shot that gets through a vehicle's armour plating: the store's armour rating
    /// (0 to 1) turns a full hit into somewhat more than it for the lightest vehicle and a good
    /// deal less for the heaviest.
    /// </summary>
    public static float DamageTaken(float plating) => 1.2f - 0.5f * Math.Clamp(plating, 0f, 1f);
}
