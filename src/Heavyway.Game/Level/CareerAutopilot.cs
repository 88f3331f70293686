using System.Globalization;
using System.Numerics;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// Plays a career level by itself, as a demo or a test: it presses the buttons a player would
/// (the tutorial's ok, the steering-wheel mode, the panel buttons) and drives through the
/// on-screen controls only — pedals, wheel and handbrake — backing onto the trailer and
/// following the level's route to the drop point or the parking bay. On the way it stands in
/// each bus stop's zone and works the door button until the passengers are done, and stands in
/// the gas station's bay until the tank is full. It watches the level's panels and reports
/// how the level ended.
/// </summary>
public sealed class CareerAutopilot : Behaviour
{
    /// <summary>Sideways acceleration, in g, at which a laden rig and a vehicle on its own start to tip.</summary>
    public const float LadenRigRollover = 0.35f, SoloRollover = 0.7f;

    /// <summary>The driven line of each level, by level index.</summary>
    public List<List<Vector3>> Routes = new();
    /// <summary>Whether each level starts by coupling a trailer.</summary>
    public List<bool> Couples = new();
    public CareerLevelTable? Almanac;
    public GameManager? GameManager;
    public PlayerPositionManager? Placement;
    public Button? TutorialOk;
    public Button? WheelMode;
    public Button? NextLevel;
    /// <summary>The bus's door button, pressed whenever it shows.</summary>
    public Button? DoorButton;
    /// <summary>Seconds past the time limit before the autopilot gives up.</summary>
    public float Slack = 30f;
    /// <summary>Seconds the truck stands after it was placed before driving off.</summary>
    public float Settle = 0.6f;

    /// <summary>Metres past a bus stop's middle, and past the fuel bay's, that the autopilot aims to stand at.</summary>
    public float BusStopAhead = -1f, FuelBayAhead = 5f;

    private AutopilotDriver? _driver;
    private readonly TrafficLookout _lookout = new();
    private DestinationManager? _drop;
    private GasStationBay? _station;
    private BusStop? _stop;
    private bool _busRoute;
    private float _started, _placedAt = -1f, _lastPress, _doorShownAt = -1f, _endedAt = -1f;
    private bool _wheelChosen, _refuelled, _refuelling;
    private int _level;
    private GameSession _session = null!;

    // A player reaches a level through the main menu's Play, which is what turns the game mode on.
    protected override void OnCreated()
    {
        if (Prefs.GetInt(SaveKeys.GameModeFlag) != 1) Prefs.SetInt(SaveKeys.GameModeFlag, 1);
        _session = GameSession.Of(Engine);
        _session.AutopilotOutcome = AutopilotOutcome.Running;
        _session.AutopilotReport = "";
        _session.AutopilotWheelLiftSeconds = 0f;
    }

    protected override void OnStart()
    {
        _started = Time.UnscaledTime;
        _level = _session.CurrentLevel;
    }

    protected override void OnFrame()
    {
        float now = Time.UnscaledTime;
        if (_session.AutopilotOutcome != AutopilotOutcome.Running)
        {
            PressNextWhenShown(now);
            return;
        }
        Watch(now);
        if (_session.AutopilotOutcome != AutopilotOutcome.Running) return;

        if (TutorialOk != null && TutorialOk.Object.ActiveInHierarchy && now - _lastPress > 0.4f)
        {
            _lastPress = now;
            TutorialOk.Click();
            return;
        }
        if (!_wheelChosen && WheelMode != null && WheelMode.IsInteractable)
        {
            WheelMode.Click();
            _wheelChosen = true;
        }
        // The door button is pressed a moment after it shows, as a player would.
        bool doorShown = DoorButton != null && DoorButton.Object.ActiveInHierarchy && DoorButton.IsInteractable;
        if (!doorShown) _doorShownAt = -1f;
        else if (_doorShownAt < 0f) _doorShownAt = now;
        else if (now - _doorShownAt > 0.5f)
        {
            _doorShownAt = -1f;
            DoorButton!.Click();
        }
        if (_placedAt < 0f && Placement != null && Placement.BlockOut != null && !Placement.BlockOut.ActiveSelf) _placedAt = now;
    }

