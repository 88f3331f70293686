/*
 * Plays a whole bus route on autopilot and compares the recording with what was seen while
 * driving. The test notes the bus's position at intervals, then writes the finished run to its
 * file form, reads it back and steps through it frame by frame. Noted positions are matched to
 * replayed ones by frame number, within the error that rounding allows. Events, entity kinds,
 * outcome and size are checked on the same run.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Replays;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Replays;

/// <summary>A career run is recorded as it is played, and its replay puts the vehicles where they were.</summary>
[Trait("Category", "EndToEnd")]
public sealed class RunRecordingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheAutopilotsBusRouteIsRecordedWithItsPassengersDoorsAndEndAndReplaysWhereTheBusWent()
    {
        _host.Session().CurrentLevel = 4;
        _host.Session().SelectedTruck = CareerTrucks.BusIndex;
        _host.Session().AutopilotEngaged = true;
        GameScenes.Start(_host.Engine, LevelScene.Name);

        // Where the bus stood when each frame was taken, sampled as it drove: after a frame's
        // physics step it stands where the next recorded frame will find it.
        var seen = new Dictionary<int, Vector3>();
        var keeping = ReplayKeeping.Of(_host.Engine);
        // The limit of 60,000 frames is 1,200 seconds at 0.02 each, so an autopilot that never
        // finishes fails the assertion below instead of hanging the test.
        for (int i = 0; i < 60_000 && _host.Session().AutopilotOutcome == AutopilotOutcome.Running; i++)
        {
            _host.RunFrame();
            // Samples at frame counts 1, 98, 195 and so on. The key is one past the count, so the
            // position seen at count 98 is compared with replay frame 99.
            if (keeping.Recording is { } recorder && recorder.FrameCount % 97 == 1 && VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle is { } bus)
                seen[recorder.FrameCount + 1] = bus.Transform.Position;
        }
        Assert.Equal(AutopilotOutcome.Complete, _host.Session().AutopilotOutcome);
        _host.RunFrames(3);

        var run = Assert.IsType<Replay>(keeping.LastRun);
        Assert.Equal(ReplayOutcome.Completed, run.Outcome);
        Assert.Equal(4, run.Level);
        Assert.Equal(CareerTrucks.BusIndex, run.Truck);
        Assert.Contains(ReplayEntityKind.Traffic, run.Kinds);
        Assert.Contains(ReplayEntityKind.Passenger, run.Kinds);
        Assert.Equal(ReplayEntityKind.PlayerVehicle, run.Kinds[run.PlayerEntity]);

        // Going through Write and Read puts the file format under test along with the recorder.
        var player = new PoseFramePlayer(ReplayFile.Read(ReplayFile.Write(run)));
        bool doorsOpened = false, completed = false;
        // The step count is turned into a distance by dividing, then the tolerance is added. The
        // result is the error allowed along one axis. Below it is multiplied by 1.8, a little over
        // √3 (about 1.73), since three axes can be off at once.
        float slack = PoseQuantization.PositionSlack / PoseQuantization.PositionSteps + PoseQuantization.PositionTolerance;
        while (player.Next())
        {
            // Events belong to the current frame, so they are gathered on the way through; a later
            // call to Next moves past them.
            for (int e = 0; e < player.EventCount; e++)
            {
                doorsOpened |= player.EventAt(e) == ReplayEvent.DoorsOpened;
                completed |= player.EventAt(e) == ReplayEvent.Completed;
            }
            if (seen.TryGetValue(player.Frame, out var there))
                Assert.True(Vector3.Distance(there, player.Position(run.PlayerEntity)) <= slack * 1.8f, "frame " + player.Frame + ": the bus was at " + there + ", the replay has it at " + player.Position(run.PlayerEntity));
        }
        // Guards against a comparison that passes for want of samples: the 21st is taken at frame
        // count 1,941.
        Assert.True(seen.Count > 20);
        Assert.True(doorsOpened);
        Assert.True(completed);
        Assert.True(ReplayCheck.Play(run, out _, out _));
        // Under a megabyte for five minutes.
        Assert.True(run.FramesLength / run.Duration * 300f < 1024 * 1024, run.FramesLength + " bytes for " + run.Duration + " s");
    }
}
