/*
 * Steps a parking bay through its two zone flags and reads which of the cue's two signs is active
 * after each frame. The flags are set directly, so no truck is needed.
 */
using Heavyway.Game.Comfort;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Comfort;

public sealed class BayCueTests
{
    [Fact]
    public void TheBayShowsACrossUntilTheRigHoldsBothZonesAndThenATick()
    {
        using var host = new HeadlessHost(0.02f);
        ParkingBay? bay = null;
        BayCue? cue = null;
        host.LoadFixture(s =>
        {
            bay = s.CreateObject("Bay").AddBehaviour<ParkingBay>();
            // Runs after the bay is created, because the cue is then looked up among the bay's
            // children.
            BayCue.FitAll(s);
            cue = bay.GetBehaviourInChildren<BayCue>();
        });
        host.RunFrame();
        Assert.NotNull(cue);
        Assert.True(cue!.Cross!.ActiveSelf);
        Assert.False(cue.Tick!.ActiveSelf);

        bay!.T1 = true;
        host.RunFrame();
        Assert.True(cue.Cross.ActiveSelf);
        bay.T2 = true;
        host.RunFrame();
        Assert.True(cue.Held);
        Assert.True(cue.Tick.ActiveSelf);
        Assert.False(cue.Cross.ActiveSelf);
    }
}
