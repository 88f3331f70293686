/*
 * Pins down the names under which progress and settings are saved, and what a new player reads
 * from them. The fresh-store tests run against both the in-memory and the file store, so the two
 * must agree on defaults and on how keys are compared. The spelling tests hold the constants to
 * literal text. The last two gather the other known keys and vehicle names, to show that a newer
 * settings key collides with none of them and has its prefix to itself.
 */
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.State;

public sealed class SaveKeysTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-savekeys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> FreshStores => new() { "memory", "file" };

    /// <summary>
    /// The file store opens a path in this instance's own random folder, so it finds no earlier
    /// save and starts empty.
    /// </summary>
    private IPreferenceStore Fresh(string kind) => kind == "memory"
        ? new MemoryPreferenceStore()
        : FilePreferenceStore.Open(Path.Combine(_folder, FilePreferenceStore.FileName), new GameLog());

    [Theory]
    [MemberData(nameof(FreshStores))]
    public void AFreshInstallHasNoCashOnlyTheFirstLevelOpenSoundAndMusicOnAndQualityZero(string kind)
    {
        var prefs = Fresh(kind);

        Assert.Equal(0, prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, prefs.GetInt(SaveKeys.Level));
        // The first level has no unlock key, so zeros throughout mean that it alone is open.
        foreach (var key in SaveKeys.LevelUnlockKeys) Assert.Equal(0, prefs.GetInt(key));
        // An unset key reads as 0, so 0 has to stand for the setting a new player should have; for
        // sound and music that is on.
        Assert.Equal(0, prefs.GetInt(SaveKeys.Sound));
        Assert.Equal(0, prefs.GetInt(SaveKeys.Music));
        Assert.Equal(0, prefs.GetInt(SaveKeys.Quality));
        Assert.Equal(0f, prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(0, prefs.GetInt(SaveKeys.WeaponKey(0)));
    }

    [Theory]
    [MemberData(nameof(FreshStores))]
    public void ThePlayFlagAndThePickedModeAreTwoKeysThatDoNotShareAValue(string kind)
    {
        var prefs = Fresh(kind);

        // The two names differ in letter case alone. A store that ignored case would keep one
        // value, and both reads would give 7.
        prefs.SetInt(SaveKeys.GameModeFlag, 1);
        prefs.SetInt(SaveKeys.GameMode, 7);

        Assert.NotEqual(SaveKeys.GameModeFlag, SaveKeys.GameMode);
        Assert.Equal(1, prefs.GetInt("GAMEMODE"));
        Assert.Equal(7, prefs.GetInt("GameMode"));
    }

    // Saved games carry these exact spellings; a "corrected" key would silently lose progress.
    [Theory]
    [InlineData(SaveKeys.PlayerCash, "PLAYER_CASH")]
    [InlineData(SaveKeys.Level, "level")]
    [InlineData(SaveKeys.GameModeFlag, "GAMEMODE")]
    [InlineData(SaveKeys.GameMode, "GameMode")]
    [InlineData(SaveKeys.ShowLevels, "ShowLevels")]
    [InlineData(SaveKeys.FirstTime, "firstTime")]
    [InlineData(SaveKeys.Rate, "rate")]
    [InlineData(SaveKeys.Sound, "Sound")]
    [InlineData(SaveKeys.Music, "Music")]
    [InlineData(SaveKeys.Quality, "Quality")]
    [InlineData(SaveKeys.LevelNumber, "LevelNumber")]
    [InlineData(SaveKeys.Difficulty, "Difficulty")]
    [InlineData(SaveKeys.EasyLevelUnlock, "EasyLevelUnlock")]
    [InlineData(SaveKeys.MediumLevelUnlock, "MediamLevelUnlock")]
    [InlineData(SaveKeys.HardLevelUnlock, "HardLevelUnlock")]
    [InlineData(SaveKeys.DontRepeat, "DontRepeate")]
    [InlineData(SaveKeys.PlayerLevel1Once, "PlayerLevel1Once")]
    [InlineData(SaveKeys.SelectedWeaponIndex, "SlectedWeaponIndex")]
    [InlineData(SaveKeys.UnlockedWeaponIndex, "UnlockedWeaponIndex")]
    [InlineData(SaveKeys.WeaponIndex, "WeponIndex")]
    [InlineData(SaveKeys.RepeatOnce, "RepeatOnce")]
    [InlineData(SaveKeys.TotalScore, "TotalScore")]
    [InlineData(SaveKeys.HighScore, "HighScore")]
    [InlineData(SaveKeys.HealthBoxes, "HealthBoxes")]
    [InlineData(SaveKeys.TotalGernades, "TotalGernades")]
    [InlineData(SaveKeys.Health, "Health")]
    [InlineData(SaveKeys.Gernades, "Gernades")]
    [InlineData(SaveKeys.Coins, "Coins")]
    public void EveryKeyKeepsTheSpellingSavedGamesUse(string key, string saved) => Assert.Equal(saved, key);

    /// <summary>
    /// Order matters as well as spelling: index 0 is the second level and index 8 the tenth, so
    /// moving an entry would open the wrong level in an existing save.
    /// </summary>
    [Fact]
    public void TheUnlockKeysRunFromTheSecondToTheTenthLevelInOrder()
    {
        Assert.Equal(
            new[] { "levelTwo", "levelThree", "levelFour", "levelFive", "levelSix", "levelSeven", "levelEight", "levelNine", "levelTen" },
            SaveKeys.LevelUnlockKeys);
    }

    /// <summary>
    /// No padding is added: 3 gives Weapon_3 and 12 gives Weapon_12.
    /// </summary>
    [Theory]
    [InlineData(0, "Weapon_0")]
    [InlineData(3, "Weapon_3")]
    [InlineData(12, "Weapon_12")]
    public void AStoreItemKeyIsWeaponFollowedByItsIndexInDecimal(int index, string key) =>
        Assert.Equal(key, SaveKeys.WeaponKey(index));

    [Fact]
    public void TheRenderScaleKeyIsNoOtherSavedKeyNorAVehiclesName()
    {
        // Reflection picks up the string constants, so a key added later is compared too. The
        // render scale key is left out by name, as it would otherwise be found equal to itself.
        var others = new List<string>();
        foreach (var field in typeof(SaveKeys).GetFields())
            if (field.IsLiteral && field.FieldType == typeof(string) && field.Name != nameof(SaveKeys.RenderScale)) others.Add((string)field.GetValue(null)!);
        others.AddRange(SaveKeys.LevelUnlockKeys);
        for (int i = 0; i < 12; i++) others.Add(SaveKeys.WeaponKey(i));
        foreach (var truck in Heavyway.Game.Content.CareerTrucks.All) others.Add(truck.Name);

        Assert.DoesNotContain(SaveKeys.RenderScale, others);
        // Stricter than being different: no other key may begin with "graphics." at all. A second
        // setting under that prefix would fail here, and this check would have to change with it.
        Assert.All(others, key => Assert.False(key.StartsWith("graphics.", StringComparison.Ordinal), key));
    }

    /// <summary>
    /// The rows pass the constant's name and not its value, because the name is needed to leave
    /// that field out of the comparison.
    /// </summary>
    [Theory]
    [InlineData(nameof(SaveKeys.TrafficDensity), "traffic.")]
    [InlineData(nameof(SaveKeys.GhostEnabled), "ghost.")]
    public void ASettingsKeyWithItsOwnPrefixIsNoOtherSavedKeyNorAVehiclesName(string name, string prefix)
    {
        // A constant belongs to no instance, hence the null. If the field is missing or not
        // public, this line throws before anything is compared.
        string key = (string)typeof(SaveKeys).GetField(name)!.GetValue(null)!;
        var others = new List<string>();
        foreach (var field in typeof(SaveKeys).GetFields())
            if (field.IsLiteral && field.FieldType == typeof(string) && field.Name != name) others.Add((string)field.GetValue(null)!);
        others.AddRange(SaveKeys.LevelUnlockKeys);
        // Store item keys are built from an index, so reflection cannot list them; the first
        // twelve are added by hand.
        for (int i = 0; i < 12; i++) others.Add(SaveKeys.WeaponKey(i));
        foreach (var truck in Heavyway.Game.Content.CareerTrucks.All) others.Add(truck.Name);

        Assert.StartsWith(prefix, key);
        Assert.DoesNotContain(key, others);
        // Reserves the prefix for this one key, so another constant starting with "traffic." or
        // "ghost." fails the test and is named in the message.
        Assert.All(others, other => Assert.False(other.StartsWith(prefix, StringComparison.Ordinal), other));
    }
}
