using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Replays;

/// <summary>
/// Records the career run of its level scene, one frame per physics step: every body's and
/// passenger's pose, which of them are in the world, the lamps, and coupling, the bus doors,
/// when the level's clock starts and stands, and how the level ended. The run is kept when it
/// ends or the scene is left. Silent, and nothing allocated per step once the objects are gathered.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    /// <summary>A recording is sized for this many seconds at first; longer runs grow it.</summary>
    private const float PresizeSeconds = 300f;
    /// <summary>Bytes a frame takes in a busy town, by measure; the buffer is sized for that.</summary>
    private const int PresizeBytesPerFrame = 48;

    private readonly List<Transform> _entities = new();
    private readonly List<ReplayEntityKind> _kinds = new();
    private readonly List<Light> _lamps = new();
    private PoseFrameWriter? _writer;
    private GameManager? _game;
    private TruckCouplingState? _coupling;
    private BusDoors? _doors;
    private bool _coupled, _doorsOpen, _finished, _clockRuns;
    private float _clockSeconds;

    public int FrameCount => _writer?.FrameCount ?? 0;
    public int BytesWritten => _writer?.Length ?? 0;
    public int EntityCount => _entities.Count;

    /// <summary>Adds a recorder to the level's flow object.</summary>
    public static RunRecorder Attach(SceneObject flow) => flow.AddBehaviour<RunRecorder>();

    protected override void OnStart()
    {
        // A level built to show a replay is not a run.
        if (Object.Scene?.Name == ReplayButtons.ReplayViewerSceneName)
        {
            _finished = true;
            return;
        }
        ReplayKeeping.Of(Engine).Recording = this;
        _game = GameManager.In(Object.Scene);
    }

    protected override void OnFixedStep()
    {
        if (_finished) return;
        if (_writer == null) Gather();
        var w = _writer!;
        NotePoses(w);
        for (int i = 0; i < _lamps.Count; i++) w.SetLamp(i, _lamps[i].IsAlive && _lamps[i].IsActiveAndEnabled);
        NoteCouplingAndDoors(w);
        bool clockRuns = !GameSession.Of(Engine).ClockPaused;
        if (clockRuns != _clockRuns) w.AddEvent(clockRuns ? ReplayEvent.ClockStarted : ReplayEvent.ClockHeld);
        _clockRuns = clockRuns;
        if (clockRuns) _clockSeconds += Time.FixedDeltaTime;
        w.EndFrame();
    }

    // Failure freezes the game's time, so the end is watched every frame, not every step.
    protected override void OnFrame()
    {
        if (_finished || _writer == null || _game == null) return;
        if (_game.LevelCompleteMenu is { ActiveInHierarchy: true }) Finish(ReplayOutcome.Completed);
        else if (_game.LevelFailedMenu is { ActiveInHierarchy: true }) Finish(ReplayOutcome.Failed);
        else if (_game.TimesUp is { ActiveInHierarchy: true }) Finish(ReplayOutcome.TimedOut);
    }

    protected override void OnDestroyed() => Finish(ReplayOutcome.Left);

    /// <summary>Ends the recording and keeps it: in the file asked for, on the shelf, and as the game's last run.</summary>
    public void Finish(ReplayOutcome outcome)
    {
        if (_finished || _writer == null || _writer.FrameCount == 0) return;
        _finished = true;
        if (outcome == ReplayOutcome.Completed) _writer.AddEvent(ReplayEvent.Completed);
        else if (outcome == ReplayOutcome.Failed) _writer.AddEvent(ReplayEvent.Failed);
        else if (outcome == ReplayOutcome.TimedOut) _writer.AddEvent(ReplayEvent.TimedOut);
        var replay = Build(outcome);
        var keeping = ReplayKeeping.Of(Engine);
        keeping.SpareBuffer = _writer.Buffer;
        if (keeping.Recording == this) keeping.Recording = null;
        keeping.LastRun = replay;
        if (keeping.RecordPath != null && Platform.Services.WholeFileWriter.Write(keeping.RecordPath, ReplayFile.Write(replay)) is { } problem)
        {
            keeping.WriteProblem = "The replay could not be written to '" + keeping.RecordPath + "': " + problem;
            Log.Warn(keeping.WriteProblem);
        }
        if (keeping.Shelf?.Keep(replay, Os.LocalNow) is { } shelfProblem) Log.Warn("A run could not be kept: " + shelfProblem);
    }

    private Replay Build(ReplayOutcome outcome)
    {
        var w = _writer!;
        // The last frame is written again with the end's event, so the final pose is the one the player saw last.
        RecordFinalFrame(w);
        var player = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        int playerEntity = player == null ? -1 : _entities.IndexOf(player.Transform);
        var kinds = new ReplayEntityKind[_entities.Count];
        var hashes = new uint[_entities.Count];
        for (int i = 0; i < kinds.Length; i++)
        {
            kinds[i] = _kinds[i];
            hashes[i] = ReplayFile.NameHash(_entities[i].Object.Name);
        }
        var session = GameSession.Of(Engine);
        return new Replay
        {
            Level = session.CurrentLevel,
            Truck = session.SelectedTruck,
            StepSeconds = Time.FixedDeltaTime,
            Outcome = outcome,
            FrameCount = w.FrameCount,
            PlayerEntity = playerEntity,
            FinalPlayerPosition = playerEntity >= 0 ? _entities[playerEntity].Position : default,
            Seconds = _clockSeconds,
            Kinds = kinds,
            NameHashes = hashes,
            LampCount = _lamps.Count,
            Frames = w.Buffer[..w.Length],
            FramesLength = w.Length,
        };
    }

    private void RecordFinalFrame(PoseFrameWriter w)
    {
        NotePoses(w);
        w.EndFrame(exact: true);
    }

    private void NotePoses(PoseFrameWriter w)
    {
        for (int i = 0; i < _entities.Count; i++)
        {
            var t = _entities[i];
            bool inWorld = t.Object.IsAlive && t.Object.ActiveInHierarchy;
            w.SetVisible(i, inWorld);
            if (inWorld) w.SetPose(i, t.Position, t.Rotation);
        }
    }

    private void NoteCouplingAndDoors(PoseFrameWriter w)
    {
        var active = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        if (_coupling == null || _coupling.Object != active?.Object) _coupling = active?.GetBehaviour<TruckCouplingState>();
        bool coupled = _coupling != null && _coupling.Attached;
        if (coupled != _coupled) w.AddEvent(coupled ? ReplayEvent.Coupled : ReplayEvent.Uncoupled);
        _coupled = coupled;
        _doors ??= BusDoors.In(Object.Scene);
        bool open = _doors != null && _doors.Open;
        if (open != _doorsOpen) w.AddEvent(open ? ReplayEvent.DoorsOpened : ReplayEvent.DoorsClosed);
        _doorsOpen = open;
    }

    private void Gather()
    {
        RecordedObjects.Gather(Object.Scene!, _entities, _kinds, _lamps);
        int capacity = (int)(PresizeSeconds / Time.FixedDeltaTime) * PresizeBytesPerFrame;
        var keeping = ReplayKeeping.Of(Engine);
        _writer = new PoseFrameWriter(_entities.Count, _lamps.Count, capacity, keeping.SpareBuffer);
        keeping.SpareBuffer = null;
    }
}
