using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Minimap;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Comfort;

/// <summary>
/// Finds the level's current objective and leads the minimap's route line to it, with its name and
/// distance on a label: the trailer until it is coupled, then the bus stop in play, a gas
/// station while the tank is below half, the next checkpoint, the parking bay and last the
/// destination. Objectives are looked up twice a second; the line and the distance follow every frame.
/// </summary>
public sealed class RouteGuide : Behaviour
{
    private static readonly string[] KindNames = { "", "TRAILER", "BUS STOP", "GAS STATION", "CHECKPOINT", "PARKING BAY", "DESTINATION" };

    /// <summary>Share of a full tank under which a gas station becomes the objective.</summary>
    public const float RefuelBelow = 0.5f;

    public MinimapRoute? Route;
    public Text? DistanceText;
    /// <summary>Seconds between two look-ups of the objectives.</summary>
    public float RefreshSeconds = 0.5f;

    private readonly List<BusStop> _stops = new();
    private readonly List<GasStationBay> _stations = new();
    private readonly List<RouteCheckpoint> _checkpoints = new();
    private readonly List<ParkingBay> _bays = new();
    private readonly List<DestinationManager> _destinations = new();
    private float _nextRefresh;
    private Transform? _targetTransform;
    private int _shownMetres = int.MinValue;
    private RouteTargetKind _shownKind = (RouteTargetKind)(-1);
    private SpeedUnit _shownUnit;

    public RouteTargetKind Kind { get; private set; }

    /// <summary>The objective's place, while <see cref="Kind"/> is not <see cref="RouteTargetKind.None"/>.</summary>
    public Vector3 TargetPosition => _targetTransform?.Position ?? Vector3.Zero;

    /// <summary>Metres on the flat from the vehicle to the objective.</summary>
    public float Distance { get; private set; }

    /// <summary>Looks the objectives up again now instead of at the next refresh.</summary>
    public void Refresh()
    {
        _nextRefresh = Time.UnscaledTime + RefreshSeconds;
        Collect();
        Kind = Pick(out _targetTransform);
    }

    protected override void OnFrame()
    {
        if (Time.UnscaledTime >= _nextRefresh) Refresh();
        var vehicle = TruckSwitchManager.In(Object.Scene)?.CurrentTruck?.Transform ?? Route?.Map?.Target;
        if (Kind == RouteTargetKind.None || _targetTransform == null || !_targetTransform.Object.IsAlive || vehicle == null)
        {
            Route?.ClearTarget();
            Distance = 0f;
            Show(RouteTargetKind.None, 0);
            return;
        }
        var target = _targetTransform.Position;
        Route?.SetTarget(target);
        var d = target - vehicle.Position;
        Distance = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        Show(Kind, (int)MathF.Round(Distance / 10f) * 10);
    }

    private void Collect()
    {
        _stops.Clear();
        _stations.Clear();
        _checkpoints.Clear();
        _bays.Clear();
        _destinations.Clear();
        Scenes.FindAllBehaviours(_stops);
        Scenes.FindAllBehaviours(_stations);
        Scenes.FindAllBehaviours(_checkpoints);
        Scenes.FindAllBehaviours(_bays);
        Scenes.FindAllBehaviours(_destinations);
    }

    private RouteTargetKind Pick(out Transform? target)
    {
        var joint = TrailerCoupler.In(Object.Scene);
        if (joint is { IsAlive: true } && joint.Object.ActiveInHierarchy && !joint.Attached)
        {
            target = joint.Transform;
            return RouteTargetKind.Trailer;
        }
        foreach (var stop in _stops)
            if (stop.IsActiveAndEnabled && !stop.CompleteCheckPoint)
            {
                target = stop.Transform;
                return RouteTargetKind.Stop;
            }
        foreach (var station in _stations)
        {
            var fuel = station.FuelManager;
            if (station.IsActiveAndEnabled && fuel != null && fuel.MaxFuel > 0f && fuel.CurrentFuel < fuel.MaxFuel * RefuelBelow)
            {
                target = station.Transform;
                return RouteTargetKind.Station;
            }
        }
        var next = NextCheckpoint();
        if (next != null)
        {
            target = next;
            return RouteTargetKind.Checkpoint;
        }
        foreach (var bay in _bays)
            if (bay.IsActiveAndEnabled && !bay.IsFinish)
            {
                target = bay.Transform;
                return RouteTargetKind.Bay;
            }
        foreach (var drop in _destinations)
            if (drop.IsActiveAndEnabled && !drop.Arrived)
            {
                target = drop.Transform;
                return RouteTargetKind.Destination;
            }
        target = null;
        return RouteTargetKind.None;
    }

