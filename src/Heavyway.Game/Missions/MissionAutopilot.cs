using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Missions;

/// <summary>
/// Plays a mission level by itself, as a demo and for the headless checks: presses the briefing's
/// start button once it shows, then drives to each enemy in turn (the posts first, as they fire
/// back, nearest first) and rams it at full speed, then to each task, through the vehicle's
/// pedals and wheel only. A target too close to swing round onto is backed away from for a fresh run-up; a ram that
/// did not break the target is charged again. It steers no harder than the speed allows and
/// eases off when the body leans, so a swing onto the next target at charging speed does not
/// roll the vehicle; pinned going either way it drives out the other way. Grenades go off when
/// two enemies are in reach or the vehicle is stuck against one, and a health box is used when
/// the armour runs low.
/// </summary>
public sealed class MissionAutopilot : Behaviour
{
    /// <summary>A headless run gives up after this many seconds.</summary>
    public const float GiveUpSeconds = 420f;

    /// <summary>Metres of run-up a charge needs to arrive well above any tier's ramming speed.</summary>
    public const float RunUp = 22f;

    /// <summary>Metres per second: a charge, and a swing round onto the next target.</summary>
    public const float ChargeSpeed = 14f;
    public const float TurnSpeed = 6f;

    /// <summary>Metres: the widest turning circle's radius of a mission vehicle at turning speed and full lock.</summary>
    public const float TurnRadius = 10f;

    /// <summary>Degrees off the nose within which the drive charges rather than turns.</summary>
    public const float ChargeCone = 20f;

    /// <summary>Metres per second up to which full lock is safe; above it the lock allowed falls with the square of the speed.</summary>
    public const float FullLockSpeed = 7f;

    /// <summary>Degrees of lean past which the drive straightens the wheel and lifts off, before the body goes over.</summary>
    public const float LeanLimit = 8f;

    /// <summary>Metres per second squared a charge is counted on to gain, less than any mission vehicle manages.</summary>
    public const float ChargeAcceleration = 2f;

    /// <summary>How much faster than the tier's ramming speed a charge means to close on its target.</summary>
    public const float RamMargin = 1.25f;

    /// <summary>Metres from the target a back-off gets to at least.</summary>
    public const float MinRunUp = 8f;

    /// <summary>Seconds a back-off runs at least, so a nudge backwards is a real one.</summary>
    public const float MinBackOff = 1.5f;

    /// <summary>Seconds after being pinned while backing off during which the drive turns forwards instead of backing off again.</summary>
    public const float ForwardEscape = 3f;

    public MissionPlayer? Player;

    // Sized for any mission level up front: the pickups and the helicopter are first looked for mid-level, once the last enemy is down.
    private readonly List<MissionTarget> _targets = new(64);
    private readonly List<MissionPickup> _pickups = new(16);
    private readonly List<Helicopter> _helicopters = new(4);
    private Transform? _goal;
    private float _replan;
    private float _stuck;
    private float _reverse;
    private float _reverseSteer;
    private float _backed;
    private float _noBackOff;
    private float _closest = float.MaxValue;
    private float _sinceCloser;
    // The closing speed, m/s, that wrecks a target on this level's tier.
    private float _ramSpeed;

    /// <summary>Where the drive is heading now; null before the level starts or when nothing is left.</summary>
    public Transform? Goal => _goal;

    protected override void OnStart() => _ramSpeed = MissionRules.RamSpeed(Prefs.GetInt(SaveKeys.Difficulty)) / 3.6f;

