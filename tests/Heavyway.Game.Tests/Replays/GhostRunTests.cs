/*
 * Plays the real level 0 with a best-run file on the shelf and checks the ghost that the level
 * makes from it. The class fixture records one autopilot run for all the tests; a test writes its
 * bytes, or a spoiled variant, to the shelf and then starts the level through PlayLevelZero. The
 * file and the settings must be in place before that start, as the ghost is set up with the level.
 * Positions are compared by clock steps and not by frames, since the clock can be held while
 * frames go on.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Replays;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Replays;

/// <summary>A level with a kept best run shows it as a see-through rig driving by the level's clock; without a good best, nothing.</summary>
[Trait("Category", "EndToEnd")]
public sealed class GhostRunTests : IClassFixture<RecordedBestRun>, IDisposable
{
    /// <summary>
    /// Shared by all tests of the class through IClassFixture, so its replay and bytes must not be
    /// changed; the helpers below work on copies.
    /// </summary>
    private readonly RecordedBestRun _best;
    private readonly HeadlessHost _host = new(RecordedBestRun.Step);
    /// <summary>
    /// A new folder name for each test instance keeps the tests from seeing one another's best
    /// runs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-ghost-" + Guid.NewGuid().ToString("N"));
    private readonly ReplayShelf _shelf;

    public GhostRunTests(RecordedBestRun best)
    {
        _best = best;
        _shelf = new ReplayShelf(_folder);
        Directory.CreateDirectory(_folder);
        // The shelf is replaced before any level starts, so runs are looked up and kept in the
        // temporary folder.
        ReplayKeeping.Of(_host.Engine).Shelf = _shelf;
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The same time limit that the recording used, so that clock steps here and the keys of
    /// TruckAt count from the same start.
    /// </summary>
    private float Limit => LevelScene.Almanac().LevelTimes[0];

    private void PlayLevelZero(int truck)
    {
        // Level and truck are read from the session when the scene starts, so both are set first.
        _host.Session().CurrentLevel = 0;
        _host.Session().SelectedTruck = truck;
        GameScenes.Start(_host.Engine, LevelScene.Name);
    }

    private GhostRun? Ghost() => _host.Scenes.FindFirstBehaviour<GhostRun>();

    /// <summary>
    /// Derived from the remaining time: 12 s used up at 0.02 s a step gives 600.
    /// </summary>
    private int StepsRun => RecordedBestRun.StepsRun(Limit, _host.Session());

    // A step's pose is recorded as the step begins, the truck was sampled as it ended: the ghost
    // after n steps of the clock stands where the truck stood after n - 1, to within what the
    // recording lets a forecast pose stray.
    private void AssertWhereTheBestRunWas(GhostRun ghost)
    {
        int step = StepsRun;
        var at = ghost.Vehicle!.Root.Transform.Position;
        // PositionSlack is counted in quantization steps, so it is divided by PositionSteps to
        // give metres before the tolerance is added.
        float slack = (PoseQuantization.PositionSlack / PoseQuantization.PositionSteps + PoseQuantization.PositionTolerance) * 1.8f;
        float off = Distance(step - 1, at);
        Assert.True(off <= slack, "after " + step + " steps of the clock the ghost is at " + at + ", the best run's truck was at " + _best.TruckAt.GetValueOrDefault(step));
    }

    /// <summary>
    /// A step that was never sampled gives the largest float, so the caller's check fails instead
    /// of passing without a comparison.
    /// </summary>
    private float Distance(int step, Vector3 at) => _best.TruckAt.TryGetValue(step, out var there) ? Vector3.Distance(there, at) : float.MaxValue;

    [Fact]
    public void TheGhostStartsWithTheClockDrivesWhereTheBestRunWasAtTheSameClockTimeAndStandsWhileTheClockStands()
    {
        File.WriteAllBytes(_shelf.BestPath(0), _best.Bytes);
        // Played with another truck than the best run's: the ghost is the best run's truck.
        PlayLevelZero(truck: 2);
        _host.RunFrame();
        var ghost = Assert.IsType<GhostRun>(Ghost());
        Assert.False(ghost.Vehicle!.Root.ActiveSelf);
        // Session truck 2 is being driven, but the ghost's first child must carry the name of
        // truck 0, which made the recording.
        Assert.Equal(CareerTrucks.All[0].Name, ghost.Vehicle.Root.Transform.GetChild(0).Object.Name);

        Assert.True(_host.RunUntil(() => !_host.Session().ClockPaused, 5f));
        // The clock started in this frame's callbacks, after its physics step: the ghost starts with the next.
        Assert.False(ghost.Showing);
        _host.RunFrame();
        Assert.True(ghost.Showing);
        Assert.True(ghost.TrailerEntity >= 0);
        int checkedSteps = 0;
        // Runs on to 12 s of clock time, step 600, comparing the ghost after each frame. The
        // recording covers 20 s, so there is run left for the hold and the stretch up to 16 s.
        while (StepsRun * RecordedBestRun.Step < 12f)
        {
            _host.RunFrame();
            AssertWhereTheBestRunWas(ghost);
            checkedSteps++;
        }
        var halfway = ghost.Vehicle.Root.Transform.Position;
        Assert.True(Vector3.Distance(halfway, _best.TruckAt[1]) > 5f, "the best run's truck had hardly moved: the test shows nothing");

        // A stop holds the clock: the ghost stands where it is, and goes on from there.
        _host.Session().Hold(ClockHold.BusStop);
        // The recorded frame is compared as well as the position, because a ghost could read on
        // through the replay while its truck happens to stand still.
        int frame = ghost.Frame;
        _host.RunSeconds(2f);
        Assert.Equal(frame, ghost.Frame);
        Assert.Equal(halfway, ghost.Vehicle.Root.Transform.Position);
        _host.Session().Release(ClockHold.BusStop);
        while (StepsRun * RecordedBestRun.Step < 16f)
        {
            _host.RunFrame();
            AssertWhereTheBestRunWas(ghost);
        }

        // Only drawn, and drawn see-through: no body, no collider, no shadow.
        Assert.Empty(All<Rigidbody>(ghost.Object));
        Assert.Empty(All<Collider>(ghost.Object));
        Assert.All(All<MeshRenderer>(ghost.Object), r => Assert.True(r.Material!.Transparent && !r.CastShadows && r.Material.Color.A <= GhostRun.ShownAlpha, r.Object.Name));
        // Guards against a loop that ended early: the positions prove something only if several
        // hundred steps were compared.
        Assert.True(checkedSteps > 400);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void AtTheEndOfTheBestRunTheGhostFadesAwayWhereItStopped()
    {
        File.WriteAllBytes(_shelf.BestPath(0), _best.Bytes);
        PlayLevelZero(truck: 0);
        Assert.True(_host.RunUntil(() => Ghost() is { Showing: true }, 5f));
        // Kept in a local because the ghost is removed from the scene at the end, when Ghost()
        // gives null.
        var ghost = Ghost()!;
        // The ghost has reached its end when Frame equals the replay's frame count. The 5 s beyond
        // the driven clock time is only a margin for the wait.
        Assert.True(_host.RunUntil(() => ghost.Frame == _best.Replay.FrameCount, RecordedBestRun.ClockSecondsDriven + 5f));
        var end = ghost.Vehicle!.Root.Transform.Position;
        _host.RunSeconds(GhostRun.FadeSeconds * 0.5f);
        // Halfway through the fade the ghost must be partly gone but still visible; an even fade
        // would stand at 50 percent of ShownAlpha, and up to 60 is accepted.
        Assert.InRange(ghost.Vehicle.Alpha, 0.01f, GhostRun.ShownAlpha * 0.6f);
        Assert.Equal(end, ghost.Vehicle.Root.Transform.Position);
        // Another full fade time makes one and a half in all, after which the ghost must be gone
        // from the scene.
        _host.RunSeconds(GhostRun.FadeSeconds);
        Assert.Null(Ghost());
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    /// <summary>
    /// These strings are keys for the switch in the test below, so a name changed here must be
    /// changed there too; an unknown one falls through to the undamaged bytes.
    /// </summary>
    public static TheoryData<string> NoGhosts => new() { "setting off", "damaged file", "another level's run", "vehicle not in its place", "frames cut short" };

    [Theory]
    [MemberData(nameof(NoGhosts))]
    public void WithoutAGoodBestOrWithTheSettingOffThereIsNoGhostAndNoError(string what)
    {
        var r = _best.Replay;
        // The damaged file has one byte changed after writing. The other spoiled runs go through
        // ReplayFile.Write again, so the file itself is well formed and the fault lies in what it
        // says. "setting off" takes the good bytes, so that the setting alone must prevent the
        // ghost.
        byte[] bytes = what switch
        {
            "damaged file" => Flipped(_best.Bytes, _best.Bytes.Length / 2),
            "another level's run" => ReplayFile.Write(Copy(r, level: 3)),
            "vehicle not in its place" => ReplayFile.Write(Copy(r, hashes: NameMoved(r))),
            "frames cut short" => ReplayFile.Write(Copy(r, framesLength: r.FramesLength / 2)),
            _ => _best.Bytes,
        };
        if (what == "setting off") GhostSetting.Save(_host.Prefs, false);
        File.WriteAllBytes(_shelf.BestPath(0), bytes);

        PlayLevelZero(truck: 0);
        Assert.True(_host.RunUntil(() => !_host.Session().ClockPaused, 5f));
        // Three seconds after the clock starts is well past the moment when a good run's ghost
        // would have shown.
        _host.RunSeconds(3f);
        Assert.Null(Ghost());
        Assert.Null(_host.Scenes.Find("Ghost"));
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    private static List<T> All<T>(SceneObject o) where T : class
    {
        var found = new List<T>();
        // Inactive children are included so that a hidden body or collider can't escape the
        // checks.
        o.GetBehavioursInChildren(found, includeInactive: true);
        return found;
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a value other than zero changes the byte whatever it held.
        copy[at] ^= 0x5A;
        return copy;
    }

    private static uint[] NameMoved(Replay r)
    {
        // Cloned because the array belongs to the recording that the other tests use.
        var hashes = (uint[])r.NameHashes.Clone();
        hashes[r.PlayerEntity] = ReplayFile.NameHash("a truck of an older level");
        return hashes;
    }

    /// <summary>
    /// Makes a new Replay with chosen values replaced. Arrays that aren't replaced are shared with
    /// the source, so a caller must not write to them.
    /// </summary>
    private static Replay Copy(Replay r, int? level = null, uint[]? hashes = null, int? framesLength = null) => new()
    {
        Level = level ?? r.Level,
        Truck = r.Truck,
        StepSeconds = r.StepSeconds,
        Outcome = r.Outcome,
        FrameCount = r.FrameCount,
        PlayerEntity = r.PlayerEntity,
        FinalPlayerPosition = r.FinalPlayerPosition,
        Seconds = r.Seconds,
        Kinds = r.Kinds,
        NameHashes = hashes ?? r.NameHashes,
        LampCount = r.LampCount,
        Frames = r.Frames,
        FramesLength = framesLength ?? r.FramesLength,
    };
}
