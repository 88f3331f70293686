using System.Globalization;
using System.Numerics;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Replays;

/// <summary>
/// Shows a recorded run in its level: once the level has laid itself out, the game's own behaviours,
/// the physics and the HUD stand still and every recorded object is put where the replay has it.
/// Space plays and pauses, Left and Right scrub five seconds, Up and Down change the speed from a
/// quarter to four times, C changes the camera (behind, from above, the cab, free: W A S D, Q E,
/// Z X to turn), Escape returns to the menu.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    private const float ScrubSeconds = 5f, FreeSpeed = 25f, FreeTurn = 70f;

    public Replay? Replay;
    /// <summary>The scene Escape returns to.</summary>
    public string ReturnScene = Menus.SceneNames.StartMenu;

    private readonly List<Transform> _entities = new();
    private readonly List<ReplayEntityKind> _kinds = new();
    private readonly List<Light> _lamps = new();
    private PoseFramePlayer? _player;
    private Camera? _camera;
    private ImmediateGui? _gui;
    private float _cursor, _freeYaw;
    private int _speed = 2, _framesSeen;
    private string _status = "", _problem = "";
    private int _statusSecond = -1, _statusSpeed = -1;
    private ReplayCameraView _statusView;
    private bool _statusPlaying;

    public bool Playing { get; private set; } = true;
    public ReplayCameraView View { get; private set; }
    public float Speed => Speeds[_speed];
    public int Frame => _player?.Frame ?? 0;
    public bool TakenOver => _player != null;

    /// <summary>Why the replay cannot be shown in this level; empty while it can.</summary>
    public string Problem => _problem;

    protected override void OnStart() => _gui = Engine.GetSystem<UiSystem>()?.Gui;

    // The objects are listed at the level's first physics step, as the recorder lists them.
    protected override void OnFixedStep()
    {
        if (_entities.Count == 0 && _lamps.Count == 0) RecordedObjects.Gather(Object.Scene!, _entities, _kinds, _lamps);
    }

    protected override void OnFrame()
    {
        // The level's own start places its vehicles and opens its level's objects; then the replay takes over.
        if (Input.GetKeyDown(Key.Escape))
        {
            ReplayKeeping.Of(Engine).Watching = null;
            Time.TimeScale = 1f;
            Scenes.LoadScene(ReturnScene);
            return;
        }
        if (_player == null)
        {
            if (++_framesSeen < 3 || _problem.Length > 0) return;
            if (Replay == null)
            {
                // Nothing to show: the level stands still under the message rather than being played.
                StandStill(Object.Scene!);
                _problem = "No run has been recorded yet: drive a career level first.";
                return;
            }
            TakeOver();
            if (_player == null) return;
        }
        Controls();
        if (Playing)
        {
            _cursor += Time.UnscaledDeltaTime / _player.Replay.StepSeconds * Speed;
            if (_cursor >= _player.Replay.FrameCount)
            {
                _cursor = _player.Replay.FrameCount;
                Playing = false;
            }
        }
        Show((int)_cursor);
    }

    protected override void OnAfterFrame()
    {
        if (_player != null) PlaceCamera();
    }

    protected override void OnGui()
    {
        if (_gui == null) return;
        if (_problem.Length > 0)
        {
            _gui.Box(0f, 0f, 640f, 60f, _problem + "\nEsc: back");
            return;
        }
        if (_player == null) return;
        Refresh();
        _gui.Box(0f, 0f, 560f, 88f, _status);
    }

    private void TakeOver()
    {
        var scene = Object.Scene!;
        var replay = Replay!;
        if (_entities.Count != replay.EntityCount || _lamps.Count != replay.LampCount || !SameObjects(replay))
        {
            StandStill(scene);
            _problem = "This replay was recorded in another version of the level and cannot be shown.";
            return;
        }
        StandStill(scene);
        _player = new PoseFramePlayer(replay);
        _camera = Camera.FindMain(Scenes);
        if (_camera != null) _freeYaw = MathConventions.ToEuler(_camera.Transform.Rotation).Y;
        Show(0);
    }

    // Objects renamed as they play (a passenger's state, a car's spawn) keep their kind: the kinds in order must agree.
    private bool SameObjects(Replay replay)
    {
        for (int i = 0; i < _entities.Count; i++)
            if (_kinds[i] != replay.Kinds[i]) return false;
        return true;
    }

    // Everything the level does by itself stops: its behaviours, the physics (the time stands), its
    // sounds and its HUD. What draws the world stays.
    private void StandStill(Scene scene)
    {
        var all = new List<Behaviour>();
        for (int r = 0; r < scene.Roots.Count; r++) scene.Roots[r].GetBehavioursInChildren(all, includeInactive: true);
        foreach (var b in all)
        {
            if (b == this || b is LampBulb) continue;
            if (b is Canvas) b.Object.SetActive(false);
            else if (b is Rigidbody body) body.IsKinematic = true;
            else if (b is AudioSource or VehicleController or FollowCamera || b.GetType().Namespace?.StartsWith("Heavyway.Game", StringComparison.Ordinal) == true)
                b.Enabled = false;
        }
        Time.TimeScale = 0f;
    }

    private void Controls()
    {
        var replay = _player!.Replay;
        if (Input.GetKeyDown(Key.Space))
        {
            if (!Playing && _cursor >= replay.FrameCount) _cursor = 0f;
            Playing = !Playing;
        }
        float scrub = ScrubSeconds / replay.StepSeconds;
        if (Input.GetKeyDown(Key.Right)) _cursor = MathF.Min(replay.FrameCount, _cursor + scrub);
        if (Input.GetKeyDown(Key.Left)) _cursor = MathF.Max(0f, _cursor - scrub);
        if (Input.GetKeyDown(Key.Up)) _speed = Math.Min(Speeds.Length - 1, _speed + 1);
        if (Input.GetKeyDown(Key.Down)) _speed = Math.Max(0, _speed - 1);
        if (Input.GetKeyDown(Key.C)) View = (ReplayCameraView)(((int)View + 1) % 4);
    }

    private void Show(int frame)
    {
        var p = _player!;
        // The first frame is read to see anything at all.
        p.Seek(Math.Max(1, frame));
        for (int i = 0; i < _entities.Count; i++)
        {
            var o = _entities[i].Object;
            bool visible = p.Visible(i);
            if (o.ActiveSelf != visible && (visible || _kinds[i] != ReplayEntityKind.Body)) o.SetActive(visible);
            if (!visible) continue;
            _entities[i].Position = p.Position(i);
            _entities[i].Rotation = p.Rotation(i);
        }
        for (int i = 0; i < _lamps.Count; i++) _lamps[i].Enabled = p.Lit(i);
    }

    private void PlaceCamera()
    {
        if (_camera == null) return;
        var t = _camera.Transform;
        int player = _player!.Replay.PlayerEntity;
        if (View == ReplayCameraView.Free || player < 0)
        {
            float dt = Time.UnscaledDeltaTime;
            if (Input.GetKey(Key.Z)) _freeYaw -= FreeTurn * dt;
            if (Input.GetKey(Key.X)) _freeYaw += FreeTurn * dt;
            var rotation = MathConventions.Euler(20f, _freeYaw, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
            var right = Vector3.Transform(Vector3.UnitX, rotation);
            var move = Vector3.Zero;
            if (Input.GetKey(Key.W)) move += forward;
            if (Input.GetKey(Key.S)) move -= forward;
            if (Input.GetKey(Key.D)) move += right;
            if (Input.GetKey(Key.A)) move -= right;
            if (Input.GetKey(Key.E)) move += Vector3.UnitY;
            if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
            t.Position += move * FreeSpeed * dt;
            t.Rotation = rotation;
            return;
        }
        var at = _player.Position(player);
        var facing = Vector3.Transform(Vector3.UnitZ, _player.Rotation(player)) with { Y = 0f };
        facing = facing.LengthSquared() > 1e-4f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        switch (View)
        {
            case ReplayCameraView.Top:
                t.Position = at + new Vector3(0f, 45f, 0f) - facing * 8f;
                t.LookAt(at);
                break;
            case ReplayCameraView.Cab:
                t.Position = at + Vector3.Transform(new Vector3(-0.6f, 2.9f, 2.2f), _player.Rotation(player));
                t.Rotation = _player.Rotation(player);
                break;
            default:
                t.Position = at - facing * 20f + new Vector3(0f, 11f, 0f);
                t.LookAt(at + new Vector3(0f, 2f, 0f));
                break;
        }
        _freeYaw = MathConventions.ToEuler(t.Rotation).Y;
    }

    // The status line is made again only when what it says changes.
    private void Refresh()
    {
        var p = _player!;
        int second = (int)(p.Frame * p.Replay.StepSeconds);
        if (second == _statusSecond && _speed == _statusSpeed && View == _statusView && Playing == _statusPlaying) return;
        _statusSecond = second;
        _statusSpeed = _speed;
        _statusView = View;
        _statusPlaying = Playing;
        var c = CultureInfo.InvariantCulture;
        int total = (int)p.Replay.Duration;
        _status = string.Format(c, "REPLAY  level {0}   {1}   {2}:{3:00} / {4}:{5:00}   {6}x   camera: {7}\nSpace: play / pause   Left / Right: 5 s back / on   Up / Down: speed\nC: camera (free: W A S D, Q E, Z X)   Esc: back",
            p.Replay.Level + 1, Playing ? "playing" : "paused", second / 60, second % 60, total / 60, total % 60, Speed, View.ToString().ToLowerInvariant());
    }
}
