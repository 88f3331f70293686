/*
 * Plays one long session through the real scenes, from the main menu over the tier, the level list
 * and the store into the first mission, and back to the menu after the win. Clicks go by button
 * name through PlayerClicks, and one preference store outlives the scene changes, so progress is
 * checked by reading its keys. From the mission on, the autopilot drives. The steps build on one
 * another: coins, the chosen truck and the unlocked level carry over from one scene to the next.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Flow;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Missions;

[Trait("Category", "EndToEnd")]
public sealed class MissionFlowTests
{
    /// <summary>
    /// Describes the mission's state for a failed wait. The text is built even when the wait
    /// succeeds, since arguments are evaluated before the assertion runs, so it must cope with a
    /// missing controller, counter or autopilot; those parts simply come out blank.
    /// </summary>
    private static string Describe(HeadlessHost host)
    {
        var ui = GamePlayUIController.In(host.Scenes.ActiveScene);
        var ap = host.Scenes.FindFirstBehaviour<MissionAutopilot>();
        return "failed " + ui?.LevelFailed + ", enemies " + EnemyCounter.In(host.Scenes.ActiveScene)?.EnemiesLeft + ", tasks " + EnemyCounter.In(host.Scenes.ActiveScene)?.TaskLeft
            + ", armour " + ap?.Player?.Armour?.Armour + ", at " + ap?.Player?.Vehicle?.Transform.Position + ", goal " + ap?.Goal?.Object.Name + ", briefing " + ui?.LevelObjectPanel?.ActiveSelf;
    }

    [Fact]
    public void APlayerGoesFromTheMainMenuIntoTheEasyTierBuysAndEquipsATruckAndWinsTheFirstMission()
    {
        // Created outside the host so that the test can seed the coins before the first scene
        // loads and read the keys later.
        var store = new MemoryPreferenceStore();
        store.SetFloat(SaveKeys.TotalScore, 600f);
        using var host = new HeadlessHost(1f / 50f, store);
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(SceneNames.StartMenu);
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu, 1f);
        host.RunFrames(5);

        PlayerClicks.Click(host, "Missions");
        PlayerClicks.WaitForScene(host, MissionMenuScene.Name);
        host.RunFrames(5);
        PlayerClicks.Click(host, "Alone");
        Assert.Equal(0, store.GetInt(SaveKeys.GameMode));
        PlayerClicks.Click(host, "EASY");
        Assert.Equal(0, store.GetInt(SaveKeys.Difficulty));
        PlayerClicks.Shown(host, "Level Panel");
        host.RunFrames(5);
        // The saved counter was absent at the start; showing the level list for the first time
        // puts it at 1.
        Assert.Equal(1, store.GetInt(SaveKeys.EasyLevelUnlock));

        PlayerClicks.Click(host, "Level 1");
        Assert.Equal(1, store.GetInt(SaveKeys.LevelNumber));
        PlayerClicks.Shown(host, "Store Panel");

        // The second truck costs 500 of the 600 coins.
        PlayerClicks.Click(host, "Next");
        PlayerClicks.Click(host, "Buy");
        PlayerClicks.Click(host, "Yes");
        Assert.Equal(100f, store.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(1, store.GetInt(SaveKeys.WeaponKey(1)));
        // From the mission on the autopilot has the wheel.
        host.Session().MissionAutopilotDrives = true;
        // The autopilot flag is set before this click because equipping leads straight into the
        // mission scene.
        PlayerClicks.Click(host, "Equip");
        Assert.Equal(1, store.GetInt(SaveKeys.SelectedWeaponIndex));
        PlayerClicks.WaitForScene(host, MissionScene.Name);
        // The bought truck is the one on the start point.
        Assert.True(host.Scenes.Find(MissionVehicles.All[1].Name) is { ActiveInHierarchy: true });
        Assert.Null(host.Scenes.Find(MissionVehicles.All[0].Name));
        // The first visit's gift: two grenades and a health box, free.
        Assert.Equal(2, store.GetInt(SaveKeys.TotalGernades));
        Assert.Equal(1, store.GetInt(SaveKeys.HealthBoxes));

        // The autopilot presses the briefing's start button once the objective is typed.
        Assert.True(host.RunUntil(() => GamePlayUIController.In(host.Scenes.ActiveScene)?.LevelContainer is { ActiveInHierarchy: true }, 15f), "the briefing was never dismissed");
        Assert.Null(host.Scenes.Find("Briefing"));
        // Waits for both signs of the win, since completing the level comes before the freeze,
        // which waits for the level-up text to be typed. Continuing on the first sign alone could
        // click a panel that is not ready.
        Assert.True(host.RunUntil(() => GamePlayUIController.In(host.Scenes.ActiveScene) is { LevelCompleted: true } && host.Time.TimeScale == 0f, 240f), "the first mission was not won: " + Describe(host));
        var ui = GamePlayUIController.In(host.Scenes.ActiveScene)!;
        Assert.False(ui.LevelFailed);
        Assert.True(ui.LevelUpPanel!.ActiveSelf);
        Assert.Equal(0, EnemyCounter.In(host.Scenes.ActiveScene)!.EnemiesLeft);
        Assert.Equal(0, EnemyCounter.In(host.Scenes.ActiveScene)!.TaskLeft);
        // 100 coins after the truck and 100 for each of the three posts; the gift cost nothing.
        Assert.Equal(400f, store.GetFloat(SaveKeys.TotalScore));

        // This "Next" belongs to the level-up panel, unlike the one clicked in the store, and it
        // has to work while the time scale is 0.
        PlayerClicks.Click(host, "Next");
        PlayerClicks.WaitForScene(host, MissionMenuScene.Name);
        // Winning level 1 raises the easy counter from 1 to 2 and moves the saved level number on
        // with it.
        Assert.Equal(2, store.GetInt(SaveKeys.EasyLevelUnlock));
        Assert.Equal(2, store.GetInt(SaveKeys.LevelNumber));
        host.RunFrames(5);
        // Back from a win the menu opens on the level list with the second level open.
        PlayerClicks.Shown(host, "Level Panel");
        Assert.Null(host.Scenes.Find("Mode Panel"));
    }
}
