namespace Heavyway.Game.Comfort;

/// <summary>A gearbox position as a driver reads it: R in reverse, N in neutral, then the forward gears by number.</summary>
public static class GearNames
{
    private static readonly string[] Forward = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12" };

    public static string Of(int gear) => gear < 0 ? "R" : gear == 0 ? "N" : gear <= Forward.Length ? Forward[gear - 1] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
