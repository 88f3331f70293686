namespace Heavyway.Game.State;

/// <summary>Every key the game keeps in the preference store, spelled exactly as saved data uses them.</summary>
public static class SaveKeys
{
    /// <summary>Integer: the cash wallet of the truck career.</summary>
    public const string PlayerCash = "PLAYER_CASH";
    /// <summary>Integer: 0-based index of the level the level map highlights.</summary>
    public const string Level = "level";
    public const string LevelTwo = "levelTwo";
    public const string LevelThree = "levelThree";
    public const string LevelFour = "levelFour";
    public const string LevelFive = "levelFive";
    public const string LevelSix = "levelSix";
    public const string LevelSeven = "levelSeven";
    public const string LevelEight = "levelEight";
    public const string LevelNine = "levelNine";
    public const string LevelTen = "levelTen";
    /// <summary>Integer: 1 once Play was pressed in the main menu.</summary>
    public const string GameModeFlag = "GAMEMODE";
    /// <summary>Integer: the mode picked on the mode panel (alone, team). Not the same key as <see cref="GameModeFlag"/>.</summary>
    public const string GameMode = "GameMode";
    public const string ShowLevels = "ShowLevels";
    public const string FirstTime = "firstTime";
    public const string Rate = "rate";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Quality = "Quality";
    public const string LevelNumber = "LevelNumber";
    public const string Difficulty = "Difficulty";
    public const string EasyLevelUnlock = "EasyLevelUnlock";
    public const string MediamLevelUnlock = "MediamLevelUnlock";
    public const string HardLevelUnlock = "HardLevelUnlock";
    public const string DontRepeate = "DontRepeate";
    public const string PlayerLevel1Once = "PlayerLevel1Once";
    public const string SlectedWeaponIndex = "SlectedWeaponIndex";
    public const string UnlockedWeaponIndex = "UnlockedWeaponIndex";
    public const string WeponIndex = "WeponIndex";
    public const string RepeatOnce = "RepeatOnce";
    /// <summary>Float: the mission campaign's coin balance.</summary>
    public const string TotalScore = "TotalScore";
    /// <summary>Float: best coin score within one scene.</summary>
    public const string HighScore = "HighScore";
    public const string HealthBoxes = "HealthBoxes";
    public const string TotalGernades = "TotalGernades";
    public const string Health = "Health";
    public const string Gernades = "Gernades";
    public const string Coins = "Coins";

    /// <summary>Unlock flags of the second to the tenth career level, in order: completing level n sets entry n.</summary>
    public static readonly string[] LevelUnlockKeys =
    {
        LevelTwo, LevelThree, LevelFour, LevelFive, LevelSix, LevelSeven, LevelEight, LevelNine, LevelTen,
    };

    /// <summary>Unlock flag of store item <paramref name="index"/>: "Weapon_0", "Weapon_1", …</summary>
    public static string WeaponKey(int index) => "Weapon_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
