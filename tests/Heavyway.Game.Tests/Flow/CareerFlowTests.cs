using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.Flow;

public sealed class CareerFlowTests : GameStatics
{
    private static HeadlessHost StartGame(IPreferenceStore store)
    {
        MenuHosts.ResetStatics();
        var host = new HeadlessHost(1f / 30f, store);
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(0);
        return host;
    }

    [Fact]
    public void A_new_player_goes_from_the_splash_through_the_menu_and_the_level_map_to_the_garage_and_drives_off_with_the_first_truck()
    {
        var store = new MemoryPreferenceStore();
        using var host = StartGame(store);

        PlayerClicks.WaitForScene(host, SceneNames.Splash, 1f);
        PlayerClicks.WaitForScene(host, SceneNames.StartMenu, 6f);
        Assert.NotNull(SettingController._Instance);

        PlayerClicks.Click(host, "Play");
        Assert.Equal(1, store.GetInt(SaveKeys.GameModeFlag));
        PlayerClicks.Shown(host, "Level Map");
        host.RunFrames(10);

        // Only the first level is open: its neighbour's card does nothing.
        PlayerClicks.Click(host, "Levels Next");
        PlayerClicks.Find(host, "Level 2");
        host.RunFrames(20);
        PlayerClicks.Click(host, "Level 2");
        Assert.Null(host.Scenes.Find("Garage Loading"));
        PlayerClicks.Click(host, "Levels Previous");
        host.RunFrames(20);

        PlayerClicks.Click(host, "Level 1");
        Assert.Equal(0, PlayerPositionManager.currentLevel);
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
        Assert.Equal(0, TruckSwitchManager.SELECTED_TRUCK);
        PlayerClicks.Shown(host, "Level Loading");
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
