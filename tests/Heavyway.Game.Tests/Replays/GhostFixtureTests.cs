/*
 * Tests GhostRun in a hand-built scene, with a synthetic best run whose pose at any recorded frame
 * can be calculated. The constructor builds the yard and leaves the level clock held; a test then
 * assigns the Replay made by BestRun, releases the clock and steps the host. Expected positions
 * come from BestAt and FrameAfter, which turn clock steps into recorded frames and frames into
 * places. The replay must be assigned while the clock is still held, so that the ghost's first
 * step matches clock step 1.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Replays;
using Heavyway.Game.Tests.Level;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Replays;

/// <summary>The ghost in a small yard: a parked truck, and a best run of it driving 10 cm a step with its clock held for a while.</summary>
public sealed class GhostFixtureTests : IDisposable
{
    /// <summary>
    /// The clock starts at recorded frame 20 and stands during frames 100 to 129. So 1 clock step
    /// gives frame 20, 80 steps give frame 99, and 81 steps give frame 130, because the 30 held
    /// frames are skipped.
    /// </summary>
    private const int Frames = 240, ClockStartsAt = 20, HeldFrom = 100, HeldUntil = 130;
    private const float MetresPerStep = 0.1f;
    private readonly HeadlessHost _host = new(0.02f);
    private readonly GhostRun _ghost;
    private readonly VehicleController _truck;

    public GhostFixtureTests()
    {
        VehicleController truck = null!;
        GhostRun ghost = null!;
        _host.LoadFixture(scene =>
        {
            truck = TruckYard.Truck(scene);
            // A kinematic truck stays where it is put, so its distance from the ghost depends only
            // on the ghost's own travel.
            truck.GetBehaviour<Rigidbody>()!.IsKinematic = true;
            var root = scene.CreateObject("Ghost");
            var piece = scene.CreateObject("Ghost Vehicle", root.Transform);
            var look = new Material("ghost", new Color(0.5f, 0.8f, 1f, GhostRun.ShownAlpha)) { Transparent = true };
            var box = new MeshBuilder();
            box.AddBox(Vector3.Zero, Vector3.One, Color.White);
            var shape = piece.AddBehaviour<MeshRenderer>();
            shape.Mesh = box.ToMesh("ghost box");
            shape.Material = look;
            // The drawn piece starts hidden, so a test that finds it active knows that GhostRun
            // switched it on.
            piece.SetActive(false);
            ghost = root.AddBehaviour<GhostRun>();
            ghost.Vehicle = new GhostPiece(piece, [look]);
        });
        _truck = truck;
        _ghost = ghost;
        // Holds the clock from the outset; each test releases it by setting ClockHolds to None.
        _host.Session().ClockHolds = ClockHold.LevelStart;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Where the best run's truck stood in recorded frame <paramref name="frame"/>: 30 m south of the yard, driving north.</summary>
    private static Vector3 BestAt(int frame) => new(4f, 0f, -30f + frame * MetresPerStep);

    // The recorded frame the ghost shows after the clock ran this many steps: the best run's held frames take no time.
    private static int FrameAfter(int steps) => ClockStartsAt - 1 + steps + (ClockStartsAt - 1 + steps >= HeldFrom ? HeldUntil - HeldFrom : 0);

    /// <summary>
    /// Builds a replay of the objects now in the scene: the player's truck follows BestAt and the
    /// others stand still. The truck's name is stored as a hash, so passing a name the scene
    /// doesn't have yields a run that can't be matched.
    /// </summary>
    private Replay BestRun(string truckName = "p2")
    {
        var entities = new List<Transform>();
        var kinds = new List<ReplayEntityKind>();
        // The entity order comes from the same gathering that fills the kinds, so poses, kinds and
        // name hashes share one index.
        RecordedObjects.Gather(_host.Scenes.ActiveScene!, entities, kinds, new List<Light>());
        int player = entities.IndexOf(_truck.Transform);
        var w = new PoseFrameWriter(entities.Count, 0, 4096);
        for (int f = 0; f < Frames; f++)
        {
            for (int e = 0; e < entities.Count; e++)
            {
                w.SetVisible(e, true);
                w.SetPose(e, e == player ? BestAt(f) : entities[e].Position, Quaternion.Identity);
            }
            // Marks the clock's start at frame 20 and again at 130, with the hold between them
            // beginning at 100. The ghost needs these events to skip the held stretch.
            if (f == ClockStartsAt || f == HeldUntil) w.AddEvent(ReplayEvent.ClockStarted);
            if (f == HeldFrom) w.AddEvent(ReplayEvent.ClockHeld);
            w.EndFrame();
        }
        var hashes = new uint[entities.Count];
        for (int e = 0; e < hashes.Length; e++) hashes[e] = ReplayFile.NameHash(e == player ? truckName : entities[e].Object.Name);
        return new Replay
        {
            Level = 0, Truck = 1, StepSeconds = 0.02f, Outcome = ReplayOutcome.Completed, FrameCount = w.FrameCount, PlayerEntity = player,
            FinalPlayerPosition = BestAt(Frames - 1), Seconds = 3f, Kinds = kinds.ToArray(), NameHashes = hashes, Frames = w.Buffer, FramesLength = w.Length,
        };
    }

    [Fact]
    public void TheGhostShowsTheBestRunsPoseAtTheSameClockTimeStandsWithTheClockAndAllocatesNothingAsItDrives()
    {
        _ghost.Replay = BestRun();
        // While the clock is held, 30 frames must leave the ghost hidden even though a replay is
        // already set.
        _host.RunFrames(30);
        Assert.False(_ghost.Vehicle!.Root.ActiveSelf);

        _host.Session().ClockHolds = ClockHold.None;
        var seen = new List<(int Steps, Vector3 At)>();
        for (int steps = 1; steps <= 60; steps++)
        {
            _host.RunFrame();
            seen.Add((steps, _ghost.Vehicle.Root.Transform.Position));
        }
        _host.Session().Hold(ClockHold.Refuelling);
        var standing = _ghost.Vehicle.Root.Transform.Position;
        // These 25 frames pass with the clock held, so they don't count as steps, and the ghost
        // must resume at step 61 afterwards.
        _host.RunFrames(25);
        Assert.Equal(standing, _ghost.Vehicle.Root.Transform.Position);
        _host.Session().Release(ClockHold.Refuelling);

        // Measured only after 60 steps have run, so first-use costs are past. Positions aren't
        // collected here because a growing list would allocate. The window covers steps 61 to 90
        // and so includes the jump over the held frames at step 81.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) _host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int steps = 91; steps <= 120; steps++)
        {
            _host.RunFrame();
            seen.Add((steps, _ghost.Vehicle.Root.Transform.Position));
        }

        Assert.True(_ghost.Vehicle.Root.ActiveSelf);
        // The 5 cm limit is half of one step's 10 cm, so a ghost that is one recorded frame early
        // or late fails.
        foreach (var (steps, at) in seen)
            Assert.True(Vector3.Distance(BestAt(FrameAfter(steps)), at) < 0.05f, "after " + steps + " steps of the clock the ghost is at " + at + ", the best run was at " + BestAt(FrameAfter(steps)));
        Assert.Equal(0, allocated);
        // Its own truck stands in the yard: the ghost is drawn at full strength only clear of it.
        Assert.Equal(GhostRun.ShownAlpha, _ghost.Vehicle.Alpha, 3);
    }

    [Fact]
    public void AGhostOverThePlayersOwnTruckIsNotDrawnAndFadesInAsItDrawsAway()
    {
        _ghost.Replay = BestRun();
        _host.RunFrame();
        VehicleRegistry.Of(_host.Engine).ActivePlayerVehicle = _truck;
        // The best run's truck starts where the player's stands.
        _truck.GetBehaviour<Rigidbody>()!.PutAt(BestAt(FrameAfter(1)), Quaternion.Identity);
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunFrames(2);
        Assert.Equal(0f, _ghost.Vehicle!.Alpha);
        float last = 0f;
        // Sixty more steps carry the ghost about 6 m from the truck. Alpha may stand still or rise
        // on the way but never fall, and must end at full strength.
        for (int i = 0; i < 60; i++)
        {
            _host.RunFrame();
            Assert.True(_ghost.Vehicle.Alpha >= last);
            last = _ghost.Vehicle.Alpha;
        }
        Assert.Equal(GhostRun.ShownAlpha, last, 3);
    }

    [Fact]
    public void ABestRunWhoseTruckIsNotInThisLevelsPlaceShowsNoGhost()
    {
        _ghost.Replay = BestRun(truckName: "p9");
        _host.Session().ClockHolds = ClockHold.None;
        _host.RunFrames(10);

        // A run that can't be matched makes the ghost remove itself, object included, without
        // raising an exception in the engine.
        Assert.False(_ghost.IsAlive);
        Assert.Null(_host.Scenes.Find("Ghost"));
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }
}