    protected override void OnFrame()
    {
        var ui = GamePlayUIController.In(Object.Scene);
        if (ui == null) return;
        var start = ui.Typewriter?.OkButton;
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
        var wallet = StoreController.In(Object.Scene);
        if (Player.Armour is { Armour: < 45f } && wallet is { TotalHealthPackets: > 0 }) Player.UseHealthBox();

        float dt = Time.DeltaTime;
        var position = vehicle.Transform.Position;
        _replan -= dt;
        if (_replan <= 0f || _goal == null || !IsOpen(_goal))
        {
            _replan = 0.5f;
            Retarget(position);
        }
        if (_goal == null)
        {
            Apply(vehicle, DriveCommand.Hold);
            return;
        }
        if (EnemiesInReach(position) >= 2) Player.ThrowGrenade();

        var aim = AimPoint(_goal, position);
        float heading = HeadingError(vehicle.Transform, aim);
        var flat = aim - position;
        flat.Y = 0f;
        float distance = flat.Length();
        float speed = vehicle.ForwardSpeed;
        _noBackOff = MathF.Max(0f, _noBackOff - dt);
        if (_reverse > 0f)
        {
            _reverse -= dt;
            _backed += dt;
            _stuck = MathF.Abs(speed) < 0.6f ? _stuck + dt : 0f;
            // Backing off ends once the nose points at the target with room for a hard enough run-up.
            if (_backed > MinBackOff && distance > MinRunUp && MathF.Abs(heading) < ChargeCone && !ShortRunUp(_goal, flat, distance, 0f)) _reverse = 0f;
            if (_stuck > 1f && _backed > 1f)
            {
                // Pinned from behind: drive out forwards, swinging round on the way.
                _reverse = 0f;
                _stuck = 0f;
                _noBackOff = ForwardEscape;
            }
            // Backing swings the nose the other way from the wheel: steer so that it comes round onto the target and stays there.
            float backSteer = _reverseSteer != 0f ? -Math.Clamp(heading / 25f, -1f, 1f) : -Math.Clamp(heading / 25f, -0.5f, 0.5f);
            Apply(vehicle, new DriveCommand(-0.8f, backSteer, 0f, false));
            return;
        }

        bool lined = MathF.Abs(heading) < ChargeCone;
        float steer = Math.Clamp(heading / 25f, -1f, 1f) * SteerAllowed(speed);
        bool leaning = Lean(vehicle.Transform) > LeanLimit;
        // Inside the turning circle the target cannot be swung onto going forwards: stop, then back off.
        bool unreachable = !lined && distance < 2f * TurnRadius * MathF.Sin(MathF.Min(MathF.Abs(heading), 90f) * (MathF.PI / 180f));
        if (!lined && (distance < RunUp || unreachable) && speed < 4f && _noBackOff <= 0f)
        {
            // Too close to swing round onto it: back off, turning the nose towards it.
            BackOff(-MathF.Sign(heading));
            return;
        }
        if (lined && _noBackOff <= 0f && ShortRunUp(_goal, flat, distance, speed))
        {
            // Lined up but too near to hit it hard enough: back straight off for a longer run-up.
            BackOff(0f);
            return;
        }
        float want = lined ? ChargeSpeed : unreachable && _noBackOff <= 0f ? 0f : TurnSpeed;
        var command = Pedals(speed, want, steer);
        // Leaning over: straighten up and lift off until the body settles.
        if (leaning) command = new DriveCommand(0f, 0f, speed > TurnSpeed ? 0.5f : 0f, false);

        // Stuck: pressing on without moving, or no closer to the goal for a while.
        _stuck = command.Accelerate > 0.2f && MathF.Abs(speed) < 0.6f ? _stuck + dt : 0f;
        if (distance < _closest - 2f)
        {
            _closest = distance;
            _sinceCloser = 0f;
        }
        else _sinceCloser += dt;
        if (_stuck > 1f || _sinceCloser > 6f)
        {
            // Stuck against an enemy that did not give: a grenade settles it.
            if (distance < MissionRules.GrenadeRadius && EnemyCounter.In(Object.Scene) is { EnemiesLeft: > 0 } && wallet is { TotalGernades: > 0 }) Player.ThrowGrenade();
            BackOff(0f);
            return;
        }
        Apply(vehicle, command);
    }

    /// <summary>
    /// Whether a charge from here would reach the target too slowly to wreck it, counting what a
    /// patrol drives away from the vehicle; false where no run-up would do better.
    /// </summary>
    private bool ShortRunUp(Transform goal, Vector3 toAim, float distance, float speed)
    {
        if (goal.Object.GetBehaviour<MissionTarget>() == null || distance < 1e-3f) return false;
        float needed = RamMargin * _ramSpeed;
        float fleeing = goal.Object.GetBehaviour<PatrolRoute>() is { } patrol ? MathF.Max(0f, Vector3.Dot(patrol.Velocity, toAim) / distance) : 0f;
        if (needed + fleeing > ChargeSpeed) return false;
        float forward = MathF.Max(0f, speed);
        float arrival = MathF.Min(MathF.Sqrt(forward * forward + 2f * ChargeAcceleration * distance), ChargeSpeed);
        return arrival - fleeing < needed;
    }

    /// <summary>Share of full lock that keeps the turn's sideways pull the same as full lock at <see cref="FullLockSpeed"/>.</summary>
    private static float SteerAllowed(float speed)
    {
        float v = MathF.Abs(speed);
        return v <= FullLockSpeed ? 1f : FullLockSpeed * FullLockSpeed / (v * v);
    }

