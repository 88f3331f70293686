using System.Globalization;
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Level;

/// <summary>
/// Watches how a career run is driven while its clock runs: the knocks every rig part takes, a red
/// light or a stop sign run, driving in the oncoming lane, speeding over the road's limit for more
/// than a moment, harsh braking and cornering in the bus with passengers aboard, and hard knocks
/// with the trailer on. Each offence and each knock (by its strength) is told on the HUD as it
/// happens; when the level is done the run is rated, shown on the completion panel and kept as
/// the level's record where it beats it.
/// </summary>
public sealed class RunRating : Behaviour
{
    public static RunRating? In(Scene? scene) => scene?.GetService<RunRating>();

    /// <summary>km/h over the limit that still count as keeping to it, and how long beyond them counts as speeding.</summary>
    public const float SpeedTolerance = 5f;
    public const float SpeedingSeconds = 3f;
    /// <summary>A stop sign is kept when the rig was this slow (km/h) within <see cref="StopMemorySeconds"/> before the junction.</summary>
    public const float StoppedKmh = 4f;
    public const float StopMemorySeconds = 6f;
    /// <summary>Metres into the oncoming lane, held for <see cref="WrongLaneSeconds"/>, that count as driving against the lane.</summary>
    public const float WrongLaneMetres = 1f;
    public const float WrongLaneSeconds = 2.5f;
    /// <summary>m/s² of braking or of cornering that throw the bus's standing passengers about.</summary>
    public const float HarshBraking = 3.5f;
    public const float HarshCornering = 3.5f;
    /// <summary>Game seconds an offence line stays on the HUD; it fades over the last of them.</summary>
    public const float NoticeSeconds = 3f;
    /// <summary>Height of one line of the completion panel's breakdown, in canvas pixels.</summary>
    public const float BreakdownLineHeight = 23f;

    /// <summary>The rig, the trailers: every part whose knocks count.</summary>
    public List<SceneObject> Watched = new();
    public CareerLevelTable? Almanac;
    /// <summary>The vehicle whose driving is rated; the one the player drives when left empty.</summary>
    public VehicleController? Driven;
    /// <summary>The HUD's offence line, and the band behind it that shows and fades with it.</summary>
    public Text? OffenceText;
    public Image? OffenceBand;
    /// <summary>The number on the HUD's speed-limit sign, and on the cab dashboard's.</summary>
    public Text? LimitText;
    public Text? CabLimitText;
    /// <summary>The completion panel's medal name and its badge, and the breakdown's two columns.</summary>
    public Text? MedalText;
    public Image? MedalBadge;
    public Text? BreakdownLabels;
    public Text? BreakdownPoints;
    /// <summary>The card the breakdown is on; it grows with the breakdown's lines.</summary>
    public UiRect? RatingPanel;

    public RunTally Tally { get; } = new();

    /// <summary>The rating of the finished run; null until the level is done.</summary>
    public RunScoreCard? Card { get; private set; }

    private readonly List<RigImpacts> _impacts = new();
    private readonly List<PassengerWalker> _riders = new();
    private readonly List<JunctionWatch> _junctions = new();
    private GameSession _session = null!;
    private int _light, _hard, _severe;
    private int _insideJunction = -2, _arrivingLane = -1;
    private bool _beforeLine;
    private float _lastStoppedAt = float.NegativeInfinity;
    private float _overLimitFor, _wrongLaneFor, _noticeLeft;
    private bool _speedingCounted, _wrongLaneCounted;
    private int _shownLimit, _shownRank;
    private float _lastForward = float.NaN, _braking, _cornering, _lastHarshAt = float.NegativeInfinity, _lastHitAt = float.NegativeInfinity;
    private Color _noticeColor = Color.White, _shownColor = Color.White, _bandColor = Color.Clear;

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed() => Object.Scene?.RemoveService(this);

    protected override void OnStart()
    {
        _session = GameSession.Of(Engine);
        foreach (var root in Watched) root?.GetBehavioursInChildren(_impacts, includeInactive: true);
        var traffic = FindFirstBehaviour<TrafficSystem>();
        if (traffic != null) WatchJunctions(traffic);
        if (OffenceText != null)
        {
            _noticeColor = OffenceText.Color;
            // The first offence is told mid-drive: the label has room for the longest line by then.
            OffenceText.Reserve(LongestNotice);
        }
        if (OffenceBand != null) _bandColor = OffenceBand.Color;
        NoticeObject?.SetActive(false);
    }

