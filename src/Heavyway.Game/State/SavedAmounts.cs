namespace Heavyway.Game.State;

/// <summary>
/// Arithmetic on amounts the save keeps (cash, coins, grenades, health boxes): a hand-edited save
/// may hold any number, so a sum stops at the type's limit instead of wrapping, and an amount
/// below zero (or not a number) counts as none.
/// </summary>
public static class SavedAmounts
{
    public static int Sum(int amount, int change) => (int)Math.Clamp((long)Math.Max(0, amount) + change, 0L, int.MaxValue);

    /// <summary>A coin balance as the game may use it: 0 for a negative or non-finite stored value.</summary>
    public static float Coins(float stored) => float.IsFinite(stored) && stored > 0f ? stored : 0f;

    public static float SumCoins(float balance, float change)
    {
        float sum = Coins(balance) + (float.IsFinite(change) ? change : 0f);
        return Math.Clamp(sum, 0f, float.MaxValue);
    }
}
