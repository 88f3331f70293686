/*
 * Checks how passengers board and leave a bus at a stop, and how the door button depends on them.
 * Load builds the bus away from the stop, lets the test add its passengers, waits for them to
 * start, and then moves the bus to the stop until it is accepted. Boarder makes someone waiting at
 * the kerb and Rider makes someone already seated. Most tests then press the door button and poll
 * the passengers' states and the stop's counters until the exchange is over.
 */
using System.Numerics;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Objectives;

public class PassengerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private BusFixture _bus = null!;
    private BusStop _stop = null!;
    private Scene _scene = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>The bus stands at a stop; the test adds the passengers; after the start the bus is accepted.</summary>
    private void Load(Action<Scene> passengers)
    {
        BusFixture.PlayMode(_host);
        _host.LoadFixture(s =>
        {
            _scene = s;
            _bus = BusFixture.Build(s, new Vector3(40f, BusFixture.Height, 0));
            // The stop is created before the callback runs, because Boarder and the tests' lambdas
            // read it while adding passengers.
            _stop = _bus.Stop(s, "Stop", new Vector3(0, BusFixture.Height, 0));
            passengers(s);
        });
        // Passengers look up the bus routes and seats about a second after they start, so the bus
        // arrives only once they have them. The three frames afterwards let the stop accept it.
        _host.RunSeconds(1.2f);
        _bus.Bus.Transform.Position = new Vector3(0, BusFixture.Height, 0);
        _host.RunFrames(3);
        Assert.True(_stop.Park);
        _host.Session().ClockHolds = ClockHold.BusStop;
    }

    /// <summary>
    /// A point 2.5 units out from the door side of the bus; z moves it along the kerb so that
    /// several boarders do not start on one spot.
    /// </summary>
    private static Vector3 Kerb(float z) => new(BusFixture.DoorSide + 2.5f, BusFixture.Height, z);

    /// <summary>
    /// The seat number also names the passenger, and without a drop stop the passenger just rides
    /// on.
    /// </summary>
    private PassengerWalker Boarder(Scene s, int seat, BusStop? drop = null, float z = 4f) =>
        _bus.Passenger(s, "Boarder " + seat, Kerb(z), _stop, drop, BusFixture.Seat(seat));

    /// <summary>A passenger already riding in a seat, leaving at <paramref name="drop"/>.</summary>
    private PassengerWalker Rider(Scene s, int seat, BusStop? drop)
    {
        // There is no pick-up stop, so the seated state is set by hand. Sit, Drop and the drop tag
        // match what a boarder has after sitting down.
        var man = _bus.Passenger(s, "Rider " + seat, Vector3.Zero, null, drop, seat);
        var seatObject = _bus.Seats.Transform.GetChild(seat);
        man.Transform.SetParent(seatObject);
        // Set after the parent, so that zero means the seat's own origin.
        man.Transform.LocalPosition = Vector3.Zero;
        man.Transform.LocalRotation = Quaternion.Identity;
        man.MyState = PassengerState.Sit;
        man.Arrived = true;
        man.Drop = true;
        man.Object.Tag = PassengerWalker.DropTag;
        return man;
    }

    private bool ButtonShown => _bus.DoorButton.ActiveSelf;

    /// <summary>
    /// Boarders take seats from 0 upwards and leavers from 4 downwards, so in the 2 and 2 case they
    /// use 0, 1 and 4, 3 and do not share a seat.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void TheDoorButtonReturnsOnlyWhenEveryBoarderSitsAndEveryLeaverIsCountedOff(int boarding, int leaving)
    {
        var boarders = new List<PassengerWalker>();
        var leavers = new List<PassengerWalker>();
        Load(s =>
        {
            for (int i = 0; i < boarding; i++) boarders.Add(Boarder(s, i, z: 4f + 1.2f * i));
            for (int i = 0; i < leaving; i++) leavers.Add(Rider(s, 4 - i, _stop));
        });
        Assert.Equal(boarding, _stop.MyPassenger);
        Assert.Equal(leaving, _stop.MyDropPassenger);
        _bus.Doors.Press();
        Assert.False(ButtonShown);
        bool early = false;
        bool done = _host.RunUntil(() =>
        {
            // The two counters run in opposite directions: MyPassenger falls to 0 as boarders sit,
            // while Drops rises to MyDropPassenger. The flag records a button that shows too soon,
            // which a check at the end alone would miss.
            bool finished = _stop.MyPassenger == 0 && _stop.Drops == _stop.MyDropPassenger;
            if (ButtonShown && !finished) early = true;
            return finished && ButtonShown;
        }, 30f);
        Assert.True(done);
        Assert.False(early);
        foreach (var man in boarders)
        {
            Assert.Equal(PassengerState.Sit, man.MyState);
            Assert.True(man.Drop);
            Assert.Equal(PassengerWalker.DropTag, man.Object.Tag);
            Assert.Same(_bus.Seats.Transform.GetChild(man.MySeatIndex), man.Transform.Parent);
        }
        // Leavers are counted off before they are removed, so they get four more seconds to
        // disappear.
        _host.RunSeconds(4f);
        foreach (var man in leavers) Assert.False(man.IsAlive);
    }

    [Fact]
    public void SeatedPassengersRideWithTheBus()
    {
        PassengerWalker man = null!;
        Load(s => man = Boarder(s, 0));
        _bus.Doors.Press();
        _host.RunUntil(() => man.MyState == PassengerState.Sit, 20f);
        // The offset is in world space, so the comparison below holds because the bus is driven
        // straight along Z without turning.
        var offset = man.Transform.Position - _bus.Bus.Transform.Position;
        _bus.Doors.Press();
        _host.RunSeconds(2.1f);
        _bus.DriveUntil(_host, new Vector3(0, 0, 6f), () => _bus.Bus.Transform.Position.Z > 20f);
        Assert.True(Vector3.Distance(_bus.Bus.Transform.Position + offset, man.Transform.Position) < 0.05f);
        Assert.Equal(PassengerState.Sit, man.MyState);
    }

    [Fact]
    public void ABoardingPassengerStandsStillWhileTheDoorsAreShutAndWalksOnWhenTheyOpen()
    {
        PassengerWalker man = null!;
        Load(s => man = Boarder(s, 0));
        _bus.Doors.Press();
        _host.RunSeconds(0.5f);
        Assert.Equal(PassengerState.Walk, man.MyState);
        // The doors are set directly, without the button. The position must then be exactly equal
        // after a second, so even a slow drift fails the test.
        _bus.Doors.Open = false;
        var at = man.Transform.Position;
        _host.RunSeconds(1f);
        Assert.Equal(at, man.Transform.Position);
        _bus.Doors.Open = true;
        Assert.True(_host.RunUntil(() => man.MyState == PassengerState.Sit, 20f));
    }

    /// <summary>
    /// The opposite of the boarding case: once up, a leaver must get out even with the doors shut,
    /// and still be counted.
    /// </summary>
    [Fact]
    public void ALeavingPassengerKeepsWalkingWhenTheDoorsClose()
    {
        PassengerWalker man = null!;
        Load(s => man = Rider(s, 2, _stop));
        _bus.Doors.Press();
        _host.RunFrames(3);
        Assert.Equal(PassengerState.Walk, man.MyState);
        _bus.Doors.Open = false;
        var at = man.Transform.Position;
        _host.RunSeconds(0.5f);
        Assert.NotEqual(at, man.Transform.Position);
        Assert.True(_host.RunUntil(() => !man.IsAlive, 20f));
        Assert.Equal(1, _stop.Drops);
    }

    [Fact]
    public void APassengerNotOnThisStopsListsStaysSeated()
    {
        PassengerWalker stays = null!;
        Load(s =>
        {
            // The rider's stop is 200 units ahead. The boarder gives this stop something to
            // finish, so the button's return marks the end of the exchange.
            var later = _bus.Stop(s, "Later stop", new Vector3(0, BusFixture.Height, 200f));
            stays = Rider(s, 3, later);
            Boarder(s, 0);
        });
        _bus.Doors.Press();
        _host.RunUntil(() => ButtonShown, 20f);
        Assert.Equal(PassengerState.Sit, stays.MyState);
        Assert.Equal(PassengerWalker.DropTag, stays.Object.Tag);
    }

    [Fact]
    public void TheCountOfBoardersNeverGoesBelowZero()
    {
        Load(s =>
        {
            Boarder(s, 0);
            Boarder(s, 1, z: 5.2f);
            // Set to one too few on purpose: two boarders each taking one off would leave -1
            // without a lower limit.
            _stop.MyPassenger = 1;
        });
        _bus.Doors.Press();
        // A seated passenger is a child of its seat and no longer a scene root, so no passenger
        // among the roots means both have boarded.
        _host.RunUntil(() => _scene.Roots.Count(r => r.GetBehaviour<PassengerWalker>() != null) == 0, 20f);
        _host.RunSeconds(1f);
        Assert.Equal(0, _stop.MyPassenger);
    }

    /// <summary>
    /// Builds its own scene because Load already runs past the one-second mark. The lookup is
    /// absent at 0.9 seconds and done by 1.1.
    /// </summary>
    [Fact]
    public void APassengerLearnsTheBusRoutesAndSeatsASecondAfterItStarts()
    {
        PassengerWalker man = null!;
        _host.LoadFixture(s =>
        {
            _bus = BusFixture.Build(s, new Vector3(40f, BusFixture.Height, 0));
            _stop = _bus.Stop(s, "Stop", Vector3.Zero);
            man = _bus.Passenger(s, "Waiting", Kerb(0), _stop, null, 0);
        });
        _host.RunSeconds(0.9f);
        Assert.Null(man.BusWayPoint);
        _host.RunSeconds(0.2f);
        Assert.Same(_bus.Routes, man.BusWayPoint);
        Assert.Same(_bus.Seats, man.Seats);
        Assert.True(man.Idle && !man.Walk && !man.Sit);
    }
}
