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
    private GasstationPark _station = null!;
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
            _fuel.maxFuel = 100f;
            _fuel.totalTimeToConsumeFuel = burnSeconds;
            _fuel.refuelDuration = 30f;
            _fuel.fuelText = _label;
            _fuel.fuelFillImage = _fill;
            _fuel.ShowAlertpopup = _alert;
            _fuel.RefuleSlider = _refuelPanel;

            var bay = s.CreateObject("Gas station bay");
            var zone = bay.AddBehaviour<BoxCollider>();
            zone.Size = new Vector3(5f, 3f, 10f);
            zone.IsTrigger = true;
            bay.AddBehaviour<MeshRenderer>();
            var arrow = s.CreateObject("Bay arrow", bay.Transform);
            _station = bay.AddBehaviour<GasstationPark>();
            _station.Sign = arrow;
            _station.minimumParkingOffset = -1f;
            _station.maximumParkingOffset = 30f;
            _station.busSpeed = 5f;
            _fuel.gasstationPark = _station;

            var truck = s.CreateObject("Truck");
            truck.Tag = iAmCheckPoint.PlayerTag;
            truck.Transform.Position = new Vector3(0, 0, -40f);
            truck.AddBehaviour<BoxCollider>().Size = new Vector3(2.5f, 3f, 6f);
            _body = truck.AddBehaviour<Rigidbody>();
            _body.UseGravity = false;
            _truck = truck.AddBehaviour<VehicleController>();
            _truck.AutoHold = false;
            _station.controller = _truck;
        });
        _host.RunFrame();
        _host.Session().ClockHolds = ClockHold.None;
    }

    private void MoveTruck(float z)
    {
        _body.Velocity = Vector3.Zero;
        _body.Transform.Position = new Vector3(0, 0, z);
        _body.WakeUp();
        _host.RunFrames(5);
    }

    [Theory]
    [InlineData(10f, "Fuel: 90", false)]
    [InlineData(69f, "Fuel: 31", false)]
    [InlineData(70.8f, "Fuel: 29", true)]
    [InlineData(73f, "Fuel: 27", false)]
    [InlineData(100f, "Fuel: 0", false)]
    public void the_tank_burns_down_over_the_burning_time_and_the_alert_shows_for_two_seconds_at_seventy_percent(float seconds, string label, bool alert)
    {
        Load();
        Assert.Equal("Fuel: 100", _label.Value);
        _host.RunSeconds(seconds - _host.Time.Time);
        Assert.Equal(label, _label.Value);
        Assert.Equal(alert, _alert.ActiveSelf);
        Assert.Equal(seconds >= 70f && seconds < 100f, _fuel.isSeventyPercentConsumed);
    }

    [Fact]
    public void once_the_burning_time_is_over_the_tank_never_burns_again()
    {
        Load();
        _host.RunSeconds(101f);
        Assert.False(_fuel.isConsumingFuel);
        Assert.Equal(0f, _fuel.currentFuel);
        float elapsed = _fuel.timeElapsed;
        MoveTruck(0f);
        Assert.True(_host.RunUntil(() => !_station.park && _truck.CanControl && _fuel.currentFuel > 99f, 40f));
        _host.RunSeconds(5f);
        Assert.InRange(_fuel.currentFuel, 99.9f, 100f);
        Assert.False(_fuel.isConsumingFuel);
        Assert.InRange(_fuel.timeElapsed - elapsed, 0f, 0.021f);
    }

    [Fact]
    public void the_tank_does_not_burn_while_the_level_is_paused()
    {
        Load();
        _host.RunSeconds(10f);
        _fuel.isConsumingFuel = false;
        float elapsed = _fuel.timeElapsed, fuel = _fuel.currentFuel;
        _host.RunSeconds(10f);
        Assert.Equal(elapsed, _fuel.timeElapsed);
        Assert.Equal(fuel, _fuel.currentFuel);
        _fuel.isConsumingFuel = true;
        _host.RunSeconds(1f);
        Assert.True(_fuel.currentFuel < fuel);
    }

    [Theory]
    [InlineData(100f, 30f)]
    [InlineData(50f, 15f)]
    public void refuelling_fills_the_tank_in_proportion_to_what_is_missing_with_the_truck_locked_and_the_clock_stopped(float burn, float fillSeconds)
    {
        Load(burnSeconds: 200f);
        _host.RunSeconds(burn * 2f);
        float start = _fuel.currentFuel;
        Assert.InRange(start, 100f - burn - 0.6f, 100f - burn + 0.6f);
        MoveTruck(0f);
        Assert.True(_station.park);
        Assert.False(_truck.CanControl);
        Assert.True(_host.Session().ClockPaused);
        Assert.True(_refuelPanel.ActiveSelf, "fuel " + _fuel.currentFuel + " refuel " + _fuel.isRefueling + " log " + string.Join("|", _host.Log.Lines.TakeLast(5)));
        Assert.False(_station.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.False(_station.Transform.GetChild(0).Object.ActiveSelf);
        float began = _host.Time.Time;
        Assert.True(_host.RunUntil(() => !_fuel.isRefueling, 60f));
        Assert.InRange(_host.Time.Time - began, fillSeconds - 0.7f, fillSeconds + 0.3f);
        Assert.Equal(1f, _fill.FillAmount);
        Assert.False(_station.park);
        Assert.True(_truck.CanControl);
        Assert.False(_host.Session().ClockPaused);
        Assert.False(_refuelPanel.ActiveSelf);
        Assert.True(_station.GetBehaviour<MeshRenderer>()!.Enabled);
        Assert.Equal(burn < 100f, _fuel.isConsumingFuel);
    }

    [Fact]
    public void a_truck_standing_in_the_bay_is_filled_once_and_the_bay_serves_it_again_after_it_has_left()
    {
        Load(burnSeconds: 200f);
        _host.RunSeconds(20f);
        MoveTruck(0f);
        Assert.True(_host.RunUntil(() => !_fuel.isRefueling, 60f));
        _host.RunSeconds(5f);
        Assert.False(_station.park);
        Assert.True(_truck.CanControl);
        MoveTruck(-40f);
        _host.RunSeconds(10f);
        MoveTruck(0f);
        Assert.True(_station.park);
        Assert.True(_fuel.isRefueling);
    }

    [Fact]
    public void after_a_refuel_the_alert_does_not_come_again()
    {
        Load();
        _host.RunSeconds(75f);
        Assert.True(_fuel.isSeventyPercentConsumed);
        MoveTruck(0f);
        Assert.True(_host.RunUntil(() => !_fuel.isRefueling, 60f));
        MoveTruck(-40f);
        _fuel.currentFuel = 20f;
        _host.RunSeconds(1f);
        Assert.False(_alert.ActiveSelf);
    }

    [Theory]
    [InlineData(45f, 0f, true)]
    [InlineData(0f, 12f, false)]
    public void a_truck_at_a_wrong_angle_or_too_fast_is_not_filled(float yaw, float speedKmh, bool warned)
    {
        Load(burnSeconds: 200f);
        var game = _host.Scenes.ActiveScene!.CreateObject("GameManager").AddBehaviour<GameManager>();
        var label = _host.Scenes.ActiveScene!.CreateObject("Wrong way").AddBehaviour<Text>();
        label.Object.SetActive(false);
        game.Wrong_Way_text = label;
        _body.Transform.Rotation = MathConventions.Euler(0, yaw, 0);
        _body.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 6; i++)
        {
            _body.Velocity = _body.Transform.Forward * (speedKmh / 3.6f);
            _host.RunFrame();
        }
        Assert.False(_station.park);
        Assert.True(_truck.CanControl);
        Assert.Equal(warned, label.Object.ActiveSelf);
        if (warned) Assert.Equal(ParkingZone.WrongWayText, label.Value);
        // The warning goes with the truck.
        MoveTruck(-40f);
        Assert.False(label.Object.ActiveSelf);
    }

    [Fact]
    public void turning_to_the_right_heading_in_the_bay_takes_the_wrong_way_warning_down()
    {
        Load(burnSeconds: 200f);
        var game = _host.Scenes.ActiveScene!.CreateObject("GameManager").AddBehaviour<GameManager>();
        game.Wrong_Way_text = _host.Scenes.ActiveScene!.CreateObject("Wrong way").AddBehaviour<Text>();
        _host.RunSeconds(40f);
        _body.Transform.Rotation = MathConventions.Euler(0, 90f, 0);
        MoveTruck(0f);
        Assert.True(game.Wrong_Way_text.Object.ActiveSelf);
        _body.Transform.Rotation = Quaternion.Identity;
        MoveTruck(0f);
        Assert.True(_station.park);
        Assert.False(game.Wrong_Way_text.Object.ActiveSelf);
        Assert.True(_host.Session().IsHeldBy(ClockHold.Refuelling));
    }

    [Fact]
    public void the_refuel_timer_starts_the_per_frame_burn_once_a_full_refill_time_has_passed()
    {
        Load(burnSeconds: 200f);
        _host.RunSeconds(100f);
        _fuel.isConsumingFuel = false;
        _fuel.StartRefuel();
        Assert.True(_fuel.isRefueling);
        Assert.True(_host.RunUntil(() => !_fuel.isRefueling, 20f));
        Assert.Equal(100f, _fuel.currentFuel, 0.5f);
        // The per-frame burn adds its rate to the steady burn once a full refill time has passed.
        _host.RunSeconds(29.5f - 15f - 1f);
        float early = Burnt(1f);
        _host.RunSeconds(1f);
        float late = Burnt(1f);
        Assert.Equal(_fuel.maxFuel / _fuel.totalTimeToConsumeFuel, early, 0.05f);
        Assert.Equal(early + _fuel.consumptionRate, late, 0.1f);
    }

    private float Burnt(float seconds)
    {
        float before = _fuel.currentFuel;
        _host.RunSeconds(seconds);
        return before - _fuel.currentFuel;
    }
}
