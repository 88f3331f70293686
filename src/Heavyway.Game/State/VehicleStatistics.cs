namespace Heavyway.Game.State;

/// <summary>
/// What the career has seen of one vehicle (or of all of them together): how far it went, what it
/// delivered and carried, the fuel bought, the knocks and offences, the medals won and the time
/// played. Counts only grow: a negative or not-a-number amount adds nothing, and a sum stops at
/// its type's limit instead of wrapping.
/// </summary>
public sealed class VehicleStatistics
{
    private readonly int[] _medals = new int[3];

    /// <summary>Metres driven.</summary>
    public float Distance { get; private set; }
    public int Deliveries { get; private set; }
    public int Passengers { get; private set; }
    /// <summary>Fuel bought, in the gauge's units (a full tank is 100).</summary>
    public float Fuel { get; private set; }
    public int Hits { get; private set; }
    public int Offences { get; private set; }
    /// <summary>Seconds played.</summary>
    public float Time { get; private set; }

    /// <summary>Medals of <paramref name="medal"/>'s kind won; none for <see cref="Medal.None"/>.</summary>
    public int Medals(Medal medal) => medal is >= Medal.Bronze and <= Medal.Gold ? _medals[(int)medal - 1] : 0;

    public int AllMedals => _medals[0] + _medals[1] + _medals[2];

    public void AddDistance(float metres) => Distance = Grow(Distance, metres);
    public void AddFuel(float amount) => Fuel = Grow(Fuel, amount);
    public void AddTime(float seconds) => Time = Grow(Time, seconds);
    public void AddDeliveries(int count) => Deliveries = Grow(Deliveries, count);
    public void AddPassengers(int count) => Passengers = Grow(Passengers, count);
    public void AddHits(int count) => Hits = Grow(Hits, count);
    public void AddOffences(int count) => Offences = Grow(Offences, count);

    public void AddMedals(Medal medal, int count)
    {
        if (medal is >= Medal.Bronze and <= Medal.Gold) _medals[(int)medal - 1] = Grow(_medals[(int)medal - 1], count);
    }

    /// <summary>Adds every count of <paramref name="other"/> to these.</summary>
    public void Add(VehicleStatistics other)
    {
        AddDistance(other.Distance);
        AddDeliveries(other.Deliveries);
        AddPassengers(other.Passengers);
        AddFuel(other.Fuel);
        AddHits(other.Hits);
        AddOffences(other.Offences);
        for (var m = Medal.Bronze; m <= Medal.Gold; m++) AddMedals(m, other.Medals(m));
        AddTime(other.Time);
    }

    private static int Grow(int count, int more) => more > 0 ? SavedAmounts.Sum(count, more) : Math.Max(0, count);

    private static float Grow(float amount, float more)
    {
        float start = float.IsFinite(amount) && amount > 0f ? amount : 0f;
        return float.IsFinite(more) && more > 0f ? MathF.Min(start + more, float.MaxValue) : start;
    }
}
