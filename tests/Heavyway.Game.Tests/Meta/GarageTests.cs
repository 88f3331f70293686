using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Meta;

public sealed class GarageTests
{
    private static readonly (string Name, int Price)[] Fleet = { ("Red One", 0), ("Blue Two", 3000), ("Gold Three", 8000) };

    private static vehicleLockManager Open(HeadlessHost host, int firstShown = 0, bool[]? offered = null)
    {
        vehicleLockManager garage = null!;
        host.LoadFixture(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas");
            var holder = scene.CreateObject("Trucks");
            var o = scene.CreateObject("Garage");
            garage = o.AddBehaviour<vehicleLockManager>();
            garage.truckHolder = holder;
            garage.outOfCash = MenuHosts.Panel(scene, "OutOfCash", shown: true);
            garage.loading = MenuHosts.Panel(scene, "Loading", shown: false);
            garage.backloading = MenuHosts.Panel(scene, "Back", shown: false);
            garage.plyerCash = UiFactory.Label(canvas.Transform, "Cash", "", 20f);
            garage.priceText = UiFactory.Label(canvas.Transform, "Price", "", 20f);
            garage.name = UiFactory.Label(canvas.Transform, "Name", "", 20f);
            garage.buyBTN = MenuHosts.Panel(scene, "Buy", shown: true);
            garage.playBTN = MenuHosts.Panel(scene, "Play", shown: true);
            garage.priceTextHolder = MenuHosts.Panel(scene, "PriceFrame", shown: true);
            garage.speedSlider = UiFactory.Slider(canvas.Transform, "Speed", 0f, 1f, 0f);
            garage.powerSlider = UiFactory.Slider(canvas.Transform, "Power", 0f, 1f, 0f);
            garage.handlingSlider = UiFactory.Slider(canvas.Transform, "Handling", 0f, 1f, 0f);
            for (int k = 0; k < Fleet.Length; k++)
                garage.cars.Add(new Game.Meta.Vehicle
                {
                    CarObject = scene.CreateObject("Model " + k, holder.Transform),
                    Name = Fleet[k].Name,
                    price = Fleet[k].Price,
                    speed = 40 + 20 * k,
                    power = 50 + 10 * k,
                    handeling = 70 - 10 * k,
                    offered = offered == null || offered[k],
                });
            garage.index = firstShown;
        });
        host.RunFrame();
        return garage;
    }

    private static int Shown(vehicleLockManager g)
    {
        int shown = -1;
        for (int k = 0; k < g.cars.Count; k++)
            if (g.cars[k].CarObject!.ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = k;
            }
        return shown;
    }

    [Fact]
    public void A_fresh_install_shows_the_first_truck_owned_every_other_locked_and_no_cash()
    {
        using var host = MenuHosts.Create();

        var g = Open(host);

        Assert.Equal(1, host.Prefs.GetInt("Red One"));
        Assert.Equal(new[] { false, true, true }, g.cars.ConvertAll(c => c.isLocked));
        Assert.Equal("$ 0", g.plyerCash!.Value);
        Assert.Equal(0, Shown(g));
        Assert.Equal("Red One", g.name!.Value);
        Assert.True(g.playBTN!.ActiveSelf);
        Assert.False(g.buyBTN!.ActiveSelf);
        Assert.False(g.priceTextHolder!.ActiveSelf);
        Assert.False(g.outOfCash!.ActiveSelf);
        Assert.Equal(0.4f, g.speedSlider!.Value, 4);
        Assert.Equal(0.5f, g.powerSlider!.Value, 4);
        Assert.Equal(0.7f, g.handlingSlider!.Value, 4);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void A_locked_truck_shows_its_price_and_the_buy_button()
    {
        using var host = MenuHosts.Create();
        var g = Open(host);

        g.moveRight();

        Assert.Equal(1, Shown(g));
        Assert.Equal("$ 3,000", g.priceText!.Value);
        Assert.Equal(3000, g.currentCarPrice);
        Assert.True(g.buyBTN!.ActiveSelf);
        Assert.True(g.priceTextHolder!.ActiveSelf);
        Assert.False(g.playBTN!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 0)]
    public void Paging_wraps_at_both_ends(int from, bool right, int expected)
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: from);

        if (right) g.moveRight(); else g.moveLeft();

        Assert.Equal(expected, g.index);
        Assert.Equal(expected, Shown(g));
    }

    [Fact]
    public void Buying_with_exactly_the_price_succeeds_and_leaves_nothing()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.PlayerCash, 3000);
        var g = Open(host, firstShown: 1);

        g.buyVehicle();

        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, g.i);
        Assert.Equal(1, host.Prefs.GetInt("Blue Two"));
        Assert.False(g.cars[1].isLocked);
        Assert.True(g.playBTN!.ActiveSelf);
        Assert.False(g.buyBTN!.ActiveSelf);
        Assert.Equal("$ 0", g.plyerCash!.Value);
        Assert.False(g.outOfCash!.ActiveSelf);
    }

    [Fact]
    public void Buying_with_one_less_than_the_price_opens_the_out_of_cash_panel_and_changes_nothing()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.PlayerCash, 2999);
        var g = Open(host, firstShown: 1);

        g.buyVehicle();

        Assert.Equal(2999, host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, host.Prefs.GetInt("Blue Two"));
        Assert.True(g.cars[1].isLocked);
        Assert.True(g.outOfCash!.ActiveSelf);
        Assert.False(g.truckHolder!.ActiveSelf);

        g.backToSelection();
        Assert.False(g.outOfCash.ActiveSelf);
        Assert.True(g.truckHolder.ActiveSelf);
    }

    [Fact]
    public void Cash_and_ownership_changed_elsewhere_show_within_ten_frames()
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: 2);

        host.Prefs.SetInt(SaveKeys.PlayerCash, 12345);
        host.Prefs.SetInt("Gold Three", 1);
        host.RunFrames(vehicleLockManager.RefreshFrames);

        Assert.Equal("$ 12,345", g.plyerCash!.Value);
        Assert.False(g.cars[2].isLocked);
        Assert.True(g.playBTN!.ActiveSelf);
    }

    [Fact]
    public void A_bought_truck_stays_owned_after_a_restart_and_a_renamed_one_is_locked_again()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PlayerCash, 5000);
        using (var first = new HeadlessHost(MenuHosts.FrameTime, store))
        {
            var g = Open(first, firstShown: 1);
            g.buyVehicle();
        }

        using var second = new HeadlessHost(MenuHosts.FrameTime, store);
        var again = Open(second, firstShown: 1);
        Assert.False(again.cars[1].isLocked);

        again.cars[1].Name = "Blue Two Mk II";
        again.done();
        Assert.True(again.cars[1].isLocked);
        Assert.Equal(2000, store.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void Two_trucks_with_one_name_share_one_ownership_flag()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.PlayerCash, 3000);
        var g = Open(host, firstShown: 1);
        g.cars[2].Name = g.cars[1].Name;

        g.buyVehicle();

        Assert.False(g.cars[2].isLocked);
    }

    [Fact]
    public void Play_picks_the_shown_truck_for_the_level_and_back_shows_the_way_back()
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: 2);

        g.playGame();
        Assert.Equal(2, host.Session().SelectedTruck);
        Assert.True(g.loading!.ActiveSelf);

        g.backToMain();
        Assert.True(g.backloading!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(2, false, 0)]
    public void Paging_passes_over_a_vehicle_the_level_does_not_take(int from, bool right, int expected)
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: from, offered: new[] { true, false, true });

        if (right) g.moveRight(); else g.moveLeft();

        Assert.Equal(expected, g.index);
        Assert.Equal(expected, Shown(g));
    }

    [Fact]
    public void A_level_that_takes_one_vehicle_only_opens_on_it_owned_and_paging_stays_there()
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: 0, offered: new[] { false, false, true });

        Assert.Equal(2, g.index);
        Assert.Equal(2, Shown(g));
        Assert.Equal(1, host.Prefs.GetInt("Gold Three"));
        Assert.Equal(1, host.Prefs.GetInt("Red One"));
        Assert.True(g.playBTN!.ActiveSelf);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.PlayerCash));

        g.moveRight();
        Assert.Equal(2, g.index);
        g.moveLeft();
        Assert.Equal(2, g.index);
        g.playGame();
        Assert.Equal(2, host.Session().SelectedTruck);
    }
}
