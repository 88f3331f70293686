using Heavyway.Game.State;

namespace Heavyway.Game.Tests.Missions;

public sealed class WalletTests : MissionStatics
{
    [Theory]
    // coins, grenades owned, bought, coins after, grenades after
    [InlineData(300f, 1, 2, 100f, 3)]
    [InlineData(200f, 0, 2, 0f, 2)]
    [InlineData(199f, 0, 2, 199f, 2)]
    [InlineData(0f, 4, 1, 0f, 5)]
    public void Grenades_are_added_whether_or_not_the_charge_goes_through(float coins, int owned, int bought, float coinsAfter, int after)
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, coins);
            h.Prefs.SetInt(SaveKeys.TotalGernades, owned);
        });
        f.Wallet.PurchaseGernades(bought);
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(after, f.Prefs.GetInt(SaveKeys.TotalGernades));
        Assert.Equal(after, f.Wallet.TotalGernades);
    }

    [Theory]
    // an edited save: coins, grenades owned, bought, coins after, grenades after
    [InlineData(float.NaN, 0, 2, 0f, 2)]
    [InlineData(float.NegativeInfinity, 0, 2, 0f, 2)]
    [InlineData(-5000f, 1, 1, 0f, 2)]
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
    [InlineData(100f, 2, 1, 0f, 3)]
    [InlineData(99f, 2, 1, 99f, 3)]
    [InlineData(500f, 0, 3, 200f, 3)]
    public void Health_boxes_are_added_whether_or_not_the_charge_goes_through(float coins, int owned, int bought, float coinsAfter, int after)
    {
        using var f = new StoreFixture(h =>
        {
            h.Prefs.SetFloat(SaveKeys.TotalScore, coins);
            h.Prefs.SetInt(SaveKeys.HealthBoxes, owned);
        });
        f.Wallet.PurchaseHealthBoxes(bought);
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(after, f.Prefs.GetInt(SaveKeys.HealthBoxes));
    }

    [Theory]
    // owned, used, left
    [InlineData(5, 3, 4)]
    [InlineData(2, 3, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    public void Using_health_boxes_takes_one_when_enough_are_there(int owned, int used, int left)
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
        f.Wallet.ConsumeCoins(31f);
        Assert.Equal(30f, f.Prefs.GetFloat(SaveKeys.TotalScore));
        f.Wallet.ConsumeCoins(30f);
        Assert.Equal(0f, f.Prefs.GetFloat(SaveKeys.TotalScore));
    }

    [Theory]
    // coins, grenades bought by the shop, grenades after, coins after, not-enough shown
    [InlineData(200f, 2, 2, 0f, false)]
    [InlineData(199f, 2, 0, 199f, true)]
    public void The_shop_sells_grenades_only_when_the_coins_cover_them(float coins, int bought, int after, float coinsAfter, bool shortShown)
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, coins));
        f.Shop.PurchaseGernade(bought);
        Assert.Equal(after, f.Prefs.GetInt(SaveKeys.TotalGernades));
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(shortShown, f.ShortPanel.ActiveSelf);
        Assert.Equal(shortShown ? 1 : 0, f.Prefs.GetInt(SaveKeys.Gernades));
        // The icon was chosen before the key was set: the coins icon.
        if (shortShown) Assert.Same(f.Icons[2], f.Icon.Sprite);
    }

    [Theory]
    [InlineData(100f, 1, 1, 0f, false)]
    [InlineData(99f, 1, 0, 99f, true)]
    public void The_shop_sells_health_boxes_only_when_the_coins_cover_them(float coins, int bought, int after, float coinsAfter, bool shortShown)
    {
        using var f = new StoreFixture(h => h.Prefs.SetFloat(SaveKeys.TotalScore, coins));
        f.Shop.PurchaseMeidKit(bought);
        Assert.Equal(after, f.Prefs.GetInt(SaveKeys.HealthBoxes));
        Assert.Equal(coinsAfter, f.Prefs.GetFloat(SaveKeys.TotalScore));
        Assert.Equal(shortShown ? 1 : 0, f.Prefs.GetInt(SaveKeys.Health));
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