    protected override void OnFixedStep()
    {
        var registry = VehicleRegistry.Of(Engine);
        var vehicle = registry.ActivePlayerVehicle;
        var controls = registry.Controls;
        if (vehicle == null || _session.AutopilotOutcome != AutopilotOutcome.Running) return;
        _station ??= FindFirstBehaviour<GasStationBay>();
        WatchStation();
        bool ready = _placedAt >= 0f && Time.UnscaledTime - _placedAt >= Settle && _wheelChosen && !_session.ClockPaused;
        if (!ready)
        {
            Apply(controls, DriveCommand.Hold, vehicle.ForwardSpeed);
            return;
        }
        if (_driver == null)
        {
            _driver = CreateDriver(vehicle);
            _drop = FindFirstBehaviour<DestinationManager>();
            _stop = FindFirstBehaviour<BusStop>();
            _busRoute = _stop != null;
            if (_driver == null) return;
        }
        _driver.HaltAt = NextHalt(_driver.Route);
        var joint = TrailerCoupler.In(Object.Scene);
        bool coupled = joint == null || joint.Attached;
        bool delivered = _drop != null && _drop.Arrived;
        var t = vehicle.Transform;
        _driver.TrafficSpeedLimit = _lookout.SpeedLimit(Scenes, vehicle, _driver.Route);
        if (MathF.Abs(vehicle.ForwardSpeed) > 2f && (AnyLifted(vehicle.Wheels) || AnyLifted(vehicle.TowedWheels))) _session.AutopilotWheelLiftSeconds += Time.FixedDeltaTime;
        Apply(controls, _driver.Step(t.Position, t.Forward, vehicle.ForwardSpeed, coupled, delivered), vehicle.ForwardSpeed);
    }

    private AutopilotDriver? CreateDriver(VehicleController vehicle)
    {
        if (_level < 0 || _level >= Routes.Count) return null;
        var joint = TrailerCoupler.In(Object.Scene);
        Vector3? pin = _level < Couples.Count && Couples[_level] && joint?.Trailer != null ? joint.Trailer.Transform.Position : null;
        bool laden = _level < Couples.Count && Couples[_level];
        var driver = new AutopilotDriver(Routes[_level], pin)
        {
            MaxSteerDegrees = vehicle.MaxSteerAngle,
            RolloverThreshold = laden ? LadenRigRollover : SoloRollover,
        };
        // A tandem turns about the middle of its driven axles.
        float front = float.NegativeInfinity, back = 0f;
        foreach (var w in vehicle.SteeringWheels) front = MathF.Max(front, LocalZ(w.Transform));
        foreach (var w in vehicle.DrivenWheels) back += LocalZ(w.Transform) / vehicle.DrivenWheels.Count;
        if (float.IsFinite(front) && vehicle.DrivenWheels.Count > 0) driver.Wheelbase = front - back;
        return driver;

        float LocalZ(Transform w) => vehicle.Transform.InverseTransformPoint(w.Position).Z;
    }

    private static bool AnyLifted(List<PhysicsWheel> wheels)
    {
        foreach (var w in wheels)
            if (!w.IsGrounded) return true;
        return false;
    }

    // Where to stand next: the bus stop now shown, or the gas station until the tank has been filled there.
    private float NextHalt(RouteFollower route)
    {
        // The stop in play stays until the bus leaves it; then the next one is shown.
        if (_busRoute && (_stop == null || !_stop.IsAlive)) _stop = FindFirstBehaviour<BusStop>();
        if (_stop != null && _stop.IsAlive) return route.DistanceOf(_stop.Transform.Position) + BusStopAhead;
        if (_station == null || !_station.IsAlive || _refuelled) return float.PositiveInfinity;
        return route.DistanceOf(_station.Transform.Position) + FuelBayAhead;
    }

