using System.Globalization;

namespace Heavyway.Game.State;

/// <summary>
/// Every key the game keeps in the preference store, spelled exactly as saved data has always
/// spelled them (misspellings included: a renamed key would lose the player's progress).
/// Keys are case-sensitive; an absent key reads 0 (or 0.0 for the float keys).
/// </summary>
public static class SaveKeys
{
    // Truck career.

    /// <summary>Integer: the cash wallet; raised by level rewards and the clock's award, lowered by garage purchases, never negative.</summary>
    public const string PlayerCash = "PLAYER_CASH";

    /// <summary>Integer: 0-based index of the level the level map highlights (next level after a win, 0 after the last).</summary>
    public const string Level = "level";

    /// <summary>Integer: 1 once the second career level is unlocked.</summary>
    public const string LevelTwo = "levelTwo";

    /// <summary>Integer: 1 once the third career level is unlocked.</summary>
    public const string LevelThree = "levelThree";

    /// <summary>Integer: 1 once the fourth career level is unlocked.</summary>
    public const string LevelFour = "levelFour";

    /// <summary>Integer: 1 once the fifth career level is unlocked.</summary>
    public const string LevelFive = "levelFive";

    /// <summary>Integer: 1 once the sixth career level is unlocked.</summary>
    public const string LevelSix = "levelSix";

    /// <summary>Integer: 1 once the seventh career level is unlocked.</summary>
    public const string LevelSeven = "levelSeven";

    /// <summary>Integer: 1 once the eighth career level is unlocked.</summary>
    public const string LevelEight = "levelEight";

    /// <summary>Integer: 1 once the ninth career level is unlocked.</summary>
    public const string LevelNine = "levelNine";

    /// <summary>Integer: 1 once the tenth career level is unlocked.</summary>
    public const string LevelTen = "levelTen";

    /// <summary>Integer: 1 once Play was pressed in the main menu; switches the level scene to the full career flow.</summary>
    public const string GameModeFlag = "GAMEMODE";

    /// <summary>Integer: the mode picked on the mode panel (0 alone, 1 team); stored only. Not the same key as <see cref="GameModeFlag"/>.</summary>
    public const string GameMode = "GameMode";

    /// <summary>Integer: 1 asks the main menu to open on its level selection next time; the menu clears it.</summary>
    public const string ShowLevels = "ShowLevels";

    /// <summary>Integer: 1 once the tutorial has been shown; the tutorial then skips itself.</summary>
    public const string FirstTime = "firstTime";

    /// <summary>Integer: 1 once the player rated the game and was sent to the store page; stored only.</summary>
    public const string Rate = "rate";

    // Career statistics of vehicle V, its place in the garage list (4 the bus). The "stats."
    // prefix is used by no other key, so none of them can ever clash with another.

    /// <summary>Float: metres driven with vehicle <paramref name="vehicle"/> in the career's levels.</summary>
    public static string StatsDistanceKey(int vehicle) => "stats.distance." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer: truck levels completed with vehicle <paramref name="vehicle"/> (its load delivered).</summary>
    public static string StatsDeliveriesKey(int vehicle) => "stats.deliveries." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer: passengers carried to their stop with vehicle <paramref name="vehicle"/>.</summary>
    public static string StatsPassengersKey(int vehicle) => "stats.passengers." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Float: fuel bought at the gas station with vehicle <paramref name="vehicle"/>, in the gauge's units (a full tank is 100).</summary>
    public static string StatsFuelKey(int vehicle) => "stats.fuel." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer: knocks against buildings, fences, posts and traffic with vehicle <paramref name="vehicle"/> or its trailer.</summary>
    public static string StatsHitsKey(int vehicle) => "stats.hits." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer: traffic offences with vehicle <paramref name="vehicle"/>.</summary>
    public static string StatsOffencesKey(int vehicle) => "stats.offences." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer: medals of kind <paramref name="medal"/> (1 bronze, 2 silver, 3 gold) won with vehicle <paramref name="vehicle"/>.</summary>
    public static string StatsMedalsKey(int medal, int vehicle) =>
        "stats.medals." + medal.ToString(CultureInfo.InvariantCulture) + "." + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>Float: seconds played in the career's levels with vehicle <paramref name="vehicle"/>, pauses not counted.</summary>
    public static string StatsTimeKey(int vehicle) => "stats.time." + vehicle.ToString(CultureInfo.InvariantCulture);

    // Settings.

    /// <summary>Integer: sound dropdown index; 0 sound on (listener volume 1), anything else muted.</summary>
    public const string Sound = "Sound";

