/*
 * Checks what CareerStatisticsRecorder counts per vehicle during a level and when the counts reach
 * the preferences. Start brings a level to the point where the clock is released and hands back
 * the scene's recorder. The tests then drive, move, refuel or finish the level, and compare the
 * recorder's running figures with the stored keys. Vehicle indexes in the keys are the ones passed
 * to Start as the truck.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Level;

/// <summary>The career's statistics counted while a level is played.</summary>
public class CareerStatisticsRecorderTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The vehicle chosen here is the one the counts are booked to. The recorder belongs to the
    /// loaded scene, so it is fetched after the wait and is of no use once the level is left.
    /// </summary>
    private CareerStatisticsRecorder Start(int level, int truck, bool autopilot)
    {
        _host.Prefs.SetInt(SaveKeys.FirstTime, 1);
        _host.Session().CurrentLevel = level;
        _host.Session().SelectedTruck = truck;
        _host.Session().AutopilotEngaged = autopilot;
        GameScenes.Start(_host.Engine, LevelScene.Name);
        Assert.True(_host.RunUntil(() => GameManager.In(_host.Scenes.ActiveScene) != null && !_host.Session().IsHeldBy(ClockHold.LevelStart), 5f));
        return _host.Scenes.FindFirstBehaviour<CareerStatisticsRecorder>()!;
    }

    private GameManager Level => GameManager.In(_host.Scenes.ActiveScene)!;

    [Fact]
    public void DrivingCountsTheMetresAndTheSecondsOfTheVehicleInUseAndPausingSavesThem()
    {
        var recorder = Start(0, 1, autopilot: true);
        var body = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!.GetBehaviour<Rigidbody>()!;
        var origin = body.Position;
        // The autopilot may already have moved the vehicle while Start waited, so the distance is
        // measured from this baseline.
        float distanceBefore = recorder.Statistics!.Vehicle(1).Distance;
        _host.RunSeconds(20f);
        float straight = Vector3.Distance(origin with { Y = 0f }, body.Position with { Y = 0f });

        var truck = recorder.Statistics!.Vehicle(1);
        Assert.True(straight > 10f, "the autopilot only went " + straight + " m");
        // A driven path cannot be shorter than the straight line between its ends. The upper bound
        // leaves room for bends: 30 m straight allows 30 to 65 m driven.
        Assert.InRange(truck.Distance - distanceBefore, straight, straight * 2f + 5f);
        // The run lasts 20 s, and up to 5 s spent waiting in Start may have been counted as well.
        Assert.InRange(truck.Time, 19f, 26f);
        Assert.Equal(0f, recorder.Statistics.Vehicle(0).Distance);

        Level.PauseGame();
        // The frame after the pause gives the recorder a chance to see it and save.
        _host.RunFrame();
        Assert.Equal(truck.Distance, _host.Prefs.GetFloat(SaveKeys.StatsDistanceKey(1)));
        Assert.Equal(truck.Time, _host.Prefs.GetFloat(SaveKeys.StatsTimeKey(1)));
        Assert.Equal(0f, _host.Prefs.GetFloat(SaveKeys.StatsDistanceKey(0)));

        // Paused, nothing more is counted.
        _host.RunSeconds(3f);
        Assert.Equal(_host.Prefs.GetFloat(SaveKeys.StatsTimeKey(1)), truck.Time);
    }

    [Fact]
    public void AResetThatPutsTheRigBackIsNotCountedAsDriven()
    {
        var recorder = Start(0, 0, autopilot: false);
        var body = TruckSwitchManager.In(_host.Scenes.ActiveScene)!.CurrentTruck!.GetBehaviour<Rigidbody>()!;
        _host.RunSeconds(1f);
        float before = recorder.Statistics!.Vehicle(0).Distance;
        // A jump of 40 m within one step must not be booked as distance. The 1 m allowed below
        // covers small movements of the resting vehicle.
        body.PutAt(body.Position + new Vector3(40f, 0f, 0f), body.Rotation);
        _host.RunSeconds(1f);

        Assert.True(recorder.Statistics.Vehicle(0).Distance - before < 1f);
    }

    [Fact]
    public void MeetingTheObjectiveCountsOneDeliveryAndAMedalThatBeatsTheBestAndSavesAtOnce()
    {
        // A stored bronze gives the level a best to beat, so the gold recorded later counts as an
        // improvement.
        _host.Prefs.SetInt(SaveKeys.BestMedalKey(0), (int)Medal.Bronze);
        var recorder = Start(0, 2, autopilot: false);
        // What the rating writes when the run is done: a better medal than the level's best.
        CareerRecords.Of(_host.Prefs).RecordFinish(0, Medal.Gold, 60f);
        Level.ObjectiveReached();
        _host.RunSeconds(0.5f);
        // The same objective reported a second time must leave the delivery and the medal at one
        // each.
        Level.ObjectiveReached();
        _host.RunSeconds(0.5f);

        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.StatsDeliveriesKey(2)));
        // The first argument is the medal and the second the vehicle: one gold for vehicle 2, and
        // no bronze, since the old best was not won in this run.
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.StatsMedalsKey(3, 2)));
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.StatsMedalsKey(1, 2)));
        // Once the level is done its panels and celebration are not counted as time played.
        float played = recorder.Statistics!.Vehicle(2).Time;
        _host.RunSeconds(1f);
        Assert.Equal(played, recorder.Statistics.Vehicle(2).Time);

        // The same best seen again on leaving is not a second medal.
        Level.BackToMain();
        _host.RunSeconds(3f);
        Assert.Equal(1, CareerStatistics.Load(_host.Prefs).Vehicle(2).Medals(Medal.Gold));
        Assert.Equal(1, CareerStatistics.Load(_host.Prefs).Vehicle(2).Deliveries);
    }

    [Fact]
    public void ABusRouteCountsItsDroppedPassengersAndNoDelivery()
    {
        var recorder = Start(4, 4, autopilot: false);
        var stop = _host.Scenes.FindFirstBehaviour<BusStop>()!;
        // Passengers are set down by raising the stop's counter directly. The recorder has to book
        // the rise of 3 as passengers, and the met objective must not add a delivery on a bus
        // route.
        stop.Drops += 3;
        Level.ObjectiveReached();
        _host.RunSeconds(0.2f);

        Assert.Equal(3, recorder.Statistics!.Vehicle(4).Passengers);
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.StatsDeliveriesKey(4)));
        Assert.Equal(3, _host.Prefs.GetInt(SaveKeys.StatsPassengersKey(4)));
    }

    [Fact]
    public void FuelTakenOnAtThePumpIsCountedAsBoughtAndTheBurningIsNot()
    {
        var recorder = Start(3, 0, autopilot: false);
        var fuel = _host.Scenes.FindFirstBehaviour<FuelManager>()!;
        _host.RunSeconds(2f);
        Assert.Equal(0f, recorder.Statistics!.Vehicle(0).Fuel);

        fuel.CurrentFuel = 40f;
        fuel.IsConsumingFuel = false;
        // With burning off, this frame lets the recorder see the tank at 40 before the pump
        // starts. A later reading of 52 would then mean 12 bought.
        _host.RunFrame();
        fuel.StartRefuel();
        _host.RunSeconds(1f);

        // What the gauge rose by at the pump is what was bought.
        Assert.True(fuel.IsRefueling && fuel.CurrentFuel > 45f, "the tank stands at " + fuel.CurrentFuel);
        Assert.Equal(fuel.CurrentFuel - 40f, recorder.Statistics.Vehicle(0).Fuel, 0.01f);
    }
}
