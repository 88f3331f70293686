/*
 * Checks the statistics dialog of the start menu against counts saved beforehand, and the two
 * formatters for distance and time. The page's cells are indexed by row, then by column: one
 * column for each vehicle, then one for the total.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Flow;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Content;

public sealed class StatisticsPageTests
{
    [Fact]
    public void TheMenusStatisticsButtonShowsTheSavedCountsPerVehicleAndInTotalAndEscapeClosesIt()
    {
        using var host = MenuHosts.Create();
        var stats = CareerStatistics.Load(host.Prefs);
        stats.Vehicle(0).AddDistance(2500f);
        stats.Vehicle(0).AddDeliveries(3);
        stats.Vehicle(4).AddDistance(800f);
        stats.Vehicle(4).AddPassengers(12);
        stats.Vehicle(4).AddTime(3725f);
        stats.Vehicle(2).AddMedals(Medal.Gold, 2);
        // Saved before the menu loads; the page shows what is in the saved values, not this
        // object.
        stats.Save(host.Prefs);
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(SceneNames.StartMenu);
        host.RunFrames(3);

        PlayerClicks.Click(host, "Statistics");
        PlayerClicks.Shown(host, "Statistics Dialog");
        var page = host.Scenes.FindFirstBehaviour<StatisticsPage>()!;
        // Vehicles take columns 0 to VehicleCount - 1, so the count itself is the column of the
        // total.
        int total = CareerStatistics.VehicleCount;
        Assert.Equal("2.5 km", page.Cells[0, 0]!.Value);
        Assert.Equal("800 m", page.Cells[0, 4]!.Value);
        // 2500 m and 800 m add up to 3300 m.
        Assert.Equal("3.3 km", page.Cells[0, total]!.Value);
        Assert.Equal("3", page.Cells[1, total]!.Value);
        Assert.Equal("12", page.Cells[2, 4]!.Value);
        Assert.Equal("2", page.Cells[6, 2]!.Value);
        // 3725 s is 62 whole minutes, so 1 h 02 min; the 5 seconds left are dropped.
        Assert.Equal("1 h 02 min", page.Cells[9, total]!.Value);
        // The keyboard and the gamepad land on DONE.
        host.RunFrames(2);
        Assert.Equal("Back", host.Engine.GetSystem<UiSystem>()!.Focus.Focused?.Object.Name);

        host.Input.Hold(Key.Escape);
        host.RunFrames(3);
        host.Input.Release(Key.Escape);
        host.RunFrame();
        Assert.Null(host.Scenes.Find("Statistics Dialog"));
        // The same Escape must not also reach the menu below, where it would ask about quitting.
        Assert.Null(host.Scenes.Find("Exit Dialog"));
    }

    /// <summary>
    /// Metres are cut off, so 999.9 reads 999 m and not 1000 m, while kilometres are rounded to one
    /// decimal: 123.456 becomes 123.5.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(999.9f, "999 m")]
    [InlineData(1000f, "1.0 km")]
    [InlineData(123456f, "123.5 km")]
    public void DistancesReadInMetresUnderAKilometreAndInKilometresAbove(float metres, string shown) =>
        Assert.Equal(shown, StatisticsPage.Distance(metres));

    /// <summary>
    /// Started minutes are not counted, so 59 s reads 0 min. Hours run on past a day: 90061 s is 25
    /// h, 1 min and 1 s.
    /// </summary>
    [Theory]
    [InlineData(59f, "0 min")]
    [InlineData(600f, "10 min")]
    [InlineData(3600f, "1 h 00 min")]
    [InlineData(90061f, "25 h 01 min")]
    public void TimePlayedReadsInMinutesWithTheHoursInFront(float seconds, string shown) =>
        Assert.Equal(shown, StatisticsPage.Duration(seconds));
}
