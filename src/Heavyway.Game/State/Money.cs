using System.Globalization;

namespace Heavyway.Game.State;

/// <summary>How the game writes an amount of cash, on every screen the same: "$ 1,000".</summary>
public static class Money
{
    public static string Format(int amount) => "$ " + amount.ToString("N0", CultureInfo.InvariantCulture);
}
