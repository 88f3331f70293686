using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Where every AI vehicle of a network stands along the roads, worked out once a frame: for each
/// road, the vehicles on it with their distance from its start. A driver asks it for the nearest
/// vehicle ahead on its own lane and on the road it turns onto next, which its rays cannot see
/// round a bend.
/// </summary>
internal sealed class RoadOccupancy
{
    /// <summary>A driver and where it is along one road, from the road's start (negative before it).</summary>
    private readonly record struct Place(int Driver, float At);

    private readonly TrafficSystem _network;
    private int _builtFrame = -1;
    private float[][] _lengthTo = Array.Empty<float[]>();
    private List<Place>[] _onRoad = Array.Empty<List<Place>>();
    private float[] _along = Array.Empty<float>();
    private float[] _speed = Array.Empty<float>();
    private int[] _road = Array.Empty<int>();

    public RoadOccupancy(TrafficSystem network) => _network = network;

    /// <summary>
    /// The nearest vehicle ahead of <paramref name="driver"/> on its lane or on the road it has
    /// chosen next, within <paramref name="lookAhead"/> metres; null when there is none. The gap
    /// is from this vehicle's nose to the other's tail; the speed is the other's.
    /// </summary>
    public VehicleAI? LeaderOf(VehicleAI driver, float lookAhead, out float gap, out float leaderSpeed)
    {
        Refresh(driver.Time.FrameCount);
        gap = float.MaxValue;
        leaderSpeed = 0f;
        VehicleAI? leader = null;
        int me = driver.OccupancyIndex;
        if (me < 0 || me >= _road.Length || _road[me] < 0) return null;

        int road = _road[me];
        Consider(_onRoad[road], me, -_along[me], ref gap, ref leader, ref leaderSpeed);
        int next = driver.KnownNextSegment();
        float offset = LengthOf(road) - _along[me] + Link(road, next);
        if (next >= 0 && offset < lookAhead) Consider(_onRoad[next], me, offset, ref gap, ref leader, ref leaderSpeed);
        if (leader == null || gap > lookAhead) return null;
        gap -= driver.HalfLength + leader.HalfLength;
        return leader;
    }

    private float LengthOf(int road) => _lengthTo[road][^1];

    /// <summary>Distance, in metres, from the driver to the end of the road it is on.</summary>
    public float DistanceToEnd(VehicleAI driver)
    {
        int me = Me(driver);
        return me >= 0 ? LengthOf(driver.CurrentTarget.Segment) - CurrentAlong(driver, me) : float.MaxValue;
    }

    /// <summary>Where the driver is along the road it is on, from the road's start; negative before it.</summary>
    public float AlongOf(VehicleAI driver)
    {
        int me = Me(driver);
        return me >= 0 ? CurrentAlong(driver, me) : 0f;
    }

    /// <summary>
    /// The driver's place along the road it aims at now: one that has moved on to its next road
    /// since the places were worked out this frame is measured again on that road.
    /// </summary>
    private float CurrentAlong(VehicleAI driver, int me)
    {
        var target = driver.CurrentTarget;
        return _road[me] == target.Segment ? _along[me] : AlongRoad(target.Segment, target.Waypoint, driver.Transform.Position);
    }

    /// <summary>
    /// Room, in metres, from the start of <paramref name="road"/> to the tail of the last vehicle
    /// on it slower than <paramref name="movingSpeed"/>; <see cref="float.MaxValue"/> when none is.
    /// That vehicle is <paramref name="blocker"/>.
    /// </summary>
    public float RoomOn(int road, float movingSpeed, out VehicleAI? blocker)
    {
        float room = float.MaxValue;
        blocker = null;
        var places = _onRoad[road];
        for (int n = 0; n < places.Count; n++)
        {
            var place = places[n];
            if (_speed[place.Driver] >= movingSpeed) continue;
            float tail = place.At - _network.Drivers[place.Driver].HalfLength;
            if (tail >= room) continue;
            room = tail;
            blocker = _network.Drivers[place.Driver];
        }
        return room;
    }

    /// <summary>
    /// Room, in metres, from the driver's tail to the nose of the nearest vehicle behind it on its
    /// road; with nobody behind, as far as the road's start and <paramref name="beyondStart"/> more.
    /// </summary>
    public float RoomBehind(VehicleAI driver, float beyondStart)
    {
        int me = Me(driver);
        if (me < 0) return 0f;
        float room = _along[me] - driver.HalfLength + beyondStart;
        var places = _onRoad[_road[me]];
        for (int n = 0; n < places.Count; n++)
        {
            var place = places[n];
            if (place.Driver == me || place.At > _along[me]) continue;
            room = MathF.Min(room, _along[me] - place.At - driver.HalfLength - _network.Drivers[place.Driver].HalfLength);
        }
        return room;
    }

