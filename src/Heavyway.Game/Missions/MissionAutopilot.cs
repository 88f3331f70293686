using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Missions;

/// <summary>
/// Plays a mission level by itself, as a demo and for the headless checks: presses the briefing's
/// start button once it shows, then drives to each enemy in turn (nearest first) and rams it at
/// speed, then to each task, through the vehicle's pedals and wheel only. Backs off and charges
/// again when it sticks, and uses a health box when the armour runs low.
/// </summary>
public sealed class MissionAutopilot : Behaviour
{
    /// <summary>Set before the mission scene loads to let the game drive.</summary>
    public static bool Drives;

    /// <summary>A headless run gives up after this many seconds.</summary>
    public const float GiveUpSeconds = 420f;

    /// <summary>How far past a target the drive aims, so it arrives at ramming speed.</summary>
    public const float Overshoot = 40f;

    public MissionPlayer? Player;

    private readonly List<MissionTarget> _targets = new();
    private readonly List<MissionPickup> _pickups = new();
    private readonly List<Helicopter> _helicopters = new();
    private readonly Vector3[] _route = new Vector3[2];
    private AutopilotDriver? _driver;
    private Transform? _goal;
    private float _replan;
    private float _stuck;
    private float _reverse;
    private float _reverseSteer;
    private float _closest = float.MaxValue;
    private float _sinceCloser;

    public static void Reset() => Drives = false;

    /// <summary>Where the drive is heading now; null before the level starts or when nothing is left.</summary>
    public Transform? Goal => _goal;

    protected override void OnFrame()
    {
        var ui = GamePlayUIController.share;
        if (ui == null) return;
        var start = ui._TypeWritter?.OkButon;
        if (ui.LevelObjectPanel is { ActiveInHierarchy: true } && start is { ActiveInHierarchy: true })
            start.GetBehaviour<Button>()?.Click();
    }

    protected override void OnFixedStep()
    {
        var vehicle = Player?.Vehicle;
        if (Player == null || vehicle == null || !Player.Playing) return;
        // The pedals are the autopilot's now: the keyboard must not take them back.
        var registry = VehicleRegistry.Of(Engine);
        if (registry.ActivePlayerVehicle == vehicle) registry.ActivePlayerVehicle = null;
        if (Player.Armour is { Armour: < 45f }) Player.UseHealthBox();

        float dt = Time.DeltaTime;
        _replan -= dt;
        if (_replan <= 0f || _goal == null || !IsOpen(_goal))
        {
            _replan = 0.5f;
            Plan(vehicle.Transform.Position);
        }
        if (_driver == null)
        {
            Apply(vehicle, DriveCommand.Hold);
            return;
        }
        if (_reverse > 0f)
        {
            _reverse -= dt;
            Apply(vehicle, new DriveCommand(-0.7f, _reverseSteer, 0f, false));
            return;
        }
        var position = vehicle.Transform.Position;
        var command = _driver.Step(position, vehicle.Transform.Forward, vehicle.ForwardSpeed, coupled: true, delivered: false);
        float heading = HeadingError(vehicle.Transform, _goal!.Position);
        float distance = Vector3.Distance(position, _goal.Position);
        // Too close to swing round onto it: back off, turning the nose towards it, and charge again.
        if (distance < 18f && MathF.Abs(heading) > 50f && vehicle.ForwardSpeed < 3f)
        {
            _reverse = 3.5f;
            _reverseSteer = -MathF.Sign(heading);
        }
        // A hard turn is taken slowly, so the truck does not circle round its target.
        else if (MathF.Abs(heading) > 30f && vehicle.ForwardSpeed > 5f) command = new DriveCommand(0f, command.Steer, 0.5f, false);
        // Stuck: pressing on without moving, or no closer to the goal for a while.
        _stuck = command.Accelerate > 0.2f && MathF.Abs(vehicle.ForwardSpeed) < 0.6f ? _stuck + dt : 0f;
        if (distance < _closest - 2f)
        {
            _closest = distance;
            _sinceCloser = 0f;
        }
        else _sinceCloser += dt;
        if (_stuck > 1.5f || _sinceCloser > 5f)
        {
            _stuck = 0f;
            _sinceCloser = 0f;
            _closest = float.MaxValue;
            _reverse = 3.5f;
            _reverseSteer = 0f;
            // Stuck against an enemy that did not give: a grenade settles it.
            if (distance < 14f && EnemyCounter._instance is { EnemiesLeft: > 0 }) Player.ThrowGrenade();
        }
        Apply(vehicle, command);
    }

