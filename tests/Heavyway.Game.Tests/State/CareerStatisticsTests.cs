/*
 * Checks the running totals kept for each vehicle: distance, deliveries, passengers, fuel, hits,
 * offences, medals and time. CareerStatistics.Load builds the counts from a preference store, the
 * Add methods change a vehicle's counts, Save writes them and Total sums over the vehicles. The
 * key test makes sure that no two counts share a place in the save or land on a key used
 * elsewhere. The others cover a round trip, damaged saved values and amounts that must not be
 * counted.
 */
using Heavyway.Game.State;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.State;

public class CareerStatisticsTests
{
    /// <summary>
    /// Lists the keys for every vehicle. Medals run from 1 to 3, as "no medal" has no count of its
    /// own. A new statistic must be added here by hand to be covered by the key test.
    /// </summary>
    private static IEnumerable<string> AllKeys()
    {
        for (int v = 0; v < CareerStatistics.VehicleCount; v++)
        {
            yield return SaveKeys.StatsDistanceKey(v);
            yield return SaveKeys.StatsDeliveriesKey(v);
            yield return SaveKeys.StatsPassengersKey(v);
            yield return SaveKeys.StatsFuelKey(v);
            yield return SaveKeys.StatsHitsKey(v);
            yield return SaveKeys.StatsOffencesKey(v);
            for (int m = 1; m <= 3; m++) yield return SaveKeys.StatsMedalsKey(m, v);
            yield return SaveKeys.StatsTimeKey(v);
        }
    }

    [Fact]
    public void EveryStatisticsKeyIsItsOwnAndNoneEqualsAnOlderSavedKey()
    {
        var keys = AllKeys().ToList();
        // Constants are found by reflection, so a newly added one is checked without touching this
        // test. The cast needs each public constant of SaveKeys to be a string. Keys built from an
        // index are not constants and are joined on below.
        var older = typeof(SaveKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat(SaveKeys.LevelUnlockKeys)
            .Concat(Enumerable.Range(0, 10).SelectMany(l => new[] { SaveKeys.BestMedalKey(l), SaveKeys.BestTimeKey(l), SaveKeys.WeaponKey(l) }))
            .ToHashSet();

        // Two counts with one key would overwrite each other; Distinct would then leave fewer keys
        // than were listed.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.StartsWith("stats.", k));
        Assert.DoesNotContain(keys, older.Contains);
        // The medal comes first and the vehicle second. Swapped, gold for vehicle 1 would be read
        // as bronze for vehicle 3.
        Assert.Equal("stats.medals.3.4", SaveKeys.StatsMedalsKey(3, 4));
    }

    [Fact]
    public void CountsSavedForEachVehicleComeBackAndTheTotalAddsThemUp()
    {
        var prefs = new MemoryPreferenceStore();
        var stats = CareerStatistics.Load(prefs);
        var truck = stats.Vehicle(1);
        truck.AddDistance(1500.5f);
        truck.AddDeliveries(2);
        truck.AddFuel(40f);
        truck.AddHits(3);
        truck.AddOffences(1);
        truck.AddMedals(Medal.Gold, 1);
        truck.AddTime(95f);
        var bus = stats.Vehicle(4);
        bus.AddDistance(500f);
        bus.AddPassengers(7);
        bus.AddHits(1);
        bus.AddMedals(Medal.Bronze, 2);
        bus.AddTime(5f);
        stats.Save(prefs);

        // Loaded afresh from the store, so a count that Save left out would read as zero here.
        var again = CareerStatistics.Load(prefs);
        var total = again.Total();

        Assert.Equal(1500.5f, again.Vehicle(1).Distance);
        Assert.Equal(7, again.Vehicle(4).Passengers);
        Assert.Equal(0f, again.Vehicle(0).Distance);
        // 1500.5 + 500. Both values and their sum are exact in a float, so no tolerance is needed.
        Assert.Equal(2000.5f, total.Distance);
        Assert.Equal(2, total.Deliveries);
        Assert.Equal(7, total.Passengers);
        Assert.Equal(40f, total.Fuel);
        Assert.Equal(4, total.Hits);
        Assert.Equal(1, total.Offences);
        Assert.Equal(1, total.Medals(Medal.Gold));
        Assert.Equal(2, total.Medals(Medal.Bronze));
        Assert.Equal(0, total.Medals(Medal.Silver));
        Assert.Equal(3, total.AllMedals);
        Assert.Equal(100f, total.Time);
        // Gold is stored as 3, for vehicle 1. The literal keys pin the saved layout as well as the
        // values.
        Assert.Equal(1, prefs.GetInt("stats.medals.3.1"));
        Assert.Equal(500f, prefs.GetFloat("stats.distance.4"));
    }

    // A hand-edited or damaged save must not show a debt of kilometres or a count that wrapped.
    [Theory]
    [InlineData(-50f, -3, 0f, 0)]
    [InlineData(float.NaN, 0, 0f, 0)]
    [InlineData(float.PositiveInfinity, int.MinValue, 0f, 0)]
    [InlineData(12f, int.MaxValue, 12f, int.MaxValue)]
    public void BrokenSavedCountsReadAsNoneAndAFullCountStopsAtItsLimit(float distance, int hits, float readDistance, int readHits)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("stats.distance.0", distance);
        prefs.SetInt("stats.hits.0", hits);

        var truck = CareerStatistics.Load(prefs).Vehicle(0);
        // On a count already at int.MaxValue, plain addition would wrap to a negative number; it
        // must stay put. The -100, NaN and -4 that follow must change nothing.
        truck.AddHits(5);
        truck.AddHits(-100);
        truck.AddDistance(float.NaN);
        truck.AddDistance(-4f);

        Assert.Equal(readDistance, truck.Distance);
        // Broken counts start from 0 and end at 5, while the full one stays at int.MaxValue.
        Assert.Equal(readHits == int.MaxValue ? int.MaxValue : readHits + 5, truck.Hits);
    }

    [Fact]
    public void NoMedalIsNotAKindOfMedalThatCanBeCounted()
    {
        var truck = CareerStatistics.Load(new MemoryPreferenceStore()).Vehicle(0);
        truck.AddMedals(Medal.None, 4);
        Assert.Equal(0, truck.Medals(Medal.None));
        Assert.Equal(0, truck.AllMedals);
    }
}
