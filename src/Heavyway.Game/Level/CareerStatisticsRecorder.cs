using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Level;

/// <summary>
/// Counts the career's statistics while a level is played with the vehicle in use: the metres it
/// drives, the fuel it takes on at the pump, its and its trailer's knocks, the passengers it
/// brings to their stop, the delivery when the objective is met, a medal that beats the level's
/// best, and the time played. The counts are saved when the level is paused, when its objective
/// is met, when it is left, and every <see cref="SaveEvery"/> seconds of play, so a crash loses
/// less than a minute of them.
/// </summary>
public sealed class CareerStatisticsRecorder : Behaviour
{
    /// <summary>Seconds of play between two saves.</summary>
    public const float SaveEvery = 30f;

    /// <summary>A move longer than this in one physics step is a reset or a placement, not driving.</summary>
    public const float MaxStepMetres = 3f;

    private readonly List<RigImpacts> _impacts = new();
    private readonly List<BusStop> _stops = new();
    private CareerStatistics? _stats;
    // Kept from the start: a scene being unloaded may no longer reach its engine.
    private IPreferenceStore? _prefs;
    private VehicleStatistics? _vehicle;
    private GameManager? _level;
    private FuelManager? _fuel;
    private TruckSwitchManager? _switcher;
    private int _levelIndex;
    private Medal _bestMedal;
    private Vector3 _lastPosition;
    private bool _hasPosition;
    private float _lastFuel;
    private int _hitsSeen;
    private int _offencesSeen;
    private RunRating? _rating;
    private int _dropsSeen;
    private float _sinceSave;
    private bool _delivered;
    private bool _wasPaused;

    /// <summary>The counts as they stand, saved or not yet; null before the level started.</summary>
    public CareerStatistics? Statistics => _stats;

    protected override void OnStart()
    {
        var session = GameSession.Of(Engine);
        if (!CareerStatistics.IsVehicle(session.SelectedTruck))
        {
            Enabled = false;
            return;
        }
        _prefs = Prefs;
        _stats = CareerStatistics.Load(_prefs);
        _vehicle = _stats.Vehicle(session.SelectedTruck);
        _levelIndex = session.CurrentLevel;
        _bestMedal = CareerRecords.Of(Prefs).BestMedal(_levelIndex);
        _level = GameManager.In(Object.Scene);
        _rating = RunRating.In(Object.Scene);
        _fuel = _level?.FuelManager;
        _lastFuel = _fuel?.CurrentFuel ?? 0f;
        _switcher = TruckSwitchManager.In(Object.Scene);
        Scenes.FindAllBehaviours(_impacts, includeInactive: true);
        Scenes.FindAllBehaviours(_stops, includeInactive: true);
        _hitsSeen = HitsNow();
        _dropsSeen = DropsNow();
    }

    protected override void OnFixedStep()
    {
        if (_vehicle == null) return;
        float dt = Time.DeltaTime;
        // The celebration and the end panels after the level are not play.
        if (!GameSession.Of(Engine).IsHeldBy(ClockHold.LevelOver)) _vehicle.AddTime(dt);
        CountDistance();
        CountFuel();
        int hits = HitsNow();
        _vehicle.AddHits(hits - _hitsSeen);
        _hitsSeen = hits;
        int offences = _rating?.Tally.Offences ?? 0;
        _vehicle.AddOffences(offences - _offencesSeen);
        _offencesSeen = offences;
        int drops = DropsNow();
        _vehicle.AddPassengers(drops - _dropsSeen);
        _dropsSeen = drops;
        if (!_delivered && _level is { IsObjectiveMet: true })
        {
            _delivered = true;
            if (!CareerTrucks.IsBusRoute(_levelIndex)) _vehicle.AddDeliveries(1);
            Save();
        }
        _sinceSave += dt;
        if (_sinceSave >= SaveEvery) Save();
    }

    // The pause panel stops the physics steps: the pause is noticed on the frame.
    protected override void OnFrame()
    {
        bool paused = GameSession.Of(Engine).IsHeldBy(ClockHold.Paused);
        if (paused && !_wasPaused) Save();
        _wasPaused = paused;
    }

    protected override void OnDestroyed() => Save();

    /// <summary>Writes the counts to the save, with a medal that beat the level's best since the last look.</summary>
    public void Save()
    {
        if (_stats == null || _vehicle == null || _prefs == null) return;
        var medal = CareerRecords.Of(_prefs).BestMedal(_levelIndex);
        if (medal > _bestMedal) _vehicle.AddMedals(medal, 1);
        _bestMedal = medal;
        _stats.Save(_prefs);
        _sinceSave = 0f;
    }

    private void CountDistance()
    {
        var truck = _switcher?.CurrentTruck;
        if (truck == null || !truck.ActiveInHierarchy)
        {
            _hasPosition = false;
            return;
        }
        var position = truck.Transform.Position;
        if (_hasPosition)
        {
            float step = Vector3.Distance(position, _lastPosition);
            if (step <= MaxStepMetres) _vehicle!.AddDistance(step);
        }
        _lastPosition = position;
        _hasPosition = true;
    }

    private void CountFuel()
    {
        if (_fuel == null) return;
        float now = _fuel.CurrentFuel;
        if (_fuel.IsRefueling && now > _lastFuel) _vehicle!.AddFuel(now - _lastFuel);
        _lastFuel = now;
    }

    private int HitsNow()
    {
        int hits = 0;
        for (int i = 0; i < _impacts.Count; i++)
        {
            var r = _impacts[i];
            hits += r.LightHits + r.HardHits + r.SevereHits;
        }
        return hits;
    }

    private int DropsNow()
    {
        int drops = 0;
        for (int i = 0; i < _stops.Count; i++) drops += _stops[i].Drops;
        return drops;
    }
}