    /// <summary>Degrees from the vehicle's heading to the point, positive to the right.</summary>
    private static float HeadingError(Transform vehicle, Vector3 point)
    {
        var f = vehicle.Forward;
        var to = point - vehicle.Position;
        float cross = f.Z * to.X - f.X * to.Z;
        float dot = f.X * to.X + f.Z * to.Z;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    /// <summary>Sets the pedals; the gearbox keeps its direction while rolling, so a change of direction brakes first.</summary>
    private static void Apply(VehicleController vehicle, in DriveCommand c)
    {
        float throttle = c.Accelerate, brake = c.Brake;
        if ((throttle > 0.05f && vehicle.ForwardSpeed < -0.8f) || (throttle < -0.05f && vehicle.ForwardSpeed > 0.8f))
        {
            throttle = 0f;
            brake = 1f;
        }
        vehicle.ThrottleInput = throttle;
        vehicle.SteerInput = c.Steer;
        vehicle.BrakeInput = brake;
        vehicle.HandbrakeInput = c.Handbrake ? 1f : 0f;
    }

    /// <summary>Picks the nearest enemy left, else the nearest open task, and lays a straight line through it.</summary>
    private void Plan(Vector3 from)
    {
        var goal = Nearest(from);
        if (goal != _goal || _driver == null)
        {
            _goal = goal;
            _driver = null;
            _closest = float.MaxValue;
            _sinceCloser = 0f;
        }
        if (goal == null) return;
        var aim = goal.Position;
        if (goal.Object.GetBehaviour<PatrolRoute>() is { } patrol) aim += patrol.Velocity * (Vector3.Distance(aim, from) / 10f);
        var to = aim - from;
        to.Y = 0f;
        var dir = to.LengthSquared() > 1e-4f ? Vector3.Normalize(to) : Vector3.UnitZ;
        _route[0] = from;
        _route[1] = aim + dir * Overshoot;
        _driver = new AutopilotDriver(_route, null) { CruiseSpeed = 12f, CornerSpeed = 7f };
    }

    private Transform? Nearest(Vector3 from)
    {
        bool enemiesLeft = EnemyCounter._instance is { EnemiesLeft: > 0 };
        Transform? best = null;
        float bestDistance = float.MaxValue;
        _targets.Clear();
        Scenes.FindAllBehaviours(_targets);
        foreach (var t in _targets)
            if (t.IsTask != enemiesLeft && IsOpen(t.Transform)) Closer(t.Transform, from, ref best, ref bestDistance, t.GetBehaviour<Watchtower>() != null ? 0.6f : 1f);
        if (enemiesLeft) return best;
        _pickups.Clear();
        Scenes.FindAllBehaviours(_pickups);
        foreach (var p in _pickups)
            if (IsOpen(p.Transform)) Closer(p.Transform, from, ref best, ref bestDistance);
        _helicopters.Clear();
        Scenes.FindAllBehaviours(_helicopters);
        foreach (var h in _helicopters)
            if (IsOpen(h.Transform)) Closer(h.Transform, from, ref best, ref bestDistance);
        return best;
    }

    /// <summary>Keeps the nearer of two goals; a weight below 1 makes a goal count as nearer (towers fire back).</summary>
    private static void Closer(Transform t, Vector3 from, ref Transform? best, ref float bestDistance, float weight = 1f)
    {
        float d = Vector3.DistanceSquared(t.Position, from) * weight;
        if (d >= bestDistance) return;
        bestDistance = d;
        best = t;
    }

    private static bool IsOpen(Transform t)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return false;
        if (o.GetBehaviour<MissionTarget>() is { } target) return !target.Destroyed;
        if (o.GetBehaviour<MissionPickup>() is { } pickup) return !pickup.Taken;
        if (o.GetBehaviour<Helicopter>() is { } heli) return !heli.playonce;
        return false;
    }

    /// <summary>
    /// Runs a headless mission level to its end: 0 once the level-up panel has typed its text
    /// (after printing "mission level N complete, coins C"), 3 when the level failed, 4 when
    /// neither happened within <see cref="GiveUpSeconds"/>.
    /// </summary>
    public static int RunHeadless(HeadlessHost host, Action<string> print)
    {
        float end = host.Time.UnscaledTime + GiveUpSeconds;
        while (host.Time.UnscaledTime < end && !host.Engine.QuitRequested)
        {
            host.RunFrame();
            var ui = GamePlayUIController.share;
            if (ui == null) continue;
            if (ui.LevelUpp && !ui.LevelFaill && ui.levelUpPanel is { ActiveInHierarchy: true } && host.Time.TimeScale == 0f)
            {
                print("mission level " + ui.LevelNumber + " complete, coins " + host.Prefs.GetFloat(SaveKeys.TotalScore));
                return 0;
            }
            if (ui.LevelFaill && !ui.LevelUpp && host.Time.TimeScale == 0f)
            {
                print("mission level " + ui.LevelNumber + " failed");
                return 3;
            }
        }
        print("mission level " + (GamePlayUIController.share?.LevelNumber ?? 0) + " neither won nor lost in " + GiveUpSeconds + " s");
        return 4;
    }
}
