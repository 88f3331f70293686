/*
 * Checks that the lever on the screen agrees with the way the truck is going. One test loads the
 * real level and drives by keys, reading the truck's gear and then the lever. The other wires a
 * bare lever to a scrollbar and two images and calls it directly. In both, picture 0 stands for
 * forward or up and picture 1 for reverse or down, and showing one hides the other.
 */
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
    public void TheLevelLeverReadsRWhileTheTruckReversesAndDWhenItDrivesForwardAgain()
    {
        using var host = new HeadlessHost(0.02f);
        host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        // Driving by keys would hide the on-screen lever on Auto.
        ComfortSettings.SaveOnScreenMode(host.Prefs, OnScreenControlsMode.Always);
        GameScenes.Start(host.Engine, LevelScene.Name);
        host.RunSeconds(1.5f);
        var lever = host.Scenes.FindFirstBehaviour<GearLever>()!;
        var truck = VehicleRegistry.Of(host.Engine).ActivePlayerVehicle!;
        Assert.True(lever.Picture[0].Object.ActiveSelf);

        host.Input.Hold(Key.S);
        Assert.True(host.RunUntil(() => truck.Gear < 0, 5f));
        // RunUntil stops as soon as the gear has changed; one more frame lets the lever follow,
        // whichever of the two updates first.
        host.RunFrame();
        Assert.False(lever.Picture[0].Object.ActiveSelf);
        Assert.True(lever.Picture[1].Object.ActiveSelf);
        Assert.Equal(1f, lever.GearSlider!.Value);

        host.Input.Release(Key.S);
        host.Input.Hold(Key.W);
        Assert.True(host.RunUntil(() => truck.Gear > 0, 10f));
        host.RunFrame();
        Assert.True(lever.Picture[0].Object.ActiveSelf);
        Assert.False(lever.Picture[1].Object.ActiveSelf);
    }

    [Fact]
    public void TheLeverStartsUpAndEachPositionShowsItsOwnPicture()
    {
        using var host = new HeadlessHost(0.02f);
        GearLever lever = null!;
        host.LoadFixture(s =>
        {
            lever = s.CreateObject("Gear").AddBehaviour<GearLever>();
            lever.GearSlider = s.CreateObject("Lever").AddBehaviour<Scrollbar>();
            // Neither end of the slider, so the 0 read after the first frame must have been
            // written by the lever itself.
            lever.GearSlider.Value = 0.7f;
            lever.Picture.Add(s.CreateObject("Up").AddBehaviour<Image>());
            lever.Picture.Add(s.CreateObject("Down").AddBehaviour<Image>());
        });
        host.RunFrame();
        Assert.Equal(0f, lever.GearSlider!.Value);
        Assert.True(lever.Picture[0].Object.ActiveSelf);
        Assert.False(lever.Picture[1].Object.ActiveSelf);
        lever.GearDown();
        Assert.Equal(1f, lever.GearSlider.Value);
        Assert.False(lever.Picture[0].Object.ActiveSelf);
        Assert.True(lever.Picture[1].Object.ActiveSelf);
    }
}