    /// <summary>The checkpoint after the last one passed (in route order), or the first when none was passed yet.</summary>
    private Transform? NextCheckpoint()
    {
        if (_checkpoints.Count == 0) return null;
        var passed = _checkpoints[0].MReset?.CurrentCheckPoint;
        for (int i = 0; i < _checkpoints.Count; i++)
        {
            if (_checkpoints[i].Transform != passed) continue;
            return i + 1 < _checkpoints.Count ? _checkpoints[i + 1].Transform : null;
        }
        return _checkpoints[0].Transform;
    }

    private const int LabelLength = 64;

    private void Show(RouteTargetKind kind, int metres)
    {
        if (DistanceText == null) return;
        var unit = SpeedUnits.Saved(Prefs);
        if (kind == _shownKind && metres == _shownMetres && unit == _shownUnit) return;
        _shownKind = kind;
        _shownMetres = metres;
        _shownUnit = unit;
        DistanceText.Object.SetActive(kind != RouteTargetKind.None);
        if (kind == RouteTargetKind.None) return;
        Span<char> buffer = stackalloc char[LabelLength];
        var text = new CharWriter(buffer);
        text.Add(KindNames[(int)kind]);
        text.Add("  ");
        int written = text.Length + WriteDistance(buffer[text.Length..], metres, unit);
        DistanceText.SetCharacters(buffer[..written]);
    }

    /// <summary>"850 m", "2.4 km"; with miles per hour, "930 yd", "1.5 mi".</summary>
    public static string FormatDistance(float metres, SpeedUnit unit)
    {
        Span<char> text = stackalloc char[32];
        return new string(text[..WriteDistance(text, metres, unit)]);
    }

    private static int WriteDistance(Span<char> into, float metres, SpeedUnit unit)
    {
        var text = new CharWriter(into);
        if (unit == SpeedUnit.Mph)
        {
            float yards = metres / 0.9144f;
            if (yards < 1760f) Whole(ref text, yards, " yd");
            else Tenths(ref text, metres / 1609.344f, " mi");
        }
        else if (metres < 1000f) Whole(ref text, metres, " m");
        else Tenths(ref text, metres / 1000f, " km");
        return text.Length;
    }

    private static void Whole(ref CharWriter text, float amount, string unit)
    {
        text.Add((int)MathF.Round(amount));
        text.Add(unit);
    }

    private static void Tenths(ref CharWriter text, float amount, string unit)
    {
        text.Add(amount, "0.0");
        text.Add(unit);
    }

    /// <summary>Adds the route line to a minimap and the objective's distance label under it.</summary>
    public static RouteGuide Attach(Minimap map, SceneObject host)
    {
        var layer = UiFactory.Element(map.Transform, "Route");
        layer.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, map.GetBehaviour<UiRect>()!.Size);
        var route = layer.Object.AddBehaviour<MinimapRoute>();
        route.Map = map;
        var label = UiFactory.Label(map.Transform, "Objective Distance", "", 17f, UiTheme.Text, TextAlignment.Center, bold: true);
        label.Shadow = true;
        label.Wrap = false;
        // Room for the longest distance line now, so the first one shown mid-drive grows nothing.
        label.Reserve(LabelLength);
        label.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(240f, 26f));
        var guide = host.AddBehaviour<RouteGuide>();
        guide.Route = route;
        guide.DistanceText = label;
        return guide;
    }
}
