using Heavyway.Platform.Services;

namespace Heavyway.Game.State;

/// <summary>
/// The career's statistics, per vehicle of the garage list and in total, kept with the progress
/// under the "stats." keys. A hand-edited save with a negative or broken count reads as none.
/// The level counts into one of these as it runs and saves it now and then; the statistics page
/// reads a fresh one.
/// </summary>
public sealed class CareerStatistics
{
    /// <summary>Vehicles of the garage list: four trucks and the bus.</summary>
    public const int VehicleCount = 5;

    // Built once, so saving during a level formats no key.
    private static readonly VehicleKeys[] Keys = BuildKeys();

    private readonly VehicleStatistics[] _vehicles = new VehicleStatistics[VehicleCount];

    private CareerStatistics()
    {
        for (int i = 0; i < VehicleCount; i++) _vehicles[i] = new VehicleStatistics();
    }

    public static CareerStatistics Load(IPreferenceStore prefs)
    {
        var stats = new CareerStatistics();
        for (int v = 0; v < VehicleCount; v++)
        {
            var keys = Keys[v];
            var s = stats._vehicles[v];
            s.AddDistance(prefs.GetFloat(keys.Distance));
            s.AddDeliveries(prefs.GetInt(keys.Deliveries));
            s.AddPassengers(prefs.GetInt(keys.Passengers));
            s.AddFuel(prefs.GetFloat(keys.Fuel));
            s.AddHits(prefs.GetInt(keys.Hits));
            s.AddOffences(prefs.GetInt(keys.Offences));
            for (int m = 0; m < 3; m++) s.AddMedals((Medal)(m + 1), prefs.GetInt(keys.Medals[m]));
            s.AddTime(prefs.GetFloat(keys.Time));
        }
        return stats;
    }

    /// <summary>True for a place in the garage list.</summary>
    public static bool IsVehicle(int index) => index >= 0 && index < VehicleCount;

    /// <summary>The counts of vehicle <paramref name="index"/> (0-3 the trucks, 4 the bus).</summary>
    public VehicleStatistics Vehicle(int index) => _vehicles[index];

    /// <summary>Every vehicle's counts added up, made anew on each call.</summary>
    public VehicleStatistics Total()
    {
        var total = new VehicleStatistics();
        foreach (var v in _vehicles) total.Add(v);
        return total;
    }

    /// <summary>Writes every count to <paramref name="prefs"/>; the store saves them at the end of the frame.</summary>
    public void Save(IPreferenceStore prefs)
    {
        for (int v = 0; v < VehicleCount; v++)
        {
            var keys = Keys[v];
            var s = _vehicles[v];
            Write(prefs, keys.Distance, s.Distance);
            Write(prefs, keys.Deliveries, s.Deliveries);
            Write(prefs, keys.Passengers, s.Passengers);
            Write(prefs, keys.Fuel, s.Fuel);
            Write(prefs, keys.Hits, s.Hits);
            Write(prefs, keys.Offences, s.Offences);
            for (int m = 0; m < 3; m++) Write(prefs, keys.Medals[m], s.Medals((Medal)(m + 1)));
            Write(prefs, keys.Time, s.Time);
        }
    }

    // A count still at none is left out of the save, which then holds only what was played.
    private static void Write(IPreferenceStore prefs, string key, int value)
    {
        if (value != 0 || prefs.HasKey(key)) prefs.SetInt(key, value);
    }

    private static void Write(IPreferenceStore prefs, string key, float value)
    {
        if (value != 0f || prefs.HasKey(key)) prefs.SetFloat(key, value);
    }

    private sealed record VehicleKeys(string Distance, string Deliveries, string Passengers, string Fuel, string Hits, string Offences, string[] Medals, string Time);

    private static VehicleKeys[] BuildKeys()
    {
        var keys = new VehicleKeys[VehicleCount];
        for (int v = 0; v < VehicleCount; v++)
            keys[v] = new VehicleKeys(
                SaveKeys.StatsDistanceKey(v), SaveKeys.StatsDeliveriesKey(v), SaveKeys.StatsPassengersKey(v), SaveKeys.StatsFuelKey(v),
                SaveKeys.StatsHitsKey(v), SaveKeys.StatsOffencesKey(v),
                new[] { SaveKeys.StatsMedalsKey(1, v), SaveKeys.StatsMedalsKey(2, v), SaveKeys.StatsMedalsKey(3, v) },
                SaveKeys.StatsTimeKey(v));
        return keys;
    }
}
