using Heavyway.Game.State;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>
/// Sets up the mission level being played: moves the player's rig to the level's start point,
/// shows the level's content, sets the level's enemy and task totals, activates the vehicle
/// equipped in the store, and gives the first level's one-time gift.
/// </summary>
public sealed class MissionLevelSetup : Behaviour
{
    /// <summary>Enemies and tasks of levels 1 to 10, in level order.</summary>
    public static readonly (int Enemies, int Tasks)[] LevelTable =
    {
        (3, 1), (4, 1), (5, 1), (4, 2), (6, 2), (7, 2), (8, 2), (8, 2), (8, 2), (10, 2),
    };

    public const int GiftGrenades = 2;
    public const int GiftHealthBoxes = 1;

    public int PlayerCurrentPosIndex;
    /// <summary>The selectable vehicles, indexed like the store's slots; the last entry is never switched.</summary>
    public List<SceneObject?> Players = new();
    /// <summary>Start point of level n at entry n − 1.</summary>
    public List<Transform?> PlayerPositions = new();
    /// <summary>Content of level n at entry n − 1, hidden until its level is placed.</summary>
    public List<SceneObject?> LevelsContent = new();
    /// <summary>What the placement moves; becomes the chosen vehicle once it is selected.</summary>
    [RequiredReference]
    public SceneObject? ActiveTruck;

    protected override void OnCreated()
    {
        PlayerCurrentPosIndex = Prefs.GetInt(SaveKeys.LevelNumber);
        PlayerPositioningMethod();
        SetCurrentTruckOn();
        if (PlayerCurrentPosIndex == 1 && Prefs.GetInt(SaveKeys.PlayerLevel1Once) == 0)
        {
            Prefs.SetInt(SaveKeys.PlayerLevel1Once, 1);
            StoreController.In(Object.Scene)?.ReceiveGift(GiftGrenades, GiftHealthBoxes);
        }
    }

    protected override void OnStart()
    {
        var counter = EnemyCounter.In(Object.Scene);
        if (counter == null) return;
        counter.EnemiesLeft = counter.TotalEnemies;
        counter.TaskLeft = counter.TaskTotal;
    }

    /// <summary>Places the rig at the level's start point, shows its content and sets its totals.</summary>
    public void PlayerPositioningMethod()
    {
        int n = PlayerCurrentPosIndex;
        if (n < 1 || n > LevelTable.Length) return;
        int i = n - 1;
        if (ActiveTruck != null && i < PlayerPositions.Count && PlayerPositions[i] is { } start)
        {
            ActiveTruck.Transform.Position = start.Position;
            ActiveTruck.Transform.EulerAngles = start.EulerAngles;
        }
        if (i < LevelsContent.Count) LevelsContent[i]?.SetActive(true);
        var counter = EnemyCounter.In(Object.Scene);
        if (counter == null) return;
        counter.TotalEnemies = LevelTable[i].Enemies;
        counter.TaskTotal = LevelTable[i].Tasks;
    }

    /// <summary>Shows the equipped vehicle and hides the others, all entries but the last.</summary>
    public void SetCurrentTruckOn()
    {
        int chosen = Prefs.GetInt(SaveKeys.SelectedWeaponIndex);
        var pick = chosen >= 0 && chosen < Players.Count ? Players[chosen] : null;
        for (int i = 0; i < Players.Count - 1; i++)
        {
            var p = Players[i];
            if (p == null) continue;
            if (p == pick)
            {
                ActiveTruck = p;
                p.SetActive(true);
            }
            else p.SetActive(false);
        }
    }
}
