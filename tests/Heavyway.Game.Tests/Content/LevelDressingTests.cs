/*
 * Tests small pieces of level scenery, each in a minimal fixture: a pedestrian who waits for a
 * truck, the fuel bar, and the glass over an alarm light. Each test builds just the objects its
 * behaviour needs, runs the host so that the behaviour starts, changes one input and runs again to
 * read the result. The host is a field, and xUnit makes a new class instance per test case, so no
 * scene carries over.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Paths;
using Heavyway.Platform.Physics;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Content;

public class LevelDressingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void APedestrianStandsIdleWhileATruckIsCloseAndWalksOnOnceItHasGone()
    {
        SceneObject walker = null!;
        Rigidbody truck = null!;
        _host.LoadFixture(s =>
        {
            var loop = new List<Vector3> { new(0, 0, 0), new(40, 0, 0), new(40, 0, 40), new(0, 0, 40) };
            walker = PassengerModel.Pedestrian(s, s.CreateObject("Town").Transform, "Walker", loop, 0f, 0, 6f);
            var o = s.CreateObject("Truck");
            // The tag marks this plain box as the player's vehicle; it has no truck behaviour of
            // its own.
            o.Tag = RouteCheckpoint.PlayerTag;
            o.Transform.Position = new Vector3(-100f, 0, 0);
            o.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 2f, 6f);
            truck = o.AddBehaviour<Rigidbody>();
            // The fixture has no ground, so with gravity on the truck would fall away from the
            // walker.
            truck.UseGravity = false;
        });
        var path = walker.GetBehaviour<SplinePathFollower>()!;
        var body = walker.GetBehaviour<Animator>()!;
        _host.RunSeconds(1f);
        Assert.True(body.IsInState("walk"));
        var before = walker.Transform.Position;
        truck.Transform.Position = walker.Transform.Position + new Vector3(0, 0, 4f);
        // Wakes the body after the move, so that a sleeping truck is still noticed beside the
        // walker.
        truck.WakeUp();
        _host.RunSeconds(1f);
        Assert.Equal(0f, path.Speed);
        Assert.True(body.IsInState("idle"));
        // Half a metre allows for the steps taken before the truck is noticed.
        Assert.True(Vector3.Distance(before, walker.Transform.Position) < 0.5f);
        truck.Transform.Position = new Vector3(-100f, 0, 0);
        truck.WakeUp();
        _host.RunSeconds(1f);
        Assert.Equal(PassengerModel.WalkSpeed, path.Speed);
        Assert.True(body.IsInState("walk"));
    }

    /// <summary>
    /// The low level itself counts as low: 30 is red while 31 is not. The fill is the fuel divided
    /// by 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, false)]
    [InlineData(31f, 0.31f, false)]
    [InlineData(30f, 0.3f, true)]
    [InlineData(5f, 0.05f, true)]
    public void TheFuelBarIsAsFullAsTheTankAndRedFromTheLowFuelLevel(float fuel, float fill, bool red)
    {
        FuelGauge gauge = null!;
        FuelManager tank = null!;
        Image bar = null!;
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("Gauge");
            tank = o.AddBehaviour<FuelManager>();
            // With consumption on, the tank would drain during the frames and the fill would miss
            // its expected value.
            tank.IsConsumingFuel = false;
            bar = o.AddBehaviour<Image>();
            gauge = o.AddBehaviour<FuelGauge>();
            gauge.Fuel = tank;
            gauge.Bar = bar;
        });
        // Lets the tank and gauge start before the fuel is set, so start-up cannot overwrite the
        // tested amount.
        _host.RunFrame();
        tank.CurrentFuel = fuel;
        _host.RunFrame();
        Assert.Equal(fill, bar.FillAmount, 3);
        Assert.Equal(red ? gauge.Low : gauge.Full, bar.Color);
    }

    [Fact]
    public void AnIndicatorGlassIsLitExactlyWhileItsAlarmLightIsOn()
    {
        Light lamp = null!;
        MeshRenderer glass = null!;
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("Car");
            lamp = o.AddBehaviour<Light>();
            lamp.Enabled = false;
            glass = s.CreateObject("Glass", o.Transform).AddBehaviour<MeshRenderer>();
            var bulb = glass.Object.AddBehaviour<LampBulb>();
            bulb.Lamp = lamp;
            bulb.Bulb = glass;
        });
        _host.RunFrame();
        // Checked dark first, so that the lit glass below must come from the lamp being switched
        // on.
        Assert.False(glass.Enabled);
        lamp.Enabled = true;
        _host.RunFrame();
        Assert.True(glass.Enabled);
    }
}
