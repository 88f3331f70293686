/*
 * Tests a fuel tank that burns down over time and a station bay that refills it, locking the truck
 * and stopping the clock meanwhile. Load builds the tank, its display, the bay and a distant
 * truck; MoveTruck teleports the truck in or out, and the tests run time forward and read the
 * fuel, label, alert and bay state. The times follow from the tank's settings: 100 l burn in the
 * given burning time, and a full refill takes 30 s.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Objectives;

public class FuelTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private FuelManager _fuel = null!;
    private Text _label = null!;
    private Image _fill = null!;
    private SceneObject _alert = null!, _refuelPanel = null!;
    private GasStationBay _station = null!;
    private VehicleController _truck = null!;
    private Rigidbody _body = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>A 100 l tank burning empty in 100 s and filling in 30 s; a truck waits 40 m from the station's bay.</summary>
    private void Load(float burnSeconds = 100f)
    {
        _host.LoadFixture(s =>
        {
            _label = s.CreateObject("Fuel label").AddBehaviour<Text>();
            _fill = s.CreateObject("Fuel fill").AddBehaviour<Image>();
            _alert = s.CreateObject("Low fuel");
            _alert.SetActive(false);
            _refuelPanel = s.CreateObject("Refuelling");
            _refuelPanel.SetActive(false);
            _fuel = s.CreateObject("Fuel").AddBehaviour<FuelManager>();
            _fuel.MaxFuel = 100f;
            _fuel.TotalTimeToConsumeFuel = burnSeconds;
            _fuel.RefuelDuration = 30f;
            _fuel.FuelText = _label;
            _fuel.FuelFillImage = _fill;
            _fuel.ShowAlertpopup = _alert;
            _fuel.RefuelSlider = _refuelPanel;

            var bay = s.CreateObject("Gas station bay");
            var zone = bay.AddBehaviour<BoxCollider>();
            zone.Size = new Vector3(5f, 3f, 10f);
            zone.IsTrigger = true;
            bay.AddBehaviour<MeshRenderer>();
            var arrow = s.CreateObject("Bay arrow", bay.Transform);
            _station = bay.AddBehaviour<GasStationBay>();
            _station.Sign = arrow;
            _station.MinimumParkingOffset = -1f;
            _station.MaximumParkingOffset = 30f;
            _station.BusSpeed = 5f;
            _fuel.GasStation = _station;

            var truck = s.CreateObject("Truck");
            truck.Tag = RouteCheckpoint.PlayerTag;
            truck.Transform.Position = new Vector3(0, 0, -40f);
            truck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
            _body = truck.AddBehaviour<Rigidbody>();
            _body.UseGravity = false;
            _truck = truck.AddBehaviour<VehicleController>();
            _truck.AutoHold = false;
            _station.Controller = _truck;
        });
        _host.RunFrame();
        // With earlier holds cleared, a paused clock can be put down to the refuelling.
        _host.Session().ClockHolds = ClockHold.None;
    }

    /// <summary>
    /// Places the truck at rest. WakeUp brings a sleeping body back into the simulation after the
    /// jump, and five frames (0.1 s) let the bay notice that it entered or left.
    /// </summary>
    private void MoveTruck(float z)
    {
        _body.Velocity = Vector3.Zero;
        _body.Transform.Position = new Vector3(0, 0, z);
        _body.WakeUp();
        _host.RunFrames(5);
    }

    /// <summary>
    /// At 1 l per second, 70% is used after 70 s: at 70.8 s the tank holds about 29 l and the alert
    /// shows, and by 73 s its two seconds are over. At 100 s the seventy-percent flag is down
    /// again.
    /// </summary>
    [Theory]
    [InlineData(10f, "Fuel: 90", false)]
    [InlineData(69f, "Fuel: 31", false)]
    [InlineData(70.8f, "Fuel: 29", true)]
    [InlineData(73f, "Fuel: 27", false)]
    [InlineData(100f, "Fuel: 0", false)]
    public void TheTankBurnsDownOverTheBurningTimeAndTheAlertShowsForTwoSecondsAtSeventyPercent(float seconds, string label, bool alert)
    {
        Load();
        Assert.Equal("Fuel: 100", _label.Value);
        // Load has already used a frame, so its time is subtracted to land on the stated second.
        _host.RunSeconds(seconds - _host.Time.Time);
        Assert.Equal(label, _label.Value);
        Assert.Equal(alert, _alert.ActiveSelf);
        Assert.Equal(seconds >= 70f && seconds < 100f, _fuel.IsSeventyPercentConsumed);
    }

    [Fact]
    public void OnceTheBurningTimeIsOverTheTankNeverBurnsAgain()
    {
        Load();
        _host.RunSeconds(101f);
        Assert.False(_fuel.IsConsumingFuel);
        Assert.Equal(0f, _fuel.CurrentFuel);
        float elapsed = _fuel.TimeElapsed;
        MoveTruck(0f);
        // Filling an empty tank takes 30 s, so 40 s leave room for the bay to release the truck as
        // well.
        Assert.True(_host.RunUntil(() => !_station.Park && _truck.CanControl && _fuel.CurrentFuel > 99f, 40f));
        _host.RunSeconds(5f);
        // A resumed burn would take about 5 l in these 5 s, far below the 99.9 required.
        Assert.InRange(_fuel.CurrentFuel, 99.9f, 100f);
        Assert.False(_fuel.IsConsumingFuel);
        // The burning time may have advanced by one frame of 0.02 s at most, with a little room
        // for rounding.
        Assert.InRange(_fuel.TimeElapsed - elapsed, 0f, 0.021f);
    }

    [Fact]
    public void TheTankDoesNotBurnWhileTheLevelIsPaused()
    {
        Load();
        _host.RunSeconds(10f);
        // The pause is represented by this flag alone. Ten seconds would otherwise burn 10 l, yet
        // fuel and elapsed time must stay exactly equal.
        _fuel.IsConsumingFuel = false;
        float elapsed = _fuel.TimeElapsed, fuel = _fuel.CurrentFuel;
        _host.RunSeconds(10f);
        Assert.Equal(elapsed, _fuel.TimeElapsed);
        Assert.Equal(fuel, _fuel.CurrentFuel);
        _fuel.IsConsumingFuel = true;
        _host.RunSeconds(1f);
        Assert.True(_fuel.CurrentFuel < fuel);
    }

    [Theory]
    [InlineData(100f, 30f)]
    [InlineData(50f, 15f)]
    public void RefuellingFillsTheTankInProportionToWhatIsMissingWithTheTruckLockedAndTheClockStopped(float burn, float fillSeconds)
    {
        Load(burnSeconds: 200f);
        // With a 200 s burning time the tank loses 0.5 l per second, so burn * 2 seconds use up
        // burn litres: 100 s for 50 l.
        _host.RunSeconds(burn * 2f);
        float start = _fuel.CurrentFuel;
        Assert.InRange(start, 100f - burn - 0.6f, 100f - burn + 0.6f);
        MoveTruck(0f);
        Assert.True(_station.Park);
        Assert.False(_truck.CanControl);
        Assert.True(_host.Session().ClockPaused);
        Assert.True(_refuelPanel.ActiveSelf, "fuel " + _fuel.CurrentFuel + " refuel " + _fuel.IsRefueling + " log " + string.Join("|", _host.Log.Lines.TakeLast(5)));
        Assert.False(_station.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.False(_station.Transform.GetChild(0).Object.ActiveSelf);
        float began = _host.Time.Time;
        Assert.True(_host.RunUntil(() => !_fuel.IsRefueling, 60f));
        // The tank fills at 100 / 30 = 3.33 l per second, so 50 l take 15 s. The lower margin is
        // wider because filling had already begun during MoveTruck's frames.
        Assert.InRange(_host.Time.Time - began, fillSeconds - 0.7f, fillSeconds + 0.3f);
        Assert.Equal(1f, _fill.FillAmount);
        Assert.False(_station.Park);
        Assert.True(_truck.CanControl);
        Assert.False(_host.Session().ClockPaused);
        Assert.False(_refuelPanel.ActiveSelf);
        Assert.True(_station.GetBehaviour<MeshRenderer>()!.Enabled);
        // After 50 l the burning time still has half to run and burning resumes; after 100 l it is
        // used up and stays off.
        Assert.Equal(burn < 100f, _fuel.IsConsumingFuel);
    }

    [Fact]
    public void ATruckStandingInTheBayIsFilledOnceAndTheBayServesItAgainAfterItHasLeft()
    {
        Load(burnSeconds: 200f);
        _host.RunSeconds(20f);
        MoveTruck(0f);
        Assert.True(_host.RunUntil(() => !_fuel.IsRefueling, 60f));
        _host.RunSeconds(5f);
        // The truck has not moved since it was filled, and the bay must not take it again until it
        // has left.
        Assert.False(_station.Park);
        Assert.True(_truck.CanControl);
        MoveTruck(-40f);
        // Ten seconds away burn about 5 l, so the second visit has something to fill.
        _host.RunSeconds(10f);
        MoveTruck(0f);
        Assert.True(_station.Park);
        Assert.True(_fuel.IsRefueling);
    }

    [Fact]
    public void AfterARefuelTheAlertDoesNotComeAgain()
    {
        Load();
        _host.RunSeconds(75f);
        Assert.True(_fuel.IsSeventyPercentConsumed);
        MoveTruck(0f);
        Assert.True(_host.RunUntil(() => !_fuel.IsRefueling, 60f));
        MoveTruck(-40f);
        // 20 l is under the 30 l at which the first alert came, so the level alone must not raise
        // it again.
        _fuel.CurrentFuel = 20f;
        _host.RunSeconds(1f);
        Assert.False(_alert.ActiveSelf);
    }

    [Theory]
    [InlineData(45f, 0f, true)]
    [InlineData(0f, 12f, false)]
    public void ATruckAtAWrongAngleOrTooFastIsNotFilled(float yaw, float speedKmh, bool warned)
    {
        Load(burnSeconds: 200f);
        // Load creates no GameManager, so one is added here to carry the warning text.
        var game = _host.Scenes.ActiveScene!.CreateObject("GameManager").AddBehaviour<GameManager>();
        var label = _host.Scenes.ActiveScene!.CreateObject("Wrong way").AddBehaviour<Text>();
        label.Object.SetActive(false);
        game.WrongWayText = label;
        _body.Transform.Rotation = MathConventions.Euler(0, yaw, 0);
        // MoveTruck is not used here because it stops the truck, and the 12 km/h case would then
        // be accepted at a standstill.
        _body.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            _body.Velocity = _body.Transform.Forward * (speedKmh / 3.6f);
            _host.RunFrame();
        }
        Assert.False(_station.Park);
        Assert.True(_truck.CanControl);
        Assert.Equal(warned, label.Object.ActiveSelf);
        if (warned) Assert.Equal(ParkingZone.WrongWayText, label.Value);
        // The warning goes with the truck.
        MoveTruck(-40f);
        Assert.False(label.Object.ActiveSelf);
    }

    [Fact]
    public void TurningToTheRightHeadingInTheBayTakesTheWrongWayWarningDown()
    {
        Load(burnSeconds: 200f);
        var game = _host.Scenes.ActiveScene!.CreateObject("GameManager").AddBehaviour<GameManager>();
        game.WrongWayText = _host.Scenes.ActiveScene!.CreateObject("Wrong way").AddBehaviour<Text>();
        // 40 s burn about 20 l, so the bay has a reason to fill the truck once its heading is
        // right.
        _host.RunSeconds(40f);
        _body.Transform.Rotation = MathConventions.Euler(0, 90f, 0);
        MoveTruck(0f);
        Assert.True(game.WrongWayText.Object.ActiveSelf);
        _body.Transform.Rotation = Quaternion.Identity;
        // The position stays the same; the call wakes the body and runs frames, so the bay judges
        // the new heading without the truck leaving.
        MoveTruck(0f);
        Assert.True(_station.Park);
        Assert.False(game.WrongWayText.Object.ActiveSelf);
        Assert.True(_host.Session().IsHeldBy(ClockHold.Refuelling));
    }

    [Fact]
    public void TheRefuelTimerStartsThePerFrameBurnOnceAFullRefillTimeHasPassed()
    {
        Load(burnSeconds: 200f);
        _host.RunSeconds(100f);
        _fuel.IsConsumingFuel = false;
        // Refuelling is started directly, without the bay. About 50 l are missing, so it ends
        // after some 15 s, within the 20 s limit.
        _fuel.StartRefuel();
        Assert.True(_fuel.IsRefueling);
        Assert.True(_host.RunUntil(() => !_fuel.IsRefueling, 20f));
        Assert.Equal(100f, _fuel.CurrentFuel, 0.5f);
        // The per-frame burn adds its rate to the steady burn once a full refill time has passed.
        _host.RunSeconds(29.5f - 15f - 1f);
        float early = Burnt(1f);
        _host.RunSeconds(1f);
        float late = Burnt(1f);
        // The steady burn is 100 / 200 = 0.5 l per second; the late sample must exceed it by
        // ConsumptionRate.
        Assert.Equal(_fuel.MaxFuel / _fuel.TotalTimeToConsumeFuel, early, 0.05f);
        Assert.Equal(early + _fuel.ConsumptionRate, late, 0.1f);
    }

    /// <summary>
    /// Measuring moves the host's time forward, so the order of calls decides which stretch is
    /// sampled.
    /// </summary>
    private float Burnt(float seconds)
    {
        float before = _fuel.CurrentFuel;
        _host.RunSeconds(seconds);
        return before - _fuel.CurrentFuel;
    }
}