    protected override void OnFrame()
    {
        Notice(Time.DeltaTime);
        var vehicle = Driven ?? VehicleRegistry.Of(Engine).ActivePlayerVehicle;
        if (vehicle == null) return;
        var position = vehicle.Transform.Position;
        var ground = new Vector2(position.X, position.Z);
        int limit = RoadRules.SpeedLimitAt(ground);
        ShowLimit(limit);
        if (_session.ClockPaused || Card != null)
        {
            _lastForward = float.NaN;
            return;
        }

        float dt = Time.DeltaTime;
        float kmh = vehicle.Speed;
        if (kmh < StoppedKmh) _lastStoppedAt = Time.Time;
        var forward = vehicle.Transform.Forward;
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z) + new Vector2(1e-6f, 0f));
        if (vehicle.ForwardSpeed < 0f) heading = -heading;

        CountHits();
        Speeding(kmh, limit, dt);
        Junctions(position, ground, heading);
        Lanes(ground, heading, kmh, dt);
        if (_session.SelectedTruck == CareerTrucks.BusIndex) Passengers(vehicle, dt);
    }

    /// <summary>Rates the run that just met its objective, keeps the level's records and fills the completion panel.</summary>
    public RunScoreCard Finish(int level)
    {
        if (Card != null) return Card;
        CountHits();
        float limit = Almanac != null && level >= 0 && level < Almanac.LevelTimes.Count ? Almanac.LevelTimes[level] : 0f;
        float left = _session.ClockSeconds;
        Card = RunScore.Rate(Tally, left, limit);
        CareerRecords.Of(Prefs).RecordFinish(level, Card.Medal, limit > 0f ? Math.Clamp(limit - left, 0f, limit) : float.NaN);
        var said = new System.Text.StringBuilder("rating of level ").Append(Whole(level + 1)).Append(": ").Append(Whole(Card.Total)).Append(" points, ").Append(Card.Medal);
        foreach (var line in Card.Lines) said.Append("; ").Append(line.Label).Append(" x").Append(Whole(line.Count)).Append(' ').Append(Whole(line.Points));
        Log.Info(said.ToString());
        ShowCard(Card);
        return Card;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void CountHits()
    {
        int light = 0, hard = 0, severe = 0;
        foreach (var impacts in _impacts)
        {
            light += impacts.LightHits;
            hard += impacts.HardHits;
            severe += impacts.SevereHits;
        }
        int newLight = light - _light, newSevere = severe - _severe, newHard = hard - _hard + newSevere;
        Tally.LightHits += newLight;
        Tally.HardHits += hard - _hard;
        Tally.SevereHits += newSevere;
        if (newLight != 0 || newHard > 0) _lastHitAt = Time.Time;
        _light = light;
        _hard = hard;
        _severe = severe;
        bool loaded = newHard > 0 && TrailerCoupler.In(Object.Scene) is { IsAlive: true, Attached: true };
        if (loaded) Tally.RoughCargo += newHard;
        // The hardest knock of the frame is told; a light one in amber, as a warning.
        if (newSevere > 0) Say(loaded ? "CRASH: LOAD HANDLED ROUGHLY" : "CRASH", _noticeColor, CrashRank);
        else if (newHard > 0) Say(loaded ? "HARD HIT: LOAD HANDLED ROUGHLY" : "HARD HIT");
        else if (newLight > 0) Say("KNOCK", UiTheme.Accent, KnockRank);
    }

    private void Speeding(float kmh, int limit, float dt)
    {
        if (kmh <= limit)
        {
            _overLimitFor = 0f;
            _speedingCounted = false;
            return;
        }
        if (kmh <= limit + SpeedTolerance) return;
        _overLimitFor += dt;
        if (_overLimitFor < SpeedingSeconds || _speedingCounted) return;
        _speedingCounted = true;
        Tally.Speeding++;
        Say(limit == RoadRules.HighwayLimitKmh ? "SPEEDING: THE LIMIT IS 80" : "SPEEDING: THE LIMIT IS 50");
    }

    // A junction counts when the rig crosses the end of the lane it came in by, the line where
    // the traffic halts: a rig that stops with its nose in the junction's volume has not run it.
    private void Junctions(Vector3 position, Vector2 ground, Vector2 heading)
    {
        int inside = -1;
        for (int i = 0; i < _junctions.Count; i++)
            if (_junctions[i].Contains(position)) { inside = i; break; }
        if (inside != _insideJunction)
        {
            bool started = _insideJunction == -2;
            _insideJunction = inside;
            _arrivingLane = inside < 0 || started ? -1 : _junctions[inside].ArrivingLane(ground, heading);
            _beforeLine = _arrivingLane >= 0 && _junctions[inside].PastLine(_arrivingLane, ground) < 0f;
        }
        if (_arrivingLane < 0 || !_beforeLine) return;
        var junction = _junctions[inside];
        if (junction.PastLine(_arrivingLane, ground) < 0f) return;
        _beforeLine = false;
        if (junction.Regulator.IntersectionType == IntersectionType.TrafficLight)
        {
            if (junction.IsRed(_arrivingLane))
            {
                Tally.RedLights++;
                Say("RED LIGHT RUN");
            }
        }
        else if (!junction.Priority[_arrivingLane] && Time.Time - _lastStoppedAt > StopMemorySeconds)
        {
            Tally.StopSigns++;
            Say("STOP SIGN RUN");
        }
    }

    private void Lanes(Vector2 ground, Vector2 heading, float kmh, float dt)
    {
        float into = kmh > 10f && RoadRules.TryLaneRoadAt(ground, out var road) ? RoadRules.IntoOncomingLane(road, ground, heading) : 0f;
        if (into <= 0f)
        {
            _wrongLaneFor = 0f;
            _wrongLaneCounted = false;
            return;
        }
        if (into < WrongLaneMetres) return;
        _wrongLaneFor += dt;
        if (_wrongLaneFor < WrongLaneSeconds || _wrongLaneCounted) return;
        _wrongLaneCounted = true;
        Tally.WrongLane++;
        Say("DRIVING AGAINST THE LANE");
    }

    // What a standing passenger feels: the bus's braking and its sideways pull in a bend, smoothed
    // over a quarter second so a bump in the road is not a harsh stop, and not the jolt of a knock.
    private void Passengers(VehicleController bus, float dt)
    {
        float speed = bus.ForwardSpeed;
        if (dt <= 0f) return;
        if (float.IsNaN(_lastForward) || MathF.Abs(speed - _lastForward) > 8f)
        {
            _lastForward = speed;
            _braking = _cornering = 0f;
            return;
        }
        float braking = -(speed - _lastForward) / dt * MathF.Sign(speed == 0f ? 1f : speed);
        float cornering = bus.Body == null ? 0f : MathF.Abs(speed * bus.Body.AngularVelocity.Y);
        _lastForward = speed;
        float k = Math.Clamp(dt / 0.25f, 0f, 1f);
        _braking += (braking - _braking) * k;
        _cornering += (cornering - _cornering) * k;
        if (_braking < HarshBraking && _cornering < HarshCornering) return;
        if (Time.Time - _lastHarshAt < 2f || Time.Time - _lastHitAt < 1f || !Aboard(bus)) return;
        _lastHarshAt = Time.Time;
        Tally.HarshRides++;
        Say(_braking >= HarshBraking ? "HARSH BRAKING: PASSENGERS THROWN" : "HARSH CORNERING: PASSENGERS THROWN");
    }

    // Looked for only when a harsh moment comes: riders sit parented to the bus's seats.
    private bool Aboard(VehicleController bus)
    {
        _riders.Clear();
        bus.Object.GetBehavioursInChildren(_riders);
        foreach (var rider in _riders)
            if (rider.MyState == PassengerState.Sit) return true;
        return false;
    }

    private SceneObject? NoticeObject => OffenceBand?.Object ?? OffenceText?.Object;

    // A line gives way only to one as grave: the scrapes of a rig pushed against a wall do not wipe out the crash before them.
    private const int KnockRank = 0, OffenceRank = 1, CrashRank = 2;

    // "HARSH CORNERING: PASSENGERS THROWN" and room to spare.
    private const int LongestNotice = 48;

    private void Say(string line) => Say(line, _noticeColor, OffenceRank);

    private void Say(string line, Color color, int rank)
    {
        if (OffenceText == null || (_noticeLeft > 0f && rank < _shownRank)) return;
        OffenceText.Value = line;
        _shownColor = color;
        _shownRank = rank;
        NoticeObject!.SetActive(true);
        _noticeLeft = NoticeSeconds;
        Fade(1f);
    }

    private void Notice(float dt)
    {
        if (_noticeLeft <= 0f || OffenceText == null) return;
        _noticeLeft -= dt;
        if (_noticeLeft <= 0f)
        {
            NoticeObject!.SetActive(false);
            return;
        }
        Fade(MathF.Min(1f, _noticeLeft));
    }

    private void Fade(float shown)
    {
        OffenceText!.Color = _shownColor with { A = _shownColor.A * shown };
        if (OffenceBand != null) OffenceBand.Color = _bandColor with { A = _bandColor.A * shown };
    }

    private void ShowLimit(int limit)
    {
        if (limit == _shownLimit) return;
        _shownLimit = limit;
        string shown = limit == RoadRules.HighwayLimitKmh ? "80" : "50";
        if (LimitText != null) LimitText.Value = shown;
        if (CabLimitText != null) CabLimitText.Value = shown;
    }

    private void ShowCard(RunScoreCard card)
    {
        if (MedalText != null) MedalText.Value = card.Medal.ToString().ToUpperInvariant() + "  " + Whole(card.Total);
        if (MedalBadge != null) MedalBadge.Color = MedalColors.Of(card.Medal);
        var labels = new System.Text.StringBuilder();
        var points = new System.Text.StringBuilder();
        foreach (var line in card.Lines)
        {
            labels.Append(line.Label);
            if (line.Count > 1) labels.Append(" x").Append(Whole(line.Count));
            labels.Append('\n');
            points.Append(line.Points > 0 ? "+" : line.Points < 0 ? "-" : "").Append(Whole(Math.Abs(line.Points))).Append('\n');
        }
        if (BreakdownLabels != null) BreakdownLabels.Value = labels.ToString();
        if (BreakdownPoints != null) BreakdownPoints.Value = points.ToString();
        if (RatingPanel != null) RatingPanel.Size = RatingPanel.Size with { Y = 104f + card.Lines.Count * BreakdownLineHeight };
    }

    private void WatchJunctions(TrafficSystem traffic)
    {
        foreach (var junction in traffic.Intersections)
        {
            var box = junction?.GetBehaviour<BoxCollider>();
            if (junction == null || box == null) continue;
            var watch = new JunctionWatch(junction, box);
            foreach (var lane in traffic.Segments)
            {
                if (lane == null || lane.Waypoints.Count < 2 || junction.InsideSegments.Contains(lane)) continue;
                bool arrives = false;
                foreach (var next in lane.NextSegments) arrives |= junction.InsideSegments.Contains(next);
                if (arrives) watch.Add(lane);
            }
            _junctions.Add(watch);
        }
    }

    /// <summary>A regulated junction's volume and the lanes that arrive at it, with where each ends and which way it runs.</summary>
    private sealed class JunctionWatch(Intersection regulator, BoxCollider box)
    {
        public readonly Intersection Regulator = regulator;
        public readonly List<bool> Priority = new();
        private readonly List<int> _ids = new();
        private readonly List<Vector2> _ends = new();
        private readonly List<Vector2> _directions = new();

        public void Add(Segment lane)
        {
            var last = lane.Waypoints[^1].Transform.Position;
            var before = lane.Waypoints[^2].Transform.Position;
            _ids.Add(lane.Id);
            _ends.Add(new Vector2(last.X, last.Z));
            _directions.Add(Vector2.Normalize(new Vector2(last.X - before.X, last.Z - before.Z)));
            Priority.Add(Regulator.PrioritySegments.Contains(lane));
        }

        public bool Contains(Vector3 point)
        {
            var local = box.Transform.InverseTransformPoint(point) - box.Center;
            var half = box.Size * 0.5f;
            return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z && MathF.Abs(local.Y) <= half.Y + 2f;
        }

        /// <summary>Metres <paramref name="ground"/> lies past the end of arriving lane <paramref name="lane"/>; below 0 before it.</summary>
        public float PastLine(int lane, Vector2 ground) => Vector2.Dot(ground - _ends[lane], _directions[lane]);

        /// <summary>The arriving lane the rig came in by: the nearest lane end behind it that runs its way; -1 for none.</summary>
        public int ArrivingLane(Vector2 ground, Vector2 heading)
        {
            int best = -1;
            float bestDistance = 20f;
            for (int i = 0; i < _ends.Count; i++)
            {
                if (Vector2.Dot(_directions[i], heading) < 0.6f) continue;
                float distance = Vector2.Distance(_ends[i], ground);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = i;
                }
            }
            return best;
        }

        // In the amber after a switch the lane that has just lost its green may still go.
        public bool IsRed(int lane)
        {
            if (Regulator.InOrangePhase) return false;
            int id = _ids[lane];
            bool first = InGroup(Regulator.LightsNbr1, id);
            bool second = InGroup(Regulator.LightsNbr2, id);
            return Regulator.CurrentRedLightsGroup == 1 ? first : second;
        }

        private static bool InGroup(List<Segment> group, int id)
        {
            foreach (var s in group)
                if (s != null && s.Id == id) return true;
            return false;
        }
    }
}
