using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Menus;

public class GearLeverTests
{
    [Fact]
    public void the_level_lever_reads_R_while_the_truck_reverses_and_D_when_it_drives_forward_again()
    {
        using var host = new HeadlessHost(0.02f);
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        // Driving by keys would hide the on-screen lever on Auto.
        ComfortSettings.SaveOnScreenMode(host.Prefs, OnScreenControlsMode.Always);
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1.5f);
        var lever = host.Scenes.FindFirstBehaviour<gearManager>()!;
        var truck = VehicleRegistry.Of(host.Engine).ActivePlayerVehicle!;
        Assert.True(lever.imagee[0].Object.ActiveSelf);

        host.Input.Hold(Key.S);
        Assert.True(host.RunUntil(() => truck.Gear < 0, 5f));
        host.RunFrame();
        Assert.False(lever.imagee[0].Object.ActiveSelf);
        Assert.True(lever.imagee[1].Object.ActiveSelf);
        Assert.Equal(1f, lever.gearSlider!.Value);

        host.Input.Release(Key.S);
        host.Input.Hold(Key.W);
        Assert.True(host.RunUntil(() => truck.Gear > 0, 10f));
        host.RunFrame();
        Assert.True(lever.imagee[0].Object.ActiveSelf);
        Assert.False(lever.imagee[1].Object.ActiveSelf);
    }

    [Fact]
    public void the_lever_starts_up_and_each_position_shows_its_own_picture()
    {
        using var host = new HeadlessHost(0.02f);
        gearManager lever = null!;
        host.LoadFixture(s =>
        {
            lever = s.CreateObject("Gear").AddBehaviour<gearManager>();
            lever.gearSlider = s.CreateObject("Lever").AddBehaviour<Scrollbar>();
            lever.gearSlider.Value = 0.7f;
            lever.imagee.Add(s.CreateObject("Up").AddBehaviour<Image>());
            lever.imagee.Add(s.CreateObject("Down").AddBehaviour<Image>());
        });
        host.RunFrame();
        Assert.Equal(0f, lever.gearSlider!.Value);
        Assert.True(lever.imagee[0].Object.ActiveSelf);
        Assert.False(lever.imagee[1].Object.ActiveSelf);
        lever.gearDown();
        Assert.Equal(1f, lever.gearSlider.Value);
        Assert.False(lever.imagee[0].Object.ActiveSelf);
        Assert.True(lever.imagee[1].Object.ActiveSelf);
    }
}
