using System.Globalization;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The statistics page of the main menu: a table of the career's counts, a column per vehicle of
/// the garage and one for them all, read from the save each time the page opens.
/// </summary>
public sealed class StatisticsPage : Behaviour
{
    /// <summary>The table's rows, top to bottom: the statistic each row shows.</summary>
    public static readonly string[] RowNames =
    {
        "DISTANCE DRIVEN", "DELIVERIES", "PASSENGERS CARRIED", "FUEL BOUGHT", "HITS", "OFFENCES",
        "GOLD MEDALS", "SILVER MEDALS", "BRONZE MEDALS", "TIME PLAYED",
    };

    /// <summary>The cells by row, then by column: the vehicles in garage order, the total last.</summary>
    public Text?[,] Cells = new Text?[RowNames.Length, CareerStatistics.VehicleCount + 1];

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var stats = CareerStatistics.Load(Prefs);
        for (int v = 0; v < CareerStatistics.VehicleCount; v++) Fill(v, stats.Vehicle(v));
        Fill(CareerStatistics.VehicleCount, stats.Total());
    }

    public void Close() => Object.SetActive(false);

    private void Fill(int column, VehicleStatistics s)
    {
        string[] values =
        {
            Distance(s.Distance), Count(s.Deliveries), Count(s.Passengers), Count((long)MathF.Round(s.Fuel)), Count(s.Hits), Count(s.Offences),
            Count(s.Medals(Medal.Gold)), Count(s.Medals(Medal.Silver)), Count(s.Medals(Medal.Bronze)), Duration(s.Time),
        };
        for (int row = 0; row < values.Length; row++)
            if (Cells[row, column] is { } cell) cell.Value = values[row];
    }

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Metres under a kilometre, kilometres with one decimal above.</summary>
    public static string Distance(float metres) => metres < 1000f
        ? ((int)metres).ToString(CultureInfo.InvariantCulture) + " m"
        : (metres / 1000f).ToString("N1", CultureInfo.InvariantCulture) + " km";

    /// <summary>Whole minutes, with the hours in front from the first hour on.</summary>
    public static string Duration(float seconds)
    {
        long minutes = (long)(seconds / 60f);
        if (minutes < 60) return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return (minutes / 60).ToString(CultureInfo.InvariantCulture) + " h " + (minutes % 60).ToString("00", CultureInfo.InvariantCulture) + " min";
    }
}
