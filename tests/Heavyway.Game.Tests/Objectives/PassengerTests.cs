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
    private parkManager _stop = null!;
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
            _stop = _bus.Stop(s, "Stop", new Vector3(0, BusFixture.Height, 0));
            passengers(s);
        });
        _host.RunSeconds(1.2f);
        _bus.Bus.Transform.Position = new Vector3(0, BusFixture.Height, 0);
        _host.RunFrames(3);
        Assert.True(_stop.park);
        _host.Session().ClockHolds = ClockHold.BusStop;
    }

    private static Vector3 Kerb(float z) => new(BusFixture.DoorSide + 2.5f, BusFixture.Height, z);

    private manController Boarder(Scene s, int seat, parkManager? drop = null, float z = 4f) =>
        _bus.Passenger(s, "Boarder " + seat, Kerb(z), _stop, drop, BusFixture.Seat(seat));

    /// <summary>A passenger already riding in a seat, leaving at <paramref name="drop"/>.</summary>
    private manController Rider(Scene s, int seat, parkManager? drop)
    {
        var man = _bus.Passenger(s, "Rider " + seat, Vector3.Zero, null, drop, seat);
        var seatObject = _bus.Seats.Transform.GetChild(seat);
        man.Transform.SetParent(seatObject);
        man.Transform.LocalPosition = Vector3.Zero;
        man.Transform.LocalRotation = Quaternion.Identity;
        man.myState = state.sit;
        man.arrived = true;
        man.drop = true;
        man.Object.Tag = manController.DropTag;
        return man;
    }

    private bool ButtonShown => _bus.DoorButton.ActiveSelf;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void the_door_button_returns_only_when_every_boarder_sits_and_every_leaver_is_counted_off(int boarding, int leaving)
    {
        var boarders = new List<manController>();
        var leavers = new List<manController>();
        Load(s =>
        {
            for (int i = 0; i < boarding; i++) boarders.Add(Boarder(s, i, z: 4f + 1.2f * i));
            for (int i = 0; i < leaving; i++) leavers.Add(Rider(s, 4 - i, _stop));
        });
        Assert.Equal(boarding, _stop.myPassanger);
        Assert.Equal(leaving, _stop.myDropPassanger);
        _bus.Doors.press();
        Assert.False(ButtonShown);
        bool early = false;
        bool done = _host.RunUntil(() =>
        {
            bool finished = _stop.myPassanger == 0 && _stop.drops == _stop.myDropPassanger;
            if (ButtonShown && !finished) early = true;
            return finished && ButtonShown;
        }, 30f);
        Assert.True(done);
        Assert.False(early);
        foreach (var man in boarders)
        {
            Assert.Equal(state.sit, man.myState);
            Assert.True(man.drop);
            Assert.Equal(manController.DropTag, man.Object.Tag);
            Assert.Same(_bus.Seats.Transform.GetChild(man.mySeatIndex), man.Transform.Parent);
        }
        _host.RunSeconds(4f);
        foreach (var man in leavers) Assert.False(man.IsAlive);
    }

    [Fact]
    public void seated_passengers_ride_with_the_bus()
    {
        manController man = null!;
        Load(s => man = Boarder(s, 0));
        _bus.Doors.press();
        _host.RunUntil(() => man.myState == state.sit, 20f);
        var offset = man.Transform.Position - _bus.Bus.Transform.Position;
        _bus.Doors.press();
        _host.RunSeconds(2.1f);
        _bus.DriveUntil(_host, new Vector3(0, 0, 6f), () => _bus.Bus.Transform.Position.Z > 20f);
        Assert.True(Vector3.Distance(_bus.Bus.Transform.Position + offset, man.Transform.Position) < 0.05f);
        Assert.Equal(state.sit, man.myState);
    }

    [Fact]
    public void a_boarding_passenger_stands_still_while_the_doors_are_shut_and_walks_on_when_they_open()
    {
        manController man = null!;
        Load(s => man = Boarder(s, 0));
        _bus.Doors.press();
        _host.RunSeconds(0.5f);
        Assert.Equal(state.walk, man.myState);
        _bus.Doors.open = false;
        var at = man.Transform.Position;
        _host.RunSeconds(1f);
        Assert.Equal(at, man.Transform.Position);
        _bus.Doors.open = true;
        Assert.True(_host.RunUntil(() => man.myState == state.sit, 20f));
    }

    [Fact]
    public void a_leaving_passenger_keeps_walking_when_the_doors_close()
    {
        manController man = null!;
        Load(s => man = Rider(s, 2, _stop));
        _bus.Doors.press();
        _host.RunFrames(3);
        Assert.Equal(state.walk, man.myState);
        _bus.Doors.open = false;
        var at = man.Transform.Position;
        _host.RunSeconds(0.5f);
        Assert.NotEqual(at, man.Transform.Position);
        Assert.True(_host.RunUntil(() => !man.IsAlive, 20f));
        Assert.Equal(1, _stop.drops);
    }

    [Fact]
    public void a_passenger_not_on_this_stops_lists_stays_seated()
    {
        manController stays = null!;
        Load(s =>
        {
            var later = _bus.Stop(s, "Later stop", new Vector3(0, BusFixture.Height, 200f));
            stays = Rider(s, 3, later);
            Boarder(s, 0);
        });
        _bus.Doors.press();
        _host.RunUntil(() => ButtonShown, 20f);
        Assert.Equal(state.sit, stays.myState);
        Assert.Equal(manController.DropTag, stays.Object.Tag);
    }

    [Fact]
    public void the_count_of_boarders_never_goes_below_zero()
    {
        Load(s =>
        {
            Boarder(s, 0);
            Boarder(s, 1, z: 5.2f);
            _stop.myPassanger = 1;
        });
        _bus.Doors.press();
        _host.RunUntil(() => _scene.Roots.Count(r => r.GetBehaviour<manController>() != null) == 0, 20f);
        _host.RunSeconds(1f);
        Assert.Equal(0, _stop.myPassanger);
    }

    [Fact]
    public void a_passenger_learns_the_bus_routes_and_seats_a_second_after_it_starts()
    {
        manController man = null!;
        _host.LoadFixture(s =>
        {
            _bus = BusFixture.Build(s, new Vector3(40f, BusFixture.Height, 0));
            _stop = _bus.Stop(s, "Stop", Vector3.Zero);
            man = _bus.Passenger(s, "Waiting", Kerb(0), _stop, null, 0);
        });
        _host.RunSeconds(0.9f);
        Assert.Null(man.busWayPoint);
        _host.RunSeconds(0.2f);
        Assert.Same(_bus.Routes, man.busWayPoint);
        Assert.Same(_bus.Seats, man.seats);
        Assert.True(man.idle && !man.walk && !man.sit);
    }
}
