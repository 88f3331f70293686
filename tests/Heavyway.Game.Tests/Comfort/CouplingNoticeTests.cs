using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Comfort;

public sealed class CouplingNoticeTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void Coupling_the_trailer_says_so_with_a_message_and_a_clunk_and_the_message_goes_after_a_moment()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        _host.Session().AutopilotEngaged = true;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunFrame();
        var notice = _host.Scenes.FindFirstBehaviour<CouplingNotice>()!;
        _host.RunSeconds(1f);
        Assert.False(notice.message!.Object.ActiveSelf);

        Assert.True(_host.RunUntil(() => HaulTruckJoint.In(_host.Scenes.ActiveScene) is { attached: true }, 120f));
        _host.RunFrame();
        Assert.True(notice.message.Object.ActiveSelf);
        Assert.Equal(CouplingNotice.CoupledText, notice.message.Value);
        Assert.Same(SoundLibrary.Coupling, notice.clip);
        Assert.Equal(1, notice.sound!.PlayingOneShots);

        _host.RunSeconds(notice.showSeconds + 0.1f);
        Assert.False(notice.message.Object.ActiveSelf);
    }

    [Fact]
    public void A_trailer_that_comes_off_says_uncoupled()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        _host.Session().AutopilotEngaged = true;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        Assert.True(_host.RunUntil(() => HaulTruckJoint.In(_host.Scenes.ActiveScene) is { attached: true }, 120f));
        _host.RunFrame();
        var notice = _host.Scenes.FindFirstBehaviour<CouplingNotice>()!;
        HaulTruckJoint.In(_host.Scenes.ActiveScene)!.attached = false;
        _host.RunFrame();
        Assert.True(notice.message!.Object.ActiveSelf);
        Assert.Equal(CouplingNotice.UncoupledText, notice.message.Value);
    }
}
