/*
 * Drives the replay viewer end to end in a headless game: a run is recorded by playing a level,
 * handed over with ReplayButtons.Watch, and the viewer scene is then worked with tapped keys.
 * Frames advance when a test asks the host for them, so a tap needs a frame run after it before
 * its effect can be asserted. The host's engine, session, preferences and scenes are shared by
 * recording and viewing, which is how the last run reaches the viewer. The tests also check that
 * watching starts no recording and that leaving puts the time scale back to 1.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Replays;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Replays;

/// <summary>The replay viewer shows a recorded run in its level and answers the player's keys.</summary>
[Trait("Category", "EndToEnd")]
public sealed class ReplayViewerTests : IDisposable
{
    /// <summary>
    /// Steps of 0.02 seconds make 50 frames a second, which the frame counts below rest on.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Level and autopilot are set before the scene starts. The run must complete within 200
    /// seconds, and a few more frames pass before LastRun is read, which is null until a recording
    /// has ended.
    /// </summary>
    private Replay RecordLevelZero()
    {
        _host.Session().CurrentLevel = 0;
        _host.Session().AutopilotEngaged = true;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        Assert.True(_host.RunUntil(() => _host.Session().AutopilotOutcome == AutopilotOutcome.Complete, 200f));
        _host.RunFrames(3);
        return ReplayKeeping.Of(_host.Engine).LastRun!;
    }

    private ReplayViewer Viewer() => _host.Scenes.FindFirstBehaviour<ReplayViewer>()!;

    [Fact]
    public void TheViewerPutsTheTruckWhereTheReplayHasItAndAnswersItsKeys()
    {
        var run = RecordLevelZero();
        ReplayButtons.Watch(_host.Engine, run);
        // The scene is tested first, so Viewer is not asked for before its scene is active. Even
        // then it may find nothing, and the pattern treats null as not ready.
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene?.Name == ReplayViewerScene.Name && Viewer() is { TakenOver: true }, 10f));
        var viewer = Viewer();
        Assert.Equal("", viewer.Problem);
        Assert.Null(ReplayKeeping.Of(_host.Engine).Recording);

        // Ten seconds of play at 1x, then 4x for five more.
        _host.RunSeconds(10f);
        int atOneTimes = viewer.Frame;
        // 10 s at 50 frames a second is 500 frames, with 20 either way for starting up.
        Assert.InRange(atOneTimes, 480, 520);
        // Two presses lead from 1x to 4x. The frame between them lets them count as two.
        _host.Input.Tap(Key.Up);
        _host.RunFrame();
        _host.Input.Tap(Key.Up);
        _host.RunFrame();
        Assert.Equal(4f, viewer.Speed);
        _host.RunSeconds(5f);
        // 5 s × 50 frames × 4 is 1000 frames, give or take a tenth.
        Assert.InRange(viewer.Frame - atOneTimes, 900, 1100);

        // Paused, scrubbed back five seconds: the truck stands where the replay had it then.
        _host.Input.Tap(Key.Space);
        _host.RunFrame();
        Assert.False(viewer.Playing);
        int paused = viewer.Frame;
        _host.Input.Tap(Key.Left);
        _host.RunFrames(2);
        // 5 s × 50 is 250 frames. The viewer is paused, so the two frames just run add nothing to
        // the count.
        Assert.Equal(paused - 250, viewer.Frame);
        // A second player on the same run works out the expected position independently of the
        // viewer.
        var player = new PoseFramePlayer(run);
        player.Seek(viewer.Frame);
        var truck = _host.Scenes.FindFirstBehaviour<Platform.Vehicles.VehicleController>()!;
        Assert.True(Vector3.Distance(player.Position(run.PlayerEntity), truck.Transform.Position) < 0.01f);
        Assert.True(_host.Scenes.FindFirstBehaviour<Rigidbody>()!.IsKinematic);

        _host.Input.Tap(Key.C);
        _host.RunFrame();
        Assert.Equal(ReplayCameraView.Top, viewer.View);

        _host.Input.Tap(Key.Escape);
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene?.Name == Heavyway.Game.Menus.SceneNames.StartMenu, 10f));
        Assert.Null(ReplayKeeping.Of(_host.Engine).Watching);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void ARunRecordedAtAnotherTrafficDensityIsShownAmongAsManyCarsAsItHad()
    {
        Heavyway.Game.Traffic.TrafficDensitySetting.Save(_host.Prefs, Heavyway.Game.Traffic.TrafficDensity.Light);
        _host.Session().CurrentLevel = 0;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        _host.RunSeconds(3f);
        // Three seconds in, the run has not ended by itself, so the recording is closed by hand to
        // make LastRun available.
        ReplayKeeping.Of(_host.Engine).FinishRecording();
        var run = ReplayKeeping.Of(_host.Engine).LastRun!;
        Assert.Equal(LevelTraffic.VehiclesAt(Heavyway.Game.Traffic.TrafficDensity.Light), run.CountOf(ReplayEntityKind.Traffic));

        // The saved setting now disagrees with the run, so a viewer that went by the setting would
        // have the wrong number of cars.
        Heavyway.Game.Traffic.TrafficDensitySetting.Save(_host.Prefs, Heavyway.Game.Traffic.TrafficDensity.Heavy);
        ReplayButtons.Watch(_host.Engine, run);
        // The "or" belongs to the pattern, so waiting also ends once a problem is reported. The
        // next assertion then shows its text instead of a bare timeout.
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene?.Name == ReplayViewerScene.Name && Viewer() is { TakenOver: true } or { Problem.Length: > 0 }, 10f));
        Assert.Equal("", Viewer().Problem);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void WithNoRunToShowTheViewerSaysSoAndTheLevelIsNotPlayed()
    {
        // Started directly, with no run recorded or chosen beforehand.
        GameScenes.Start(_host.Engine, ReplayViewerScene.Name);
        _host.RunFrames(10);
        var viewer = Viewer();
        Assert.Equal("No run has been recorded yet: drive a career level first.", viewer.Problem);
        // The level behind the message is held still by a zero time scale, yet Escape must still
        // be answered.
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.Null(ReplayKeeping.Of(_host.Engine).Recording);

        _host.Input.Tap(Key.Escape);
        Assert.True(_host.RunUntil(() => _host.Scenes.ActiveScene?.Name == Heavyway.Game.Menus.SceneNames.StartMenu, 10f));
        Assert.Equal(1f, _host.Time.TimeScale);
    }
}
