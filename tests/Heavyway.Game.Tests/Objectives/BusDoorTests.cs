/*
 * Checks the bus doors at a stop, from the button press through boarding to the release of the bus
 * or the end of the level. Load puts the bus on a stop with one waiting passenger and the doors
 * shut. The first press opens the doors and lets the passenger in, BoardEveryone waits until the
 * door button returns, and the second press closes them. What follows depends on whether the stop
 * is the last one, and the tests run the host for set times to see it.
 */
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
    /// <summary>
    /// A frame lasts 0.02 s, so the times below are passed in steps of 50 frames a second.
    /// </summary>
    private readonly HeadlessHost _host = new(0.02f);
    private BusFixture _bus = null!;
    private BusStop _stop = null!;
    private SceneObject _next = null!;
    private PassengerWalker _man = null!;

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
            _stop.CompleteCheckPoint = lastStop;
            var map = Minimap.Create(Platform.Ui.UiFactory.Canvas(s, "HUD").Transform, Vector2.Zero, Vector2.Zero);
            _stop.Object.AddBehaviour<MinimapMarker>();
            map.Target = _bus.Bus.Transform;
            _next = s.CreateObject("Next stop");
            // Starts hidden, so a test can tell whether serving the stop activated it.
            _next.SetActive(false);
            _stop.ActiveNext = _next;
            _man = _bus.Passenger(s, "Boarder", new Vector3(BusFixture.DoorSide + 2.5f, BusFixture.Height, 4f), _stop, null, BusFixture.Seat(0));
        });
        // The bus waits 40 units away while the scene settles, and is then moved onto the stop so
        // that its arrival is noticed in the next frames.
        _host.RunSeconds(1.2f);
        _bus.Bus.Transform.Position = new Vector3(0, BusFixture.Height, 0);
        _host.RunFrames(3);
        Assert.True(_stop.Park);
        // Holds the level clock as a stop does, so the closing tests can see whether the hold is
        // lifted.
        _host.Session().ClockHolds = ClockHold.BusStop;
    }

    /// <summary>
    /// Call it only after the doors were opened: the button already shows after Load, so the wait
    /// would otherwise end with nobody aboard. It fails if the button has not returned within 20 s.
    /// </summary>
    private void BoardEveryone() => Assert.True(_host.RunUntil(() => _bus.DoorButton.ActiveSelf, 20f));

    [Fact]
    public void EachPressTogglesTheDoorsAndSwapsTheButtonPicture()
    {
        Load();
        for (int press = 1; press <= 4; press++)
        {
            _bus.Doors.Press();
            // The doors start shut, so odd presses open them and even presses close them.
            bool open = press % 2 == 1;
            Assert.Equal(open, _bus.Doors.Open);
            Assert.Same(open ? _bus.OpenPicture : _bus.ClosedPicture, _bus.DoorImage.Sprite);
            foreach (var door in new[] { _bus.FrontDoor, _bus.RearDoor })
            {
                // Both animator flags are checked on both doors, because they must stay opposite
                // to each other.
                Assert.Equal(open, door.GetBool("open"));
                Assert.Equal(!open, door.GetBool("close"));
            }
            Assert.False(_bus.DoorButton.ActiveSelf);
        }
    }

    [Fact]
    public void OpeningSendsTheWaitingPassengersInAndHidesTheButton()
    {
        Load();
        Assert.True(_bus.DoorButton.ActiveSelf);
        _bus.Doors.Press();
        // The passenger changes state in the frame after the press, not within the press itself.
        _host.RunFrame();
        Assert.Equal(PassengerState.Walk, _man.MyState);
        Assert.False(_bus.DoorButton.ActiveSelf);
        _host.RunFrames(2);
        Assert.True(_bus.FrontDoor.IsInState("opening"));
    }

    [Fact]
    public void ClosingRestartsTheClockAndTheEngineAtOnceAndReleasesTheBusTwoSecondsLater()
    {
        Load();
        _bus.Doors.Press();
        BoardEveryone();
        _bus.Doors.Press();
        // Read with no frame in between, so the clock and the engine sound must be restored by the
        // press itself.
        Assert.False(_host.Session().ClockPaused);
        Assert.Equal((0.05f, 0.2f, 0.5f, 1.5f), (_bus.Vehicle.MinEngineSoundVolume, _bus.Vehicle.MaxEngineSoundVolume, _bus.Vehicle.MinEngineSoundPitch, _bus.Vehicle.MaxEngineSoundPitch));
        Assert.False(_bus.DoorButton.ActiveSelf);
        // 1.9 s is just short of the two-second delay and the further 0.2 s passes it. Until then
        // the handbrake is held and the boarding camera stays on.
        _host.RunSeconds(1.9f);
        Assert.False(_bus.Vehicle.CanControl);
        Assert.Equal(1f, _bus.Vehicle.HandbrakeInput);
        Assert.True(_bus.BoardingCamera.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(_bus.Vehicle.CanControl);
        Assert.Equal(0f, _bus.Vehicle.HandbrakeInput);
        Assert.True(_bus.DriveCamera.ActiveSelf);
        Assert.False(_bus.BoardingCamera.ActiveSelf);
        // The release activates the next stop and destroys the one just served.
        Assert.True(_next.ActiveSelf);
        Assert.False(_stop.IsAlive);
    }

    [Fact]
    public void TheLastStopCompletesTheLevelOnceFiveSecondsAfterClosingAndKeepsTheBusLocked()
    {
        Load(lastStop: true);
        _bus.Doors.Press();
        BoardEveryone();
        _bus.Doors.Press();
        // The menu is still hidden 5.9 s after the closing press and showing by 6.2 s.
        _host.RunSeconds(5.9f);
        Assert.False(_bus.Game.LevelCompleteMenu!.ActiveSelf);
        _host.RunSeconds(0.3f);
        Assert.True(_bus.Game.LevelCompleteMenu!.ActiveSelf);
        // The extra time would let a second completion pay again; cash of exactly 1000 shows one
        // reward.
        _host.RunSeconds(5f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.False(_bus.Vehicle.CanControl);
        Assert.False(_next.ActiveSelf);
    }

    [Fact]
    public void ClosingTheDoorsAtTheLastStopStopsTheClockForGoodSoTheWaitCannotTimeTheLevelOut()
    {
        Load(lastStop: true);
        _bus.Doors.Press();
        BoardEveryone();
        // Two seconds are less than the wait for the menu, so a running clock would run out first.
        _host.Session().ClockSeconds = 2f;
        _bus.Doors.Press();
        Assert.True(_host.Session().ClockPaused);
        _host.RunSeconds(8f);
        Assert.Equal(2f, _host.Session().ClockSeconds);
        Assert.True(_bus.Game.LevelCompleteMenu!.ActiveSelf);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void TheServedStopsMinimapMarkerGoesWithIt()
    {
        Load();
        // Fetched before the stop is served, because the stop itself is gone by the time the
        // marker is checked. The marker is already hidden here, so only IsAlive can show that it
        // was destroyed.
        var item = _stop.MiniMapItem!.Item!;
        Assert.False(item.ActiveSelf);
        _bus.Doors.Press();
        BoardEveryone();
        _bus.Doors.Press();
        _host.RunSeconds(2.2f);
        Assert.False(item.IsAlive);
    }

    [Fact]
    public void ASecondDoorControllerRemovesItself()
    {
        Load();
        var second = _host.Scenes.ActiveScene!.CreateObject("Second doors").AddBehaviour<BusDoors>();
        // The duplicate removes itself by the end of this frame, and the scene lookup must still
        // return the first controller.
        _host.RunFrame();
        Assert.False(second.IsAlive);
        Assert.Same(_bus.Doors, BusDoors.In(_host.Scenes.ActiveScene));
    }

    [Fact]
    public void TheSecondDoorButtonPressesTheDoors()
    {
        Load();
        var finder = _host.Scenes.ActiveScene!.CreateObject("Finder").AddBehaviour<SecondDoorButton>();
        // Linked by hand to the bus's doors before the first frame; its presses then toggle them
        // just as direct ones do.
        finder.MGateManager = _bus.Doors;
        _host.RunFrame();
        Assert.Same(finder, SecondDoorButton.In(_host.Scenes.ActiveScene));
        finder.PressMe();
        Assert.True(_bus.Doors.Open);
        finder.PressMe();
        Assert.False(_bus.Doors.Open);
    }
}