    private int Me(VehicleAI driver)
    {
        Refresh(driver.Time.FrameCount);
        int me = driver.OccupancyIndex;
        return me >= 0 && me < _road.Length && _road[me] >= 0 ? me : -1;
    }

    private void Consider(List<Place> candidates, int me, float offset, ref float gap, ref VehicleAI? leader, ref float leaderSpeed)
    {
        for (int n = 0; n < candidates.Count; n++)
        {
            var place = candidates[n];
            int j = place.Driver;
            if (j == me) continue;
            float g = offset + place.At;
            // Two exactly level: the lower number goes first, so they never wait for each other.
            if (g < 0f || (g == 0f && j > me) || g >= gap) continue;
            gap = g;
            leader = _network.Drivers[j];
            leaderSpeed = _speed[j];
        }
    }

    private void Refresh(int frame)
    {
        if (frame == _builtFrame) return;
        _builtFrame = frame;
        var segments = _network.Segments;
        if (_lengthTo.Length != segments.Count) Measure(segments);
        var drivers = _network.Drivers;
        if (_along.Length < drivers.Count) Grow(drivers.Count);
        for (int s = 0; s < _onRoad.Length; s++) _onRoad[s].Clear();
        for (int i = 0; i < drivers.Count; i++)
        {
            var d = drivers[i];
            d.OccupancyIndex = i;
            _road[i] = -1;
            if (!d.IsActiveAndEnabled || d.TrafficSystem != _network) continue;
            int road = d.CurrentTarget.Segment;
            _road[i] = road;
            _along[i] = AlongRoad(road, d.CurrentTarget.Waypoint, d.Transform.Position);
            _speed[i] = d.VehicleBody != null ? d.VehicleBody.Velocity.Length() : 0f;
            _onRoad[road].Add(new Place(i, _along[i]));
            // Short of the road it aims at, the vehicle is still at the end of the one it left.
            int past = d.PastTargetSegment;
            if (_along[i] < 0f && past >= 0 && past < _onRoad.Length) _onRoad[past].Add(new Place(i, LengthOf(past) + _along[i]));
        }
    }

    /// <summary>
    /// Distance along the road from its start: the nearer of the two legs before the target
    /// waypoint (a vehicle passes a waypoint some metres early); negative before the first.
    /// </summary>
    private float AlongRoad(int road, int target, Vector3 p)
    {
        var wps = _network.Segments[road].Waypoints;
        if (target <= 0) return -MathConventions.Ground(p - wps[0].Transform.Position).Length();
        float bestDistance = float.MaxValue, along = 0f;
        for (int k = target - 1; k >= 0 && k >= target - 2; k--)
        {
            var a = wps[k].Transform.Position;
            var ab = MathConventions.Ground(wps[k + 1].Transform.Position - a);
            var ap = MathConventions.Ground(p - a);
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-8f ? Vector2.Dot(ap, ab) / lengthSquared : 0f;
            // Before the first waypoint the distance runs on backwards.
            t = MathF.Min(t, 1f);
            if (k > 0) t = MathF.Max(t, 0f);
            float distance = (ap - ab * t).Length();
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            along = _lengthTo[road][k] + t * MathF.Sqrt(lengthSquared);
        }
        return along;
    }

    private float Link(int from, int to)
    {
        if (to < 0) return 0f;
        var a = _network.Segments[from].Waypoints;
        var b = _network.Segments[to].Waypoints;
        return MathConventions.Ground(b[0].Transform.Position - a[^1].Transform.Position).Length();
    }

    /// <summary>Metres of road the shortest vehicle takes up in a standing queue, with its gap to the next one.</summary>
    private const float ShortestPlace = 5f;

    private void Measure(List<Segment> segments)
    {
        _lengthTo = new float[segments.Count][];
        _onRoad = new List<Place>[segments.Count];
        for (int s = 0; s < segments.Count; s++)
        {
            var wps = segments[s].Waypoints;
            var lengths = new float[Math.Max(wps.Count, 1)];
            for (int k = 1; k < wps.Count; k++)
                lengths[k] = lengths[k - 1] + MathConventions.Ground(wps[k].Transform.Position - wps[k - 1].Transform.Position).Length();
            _lengthTo[s] = lengths;
            // Room for as many as the road can hold nose to tail, and a few coming off the road
            // before it: a busy town fills a long road without the list ever growing mid-drive.
            _onRoad[s] = new List<Place>(Math.Max(8, (int)(lengths[^1] / ShortestPlace) + 4));
        }
    }

    private void Grow(int count)
    {
        Array.Resize(ref _along, count);
        Array.Resize(ref _speed, count);
        Array.Resize(ref _road, count);
    }
}
