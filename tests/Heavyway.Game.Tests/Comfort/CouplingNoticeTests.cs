/*
 * Checks the message and sound that tell the player a trailer has coupled or come off. Both tests
 * start a real level with the autopilot engaged and let it drive until the coupler reports
 * Attached, then look at the CouplingNotice one frame later. The session has to be set up before
 * the level starts.
 */
using Heavyway.Game.Comfort;
using Heavyway.Game.Content;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Comfort;

public sealed class CouplingNoticeTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so no test sees another's session,
    /// and Dispose ends the host afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void CouplingTheTrailerSaysSoWithAMessageAndAClunkAndTheMessageGoesAfterAMoment()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        _host.Session().AutopilotEngaged = true;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunFrame();
        var notice = _host.Scenes.FindFirstBehaviour<CouplingNotice>()!;
        _host.RunSeconds(1f);
        Assert.False(notice.Message!.Object.ActiveSelf);

        // The pattern also fails while the scene has no coupler, so the wait covers both cases.
        // Reaching the limit of 120 returns false and fails the test here.
        Assert.True(_host.RunUntil(() => TrailerCoupler.In(_host.Scenes.ActiveScene) is { Attached: true }, 120f));
        _host.RunFrame();
        Assert.True(notice.Message.Object.ActiveSelf);
        Assert.Equal(CouplingNotice.CoupledText, notice.Message.Value);
        Assert.Same(SoundLibrary.Coupling, notice.Clip);
        Assert.Equal(1, notice.Sound!.PlayingOneShots);

        // The extra 0.1 s is five frames of 0.02 s, which carries the run safely past the moment
        // of hiding.
        _host.RunSeconds(notice.ShowSeconds + 0.1f);
        Assert.False(notice.Message.Object.ActiveSelf);
    }

    [Fact]
    public void ATrailerThatComesOffSaysUncoupled()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = 0;
        _host.Session().AutopilotEngaged = true;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        Assert.True(_host.RunUntil(() => TrailerCoupler.In(_host.Scenes.ActiveScene) is { Attached: true }, 120f));
        _host.RunFrame();
        var notice = _host.Scenes.FindFirstBehaviour<CouplingNotice>()!;
        // Attached is cleared by hand on a coupled trailer, so the change from true to false is
        // what the notice has to report.
        TrailerCoupler.In(_host.Scenes.ActiveScene)!.Attached = false;
        _host.RunFrame();
        Assert.True(notice.Message!.Object.ActiveSelf);
        Assert.Equal(CouplingNotice.UncoupledText, notice.Message.Value);
    }
}
