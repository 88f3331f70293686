/*
 * Assembles a mission scene from bare objects and keeps a reference to its parts in public fields,
 * so that tests can drive and inspect them directly. The constructor works in a fixed order: it
 * saves the level number, lets the caller save more keys, builds and wires the scene, and runs one
 * frame. Placement and totals can therefore be checked as soon as it returns. After that a test
 * can dismiss the briefing, run for some seconds or run until the game freezes. SavedKeys is the
 * small writer handed to the caller's key callback.
 */
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;
using Timer = Heavyway.Game.Missions.Timer;

namespace Heavyway.Game.Tests.Missions;

/// <summary>
/// A mission scene without a world: the wallet, the counter, the countdown, the banner, the
/// typewriter, the panel controller and the start placement, wired as the mission scene wires
/// them, on a host whose frames last 1/32 s so sums of frame times are exact.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    /// <summary>
    /// A power of two fits a float without rounding, so 32 frames add up to exactly 1 second. A
    /// caller that passes another frame time, such as 0.02, gives that up.
    /// </summary>
    public const float FrameTime = 1f / 32f;

    public readonly HeadlessHost Host;
    public StoreController Wallet = null!;
    public EnemyCounter Counter = null!;
    public Timer Timer = null!;
    public GamePlayNotificationController Banner = null!;
    public Typewriter Typewriter = null!;
    public GamePlayUIController Ui = null!;
    public MissionLevelSetup Holder = null!;
    public Text EnemiesLabel = null!, TimerLabel = null!, BannerText = null!, BriefingText = null!, LevelUpText = null!, FailText = null!;
    public SceneObject TimerPanel = null!, BannerPanel = null!, Briefing = null!, OkButton = null!, Container = null!;
    public SceneObject GamePlay = null!, Pause = null!, LevelUp = null!, LevelFailed = null!, Back = null!, Current = null!;
    public SceneObject Rig = null!;
    public readonly List<SceneObject> Tasks = new();
    public readonly List<SceneObject> Contents = new();
    public readonly List<SceneObject> Vehicles = new();
    public readonly List<SceneObject> LevelUpButtons = new();
    public readonly List<Transform> Starts = new();

    /// <summary>
    /// The prefs callback runs before the scene exists, and the more callback runs when everything
    /// is wired but before the first frame. Use the first for what behaviours read from the saved
    /// keys and the second for extra objects or changed wiring. Without level-up buttons, both the
    /// fixture's list and the controller's get no entries.
    /// </summary>
    public MissionFixture(int level, Action<SavedKeys>? prefs = null, Action<MissionFixture, Scene>? more = null, bool withLevelUpButtons = true, float frameTime = FrameTime)
    {
        Host = new HeadlessHost(frameTime);
        Host.Prefs.SetInt(SaveKeys.LevelNumber, level);
        // Runs after the level number is saved, so a callback that writes the same key wins over
        // the level argument.
        prefs?.Invoke(new SavedKeys(Host));
        Host.LoadFixture(s =>
        {
            Wallet = s.CreateObject("Wallet").AddBehaviour<StoreController>();
            Counter = s.CreateObject("Counter").AddBehaviour<EnemyCounter>();
            EnemiesLabel = Counter.TotalEnemiesText = s.CreateObject("Enemies").AddBehaviour<Text>();
            // The tasks start hidden and stand in order, "Task 1" at index 0, so a test that finds
            // one active knows the counter revealed it.
            for (int i = 0; i < 10; i++)
            {
                var task = Panel(s, "Task " + (i + 1), false);
                Tasks.Add(task);
                Counter.Tasks.Add(task);
            }

            Timer = s.CreateObject("Timer").AddBehaviour<Timer>();
            TimerLabel = Timer.TimerLabel = s.CreateObject("Timer Label").AddBehaviour<Text>();
            TimerPanel = Timer.TimerPanel = Panel(s, "Timer Panel", false);

            Banner = s.CreateObject("Banner").AddBehaviour<GamePlayNotificationController>();
            BannerPanel = Banner.NotificationPanel = Panel(s, "Banner Panel", false);
            BannerText = Banner.NotificationText = s.CreateObject("Banner Text").AddBehaviour<Text>();

            Typewriter = s.CreateObject("Typewriter").AddBehaviour<Typewriter>();
            OkButton = Typewriter.OkButton = Panel(s, "OK", false);

            var ui = s.CreateObject("UI").AddBehaviour<GamePlayUIController>();
            Ui = ui;
            Briefing = ui.LevelObjectPanel = Panel(s, "Briefing", false);
            BriefingText = ui.LevelObjectiveText = s.CreateObject("Briefing Text").AddBehaviour<Text>();
            Container = ui.LevelContainer = Panel(s, "Level Container", false);
            // The one panel here that starts shown; the others start hidden, so a change in either
            // direction can be seen.
            GamePlay = ui.GamePlayPanel = Panel(s, "Game Play", true);
            Pause = ui.PausePanel = Panel(s, "Pause", false);
            LevelUp = ui.LevelUpPanel = Panel(s, "Level Up", false);
            LevelFailed = ui.LevelFailedPanel = Panel(s, "Level Failed", false);
            Back = ui.LoadingPanelBack = Panel(s, "Loading Back", false);
            Current = ui.LoadingPanelCurrent = Panel(s, "Loading Current", false);
            LevelUpText = ui.LevelUpText = s.CreateObject("Level Up Text").AddBehaviour<Text>();
            FailText = ui.LevelFailText = s.CreateObject("Fail Text").AddBehaviour<Text>();
            if (withLevelUpButtons)
            {
                for (int i = 0; i < 3; i++)
                {
                    var b = Panel(s, "Level Up Button " + i, false);
                    LevelUpButtons.Add(b);
                    ui.LevelUpButtons.Add(b);
                }
            }
            // Counts from 1 so that the text carries its level number: index 2 holds "Brief 3" and
            // "Won 3".
            for (int i = 1; i <= 10; i++)
            {
                ui.LevelObjectiveTxts.Add("Brief " + i);
                ui.LevelCompleteText.Add("Won " + i);
            }
            // Each cause of failure has its own wording, so the text on the fail panel tells which
            // list it was taken from, whichever entry was picked.
            ui.LevelFailTextTime.AddRange(new[] { "Time A", "Time B", "Time C" });
            ui.LevelFailTextGrenade.Add("Grenade");
            ui.LevelFailTextMines.AddRange(new[] { "Mine A", "Mine B" });
            ui.LevelFailTexts.AddRange(new[] { "Other A", "Other B" });

            Rig = s.CreateObject("Rig");
            // The vehicles are children of the rig, so placing the rig at a start point carries
            // them along.
            for (int i = 0; i < 4; i++) Vehicles.Add(s.CreateObject("Vehicle " + i, Rig.Transform));
            for (int i = 0; i < 10; i++)
            {
                var start = s.CreateObject("Start " + (i + 1));
                // Every start point gets its own place and heading, so a wrong index shows: level
                // 3 has i = 2 and starts at (200, 0, 5), turned by 20 degrees. The 5 on Z keeps
                // level 1's point away from the origin, where an unplaced rig stays.
                start.Transform.Position = new System.Numerics.Vector3(100f * i, 0f, 5f);
                start.Transform.EulerAngles = new System.Numerics.Vector3(0f, 10f * i, 0f);
                Starts.Add(start.Transform);
                Contents.Add(Panel(s, "Content " + (i + 1), false));
            }
            var holder = s.CreateObject("Holder").AddBehaviour<MissionLevelSetup>();
            Holder = holder;
            // The rig is the initial active truck. It remains so when the saved selection matches
            // none of the vehicles that can be switched, which PlacementTests checks.
            holder.ActiveTruck = Rig;
            foreach (var v in Vehicles) holder.Players.Add(v);
            foreach (var t in Starts) holder.PlayerPositions.Add(t);
            foreach (var c in Contents) holder.LevelsContent.Add(c);
            more?.Invoke(this, s);
        });
        // Without this frame the behaviours would not have placed the rig or set the totals by the
        // time the constructor returns.
        Host.RunFrame();
    }

    public IPreferenceStore Prefs => Host.Prefs;

    /// <summary>
    /// Sets the active state explicitly in both cases. LevelListTests builds its panels with it as
    /// well.
    /// </summary>
    public static SceneObject Panel(Scene s, string name, bool shown)
    {
        var o = s.CreateObject(name);
        o.SetActive(shown);
        return o;
    }

    /// <summary>Waits for the briefing to be typed and presses its button, as a player does.</summary>
    public void StartPlaying()
    {
        Host.RunUntil(() => Typewriter.TypingCompleted, 10f);
        // Calls the controller's handler directly, so the test needs neither a pointer nor a
        // button on the OK panel.
        Ui.ObjectiveStartClick();
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs until the level-up or level-fail panel has finished typing and frozen the game.</summary>
    public bool RunUntilFrozen(float maxSeconds = 30f) => Host.RunUntil(() => Host.Time.TimeScale == 0f, maxSeconds);

    public void Dispose() => Host.Dispose();
}

/// <summary>Sets saved keys before a fixture's scene starts.</summary>
public sealed class SavedKeys
{
    private readonly HeadlessHost _host;

    public SavedKeys(HeadlessHost host) => _host = host;

    /// <summary>
    /// Returns the same object so that several keys can be set in one lambda, as in k =&gt;
    /// k.Int(a, 1).Float(b, 2f).
    /// </summary>
    public SavedKeys Int(string key, int value)
    {
        _host.Prefs.SetInt(key, value);
        return this;
    }

    public SavedKeys Float(string key, float value)
    {
        _host.Prefs.SetFloat(key, value);
        return this;
    }
}