    /// <summary>Integer: music dropdown index; 0 background music plays, anything else stops it.</summary>
    public const string Music = "Music";

    /// <summary>Integer: graphics-quality dropdown index, applied as the engine's quality level.</summary>
    public const string Quality = "Quality";

    /// <summary>
    /// Integer: the 3D view's render scale in per cent (100, 75 or 50); absent or 0, the quality
    /// level's own. Its "graphics." prefix is used by no other key, so it can never clash with one.
    /// </summary>
    public const string RenderScale = "graphics.renderScale";

    /// <summary>
    /// Integer: how much AI traffic a career level has, 0 off, 1 light, 2 normal, 3 heavy; absent
    /// or unknown, normal. No other key starts with "traffic.".
    /// </summary>
    public const string TrafficDensity = "traffic.density";

    /// <summary>
    /// Integer: 1 shows the ghost of a level's best run beside the player, 0 hides it; absent, 1.
    /// No other key starts with "ghost.".
    /// </summary>
    public const string GhostEnabled = "ghost.enabled";

    // Mission campaign.

    /// <summary>Integer: the mission level being played, counted from 1.</summary>
    public const string LevelNumber = "LevelNumber";

    /// <summary>Integer: the difficulty tier, 0 easy, 1 medium, 2 hard.</summary>
    public const string Difficulty = "Difficulty";

    /// <summary>Integer: number of open levels of the easy tier.</summary>
    public const string EasyLevelUnlock = "EasyLevelUnlock";

    /// <summary>Integer: number of open levels of the medium tier.</summary>
    public const string MediumLevelUnlock = "MediamLevelUnlock";

    /// <summary>Integer: number of open levels of the hard tier (no upper bound).</summary>
    public const string HardLevelUnlock = "HardLevelUnlock";

    /// <summary>Integer: 1 once the three tier counters were set up on the first run.</summary>
    public const string DontRepeat = "DontRepeate";

    /// <summary>Integer: 1 once the first mission level's starting gift (grenades and a health box) was given.</summary>
    public const string PlayerLevel1Once = "PlayerLevel1Once";

    /// <summary>Integer: index of the selected vehicle in the store list; also picks the mission vehicle and its paint.</summary>
    public const string SelectedWeaponIndex = "SlectedWeaponIndex";

    /// <summary>Integer: count of store items unlocked beyond the first.</summary>
    public const string UnlockedWeaponIndex = "UnlockedWeaponIndex";

    /// <summary>Integer: index of the store item last shown; stored only.</summary>
    public const string WeaponIndex = "WeponIndex";

    /// <summary>Integer: 1 once the store's first-run set-up happened.</summary>
    public const string RepeatOnce = "RepeatOnce";

    /// <summary>Float: the mission campaign's coin balance.</summary>
    public const string TotalScore = "TotalScore";

    /// <summary>Float: the best coin score reached within one scene.</summary>
    public const string HighScore = "HighScore";

    /// <summary>Integer: health boxes owned.</summary>
    public const string HealthBoxes = "HealthBoxes";

    /// <summary>Integer: grenades owned.</summary>
    public const string TotalGernades = "TotalGernades";

    /// <summary>Integer: 1 while the insufficient-amount panel is about health boxes.</summary>
    public const string Health = "Health";

    /// <summary>Integer: 1 while the insufficient-amount panel is about grenades.</summary>
    public const string Gernades = "Gernades";

    /// <summary>Integer: 1 while the insufficient-amount panel is about coins.</summary>
    public const string Coins = "Coins";

    /// <summary>Unlock flags of the second to the tenth career level, in order: completing level index n sets entry n.</summary>
    public static readonly string[] LevelUnlockKeys =
    {
        LevelTwo, LevelThree, LevelFour, LevelFive, LevelSix, LevelSeven, LevelEight, LevelNine, LevelTen,
    };

    /// <summary>Integer: best medal earned on career level <paramref name="level"/> (0-based): 0 none, 1 bronze, 2 silver, 3 gold.</summary>
    public static string BestMedalKey(int level) => "career.best.medal." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Float: seconds of the clock the fastest finish of career level <paramref name="level"/> used; absent until it is finished.</summary>
    public static string BestTimeKey(int level) => "career.best.time." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integer: unlock flag of store item <paramref name="index"/> ("Weapon_0", "Weapon_1", …).</summary>
    public static string WeaponKey(int index) => "Weapon_" + index.ToString(CultureInfo.InvariantCulture);
}
