using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class WalletTests
{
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

    [Theory]
    // an edited save: coins, grenades owned, bought, coins after, grenades after
    [InlineData(float.NaN, 0, 2, 0f, 0)]
    [InlineData(float.NegativeInfinity, 0, 2, 0f, 0)]
    [InlineData(-5000f, 1, 1, 0f, 1)]
    [InlineData(1000f, int.MaxValue, 2, 800f, int.MaxValue)]
    [InlineData(1000f, -7, 2, 800f, 2)]
    public void An_edited_wallet_neither_buys_for_free_nor_wraps_its_count(float coins, int owned, int bought, float coinsAfter, int after)
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, coins);
            h.Prefs.SetInt(SaveKeys.TotalGernades, owned);
        });
        f.Wallet.PurchaseGernades(bought);
        if (float.IsFinite(coins) && coins >= 0f) Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(coinsAfter, f.Wallet.totalScore);
        Assert.Equal(after, f.Prefs.GetInt(SaveKeys.TotalGernades));
    }

    [Fact]
    public void Coins_earned_on_a_balance_near_the_float_limit_stay_a_number()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, float.MaxValue));
        f.Wallet.PurchasCoins(float.MaxValue);
        Assert.Equal(float.MaxValue, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Items_come_only_with_the_coins_actually_paid_for_them(string item, float coins, int owned, int bought, float coinsAfter, int after)
    {
        bool grenade = item == "grenade";
        string key = grenade ? SaveKeys.TotalGernades : SaveKeys.HealthBoxes;
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, coins);
            h.Prefs.SetInt(key, owned);
        });
        if (grenade) f.Wallet.PurchaseGernades(bought);
        else f.Wallet.PurchaseHealthBoxes(bought);
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(coinsAfter, f.Wallet.totalScore);
        Assert.Equal(after, f.Prefs.GetInt(key));
        Assert.Equal(after, grenade ? f.Wallet.TotalGernades : f.Wallet.TotalHealthPackets);
    }

    [Fact]
    public void A_truck_whose_price_the_wallet_no_longer_covers_at_the_confirmation_is_not_bought()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 600f));
        f.Store.NextWeaponBtnClick();
        f.Store.PurchaseBtnClick();
        Assert.True(f.Confirm.ActiveSelf);
        f.Wallet.ConsumeCoins(200f);

        f.Store.PurchaseYes();

        Assert.Equal(400f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.WeaponKey(1)));
        Assert.True(f.Store.AllWeapons[1].Locked);
        Assert.False(f.Confirm.ActiveSelf);
        Assert.True(f.ShortPanel.ActiveSelf);
        Assert.Same(f.Icons[2], f.Icon.Sprite);
    }

    [Fact]
    public void A_gift_adds_its_items_and_leaves_the_coins_alone()
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, 350f);
            h.Prefs.SetInt(SaveKeys.TotalGernades, 1);
            h.Prefs.SetInt(SaveKeys.HealthBoxes, 2);
        });
        f.Wallet.ReceiveGift(2, 1);
        Assert.Equal(350f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.TotalGernades));
        Assert.Equal(3, f.Prefs.GetInt(SaveKeys.HealthBoxes));
        Assert.Equal(3, f.Wallet.TotalHealthPackets);
    }

    [Theory]
    // owned, used, left
    [InlineData(5, 3, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(3, -2, 3)]
    public void Using_health_boxes_takes_as_many_as_asked_when_enough_are_there(int owned, int used, int left)
    {
        using var f = new StoreFixture(h => h.Prefs.SetInt(SaveKeys.HealthBoxes, owned));
        f.Wallet.ConsumeHealthBoxes(used);
        Assert.Equal(left, f.Wallet.TotalHealthPackets);
        Assert.Equal(left, f.Prefs.GetInt(SaveKeys.HealthBoxes));
    }

    [Theory]
    [InlineData(5, 3, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(2, -3, 2)]
    public void Using_grenades_takes_them_when_enough_are_there_and_always_saves(int owned, int used, int left)
    {
        using var f = new StoreFixture(h => h.Prefs.SetInt(SaveKeys.TotalGernades, owned));
        f.Prefs.SetInt(SaveKeys.TotalGernades, owned);
        f.Wallet.ConsumeGernades(used);
        Assert.Equal(left, f.Wallet.TotalGernades);
        Assert.Equal(left, f.Prefs.GetInt(SaveKeys.TotalGernades));
    }

    [Fact]
    public void Coins_earned_raise_the_balance_the_scene_score_and_the_best_score()
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, 50f);
            h.Prefs.SetFloat(SaveKeys.HighScore, 150f);
        });
        f.Wallet.PurchasCoins(100f);
        f.Host.RunFrame();
        Assert.Equal(150f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(150f, f.Prefs.GetFloat(SaveKeys.HighScore));
        f.Wallet.PurchasCoins(100f);
        f.Host.RunFrame();
        Assert.Equal(200f, f.Wallet.score);
        Assert.Equal(200f, f.Prefs.GetFloat(SaveKeys.HighScore));
    }

    [Fact]
    public void A_charge_above_the_balance_is_refused_and_the_balance_never_goes_below_zero()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 30f));
        Assert.False(f.Wallet.ConsumeCoins(31f));
        Assert.Equal(30f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.False(f.Wallet.ConsumeCoins(-50f));
        Assert.Equal(30f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.True(f.Wallet.ConsumeCoins(30f));
        Assert.Equal(0f, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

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
    public void The_shop_sells_only_what_the_coins_cover_and_a_shortage_shows_the_icon_of_the_item(string item, float coins, int bought, int after, float coinsAfter, bool shortShown)
    {
        bool grenade = item == "grenade";
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, coins));
        if (grenade) f.Shop.PurchaseGernade(bought);
        else f.Shop.PurchaseMeidKit(bought);
        Assert.Equal(after, f.Prefs.GetInt(grenade ? SaveKeys.TotalGernades : SaveKeys.HealthBoxes));
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(shortShown, f.ShortPanel.ActiveSelf);
        Assert.Equal(shortShown ? 1 : 0, f.Prefs.GetInt(grenade ? SaveKeys.Gernades : SaveKeys.Health));
        if (shortShown) Assert.Same(f.Icons[grenade ? 1 : 0], f.Icon.Sprite);
    }

    [Fact]
    public void A_shortage_shows_its_own_icon_even_when_an_earlier_mark_was_never_cleared()
    {
        // A run that ended with the panel open leaves its mark saved.
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, 50f);
            h.Prefs.SetInt(SaveKeys.Health, 1);
        });
        f.Shop.PurchaseGernade(1);
        Assert.Same(f.Icons[1], f.Icon.Sprite);
        f.Short.closeUnsuffienPanel();
        f.Prefs.SetInt(SaveKeys.Gernades, 1);
        f.Store.NextWeaponBtnClick();
        f.Store.PurchaseBtnClick();
        Assert.Same(f.Icons[2], f.Icon.Sprite);
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.Health) + f.Prefs.GetInt(SaveKeys.Gernades));
        Assert.Equal(1, f.Prefs.GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void The_not_enough_panel_shows_the_icon_of_what_is_lacking_and_clears_the_keys_on_close()
    {
        using var f = new StoreFixture();
        f.Prefs.SetInt(SaveKeys.Health, 1);
        f.Short.ShowUnsuffienPanel();
        Assert.Same(f.Icons[0], f.Icon.Sprite);
        f.Prefs.SetInt(SaveKeys.Health, 0);
        f.Prefs.SetInt(SaveKeys.Gernades, 1);
        f.Short.ShowUnsuffienPanel();
        Assert.Same(f.Icons[1], f.Icon.Sprite);
        Assert.Equal(0f, f.Host.Time.TimeScale);

        f.Connection.CloseNonetworkPanel();

        Assert.False(f.ShortPanel.ActiveSelf);
        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.Health) + f.Prefs.GetInt(SaveKeys.Gernades) + f.Prefs.GetInt(SaveKeys.Coins));
    }

    [Fact]
    public void The_shop_counters_follow_the_stock_and_stand_still_while_paused()
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, 1000f));
        f.Host.RunFrame();
        Assert.Equal("1000", f.Coins.Value);
        f.Shop.PurchaseGernade(1);
        f.Host.RunFrame();
        Assert.Equal("1", f.Grenades.Value);
        Assert.Equal("900", f.Coins.Value);

        f.Host.Time.TimeScale = 0f;
        f.Shop.PurchaseMeidKit(2);
        f.Host.RunFrame();
        Assert.Equal("0", f.Boxes.Value);
        f.Host.Time.TimeScale = 1f;
        f.Host.RunFrame();
        Assert.Equal("2", f.Boxes.Value);
    }

    [Fact]
    public void Watching_a_video_offline_shows_the_no_network_panel()
    {
        using var f = new StoreFixture();
        f.Host.Os.NetworkReachable = false;
        f.Short.WatchVidecoins();
        Assert.True(f.NoNetwork.ActiveSelf);
        Assert.Equal(0, f.Prefs.GetInt(SaveKeys.Coins));
    }
}
