using Heavyway.Game.Comfort;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Comfort;

public sealed class BayCueTests
{
    [Fact]
    public void The_bay_shows_a_cross_until_the_rig_holds_both_zones_and_then_a_tick()
    {
        using var host = new HeadlessHost(0.02f);
        ParkingManager? bay = null;
        BayCue? cue = null;
        host.LoadFixture(s =>
        {
            bay = s.CreateObject("Bay").AddBehaviour<ParkingManager>();
            BayCue.FitAll(s);
            cue = bay.GetBehaviourInChildren<BayCue>();
        });
        host.RunFrame();
        Assert.NotNull(cue);
        Assert.True(cue!.cross!.ActiveSelf);
        Assert.False(cue.tick!.ActiveSelf);

        bay!.t1 = true;
        host.RunFrame();
        Assert.True(cue.cross.ActiveSelf);
        bay.t2 = true;
        host.RunFrame();
        Assert.True(cue.Held);
        Assert.True(cue.tick.ActiveSelf);
        Assert.False(cue.cross.ActiveSelf);
    }
}
