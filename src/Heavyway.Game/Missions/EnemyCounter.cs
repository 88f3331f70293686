using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// Counts a mission level's enemies and then its tasks down. Every enemy pays 100 coins; once the
/// last one is down the first task is announced, and the level is won when the last task is done.
/// </summary>
public sealed class EnemyCounter : Behaviour
{
    public const float EnemyReward = 100f;

    /// <summary>The enemy and task counter of the mission played in <paramref name="scene"/>, or null when it has none.</summary>
    public static EnemyCounter? In(Scene? scene) => scene?.GetService<EnemyCounter>();

    public int TotalEnemies;
    public Text? TotalEnemiesText;
    public int EnemiesLeft;
    public int TaskTotal;
    public int TaskLeft;
    /// <summary>The task object of level n at entry n − 1; an entry may be empty.</summary>
    public List<SceneObject?> Tasks = new();

    private int _shownLeft = -1;
    private int _shownTotal = -1;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnStart()
    {
        Object.Scene!.SetService(this);
        EnemiesLeft = TotalEnemies;
        TaskLeft = TaskTotal;
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    protected override void OnFrame()
    {
        if (TotalEnemiesText == null || (EnemiesLeft == _shownLeft && TotalEnemies == _shownTotal)) return;
        _shownLeft = EnemiesLeft;
        _shownTotal = TotalEnemies;
        var text = new CharWriter(stackalloc char[32]);
        text.Add(EnemiesLeft);
        text.Add(" / ");
        text.Add(TotalEnemies);
        TotalEnemiesText.SetCharacters(text.Written);
    }

    public void EnemyDec()
    {
        StoreController.In(Object.Scene)?.PurchaseCoins(EnemyReward);
        if (EnemiesLeft > 0)
        {
            EnemiesLeft--;
            if (EnemiesLeft > 0) return;
        }
        switch (TaskTotal)
        {
            case 0:
                GamePlayUIController.In(Object.Scene)?.LevelUpMethod();
                break;
            case 1:
                var task = CurrentTask();
                if (task == null) break;
                task.SetActive(true);
                GamePlayNotificationController.In(Object.Scene)?.ShowGamePlayNotification();
                break;
            case 2:
                GamePlayNotificationController.In(Object.Scene)?.ShowGamePlayNotification();
                break;
        }
    }

    public void TaskDec()
    {
        if (TaskLeft == 0) return;
        TaskLeft--;
        if (TaskTotal != 0)
        {
            var banner = GamePlayNotificationController.In(Object.Scene);
            banner?.ShowGamePlayNotification();
            var task = CurrentTask();
            if (task != null)
            {
                task.SetActive(true);
                banner?.ShowGamePlayNotification();
            }
        }
        if (TaskLeft == 0) GamePlayUIController.In(Object.Scene)?.LevelUpMethod();
    }

    /// <summary>The task object of the level being played, read from the saved level number now.</summary>
    private SceneObject? CurrentTask()
    {
        int i = Prefs.GetInt(SaveKeys.LevelNumber) - 1;
        return i >= 0 && i < Tasks.Count ? Tasks[i] : null;
    }
}
