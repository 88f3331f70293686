using Heavyway.Game.State;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The mission banner. Each time the level's enemy or task count changes it shows the message for
/// the level's next step, and starts, restarts or hides the countdown that goes with it.
/// </summary>
public sealed class GamePlayNotificationController : Behaviour
{
    public const string PlayParameter = "Play";
    public const string FadeInParameter = "FadeIN";
    public const string FadeOutParameter = "Fadeout";

    /// <summary>Countdown panel of a banner row: shown, hidden, or left as it is.</summary>
    private enum Panel { Unchanged, Shown, Hidden }

    private readonly record struct Row(int Level, int Enemies, int Tasks, Panel Panel, float Countdown, string Text);

    /// <summary>Levels 1 to 3 have one row that applies whatever the counts (enemies and tasks -1).</summary>
    private static readonly Row[] Rows =
    {
        new(1, -1, -1, Panel.Shown, 60f, "Hi, Look in Radar & Find SMG_ GUN Before TimeOut !"),
        new(2, -1, -1, Panel.Shown, 60f, "Follow the Radar and  Secret Docs before time up"),
        new(3, -1, -1, Panel.Shown, 30f, "Follow the Raddar To Get Exact Location of Hastage!"),
        new(4, 0, 2, Panel.Hidden, 0f, "FIND RPG ROCKET LAUNCHER TO DESTROY ENEMY TANK"),
        new(4, 0, 1, Panel.Shown, 60f, "FIND ARMY TANK & DESTROY IT WITH ROCKET LAUNCHER WITHIN TIME"),
        new(5, 0, 2, Panel.Hidden, 0f, "FOLLOW THE RADAR AND FIND REMOTE CONTROLE BOMB"),
        new(5, 0, 1, Panel.Shown, 60f, "LOCAT ARMY TANK ON RADAR, PLANT BOMB ON IT & DESTROY IT WITHIN TIME"),
        new(6, 0, 2, Panel.Hidden, 0f, "LOCAT HOSTAGE & HELP HIM TO ESCAPE OUT"),
        new(6, 0, 1, Panel.Shown, 60f, "Lead THIS HOSTAGE TO HELICOPTER Before Time Out"),
        new(7, 0, 2, Panel.Unchanged, 0f, "Find Secret Documnets in Radar"),
        new(7, 0, 1, Panel.Shown, 60f, "Follow the Radar and escape on helicopter !"),
        new(8, 0, 2, Panel.Unchanged, 0f, "Hi, change Weapon To Remote Control Bomb & Plant it on Enemy Tank"),
        new(8, 0, 1, Panel.Shown, 60f, "Follow the Radar and escape on helicopter , Some Enemies are Still there becarefull !"),
        new(9, 0, 2, Panel.Unchanged, 0f, "Hi, Change Your Weapon To Rocket Launcher and Fire Amunation Room Showing In Radar !"),
        new(9, 0, 1, Panel.Shown, 60f, "Hi, Good Job escape out on The Helicopter Before Time Out !"),
        new(10, 0, 2, Panel.Unchanged, 0f, "Follow the Radar and Explode Tank !"),
        new(10, 0, 1, Panel.Shown, 60f, "Follow the Radar and escape on helicopter !"),
    };

    /// <summary>The mission banner of <paramref name="scene"/>, or null when it has none.</summary>
    public static GamePlayNotificationController? In(Scene? scene) => scene?.GetService<GamePlayNotificationController>();

    public Animator? AnimatorComponent;
    [RequiredReference]
    public SceneObject? NotificationPanel;
    [RequiredReference]
    public Text? NotificationText;

    protected override void OnStart()
    {
        Object.Scene!.SetService(this);
        if (NotificationText == null) return;
        AnimatorComponent = NotificationText.Object.GetBehaviour<Animator>();
        // Room for the longest message: a new step's banner mid-drive is written without growing.
        NotificationText.Reserve(LongestMessage());
    }

    private static int LongestMessage()
    {
        int longest = 0;
        foreach (var r in Rows) longest = Math.Max(longest, r.Text.Length);
        return longest;
    }

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }

    /// <summary>The banner text of a level's step, or null when no row applies (the banner then keeps what it shows).</summary>
    public static string? MessageFor(int level, int enemiesLeft, int tasksLeft)
    {
        int row = FindRow(level, enemiesLeft, tasksLeft);
        return row < 0 ? null : Rows[row].Text;
    }

    /// <summary>The countdown a level's step starts, in seconds; 0 when it starts none.</summary>
    public static float CountdownFor(int level, int enemiesLeft, int tasksLeft)
    {
        int row = FindRow(level, enemiesLeft, tasksLeft);
        return row < 0 ? 0f : Rows[row].Countdown;
    }

    private static int FindRow(int level, int enemiesLeft, int tasksLeft)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            var r = Rows[i];
            if (r.Level != level) continue;
            if (r.Enemies < 0 || (r.Enemies == enemiesLeft && r.Tasks == tasksLeft)) return i;
        }
        return -1;
    }

    public void ShowGamePlayNotification()
    {
        int level = Prefs.GetInt(SaveKeys.LevelNumber);
        int enemies = 0, tasks = 0;
        if (level >= 4 && level <= 10 && EnemyCounter.In(Object.Scene) is { } counter)
        {
            enemies = counter.EnemiesLeft;
            tasks = counter.TaskLeft;
        }
        int index = FindRow(level, enemies, tasks);
        if (index >= 0) Apply(Rows[index]);
        FadeIn();
        NotificationPanel?.SetActive(true);
    }

    private void Apply(in Row row)
    {
        if (NotificationText != null) NotificationText.Value = row.Text;
        var timer = Timer.In(Object.Scene);
        if (row.Panel != Panel.Unchanged) timer?.TimerPanel?.SetActive(row.Panel == Panel.Shown);
        if (row.Countdown > 0f) timer?.StartTimer(row.Countdown);
    }

    public void HideGamePlayNotification()
    {
        FadeOut();
        NotificationPanel?.SetActive(false);
    }

    public void ShowRunTimeNotification()
    {
        FadeIn();
        NotificationPanel?.SetActive(true);
    }

    public void FadeIn()
    {
        if (AnimatorComponent == null) return;
        AnimatorComponent.SetBool(PlayParameter, true);
        AnimatorComponent.SetBool(FadeInParameter, true);
        AnimatorComponent.SetBool(FadeOutParameter, false);
    }

    public void FadeOut()
    {
        if (AnimatorComponent == null) return;
        AnimatorComponent.SetBool(FadeInParameter, false);
        AnimatorComponent.SetBool(FadeOutParameter, true);
    }
}
