using Heavyway.Platform.Services;

namespace Heavyway.Game.State;

/// <summary>
/// The saved cash wallet. It is never negative (an edited save with a negative amount reads as
/// empty), and a sum near the integer limit stops at the limit instead of wrapping to a debt.
/// </summary>
public static class CashWallet
{
    public static int Read(IPreferenceStore prefs) => Math.Max(0, prefs.GetInt(SaveKeys.PlayerCash, 0));

    /// <summary>Adds <paramref name="amount"/> (negative to spend) to the wallet, kept within 0 and the integer limit.</summary>
    public static void Add(IPreferenceStore prefs, int amount) => prefs.SetInt(SaveKeys.PlayerCash, SavedAmounts.Sum(Read(prefs), amount));
}
