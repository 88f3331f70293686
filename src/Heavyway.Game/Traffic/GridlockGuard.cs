using System.Globalization;

namespace Heavyway.Game.Traffic;

/// <summary>
/// Watches a network's drivers for a ring of vehicles that all stand waiting on each other (the
/// one ahead on the lane, the one blocking the lane beyond a junction, the one standing across
/// the nose): nobody in such a ring ever moves by itself. Every second it follows the "waiting
/// on" links of the vehicles that have stood for a while; when a walk comes back to a vehicle it
/// has already passed, one vehicle of the ring yields, taking another road out of the junction
/// if it has not gone in yet and that road has room, or backing off a little otherwise.
/// </summary>
internal sealed class GridlockGuard
{
    /// <summary>Seconds every vehicle of a ring must have stood before the ring counts as locked.</summary>
    internal const float LockedSeconds = 8f;
    /// <summary>Frames between two looks: a lock-up takes seconds to form, so once a second is plenty.</summary>
    internal const int CheckFrames = 60;
    /// <summary>Below this speed, in metres per second, a vehicle stands.</summary>
    private const float StandingSpeed = 0.3f;

    private readonly TrafficSystem _network;
    private int _lastFrame = -1, _lastCheckFrame = -1;
    private float _lastCheckTime;
    private float[] _standing = Array.Empty<float>();
    private int[] _walk = Array.Empty<int>();
    private readonly List<VehicleAI> _path = new(32);

    public GridlockGuard(TrafficSystem network) => _network = network;

    /// <summary>Rings broken since the network started.</summary>
    public int RingsBroken { get; private set; }

    /// <summary>Called by every driver each frame; does its work once a frame, every <see cref="CheckFrames"/> frames.</summary>
    public void Check(VehicleAI caller)
    {
        int frame = caller.Time.FrameCount;
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        if (_lastCheckFrame >= 0 && frame - _lastCheckFrame < CheckFrames) return;
        float now = caller.Time.Time;
        float elapsed = _lastCheckFrame >= 0 ? now - _lastCheckTime : 0f;
        _lastCheckFrame = frame;
        _lastCheckTime = now;
        var drivers = _network.Drivers;
        if (_standing.Length < drivers.Count)
        {
            Array.Resize(ref _standing, drivers.Count);
            Array.Resize(ref _walk, drivers.Count);
        }
        for (int i = 0; i < drivers.Count; i++)
        {
            var d = drivers[i];
            bool stands = d.IsActiveAndEnabled && d.VehicleBody != null && d.VehicleBody.Velocity.Length() < StandingSpeed;
            _standing[i] = stands ? _standing[i] + elapsed : 0f;
            _walk[i] = -1;
        }
        for (int i = 0; i < drivers.Count; i++)
            if (_walk[i] < 0 && _standing[i] > LockedSeconds) Walk(i);
    }

    /// <summary>Follows the links from one standing driver; a walk that meets itself has found a ring.</summary>
    private void Walk(int start)
    {
        var drivers = _network.Drivers;
        _path.Clear();
        int at = start;
        while (true)
        {
            if (_walk[at] == start)
            {
                BreakRing(drivers[at]);
                return;
            }
            // Part of an earlier walk, or moving: this chain is no ring through here.
            if (_walk[at] >= 0 || _standing[at] <= LockedSeconds) return;
            _walk[at] = start;
            _path.Add(drivers[at]);
            var next = drivers[at].WaitingOn;
            if (next == null || next.TrafficSystem != _network || next.OccupancyIndex < 0 || next.OccupancyIndex >= drivers.Count || drivers[next.OccupancyIndex] != next) return;
            at = next.OccupancyIndex;
        }
    }

    /// <summary>The ring is the end of the walk from <paramref name="first"/> on; one of it yields.</summary>
    private void BreakRing(VehicleAI first)
    {
        int from = _path.IndexOf(first);
        int size = _path.Count - from;
        VehicleAI? yielder = null;
        bool rerouted = false;
        for (int k = from; k < _path.Count && !rerouted; k++)
            if (_path[k].TryTakeAnotherRoad()) (yielder, rerouted) = (_path[k], true);
        if (yielder == null)
        {
            // Backing off: the one with most room behind it, so it does not back into the next
            // queue. Vehicles wedged into each other have less than none.
            yielder = _path[from];
            float bestRoom = yielder.RoomBehind();
            for (int k = from + 1; k < _path.Count; k++)
            {
                float room = _path[k].RoomBehind();
                if (room > bestRoom) (bestRoom, yielder) = (room, _path[k]);
            }
            yielder.BackOff();
        }
        for (int k = from; k < _path.Count; k++) _standing[_path[k].OccupancyIndex] = 0f;
        RingsBroken++;
        var p = yielder.Transform.Position;
        yielder.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Traffic: {0} vehicles waited on each other near ({1:F0}, {2:F0}); {3} {4}.",
            size, p.X, p.Z, yielder.Object.Name, rerouted ? "takes another road" : "backs off to let them through"));
    }
}