    /// <summary>Degrees the body leans away from upright.</summary>
    private static float Lean(Transform vehicle) => MathF.Acos(Math.Clamp(vehicle.Up.Y, -1f, 1f)) * (180f / MathF.PI);

    private void BackOff(float steer)
    {
        _reverse = 4f;
        _backed = 0f;
        _reverseSteer = steer;
        _stuck = 0f;
        _sinceCloser = 0f;
        _closest = float.MaxValue;
    }

    /// <summary>Throttle towards a wanted speed: full until close to it, then easing off.</summary>
    private static DriveCommand Pedals(float speed, float want, float steer)
    {
        float error = want - speed;
        if (error >= 0f) return new DriveCommand(Math.Clamp(0.3f + error * 0.4f, 0f, 1f), steer, 0f, false);
        return new DriveCommand(0f, steer, error < -1f ? Math.Clamp(-error * 0.3f, 0f, 1f) : 0f, false);
    }

    /// <summary>Where to drive for a goal: a patrolling jeep is met where it will be on arrival.</summary>
    private static Vector3 AimPoint(Transform goal, Vector3 from)
    {
        var aim = goal.Position;
        if (goal.Object.GetBehaviour<PatrolRoute>() is { } patrol)
            aim += patrol.Velocity * (Vector3.Distance(aim, from) / ChargeSpeed);
        return aim;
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

    /// <summary>Keeps the goal unless it is gone or another one is a good deal nearer, so a charge is not given up halfway.</summary>
    private void Retarget(Vector3 from)
    {
        var best = Nearest(from, out float bestScore);
        if (_goal != null && IsOpen(_goal) && best != _goal && bestScore > 0.5f * Score(_goal, from)) best = _goal;
        if (best == _goal) return;
        _goal = best;
        _closest = float.MaxValue;
        _sinceCloser = 0f;
    }

    private static float Score(Transform t, Vector3 from) => Vector3.DistanceSquared(t.Position, from);

    private int EnemiesInReach(Vector3 at)
    {
        if (StoreController.In(Object.Scene) is not { TotalGernades: > 0 }) return 0;
        int n = 0;
        _targets.Clear();
        Scenes.FindAllBehaviours(_targets);
        foreach (var t in _targets)
            if (!t.IsTask && t.CanBreak && Vector3.Distance(t.Transform.Position, at) <= MissionRules.GrenadeRadius) n++;
        return n;
    }

    /// <summary>The nearest post left (posts fire back, so they go first), else the nearest enemy, else the nearest open task.</summary>
    private Transform? Nearest(Vector3 from, out float bestScore)
    {
        bool enemiesLeft = EnemyCounter.In(Object.Scene) is { EnemiesLeft: > 0 };
        Transform? best = null;
        bestScore = float.MaxValue;
        _targets.Clear();
        Scenes.FindAllBehaviours(_targets);
        if (enemiesLeft)
        {
            foreach (var t in _targets)
                if (!t.IsTask && t.GetBehaviour<Watchtower>() != null && IsOpen(t.Transform)) Closer(t.Transform, from, ref best, ref bestScore);
            if (best != null) return best;
        }
        foreach (var t in _targets)
            if (t.IsTask != enemiesLeft && IsOpen(t.Transform)) Closer(t.Transform, from, ref best, ref bestScore);
        if (enemiesLeft) return best;
        _pickups.Clear();
        Scenes.FindAllBehaviours(_pickups);
        foreach (var p in _pickups)
            if (IsOpen(p.Transform)) Closer(p.Transform, from, ref best, ref bestScore);
        _helicopters.Clear();
        Scenes.FindAllBehaviours(_helicopters);
        foreach (var h in _helicopters)
            if (IsOpen(h.Transform)) Closer(h.Transform, from, ref best, ref bestScore);
        return best;
    }

    private static void Closer(Transform t, Vector3 from, ref Transform? best, ref float bestScore)
    {
        float d = Score(t, from);
        if (d >= bestScore) return;
        bestScore = d;
        best = t;
    }

    private static bool IsOpen(Transform t)
    {
        var o = t.Object;
        if (!o.ActiveInHierarchy) return false;
        if (o.GetBehaviour<MissionTarget>() is { } target) return !target.Destroyed;
        if (o.GetBehaviour<MissionPickup>() is { } pickup) return !pickup.Taken;
        if (o.GetBehaviour<Helicopter>() is { } heli) return !heli.Playonce;
        return false;
    }
}
