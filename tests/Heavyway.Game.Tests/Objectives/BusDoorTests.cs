using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Minimap;

namespace Heavyway.Game.Tests.Objectives;

public class BusDoorTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private BusFixture _bus = null!;
    private parkManager _stop = null!;
    private SceneObject _next = null!;
    private manController _man = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>The bus is accepted at a stop where one passenger boards; the doors are still shut.</summary>
    private void Load(bool lastStop = false)
    {
        BusFixture.PlayMode(_host);
        _host.LoadFixture(s =>
        {
            _bus = BusFixture.Build(s, new Vector3(40f, BusFixture.Height, 0));
            _stop = _bus.Stop(s, "Stop", new Vector3(0, BusFixture.Height, 0));
            _stop.completeCheckPoint = lastStop;
            var map = Minimap.Create(Platform.Ui.UiFactory.Canvas(s, "HUD").Transform, Vector2.Zero, Vector2.Zero);
            _stop.Object.AddBehaviour<MinimapMarker>();
            map.Target = _bus.Bus.Transform;
            _next = s.CreateObject("Next stop");
            _next.SetActive(false);
            _stop.activeNext = _next;
            _man = _bus.Passenger(s, "Boarder", new Vector3(BusFixture.DoorSide + 2.5f, BusFixture.Height, 4f), _stop, null, BusFixture.Seat(0));
        });
        _host.RunSeconds(1.2f);
        _bus.Bus.Transform.Position = new Vector3(0, BusFixture.Height, 0);
        _host.RunFrames(3);
        Assert.True(_stop.park);
        _host.Session().ClockHolds = ClockHold.BusStop;
    }

    private void BoardEveryone() => Assert.True(_host.RunUntil(() => _bus.DoorButton.ActiveSelf, 20f));

    [Fact]
    public void each_press_toggles_the_doors_and_swaps_the_button_picture()
    {
        Load();
        for (int press = 1; press <= 4; press++)
        {
            _bus.Doors.press();
            bool open = press % 2 == 1;
            Assert.Equal(open, _bus.Doors.open);
            Assert.Same(open ? _bus.OpenPicture : _bus.ClosedPicture, _bus.DoorImage.Sprite);
            foreach (var door in new[] { _bus.FrontDoor, _bus.RearDoor })
            {
                Assert.Equal(open, door.GetBool("open"));
                Assert.Equal(!open, door.GetBool("close"));
            }
            Assert.False(_bus.DoorButton.ActiveSelf);
        }
    }

    [Fact]
    public void opening_sends_the_waiting_passengers_in_and_hides_the_button()
    {
        Load();
        Assert.True(_bus.DoorButton.ActiveSelf);
        _bus.Doors.press();
        _host.RunFrame();
        Assert.Equal(state.walk, _man.myState);
        Assert.False(_bus.DoorButton.ActiveSelf);
        _host.RunFrames(2);
        Assert.True(_bus.FrontDoor.IsInState("opening"));
    }

    [Fact]
    public void closing_restarts_the_clock_and_the_engine_at_once_and_releases_the_bus_two_seconds_later()
    {
        Load();
        _bus.Doors.press();
        BoardEveryone();
        _bus.Doors.press();
        Assert.False(_host.Session().ClockPaused);
        Assert.Equal((0.05f, 0.2f, 0.5f, 1.5f), (_bus.Vehicle.MinEngineSoundVolume, _bus.Vehicle.MaxEngineSoundVolume, _bus.Vehicle.MinEngineSoundPitch, _bus.Vehicle.MaxEngineSoundPitch));
        Assert.False(_bus.DoorButton.ActiveSelf);
        _host.RunSeconds(1.9f);
        Assert.False(_bus.Vehicle.CanControl);
        Assert.Equal(1f, _bus.Vehicle.HandbrakeInput);
        Assert.True(_bus.BoardingCamera.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(_bus.Vehicle.CanControl);
        Assert.Equal(0f, _bus.Vehicle.HandbrakeInput);
        Assert.True(_bus.DriveCamera.ActiveSelf);
        Assert.False(_bus.BoardingCamera.ActiveSelf);
        Assert.True(_next.ActiveSelf);
        Assert.False(_stop.IsAlive);
    }

    [Fact]
    public void the_last_stop_completes_the_level_once_five_seconds_after_closing_and_keeps_the_bus_locked()
    {
        Load(lastStop: true);
        _bus.Doors.press();
        BoardEveryone();
        _bus.Doors.press();
        _host.RunSeconds(5.9f);
        Assert.False(_bus.Game.levelCompleteMenu!.ActiveSelf);
        _host.RunSeconds(0.3f);
        Assert.True(_bus.Game.levelCompleteMenu!.ActiveSelf);
        _host.RunSeconds(5f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.False(_bus.Vehicle.CanControl);
        Assert.False(_next.ActiveSelf);
    }

    [Fact]
    public void closing_the_doors_at_the_last_stop_stops_the_clock_for_good_so_the_wait_cannot_time_the_level_out()
    {
        Load(lastStop: true);
        _bus.Doors.press();
        BoardEveryone();
        _host.Session().ClockSeconds = 2f;
        _bus.Doors.press();
        Assert.True(_host.Session().ClockPaused);
        _host.RunSeconds(8f);
        Assert.Equal(2f, _host.Session().ClockSeconds);
        Assert.True(_bus.Game.levelCompleteMenu!.ActiveSelf);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void the_served_stops_minimap_marker_goes_with_it()
    {
        Load();
        var item = _stop.miniMapItem!.Item!;
        Assert.False(item.ActiveSelf);
        _bus.Doors.press();
        BoardEveryone();
        _bus.Doors.press();
        _host.RunSeconds(2.2f);
        Assert.False(item.IsAlive);
    }

    [Fact]
    public void a_second_door_controller_removes_itself()
    {
        Load();
        var second = _host.Scenes.ActiveScene!.CreateObject("Second doors").AddBehaviour<gateManager>();
        _host.RunFrame();
        Assert.False(second.IsAlive);
        Assert.Same(_bus.Doors, gateManager.In(_host.Scenes.ActiveScene));
    }

    [Fact]
    public void the_second_door_button_presses_the_doors()
    {
        Load();
        var finder = _host.Scenes.ActiveScene!.CreateObject("Finder").AddBehaviour<busFinderIncomplete>();
        finder.mGateManager = _bus.Doors;
        _host.RunFrame();
        Assert.Same(finder, busFinderIncomplete.In(_host.Scenes.ActiveScene));
        finder.pressMe();
        Assert.True(_bus.Doors.open);
        finder.pressMe();
        Assert.False(_bus.Doors.open);
    }
}
