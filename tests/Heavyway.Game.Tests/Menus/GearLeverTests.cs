using Heavyway.Game.Menus;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

public class GearLeverTests
{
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
