/*
 * Checks that cash and other saved counts stay between zero and int.MaxValue, whatever the store
 * holds and whatever is added.
 */
using Heavyway.Game.State;
using Heavyway.Platform.Services;

namespace Heavyway.Game.Tests.State;

public sealed class CashWalletTests
{
    /// <summary>
    /// The first row would overflow by 500 and stops at the limit. With -5000 stored, the wallet
    /// counts as empty before the 1000 is added, giving 1000 and not -4000. Taking 300 from 100
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 500, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 10000, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(-5000, 1000, 1000)]
    [InlineData(int.MinValue, 1000, 1000)]
    [InlineData(100, -300, 0)]
    [InlineData(25000, 3000, 28000)]
    public void CashAddedToAnEditedWalletStopsAtTheLimitAndNeverGoesBelowZero(int stored, int amount, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.PlayerCash, stored);

        CashWallet.Add(prefs, amount);

        Assert.Equal(expected, prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void ANegativeStoredWalletReadsAsEmpty(int stored, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveKeys.PlayerCash, stored);

        Assert.Equal(expected, CashWallet.Read(prefs));
    }

    /// <summary>
    /// The same limits on the sum itself, with no store involved: -3 counts as 0 before 2 is added,
    /// giving 2.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-3, 2, 2)]
    [InlineData(5, -9, 0)]
    [InlineData(5, int.MinValue, 0)]
    public void ASavedCountSumsWithinZeroAndTheLimit(int amount, int change, int expected) =>
        Assert.Equal(expected, SavedAmounts.Sum(amount, change));
}
