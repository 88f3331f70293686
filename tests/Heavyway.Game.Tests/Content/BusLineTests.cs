/*
 * Takes one passenger through a whole bus ride on a flat fixture: boarding at the first stop,
 * sitting, and leaving at the second. The bus is placed at each stop instead of being driven
 * there, and the doors are worked by BusDoors.Press. The door button doubles as the signal that a
 * step is over, so the test waits for it to become active before pressing again.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Vehicles;

namespace Heavyway.Game.Tests.Content;

public class BusLineTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void PassengersBoardTheGamesBusThroughItsFrontDoorSitAndLeaveThroughTheMiddleDoor()
    {
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, 1);
        VehicleController bus = null!;
        BusDoors doors = null!;
        List<BusStop> stops = null!;
        SceneObject button = null!;
        _host.LoadFixture(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
            var holder = s.CreateObject("Holder");
            bus = PlayerRigs.Bus(s, holder.Transform);
            bus.Transform.Position = new Vector3(0f, 0.3f, -2.5f);
            // Turned to face along +X, the direction both stop plans give as (1, 0).
            bus.Transform.Rotation = MathConventions.Euler(0, 90f, 0);
            button = s.CreateObject("Door button");
            // Hidden at first, so that its appearance later proves the boarding has finished.
            button.SetActive(false);
            doors = BusLine.FitBus(s, bus.Object, s.CreateObject("Drive camera"), button, null, null, null);
            s.CreateObject("Switcher").AddBehaviour<TruckSwitchManager>().P1 = bus.Object;
            // One passenger waits at the first stop and none at the second, so whoever gets off
            // there must have come aboard at the first.
            var plans = new[]
            {
                new BusLine.StopPlan(new Vector2(40f, -8f), new Vector2(1f, 0f), new[] { 1 }),
                new BusLine.StopPlan(new Vector2(200f, -8f), new Vector2(1f, 0f), Array.Empty<int>()),
            };
            stops = BusLine.Stops(s, s.CreateObject("Level").Transform, plans, null, button, 0);
        });
        Assert.Equal("Boarding camera", bus.GetBehaviour<PlayerVehicleParts>()!.BoardingCamera!.Name);
        _host.RunSeconds(3f);
        // A drop below the starting height shows the bus has settled on its wheels; that settled
        // height is kept in both moves below.
        Assert.True(bus.Transform.Position.Y < 0.3f);
        bus.Transform.Position = new Vector3(40f - 0.5f, bus.Transform.Position.Y, -2.5f);
        // A body at rest may be asleep, and setting its position alone might not make physics look
        // at it again.
        bus.Body!.WakeUp();
        Assert.True(_host.RunUntil(() => stops[0].Park, 5f));
        doors.Press();
        var man = stops[0].AllMyPassengers[0];
        Assert.True(_host.RunUntil(() => button.ActiveSelf, 30f));
        Assert.Equal(PassengerState.Sit, man.MyState);
        Assert.Equal(PassengerWalker.DropTag, man.Object.Tag);
        // This second press closes the doors, after which the driver regains control and the next
        // stop is active.
        doors.Press();
        _host.RunSeconds(2.2f);
        Assert.True(bus.CanControl);
        Assert.True(stops[1].Object.ActiveSelf);
        bus.Transform.Position = new Vector3(200f - 0.5f, bus.Transform.Position.Y, -2.5f);
        bus.Body!.WakeUp();
        Assert.True(_host.RunUntil(() => stops[1].Park, 5f));
        doors.Press();
        Assert.True(_host.RunUntil(() => !man.IsAlive, 30f));
        Assert.Equal(1, stops[1].Drops);
        Assert.True(button.ActiveSelf);
    }
}
