using Heavyway.Game.Cameras;
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Tests.Flow;
using Heavyway.Game.Tests.Menus;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Tests.Content;

public sealed class FreeDriveSceneTests : GameStatics
{
    private static HeadlessHost Open(string scene)
    {
        SmoothCameraAdvanced.instance = null;
        var host = MenuHosts.Create();
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(scene);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void free_drive_on_the_first_menu_page_leads_through_a_loading_screen_to_the_car()
    {
        using var host = Open(SceneNames.StartMenu);

        PlayerClicks.Click(host, "Free drive");

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == FreeDriveScene.Name, 10f));
        host.RunFrames(2);
        Assert.True(host.Scenes.Find(FreeDriveScene.CarName)!.GetBehaviour<car>()!.controlled);
    }

    [Fact]
    public void escape_on_the_free_drive_ground_goes_back_to_the_main_menu()
    {
        using var host = Open(FreeDriveScene.Name);

        host.Input.Hold(Key.Escape);
        host.RunFrame();
        host.Input.Release(Key.Escape);

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == SceneNames.StartMenu, 10f));
        Assert.Null(SmoothCameraAdvanced.instance);
    }
}