    // The tank has been filled once the station has held the truck and let it go again.
    private void WatchStation()
    {
        if (_station == null || !_station.IsAlive) return;
        if (_station.Park) _refuelling = true;
        else if (_refuelling) _refuelled = true;
    }

    /// <summary>Moves the on-screen pedals, wheel and handbrake as a player's hands would.</summary>
    private static void Apply(OnScreenControls controls, DriveCommand c, float forwardSpeed)
    {
        if (c.Accelerate < 0f)
        {
            // Reversing: the brake pedal drives backwards, the gas pedal brakes.
            controls.Brake = -c.Accelerate;
            controls.Gas = c.Brake;
        }
        else
        {
            controls.Gas = c.Accelerate;
            // Held at a standstill the brake pedal would reverse: standing still is the handbrake's job.
            controls.Brake = forwardSpeed > 0.6f ? c.Brake : 0f;
        }
        controls.Handbrake = c.Handbrake;
        controls.WheelAngle = c.Steer * controls.WheelMaxAngle;
    }

    private void Watch(float now)
    {
        if (GameManager == null) return;
        if (GameManager.LevelCompleteMenu != null && GameManager.LevelCompleteMenu.ActiveInHierarchy)
            End(AutopilotOutcome.Complete, "level " + _level.ToString(CultureInfo.InvariantCulture) + " complete, cash " + CashWallet.Read(Prefs).ToString(CultureInfo.InvariantCulture));
        else if (GameManager.LevelFailedMenu != null && GameManager.LevelFailedMenu.ActiveInHierarchy)
            End(AutopilotOutcome.Failed, "level " + _level.ToString(CultureInfo.InvariantCulture) + " failed");
        else if (GameManager.TimesUp != null && GameManager.TimesUp.ActiveInHierarchy)
            End(AutopilotOutcome.Failed, "level " + _level.ToString(CultureInfo.InvariantCulture) + " timed out");
        else if (now - _started > Limit + Slack)
            End(AutopilotOutcome.NothingHappened, "level " + _level.ToString(CultureInfo.InvariantCulture) + ": nothing happened within " + (Limit + Slack).ToString("0", CultureInfo.InvariantCulture) + " s");
    }

    private float Limit => Almanac != null && _level >= 0 && _level < Almanac.LevelTimes.Count ? Almanac.LevelTimes[_level] : 0f;

    private void End(AutopilotOutcome how, string line)
    {
        _session.AutopilotOutcome = how;
        _session.AutopilotReport = line;
        _endedAt = Time.UnscaledTime;
        Log.Write(line);
        // What the run cost the town's traffic: each AI vehicle that ran into the rig counts.
        if (FindFirstBehaviour<Traffic.TrafficSystem>() is { } traffic)
            Log.Info("traffic contacts with the player's rig: " + traffic.RigContacts.ToString(CultureInfo.InvariantCulture));
        Log.Info("autopilot: " + (_endedAt - _started).ToString("0", CultureInfo.InvariantCulture) + " s at the wheel, a wheel off the ground for "
            + _session.AutopilotWheelLiftSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        Apply(VehicleRegistry.Of(Engine).Controls, DriveCommand.Hold, 0f);
        if (_session.QuitWhenAutopilotDone) Engine.QuitRequested = true;
    }

    // As a demo in a window the autopilot goes on to the next level once the panel offers it.
    private void PressNextWhenShown(float now)
    {
        if (_session.QuitWhenAutopilotDone || _session.AutopilotOutcome != AutopilotOutcome.Complete || NextLevel == null) return;
        if (now - _endedAt < 4f || !NextLevel.Object.ActiveInHierarchy || !NextLevel.IsInteractable) return;
        _endedAt = float.PositiveInfinity;
        NextLevel.Click();
    }
}
