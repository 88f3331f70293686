/*
 * Checks that a level's task shapes what the player gets: the vehicle, the driven route, the fuel
 * gauge, the bus stops and the size of the parking bay. Some tests call LevelObjectives directly;
 * the others go through Start, which fills in the session and starts the level scene, and then
 * inspect the running scene. One long test lets the autopilot drive a bus route to its end.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Content.Town;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Content;

public class LevelObjectivesTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 50f);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The session must be filled in before the scene starts, since the level reads its choices
    /// from there.
    /// </summary>
    private void Start(int level, int truck, bool autopilot = false)
    {
        _host.Session().CurrentLevel = level;
        _host.Session().SelectedTruck = truck;
        _host.Session().AutopilotEngaged = autopilot;
        GameScenes.Start(_host.Engine, LevelScene.Name);
    }

    /// <summary>
    /// An owned value of -1 means no truck is marked as owned. Vehicle 4 is the bus: level 4 swaps
    /// truck 0 for it, while level 5 swaps it for truck 2 if that is owned, or else truck 0. A
    /// choice that already fits is kept, owned or not, as with truck 7 on level 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0, -1, 4)]
    [InlineData(7, 3, -1, 4)]
    [InlineData(7, 4, -1, 4)]
    [InlineData(3, 2, -1, 2)]
    [InlineData(5, 4, -1, 0)]
    [InlineData(5, 4, 2, 2)]
    [InlineData(9, 4, 3, 3)]
    [InlineData(0, 7, -1, 7)]
    public void ABusRouteGetsTheBusAndAHaulATruckTheBestOwnedOneInsteadOfTheBus(int level, int chosen, int owned, int expected)
    {
        if (owned >= 0) _host.Prefs.SetInt(CareerTrucks.All[owned].Name, 1);
        Assert.Equal(expected, LevelObjectives.FittingVehicle(level, chosen, _host.Prefs));
    }

    /// <summary>
    /// Vehicle names count from 1, so p5 is index 4, the bus, and p1 is index 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "p5")]
    [InlineData(5, 4, "p1")]
    public void TheLevelScenePlaysAWrongVehicleWithOneThatFitsTheLevel(int level, int chosen, string kept)
    {
        Start(level, chosen);
        _host.RunSeconds(0.5f);
        var truck = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!;
        Assert.Equal(kept, truck.Name);
        Assert.True(truck.ActiveInHierarchy);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void AFuelRouteLeavesTheStreetForTheGasStationAndRunsStraightThroughItsBay(int level)
    {
        var plan = TownLayout.Levels[level];
        // The route is the plan's own with a detour through the station; its two ends must stay
        // where the plan put them.
        var route = LevelObjectives.DrivenRoute(plan);
        Assert.Equal(plan.Route[0], route[0]);
        Assert.Equal(plan.Route[^1], route[^1]);
        var bay = ObjectiveSites.FuelBayCenter;
        float half = ObjectiveSites.FuelBayLength * 0.5f, length = RoutePath.Length(route);
        int metresInBay = 0;
        for (float d = 0f; d < length; d += 1f)
        {
            var (p, dir) = RoutePath.At(route, d);
            // Samples the route once a metre and counts the points inside the bay's length, within
            // 0.3 m of its centre line and heading almost due east. The count is thus roughly the
            // metres driven straight through the bay.
            if (MathF.Abs(p.X - bay.X) < half && MathF.Abs(p.Z - bay.Z) < 0.3f && dir.X > 0.99f) metresInBay++;
        }
        Assert.InRange(metresInBay, 20, 26);
        // Through the station the line only ever heads east: it never doubles back.
        for (int i = 1; i < route.Count; i++)
            if (route[i].X > LevelObjectives.FuelOut && route[i].X < LevelObjectives.FuelOn && MathF.Abs(route[i].Z) < 20f) Assert.True(route[i].X > route[i - 1].X);
        // Leaving the street for the station can only add distance, so an equal length would mean
        // no detour was made.
        Assert.True(length > plan.RouteLength);
    }

    [Fact]
    public void OnlyTheFuelLevelsShowTheGaugeAndTheirStationGetsTheTruckOnceItIsPlaced()
    {
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, 1);
        Start(3, 1);
        _host.RunSeconds(0.5f);
        var truck = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!.GetBehaviour<VehicleController>();
        var station = _host.Scenes.FindFirstBehaviour<GasStationBay>()!;
        // The truck is chosen while the level starts, so the station must be given that very
        // controller, not one fixed beforehand.
        Assert.Same(truck, station.Controller);
        Assert.True(_host.Scenes.FindFirstBehaviour<FuelManager>()!.Enabled);
        Assert.NotNull(_host.Scenes.FindFirstBehaviour<FuelGauge>());
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(7, 5)]
    public void ABusLevelShowsItsFirstStopAndKeepsTheOthersForLater(int level, int stops)
    {
        Start(level, 4);
        _host.RunSeconds(1.5f);
        var all = new List<BusStop>();
        // Later stops are inactive, and a search without includeInactive would miss them.
        PlayerPositionManager.In(_host.Scenes.ActiveScene)!.LevelItems[level].GetBehavioursInChildren(all, includeInactive: true);
        Assert.Equal(stops, all.Count);
        for (int i = 0; i < all.Count; i++) Assert.Equal(i == 0, all[i].Object.ActiveInHierarchy);
        // The last stop is the one that completes the level.
        Assert.True(all[^1].CompleteCheckPoint);
        Assert.Same(TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!.GetBehaviour<BusDoors>(), SecondDoorButton.In(_host.Scenes.ActiveScene)!.MGateManager);
        Assert.NotNull(all[0].ActionCamera);
        // The fuel manager exists in a bus level too, but is switched off there.
        Assert.False(_host.Scenes.FindFirstBehaviour<FuelManager>()!.Enabled);
    }

    // The parking and fuel levels are driven to the end by the command-line runs; the bus route, with
    // the most steps, is driven here.
    [Fact]
    [Trait("Category", "EndToEnd")]
    public void TheAutopilotServesEveryStopOfTheBusRouteAndWinsTheLevel()
    {
        const int level = 4;
        Start(level, CareerTrucks.BusIndex, autopilot: true);
        // Waits for any outcome, so a failed run ends here early and is reported by the next
        // check. The extra 60 s let the level's own time limit run out first.
        Assert.True(_host.RunUntil(() => _host.Session().AutopilotOutcome != AutopilotOutcome.Running, TownLayout.Levels[level].TimeLimit + 60f));
        Assert.Equal(AutopilotOutcome.Complete, _host.Session().AutopilotOutcome);
        // Every stop was served and removed, the last one by the doors closing there.
        Assert.Null(_host.Scenes.FindFirstBehaviour<BusStop>(includeInactive: true));
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void TheTightBayLeavesLessRoomThanTheRoomyOne()
    {
        // Level 6 is the tight one and level 2 the roomy one; the bay length must follow the room,
        // so both are compared.
        Assert.True(LevelObjectives.ParkingRoom(6) < LevelObjectives.ParkingRoom(2));
        Assert.True(ObjectiveSites.BayLength(LevelObjectives.ParkingRoom(6)) < ObjectiveSites.BayLength(LevelObjectives.ParkingRoom(2)));
    }
}
