/*
 * Checks the coin balance and the item counts that the wallet keeps, both in its properties and in
 * the saved preferences. Starting values are seeded before the fixture's scene loads, then items
 * are bought either directly through the wallet or through the shop panel. The wallet enforces the
 * payment rules, while the shop and store add the not-enough panel, whose icon follows a mark
 * saved for what is lacking. The last tests cover that panel, the shop counters and the offline
 * case.
 */
using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class WalletTests
{
    /// <summary>
    /// Grenades and health boxes cost 100 each, and a purchase is all or nothing: two grenades need
    /// 200, so 199 coins buy none rather than one. A quantity of zero or less changes neither coins
    /// nor stock.
    /// </summary>
    public static TheoryData<string, float, int, int, float, int> Purchases => new()
    {
        // item, coins, owned, bought, coins after, owned after
        { "grenade", 300f, 1, 2, 100f, 3 },
        { "grenade", 200f, 0, 2, 0f, 2 },
        { "grenade", 199f, 0, 2, 199f, 0 },
        { "grenade", 0f, 4, 1, 0f, 4 },
        { "grenade", 500f, 1, 0, 500f, 1 },
        { "grenade", 500f, 1, -2, 500f, 1 },
        { "health box", 100f, 2, 1, 0f, 3 },
        { "health box", 99f, 2, 1, 99f, 2 },
        { "health box", 500f, 0, 3, 200f, 3 },
        { "health box", 0f, 0, 1, 0f, 0 },
        { "health box", 500f, 1, -3, 500f, 1 },
    };

    /// <summary>
    /// Unusable balances count as 0 coins, and a negative stock counts as 0, so -7 plus 2 gives 2.
    /// A full stock stays at int.MaxValue instead of overflowing, though the 200 coins are still
    /// taken.
    /// </summary>
    [Theory]
    // an edited save: coins, grenades owned, bought, coins after, grenades after
    [InlineData(float.NaN, 0, 2, 0f, 0)]
    [InlineData(float.NegativeInfinity, 0, 2, 0f, 0)]
    [InlineData(-5000f, 1, 1, 0f, 1)]
    [InlineData(1000f, int.MaxValue, 2, 800f, int.MaxValue)]
    [InlineData(1000f, -7, 2, 800f, 2)]
    public void AnEditedWalletNeitherBuysForFreeNorWrapsItsCount(float coins, int owned, int bought, float coinsAfter, int after)
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, coins);
            h.Prefs.SetInt(SaveKeys.TotalGernades, owned);
        });
        f.Wallet.PurchaseGernades(bought);
        // The saved balance is compared only when the seeded one was a finite, non-negative
        // number; in the other cases only the wallet's own value is checked.
        if (float.IsFinite(coins) && coins >= 0f) Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(coinsAfter, f.Wallet.TotalScore);
        Assert.Equal(after, f.Prefs.GetInt(SaveKeys.TotalGernades));
    }

    [Fact]
    public void CoinsEarnedOnABalanceNearTheFloatLimitStayANumber()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, float.MaxValue));
        // Adding the two values as floats would give infinity, so the balance has to stop at
        // float.MaxValue.
        f.Wallet.PurchaseCoins(float.MaxValue);
        Assert.Equal(float.MaxValue, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void ItemsComeOnlyWithTheCoinsActuallyPaidForThem(string item, float coins, int owned, int bought, float coinsAfter, int after)
    {
        bool grenade = item == "grenade";
        // The item decides which preference key is seeded and read back, so both kinds run through
        // the same checks.
        string key = grenade ? SaveKeys.TotalGernades : SaveKeys.HealthBoxes;
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, coins);
            h.Prefs.SetInt(key, owned);
        });
        if (grenade) f.Wallet.PurchaseGernades(bought);
        else f.Wallet.PurchaseHealthBoxes(bought);
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        // The live property and the saved value are both compared, since a purchase has to update
        // the two together.
        Assert.Equal(coinsAfter, f.Wallet.TotalScore);
        Assert.Equal(after, f.Prefs.GetInt(key));
        Assert.Equal(after, grenade ? f.Wallet.TotalGernades : f.Wallet.TotalHealthPackets);
    }

    [Fact]
    public void ATruckWhosePriceTheWalletNoLongerCoversAtTheConfirmationIsNotBought()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 600f));
        f.Store.NextWeaponBtnClick();
        f.Store.PurchaseBtnClick();
        Assert.True(f.Confirm.ActiveSelf);
        // 600 coins pass the first check against the price of 500, then fall to 400 while the
        // confirmation is open. PurchaseYes must therefore check the balance again.
        f.Wallet.ConsumeCoins(200f);

        f.Store.PurchaseYes();

        Assert.Equal(400f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.WeaponKey(1)));
        Assert.True(f.Store.AllWeapons[1].Locked);
        Assert.False(f.Confirm.ActiveSelf);
        // The late refusal ends as an early one does, with the confirmation closed and the
        // not-enough panel showing the coin icon.
        Assert.True(f.ShortPanel.ActiveSelf);
        Assert.Same(f.Icons[2], f.Icon.Sprite);
    }

    [Fact]
    public void AGiftAddsItsItemsAndLeavesTheCoinsAlone()
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, 350f);
            h.Prefs.SetInt(SaveKeys.TotalGernades, 1);
            h.Prefs.SetInt(SaveKeys.HealthBoxes, 2);
        });
        // The first argument counts grenades, 1 + 2 = 3, and the second health boxes, 2 + 1 = 3.
        f.Wallet.ReceiveGift(2, 1);
        Assert.Equal(350f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.TotalGernades));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.HealthBoxes));
        Assert.Equal(3, f.Wallet.TotalHealthPackets);
    }

    /// <summary>
    /// Use is all or nothing: asking for 3 with 2 owned takes none. A negative amount is ignored,
    /// so it cannot add boxes.
    /// </summary>
    [Theory]
    // owned, used, left
    [InlineData(5, 3, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(3, -2, 3)]
    public void UsingHealthBoxesTakesAsManyAsAskedWhenEnoughAreThere(int owned, int used, int left)
    {
        using var f = new StoreFixture(h => h.Prefs.SetInt(SaveKeys.HealthBoxes, owned));
        f.Wallet.ConsumeHealthBoxes(used);
        Assert.Equal(left, f.Wallet.TotalHealthPackets);
        Assert.Equal(left, f.Prefs.GetInt(SaveKeys.HealthBoxes));
    }

    /// <summary>
    /// Follows the same all-or-nothing rule as health boxes, and a refused request leaves the saved
    /// count equal to the one in memory.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(2, -3, 2)]
    public void UsingGrenadesTakesThemWhenEnoughAreThereAndAlwaysSaves(int owned, int used, int left)
    {
        using var f = new StoreFixture(h => h.Prefs.SetInt(SaveKeys.TotalGernades, owned));
        f.Prefs.SetInt(SaveKeys.TotalGernades, owned);
        f.Wallet.ConsumeGrenades(used);
        Assert.Equal(left, f.Wallet.TotalGernades);
        Assert.Equal(left, f.Prefs.GetInt(SaveKeys.TotalGernades));
    }

    [Fact]
    public void CoinsEarnedRaiseTheBalanceTheSceneScoreAndTheBestScore()
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, 50f);
            h.Prefs.SetFloat(SaveKeys.HighScore, 150f);
        });
        // The score of this scene starts at 0 and reaches 100, below the best of 150, although the
        // balance is now 150.
        f.Wallet.PurchaseCoins(100f);
        f.Host.RunFrame();
        Assert.Equal(150f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(150f, f.Prefs.GetFloat(SaveKeys.HighScore));
        // The score reaches 200 and passes the old best. The balance is 250 by now, so the best
        // score of 200 shows that it follows the score and not the balance.
        f.Wallet.PurchaseCoins(100f);
        f.Host.RunFrame();
        Assert.Equal(200f, f.Wallet.Score);
        Assert.Equal(200f, f.Prefs.GetFloat(SaveKeys.HighScore));
    }

    [Fact]
    public void AChargeAboveTheBalanceIsRefusedAndTheBalanceNeverGoesBelowZero()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 30f));
        Assert.False(f.Wallet.ConsumeCoins(31f));
        Assert.Equal(30f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        // A negative charge is refused too, otherwise it would add coins.
        Assert.False(f.Wallet.ConsumeCoins(-50f));
        Assert.Equal(30f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        // A charge equal to the balance is accepted and leaves exactly 0.
        Assert.True(f.Wallet.ConsumeCoins(30f));
        Assert.Equal(0f, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    /// <summary>
    /// Each item is tried at its exact cost and one coin below it: two grenades at 200 and 199, one
    /// health box at 100 and 99.
    /// </summary>
    public static TheoryData<string, float, int, int, float, bool> ShopSales => new()
    {
        // item, coins, bought by the shop, owned after, coins after, not-enough shown
        { "grenade", 200f, 2, 2, 0f, false },
        { "grenade", 199f, 2, 0, 199f, true },
        { "health box", 100f, 1, 1, 0f, false },
        { "health box", 99f, 1, 0, 99f, true },
    };

    [Theory]
    [MemberData(nameof(ShopSales))]
    public void TheShopSellsOnlyWhatTheCoinsCoverAndAShortageShowsTheIconOfTheItem(string item, float coins, int bought, int after, float coinsAfter, bool shortShown)
    {
        bool grenade = item == "grenade";
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, coins));
        if (grenade) f.Shop.PurchaseGrenade(bought);
        else f.Shop.PurchaseMedKit(bought);
        Assert.Equal(after, f.Prefs.GetInt(grenade ? SaveKeys.TotalGernades : SaveKeys.HealthBoxes));
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(shortShown, f.ShortPanel.ActiveSelf);
        // A shortage saves a mark under the item's own key, apart from the key that holds the
        // stock.
        Assert.Equal(shortShown ? 1 : 0, f.Prefs.GetInt(grenade ? SaveKeys.Gernades : SaveKeys.Health));
        if (shortShown) Assert.Same(f.Icons[grenade ? 1 : 0], f.Icon.Sprite);
    }

    [Fact]
    public void AShortageShowsItsOwnIconEvenWhenAnEarlierMarkWasNeverCleared()
    {
        // A run that ended with the panel open leaves its mark saved.
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, 50f);
            h.Prefs.SetInt(SaveKeys.Health, 1);
        });
        // 50 coins do not cover a grenade at 100. The leftover health mark must not win, so the
        // grenade icon is expected.
        f.Shop.PurchaseGrenade(1);
        Assert.Same(f.Icons[1], f.Icon.Sprite);
        f.Short.CloseInsufficientPanel();
        // Sets a stale grenade mark again, after closing the panel, before the vehicle shortage is
        // provoked.
        f.Prefs.SetInt(SaveKeys.Gernades, 1);
        f.Store.NextWeaponBtnClick();
        f.Store.PurchaseBtnClick();
        Assert.Same(f.Icons[2], f.Icon.Sprite);
        // Raising the new shortage clears the marks of the other items, leaving only Coins set.
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.Health) + f.Prefs.GetInt(SaveKeys.Gernades));
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void TheNotEnoughPanelShowsTheIconOfWhatIsLackingAndClearsTheKeysOnClose()
    {
        using var f = new StoreFixture();
        // The marks are written by hand here to test the panel's choice of icon without a
        // purchase.
        f.Prefs.SetInt(SaveKeys.Health, 1);
        f.Short.ShowInsufficientPanel();
        Assert.Same(f.Icons[0], f.Icon.Sprite);
        f.Prefs.SetInt(SaveKeys.Health, 0);
        f.Prefs.SetInt(SaveKeys.Gernades, 1);
        f.Short.ShowInsufficientPanel();
        Assert.Same(f.Icons[1], f.Icon.Sprite);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        // Closing through the connection check also closes the not-enough panel, restores the time
        // scale and clears the three marks.
        f.Connection.CloseNonetworkPanel();

        Assert.False(f.ShortPanel.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.Health) + f.Prefs.GetInt(SaveKeys.Gernades) + f.Prefs.GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void TheShopCountersFollowTheStockAndStandStillWhilePaused()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 1000f));
        // The labels are refreshed during a frame, so one is run before each reading.
        f.Host.RunFrame();
        Assert.Equal("1000", f.Coins.Value);
        f.Shop.PurchaseGrenade(1);
        f.Host.RunFrame();
        Assert.Equal("1", f.Grenades.Value);
        Assert.Equal("900", f.Coins.Value);

        f.Host.Time.TimeScale = 0f;
        // The two boxes are bought while time stands still; the label keeps "0" until the first
        // frame after time resumes.
        f.Shop.PurchaseMedKit(2);
        f.Host.RunFrame();
        Assert.Equal("0", f.Boxes.Value);
        f.Host.Time.TimeScale = 1f;
        f.Host.RunFrame();
        Assert.Equal("2", f.Boxes.Value);
    }

    [Fact]
    public void WatchingAVideoOfflineShowsTheNoNetworkPanel()
    {
        using var f = new StoreFixture();
        f.Host.Os.NetworkReachable = false;
        f.Short.WatchVideoCoins();
        Assert.True(f.NoNetwork.ActiveSelf);
        // The Coins mark stays at 0, so the refused video leaves no shortage mark behind.
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.Coins));
    }
}
