using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Replays;

/// <summary>
/// The ghost of a level's best run: a see-through copy of the rig that won it, driving where the
/// best run drove at the same time on the level's clock. It starts when the clock starts, stands
/// whenever the clock stands, and fades away where the best run ended. It is only drawn: no body,
/// no collider, nothing the traffic or the level's triggers can see. A best run whose vehicle or
/// trailer this level no longer has in its place, or whose frames do not add up, shows no ghost.
/// </summary>
public sealed class GhostRun : Behaviour
{
    /// <summary>How opaque the ghost is when nothing fades it.</summary>
    public const float ShownAlpha = 0.5f;
    /// <summary>Within this distance of the player's own vehicle or trailer the ghost is not drawn at all, and from <see cref="SeenDistance"/> on fully: a ghost inside the rig would only flicker.</summary>
    public const float HiddenDistance = 1f, SeenDistance = 5f;
    public const float FadeSeconds = 1.5f;
    /// <summary>The trailer of the best run is the one standing this near its vehicle when the clock started.</summary>
    private const float TrailerReach = 40f;

    public Replay? Replay;
    public GhostPiece? Vehicle;
    public GhostPiece? Trailer;

    private readonly List<Transform> _entities = new();
    private readonly List<ReplayEntityKind> _kinds = new();
    private readonly List<Light> _lamps = new();
    private PoseFramePlayer? _player;
    private GameSession _session = null!;
    private int _trailerEntity = -1;
    private bool _recordedClockRuns, _started, _gone;
    private float _fade = 1f;

    /// <summary>Frames of the best run read so far.</summary>
    public int Frame => _player?.Frame ?? 0;

    /// <summary>The ghost has started and is still on its way or fading at its end.</summary>
    public bool Showing => _started && !_gone;

    /// <summary>The best run's trailer among the recorded objects; -1 when it drove without one.</summary>
    public int TrailerEntity => _trailerEntity;

    protected override void OnCreated() => _session = GameSession.Of(Engine);

    // The recorder lists the level's objects at its first step; so does the ghost, to find the same ones.
    protected override void OnFixedStep()
    {
        if (_gone) return;
        if (_player == null && !Prepare())
        {
            Vanish();
            return;
        }
        var p = _player!;
        if (_started && p.AtEnd)
        {
            _fade -= Time.FixedDeltaTime / FadeSeconds;
            if (_fade <= 0f) Vanish();
            else Fade();
            return;
        }
        if (_session.ClockPaused) return;
        // The best run's own holds (its stops, its stations) do not count on its clock, so they pass in no time here.
        while (p.Next())
        {
            for (int e = 0; e < p.EventCount; e++)
            {
                if (p.EventAt(e) == ReplayEvent.ClockStarted) _recordedClockRuns = true;
                else if (p.EventAt(e) == ReplayEvent.ClockHeld) _recordedClockRuns = false;
            }
            if (_recordedClockRuns) break;
        }
        _started = true;
        Place(Vehicle, Replay!.PlayerEntity);
        Place(Trailer, _trailerEntity);
        Fade();
    }

    private void Place(GhostPiece? piece, int entity)
    {
        if (piece == null) return;
        var p = _player!;
        bool shown = entity >= 0 && p.Visible(entity);
        if (piece.Root.ActiveSelf != shown) piece.Root.SetActive(shown);
        if (!shown) return;
        piece.Root.Transform.Position = p.Position(entity);
        piece.Root.Transform.Rotation = p.Rotation(entity);
    }

    private void Fade()
    {
        var own = VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        if (Vehicle != null) Vehicle.SetAlpha(ShownAlpha * _fade * Nearness(Vehicle, own?.Transform));
        if (Trailer != null) Trailer.SetAlpha(ShownAlpha * _fade * Nearness(Trailer, _trailerEntity >= 0 ? _entities[_trailerEntity] : null));
    }

    private static float Nearness(GhostPiece piece, Transform? own)
    {
        if (own == null || !own.Object.IsAlive || !own.Object.ActiveInHierarchy) return 1f;
        float d = System.Numerics.Vector3.Distance(piece.Root.Transform.Position, own.Position);
        return Math.Clamp((d - HiddenDistance) / (SeenDistance - HiddenDistance), 0f, 1f);
    }

    // Once, before the first frame is shown: the best run's vehicle and trailer are where this
    // level has them, its frames all read, and the frame its clock started is known.
    private bool Prepare()
    {
        var replay = Replay;
        if (replay == null) return false;
        RecordedObjects.Gather(Object.Scene!, _entities, _kinds, _lamps);
        if (!IsHere(replay, replay.PlayerEntity, ReplayEntityKind.PlayerVehicle)) return Refuse(replay, "its vehicle is not where this level has it");
        var p = new PoseFramePlayer(replay);
        bool clockMarked = false;
        try
        {
            while (p.Next())
            {
                for (int e = 0; e < p.EventCount; e++)
                {
                    if (p.EventAt(e) != ReplayEvent.ClockStarted || clockMarked) continue;
                    clockMarked = true;
                    _trailerEntity = TrailerBeside(p, replay);
                }
            }
        }
        catch (ReplayFileException)
        {
            return Refuse(replay, "its frames do not add up");
        }
        if (!clockMarked) return Refuse(replay, "it does not say when its clock started");
        if (_trailerEntity >= 0 && !IsHere(replay, _trailerEntity, ReplayEntityKind.Trailer)) return Refuse(replay, "its trailer is not where this level has it");
        p.Rewind();
        _player = p;
        return true;
    }

    private bool Refuse(Replay replay, string why)
    {
        Log.Info("The best run of level " + (replay.Level + 1) + " is not shown as a ghost: " + why + ".");
        return false;
    }

    private bool IsHere(Replay replay, int entity, ReplayEntityKind kind) =>
        entity >= 0 && entity < replay.EntityCount && entity < _entities.Count
        && replay.Kinds[entity] == kind && _kinds[entity] == kind
        && replay.NameHashes[entity] == ReplayFile.NameHash(_entities[entity].Object.Name);

    private static int TrailerBeside(PoseFramePlayer p, Replay replay)
    {
        int nearest = -1;
        float best = TrailerReach;
        var vehicle = p.Position(replay.PlayerEntity);
        for (int e = 0; e < replay.EntityCount; e++)
        {
            if (replay.Kinds[e] != ReplayEntityKind.Trailer || !p.Visible(e)) continue;
            float d = System.Numerics.Vector3.Distance(p.Position(e), vehicle);
            if (d < best) (best, nearest) = (d, e);
        }
        return nearest;
    }

    private void Vanish()
    {
        _gone = true;
        Destroy(Object);
    }
}
