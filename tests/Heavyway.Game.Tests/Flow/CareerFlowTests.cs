/*
 * Plays the career from the splash screen onto the road in one process, on a HeadlessHost with an
 * in-memory preference store. StartGame builds the host and loads the first scene; PlayerClicks
 * then finds, checks and clicks the buttons, while the tests read the results from the store, the
 * session and the scene. One test goes from an empty store through level one into level two, the
 * other starts with five levels open and takes a bus route. The store has to be filled before
 * StartGame, and both tests end by checking that the engine counted no exceptions.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Flow;

[Trait("Category", "EndToEnd")]
public sealed class CareerFlowTests
{
    /// <summary>
    /// MenuWalkTests starts its games here too. The scenes are defined before one is loaded by
    /// index, and the caller owns the returned host and disposes of it. A frame lasts 1/30 s, so
    /// RunFrames(30) plays about one second.
    /// </summary>
    internal static HeadlessHost StartGame(IPreferenceStore store)
    {
        var host = new HeadlessHost(1f / 30f, store);
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(0);
        return host;
    }

    [Fact]
    public void ANewPlayerClicksFromTheSplashToTheGarageDrivesLevelOneToItsEndAndGoesOnToLevelTwo()
    {
        var store = new MemoryPreferenceStore();
        using var host = StartGame(store);
        // The autopilot drives the level as soon as it is built; the clicks are the player's.
        host.Session().AutopilotEngaged = true;

        PlayerClicks.WaitForScene(host, SceneNames.Splash, 1f);
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu, 6f);
        Assert.NotNull(SettingController.In(host.Engine));

        PlayerClicks.Click(host, "Play");
        Assert.Equal(1, store.GetInt(SaveKeys.GameModeFlag));
        PlayerClicks.Shown(host, "Level Map");
        host.RunFrames(10);

        // Only the first level is open: its neighbour's card does nothing.
        PlayerClicks.Click(host, "Levels Next");
        // Fails if the card is missing, so the click that does nothing below cannot pass for want
        // of a card. The 20 frames after it let the page turn before Click reads the card's
        // rectangle.
        PlayerClicks.Find(host, "Level 2");
        host.RunFrames(20);
        PlayerClicks.Click(host, "Level 2");
        Assert.Null(host.Scenes.Find("Garage Loading"));
        PlayerClicks.Click(host, "Levels Previous");
        host.RunFrames(20);

        PlayerClicks.Click(host, "Level 1");
        // The session counts levels from zero: the card "Level 1" gives 0.
        Assert.Equal(0, host.Session().CurrentLevel);
        PlayerClicks.Shown(host, "Garage Loading");
        PlayerClicks.WaitForScene(host, SceneNames.Garage);
        host.RunFrames(12);
        Assert.Equal(1, store.GetInt(CareerTrucks.All[0].Name));

        // The second truck costs more than the empty wallet holds.
        PlayerClicks.Click(host, "Next");
        PlayerClicks.Click(host, "Buy");
        PlayerClicks.Shown(host, "Out Of Cash Dialog");
        PlayerClicks.Click(host, "Ok");
        Assert.Null(host.Scenes.Find("Out Of Cash Dialog"));
        PlayerClicks.Click(host, "Previous");

        PlayerClicks.Click(host, "Play");
        Assert.Equal(0, host.Session().SelectedTruck);
        PlayerClicks.Shown(host, "Level Loading");
        PlayerClicks.WaitForScene(host, LevelScene.Name);
        // Cleared once level one is active: the autopilot already in it drives on, as the wait for
        // its outcome below needs, while the flag is off when level two is built.
        host.Session().AutopilotEngaged = false;
        // Both levels load under the same scene name, so only this reference can tell level two's
        // scene from level one's.
        var firstLevel = host.Scenes.ActiveScene;
        host.RunFrames(2);
        Assert.Equal(0, host.Session().CurrentLevel);
        Assert.Equal("p1", TruckSwitchManager.In(host.Scenes.ActiveScene)!.CurrentTruck!.Name);

        Assert.True(host.RunUntil(() => host.Session().AutopilotOutcome != AutopilotOutcome.Running, 240f), "the autopilot never finished the level");
        // The wait ends on any outcome but Running, so a failed drive has to be told from a
        // finished one here.
        Assert.Equal(AutopilotOutcome.Complete, host.Session().AutopilotOutcome);
        // From here the player takes over: the autopilot leaves the panel's buttons alone.
        host.Scenes.FindFirstBehaviour<CareerAutopilot>()!.Enabled = false;
        Assert.Equal(1000, store.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(1, store.GetInt(SaveKeys.LevelTwo));

        // The button can exist before it takes clicks, so the wait asks for both.
        Assert.True(host.RunUntil(() => host.Scenes.Find("Next")?.GetBehaviour<Button>() is { IsInteractable: true }, 20f), "the completion panel never offered the next level");
        PlayerClicks.Click(host, "Next");
        Assert.Equal(1, host.Session().CurrentLevel);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene != firstLevel && host.Scenes.ActiveScene?.Name == LevelScene.Name, 15f), "level two never loaded");
        host.RunFrames(30);

        var placement = host.Scenes.FindFirstBehaviour<PlayerPositionManager>()!;
        Assert.Equal(1, host.Session().CurrentLevel);
        Assert.True(placement.LevelItems[1].ActiveSelf);
        var truck = TruckSwitchManager.In(host.Scenes.ActiveScene)!.CurrentTruck!;
        Assert.Equal("p1", truck.Name);
        // Compared within 3 m, since the truck has already stood in a running level for 30 frames.
        Assert.True(System.Numerics.Vector3.Distance(truck.Transform.Position, placement.PlayerPositions[1].Transform.Position) < 3f, "the truck is not at level two's start");
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void ABusRoutePickedOnTheMapIsOfferedOnlyTheCoachAndIsDrivenWithIt()
    {
        var store = new MemoryPreferenceStore();
        foreach (var key in new[] { SaveKeys.LevelTwo, SaveKeys.LevelThree, SaveKeys.LevelFour, SaveKeys.LevelFive }) store.SetInt(key, 1);
        // Counted from zero, so 4 is the fifth level, the last of those opened above.
        store.SetInt(SaveKeys.Level, 4);
        using var host = StartGame(store);

        PlayerClicks.WaitForScene(host, SceneNames.StartMenu, 6f);
        PlayerClicks.Click(host, "Play");
        host.RunFrames(10);
        // The map opens on the newest open level, the fifth: a bus route.
        PlayerClicks.Click(host, "Level 5");
        Assert.Equal(4, host.Session().CurrentLevel);
        PlayerClicks.WaitForScene(host, SceneNames.Garage);
        host.RunFrames(12);

        Assert.Equal(CareerTrucks.All[CareerTrucks.BusIndex].Name, host.Scenes.FindFirstBehaviour<Game.Meta.TruckGarage>()!.NameLabel!.Value);
        // Nothing put in the store says the coach was bought, yet no Buy button is shown and Play
        // accepts it.
        Assert.Null(host.Scenes.Find("Next"));
        Assert.Null(host.Scenes.Find("Previous"));
        Assert.Null(host.Scenes.Find("Buy"));
        PlayerClicks.Click(host, "Play");
        Assert.Equal(CareerTrucks.BusIndex, host.Session().SelectedTruck);
        PlayerClicks.WaitForScene(host, LevelScene.Name);
        host.RunFrames(2);

        Assert.Equal("p5", TruckSwitchManager.In(host.Scenes.ActiveScene)!.CurrentTruck!.Name);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
