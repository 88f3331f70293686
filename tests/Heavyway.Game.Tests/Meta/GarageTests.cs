/*
 * Checks the garage where trucks are paged through, bought and picked for a level. Open builds a
 * garage of three trucks with its labels, panels and sliders, and runs one frame so that the
 * garage sets itself up; the tests then call its button methods and compare what is shown with
 * what is saved. Cash and ownership live in the preferences, with ownership kept as a flag under
 * the truck's name. Both must therefore be set before Open, or be followed by a refresh. Trucks
 * the level does not offer are passed over.
 */
using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Meta;

public sealed class GarageTests
{
    /// <summary>
    /// The prices matter to the tests: the second truck costs 3000, which the purchase tests match
    /// exactly or miss by one.
    /// </summary>
    private static readonly (string Name, int Price)[] Fleet = { ("Red One", 0), ("Blue Two", 3000), ("Gold Three", 8000) };

    /// <summary>
    /// Without an offered array the level takes all trucks; otherwise the array needs one entry for
    /// each truck in Fleet.
    /// </summary>
    private static TruckGarage Open(HeadlessHost host, int firstShown = 0, bool[]? offered = null)
    {
        TruckGarage garage = null!;
        host.LoadFixture(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas");
            var holder = scene.CreateObject("Trucks");
            var o = scene.CreateObject("Garage");
            garage = o.AddBehaviour<TruckGarage>();
            garage.TruckHolder = holder;
            // Shown on purpose, so that a test can see the garage hide it at the start. The Buy
            // and Play buttons also both start shown, and the garage must hide the one that does
            // not apply.
            garage.OutOfCash = MenuHosts.Panel(scene, "OutOfCash", shown: true);
            garage.Loading = MenuHosts.Panel(scene, "Loading", shown: false);
            garage.Backloading = MenuHosts.Panel(scene, "Back", shown: false);
            garage.PlayerCash = UiFactory.Label(canvas.Transform, "Cash", "", 20f);
            garage.PriceText = UiFactory.Label(canvas.Transform, "Price", "", 20f);
            garage.NameLabel = UiFactory.Label(canvas.Transform, "Name", "", 20f);
            garage.BuyBTN = MenuHosts.Panel(scene, "Buy", shown: true);
            garage.PlayBTN = MenuHosts.Panel(scene, "Play", shown: true);
            garage.PriceTextHolder = MenuHosts.Panel(scene, "PriceFrame", shown: true);
            garage.SpeedSlider = UiFactory.Slider(canvas.Transform, "Speed", 0f, 1f, 0f);
            garage.PowerSlider = UiFactory.Slider(canvas.Transform, "Power", 0f, 1f, 0f);
            garage.HandlingSlider = UiFactory.Slider(canvas.Transform, "Handling", 0f, 1f, 0f);
            // Speed runs 40, 60, 80, power 50, 60, 70 and handling 70, 60, 50, so each truck gives
            // different slider values.
            for (int k = 0; k < Fleet.Length; k++)
                garage.Cars.Add(new Game.Meta.GarageTruck
                {
                    CarObject = scene.CreateObject("Model " + k, holder.Transform),
                    Name = Fleet[k].Name,
                    Price = Fleet[k].Price,
                    Speed = 40 + 20 * k,
                    Power = 50 + 10 * k,
                    Handling = 70 - 10 * k,
                    Offered = offered == null || offered[k],
                });
            // Set before the first frame, so the garage opens on this truck unless the level does
            // not offer it.
            garage.Index = firstShown;
        });
        host.RunFrame();
        return garage;
    }

    /// <summary>
    /// Returns the index of the one model that is active, or -1 if there is none. With models 0 and
    /// 2 both active, the assert fails at 2 because shown is already 0.
    /// </summary>
    private static int Shown(TruckGarage g)
    {
        int shown = -1;
        for (int k = 0; k < g.Cars.Count; k++)
            if (g.Cars[k].CarObject!.ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = k;
            }
        return shown;
    }

    [Fact]
    public void AFreshInstallShowsTheFirstTruckOwnedEveryOtherLockedAndNoCash()
    {
        using var host = MenuHosts.Create();

        var g = Open(host);

        // The starting truck is saved as owned, not merely treated as such, under its own name.
        Assert.Equal(1, host.Prefs.GetInt("Red One"));
        Assert.Equal(new[] { false, true, true }, g.Cars.ConvertAll(c => c.IsLocked));
        Assert.Equal("$ 0", g.PlayerCash!.Value);
        Assert.Equal(0, Shown(g));
        Assert.Equal("Red One", g.NameLabel!.Value);
        Assert.True(g.PlayBTN!.ActiveSelf);
        Assert.False(g.BuyBTN!.ActiveSelf);
        Assert.False(g.PriceTextHolder!.ActiveSelf);
        Assert.False(g.OutOfCash!.ActiveSelf);
        // The sliders run from 0 to 1, so the stats are divided by 100: a speed of 40 gives 0.4.
        Assert.Equal(0.4f, g.SpeedSlider!.Value, 4);
        Assert.Equal(0.5f, g.PowerSlider!.Value, 4);
        Assert.Equal(0.7f, g.HandlingSlider!.Value, 4);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void ALockedTruckShowsItsPriceAndTheBuyButton()
    {
        using var host = MenuHosts.Create();
        var g = Open(host);

        g.MoveRight();

        Assert.Equal(1, Shown(g));
        // The label groups thousands, while CurrentCarPrice keeps the plain number.
        Assert.Equal("$ 3,000", g.PriceText!.Value);
        Assert.Equal(3000, g.CurrentCarPrice);
        Assert.True(g.BuyBTN!.ActiveSelf);
        Assert.True(g.PriceTextHolder!.ActiveSelf);
        Assert.False(g.PlayBTN!.ActiveSelf);
    }

    /// <summary>
    /// With three trucks, right from 2 wraps to 0 and left from 0 wraps to 2; the other two rows
    /// are plain steps.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(1, false, 0)]
    public void PagingWrapsAtBothEnds(int from, bool right, int expected)
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: from);

        if (right) g.MoveRight(); else g.MoveLeft();

        Assert.Equal(expected, g.Index);
        Assert.Equal(expected, Shown(g));
    }

    [Fact]
    public void BuyingWithExactlyThePriceSucceedsAndLeavesNothing()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.PlayerCash, 3000);
        var g = Open(host, firstShown: 1);

        g.BuyVehicle();

        // 3000 minus 3000 leaves 0: cash equal to the price is enough.
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, g.I);
        Assert.Equal(1, host.Prefs.GetInt("Blue Two"));
        Assert.False(g.Cars[1].IsLocked);
        Assert.True(g.PlayBTN!.ActiveSelf);
        Assert.False(g.BuyBTN!.ActiveSelf);
        Assert.Equal("$ 0", g.PlayerCash!.Value);
        Assert.False(g.OutOfCash!.ActiveSelf);
    }

    [Fact]
    public void BuyingWithOneLessThanThePriceOpensTheOutOfCashPanelAndChangesNothing()
    {
        using var host = MenuHosts.Create();
        // One below the price of 3000, the largest amount that must still be refused.
        host.Prefs.SetInt(SaveKeys.PlayerCash, 2999);
        var g = Open(host, firstShown: 1);

        g.BuyVehicle();

        Assert.Equal(2999, host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, host.Prefs.GetInt("Blue Two"));
        Assert.True(g.Cars[1].IsLocked);
        Assert.True(g.OutOfCash!.ActiveSelf);
        // The trucks are hidden while the panel is open, and BackToSelection has to undo both
        // changes.
        Assert.False(g.TruckHolder!.ActiveSelf);

        g.BackToSelection();
        Assert.False(g.OutOfCash.ActiveSelf);
        Assert.True(g.TruckHolder.ActiveSelf);
    }

    [Fact]
    public void CashAndOwnershipChangedElsewhereShowWithinTenFrames()
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: 2);

        // Written straight to the preferences, past the garage, so only its periodic refresh can
        // bring the changes to the screen.
        host.Prefs.SetInt(SaveKeys.PlayerCash, 12345);
        host.Prefs.SetInt("Gold Three", 1);
        host.RunFrames(TruckGarage.RefreshFrames);

        // The full amount remains: a truck that becomes owned through its flag is not charged for.
        Assert.Equal("$ 12,345", g.PlayerCash!.Value);
        Assert.False(g.Cars[2].IsLocked);
        Assert.True(g.PlayBTN!.ActiveSelf);
    }

    [Fact]
    public void ABoughtTruckStaysOwnedAfterARestartAndARenamedOneIsLockedAgain()
    {
        // Both hosts share this store, which stands for the saved data that outlives a run. The
        // first host is disposed before the second one opens.
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveKeys.PlayerCash, 5000);
        using (var first = new HeadlessHost(MenuHosts.FrameTime, store))
        {
            var g = Open(first, firstShown: 1);
            g.BuyVehicle();
        }

        using var second = new HeadlessHost(MenuHosts.FrameTime, store);
        var again = Open(second, firstShown: 1);
        Assert.False(again.Cars[1].IsLocked);

        // Ownership is looked up by name, and no flag exists under the new one. Done makes the
        // garage read it again.
        again.Cars[1].Name = "Blue Two Mk II";
        again.Done();
        Assert.True(again.Cars[1].IsLocked);
        // 5000 minus 3000. The lock that comes back with the new name refunds nothing.
        Assert.Equal(2000, store.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void TwoTrucksWithOneNameShareOneOwnershipFlag()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.PlayerCash, 3000);
        var g = Open(host, firstShown: 1);
        // Both trucks now read the flag "Blue Two", so paying 3000 for one also unlocks the one
        // priced at 8000.
        g.Cars[2].Name = g.Cars[1].Name;

        g.BuyVehicle();

        Assert.False(g.Cars[2].IsLocked);
    }

    [Fact]
    public void PlayPicksTheShownTruckForTheLevelAndBackShowsTheWayBack()
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: 2);

        g.PlayGame();
        // The level takes its truck from the session, so the index shown has to be stored there
        // when Play is pressed.
        Assert.Equal(2, host.Session().SelectedTruck);
        Assert.True(g.Loading!.ActiveSelf);

        g.BackToMain();
        Assert.True(g.Backloading!.ActiveSelf);
    }

    /// <summary>
    /// Truck 1 is not offered. Right from 0 skips it to 2 and right from 2 wraps to 0; left from 0
    /// wraps to 2 and left from 2 skips it to 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(2, false, 0)]
    public void PagingPassesOverAVehicleTheLevelDoesNotTake(int from, bool right, int expected)
    {
        using var host = MenuHosts.Create();
        var g = Open(host, firstShown: from, offered: new[] { true, false, true });

        if (right) g.MoveRight(); else g.MoveLeft();

        Assert.Equal(expected, g.Index);
        Assert.Equal(expected, Shown(g));
    }

    [Fact]
    public void ALevelThatTakesOneVehicleOnlyOpensOnItOwnedAndPagingStaysThere()
    {
        using var host = MenuHosts.Create();
        // The requested truck 0 is not offered, so the garage must move to 2 by itself.
        var g = Open(host, firstShown: 0, offered: new[] { false, false, true });

        Assert.Equal(2, g.Index);
        Assert.Equal(2, Shown(g));
        // The only truck on offer is given to the player despite its price of 8000, so the level
        // can be played without cash. The balance stays at 0 and does not go negative.
        Assert.Equal(1, host.Prefs.GetInt("Gold Three"));
        Assert.Equal(1, host.Prefs.GetInt("Red One"));
        Assert.True(g.PlayBTN!.ActiveSelf);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.PlayerCash));

        // The search for the next offered truck comes round to the same one, so it must end there
        // in both directions.
        g.MoveRight();
        Assert.Equal(2, g.Index);
        g.MoveLeft();
        Assert.Equal(2, g.Index);
        g.PlayGame();
        Assert.Equal(2, host.Session().SelectedTruck);
    }
}
