/*
 * Walks the menus without a mouse, each test once with the keyboard (false) and once with the
 * gamepad (true). PlayerKeys moves the focus and presses, CareerFlowTests.StartGame supplies the
 * host, and PlayerClicks only waits for scenes and checks what is shown. Each step starts from the
 * screen and focus that the step before left, so a step moved or removed changes what the next key
 * press reaches. The first test covers the settings, the dialogs, the level map and the pause
 * card; the second covers the mission menus.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Flow;

[Trait("Category", "EndToEnd")]
public sealed class MenuWalkTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerWithoutAMouseGoesThroughEveryMenuScreenFromTheSplashToALevelAndBack(bool gamepad)
    {
        var store = new MemoryPreferenceStore();
        // Starts at 2 so that picking "Item 0" is a real change, which must then show both in the
        // store and in the running engine.
        store.SetInt(SaveKeys.Quality, 2);
        using var host = CareerFlowTests.StartGame(store);
        var keys = new PlayerKeys(host, gamepad);
        PlayerClicks.WaitForScene(host, SceneNames.Splash, 1f);
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu, 6f);

        // Settings: the graphics level changes in the menu itself; the controls page and the settings close with back.
        keys.Press("Settings");
        PlayerClicks.Shown(host, "Settings Dialog");
        keys.Press("Quality");
        keys.Press("Item 0");
        Assert.Equal(0, store.GetInt(SaveKeys.Quality));
        Assert.Equal(0, host.Engine.GetSystem<QualitySettings>()!.Level);
        keys.Press("Controls");
        PlayerClicks.Shown(host, "Controls Dialog");
        keys.Back();
        Assert.Null(host.Scenes.Find("Controls Dialog"));
        PlayerClicks.Shown(host, "Settings Dialog");
        keys.Back();
        Assert.Null(host.Scenes.Find("Settings Dialog"));
        // The same key opens the exit dialog on the first page, so this checks that one press
        // closed the settings and did nothing more.
        Assert.Null(host.Scenes.Find("Exit Dialog"));

        keys.Press("Rate");
        PlayerClicks.Shown(host, "Rate Us Dialog");
        keys.Back();
        Assert.Null(host.Scenes.Find("Rate Us Dialog"));

        // Back on the first page asks before quitting; back again stays.
        keys.Back();
        PlayerClicks.Shown(host, "Exit Dialog");
        keys.Back();
        Assert.Null(host.Scenes.Find("Exit Dialog"));
        Assert.False(host.Os.QuitRequested);

        // The level map pages through its cards, locked ones too, and back.
        keys.Press("Play");
        PlayerClicks.Shown(host, "Level Map");
        var pager = host.Scenes.FindFirstBehaviour<LevelLockManager>()!.LevelPager!;
        // Reach moves the focus without pressing. TurnPage acts on the paged view that holds the
        // focus, so a card must have it first, and Press would have opened the level.
        keys.Reach("Level 1");
        keys.TurnPage(+1);
        keys.TurnPage(+1);
        Assert.Equal(2, pager.CurrentPage);
        keys.TurnPage(-1);
        keys.TurnPage(-1);
        Assert.Equal(0, pager.CurrentPage);
        // The page number is already 0 here; the extra second lets the cards come to rest, because
        // PlayerKeys picks its arrow keys from the controls' positions on the screen.
        host.RunSeconds(1f);

        keys.Press("Level 1");
        PlayerClicks.WaitForScene(host, SceneNames.Garage);
        host.RunFrames(12);
        keys.Press("Play");
        PlayerClicks.WaitForScene(host, LevelScene.Name);

        // A new driver reads the tips first, pressing OK through all of them.
        Assert.True(host.RunUntil(() => host.Scenes.Find("Tutorial OK") != null, 10f), "the tips never showed");
        // Press fails when the control is not shown, so fewer than six tips fail inside the loop,
        // and more than six fail on the check after it.
        for (int tip = 0; tip < 6; tip++) keys.Press("Tutorial OK");
        Assert.Null(host.Scenes.Find("Tutorial OK"));
        Assert.Null(host.Scenes.Find("Hint 6"));

        // Back pauses; the pause card's settings open over the level and back closes them, leaving it paused.
        keys.Back();
        PlayerClicks.Shown(host, "Pause Panel");
        // A time scale of zero is how the test sees the pause; frames still run, so the menus over
        // the level keep working.
        Assert.Equal(0f, host.Time.TimeScale);
        keys.Press("Pause Settings");
        PlayerClicks.Shown(host, "Settings Dialog");
        // Back with a list open closes only the list: the settings stay and the level stays paused.
        keys.Press("Quality");
        PlayerClicks.Shown(host, "Dropdown List");
        keys.Back();
        Assert.Null(host.Scenes.Find("Dropdown List"));
        PlayerClicks.Shown(host, "Settings Dialog");
        Assert.Equal(0f, host.Time.TimeScale);
        keys.Press("Quality");
        keys.Press("Item 2");
        // The main menu left the level at 0, so 2 proves that the settings also take effect when
        // opened from a paused level.
        Assert.Equal(2, host.Engine.GetSystem<QualitySettings>()!.Level);
        keys.Back();
        Assert.Null(host.Scenes.Find("Settings Dialog"));
        PlayerClicks.Shown(host, "Pause Panel");
        Assert.Equal(0f, host.Time.TimeScale);

        keys.Press("Menu");
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu);
        host.RunFrames(10);
        // The menu comes back on its first page, not on the level map from which the player left
        // it.
        PlayerClicks.Shown(host, "First Page");
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerWithoutAMouseGoesFromTheMainMenuThroughTheMissionMenusIntoAMissionAndBack(bool gamepad)
    {
        var store = new MemoryPreferenceStore();
        using var host = CareerFlowTests.StartGame(store);
        var keys = new PlayerKeys(host, gamepad);
        // Waits for the menu straight away, so the 8 seconds have to cover the splash as well.
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu, 8f);

        keys.Press("Missions");
        PlayerClicks.WaitForScene(host, MissionMenuScene.Name);
        host.RunFrames(5);
        keys.Press("Alone");
        PlayerClicks.Shown(host, "Difficulty Panel");
        keys.Press("EASY");
        PlayerClicks.Shown(host, "Level Panel");
        keys.Press("Level 1");
        PlayerClicks.Shown(host, "Store Panel");
        // Back goes one step at a time, and forward again.
        keys.Back();
        PlayerClicks.Shown(host, "Level Panel");
        keys.Press("Level 1");
        keys.Press("Equip");
        PlayerClicks.WaitForScene(host, MissionScene.Name);

        // Press fails on a control that is not shown, so Start is waited for before it is pressed.
        Assert.True(host.RunUntil(() => host.Scenes.Find("Start") != null, 20f), "the briefing never offered START");
        keys.Press("Start");
        host.RunFrames(10);
        keys.Back();
        PlayerClicks.Shown(host, "Pause Panel");
        // Home leads to the mission menu, where this walk chose its mission, and not to the main
        // menu.
        keys.Press("Home");
        PlayerClicks.WaitForScene(host, MissionMenuScene.Name);
        host.RunFrames(5);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
