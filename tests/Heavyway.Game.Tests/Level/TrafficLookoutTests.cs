using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Vehicles;
using static Heavyway.Game.Tests.Traffic.DrivingFixture;

namespace Heavyway.Game.Tests.Level;

public class TrafficLookoutTests
{
    /// <summary>The player's truck on the lane arriving from the south, 60 m before the crossing, and one AI vehicle or lamp.</summary>
    private static (HeadlessHost, VehicleController, SceneObject) Scene(string what)
    {
        var host = new HeadlessHost(0.02f);
        VehicleController? truck = null;
        SceneObject? thing = null;
        Build(host, what.StartsWith("lamp", StringComparison.Ordinal) ? IntersectionType.TrafficLight : null, f =>
        {
            var holder = f.Scene.CreateObject("PlayerHolder");
            truck = PlayerRigs.Truck(f.Scene, holder.Transform, 0);
            truck.Transform.SetPositionAndRotation(new Vector3(2.5f, 0.1f, -60f), Quaternion.Identity);
            switch (what)
            {
                case "ahead": thing = f.Arriving(South, 35f, "Ahead").Object; break;
                case "oncoming": thing = f.Arriving(North, 20f, "Oncoming").Object; break;
                case "crossing":
                case "crossing, waiting":
                    var ai = f.Arriving(East, 2.5f, "Crossing");
                    ai.Transform.Position = new Vector3(2.5f, 0.02f, -30f);
                    if (what == "crossing, waiting") ai.VehicleStatus = JunctionOrder.STOP;
                    thing = ai.Object;
                    break;
                default:
                    // A lamp over the truck's lane at the stop line, facing the truck.
                    var head = f.Scene.CreateObject("Lamp");
                    head.Transform.SetPositionAndRotation(new Vector3(2.5f, 5f, -15f), MathConventions.LookRotation(-Vector3.UnitZ));
                    var lamp = head.AddBehaviour<RedLightStatus>();
                    lamp.Intersection = f.Junction;
                    lamp.LightGroupId = what == "lamp red" ? 1 : 2;
                    thing = head;
                    break;
            }
        });
        host.RunFrame();
        return (host, truck!, thing!);
    }

    [Theory]
    [InlineData("ahead", true)]
    [InlineData("oncoming", false)]
    [InlineData("crossing", true)]
    [InlineData("crossing, waiting", false)]
    [InlineData("lamp red", true)]
    [InlineData("lamp green", false)]
    public void TheAutopilotSlowsForAVehicleInItsWayAndARedLightOverItsLaneOnly(string what, bool holds)
    {
        var (host, truck, thing) = Scene(what);
        using var _ = host;
        var lookout = new TrafficLookout();
        float limit = lookout.SpeedLimit(host.Scenes, truck);
        if (holds)
        {
            Assert.Same(thing, lookout.Holding);
            Assert.InRange(limit, 0f, 15f);
        }
        else
        {
            Assert.Null(lookout.Holding);
            Assert.Equal(float.PositiveInfinity, limit);
        }
    }

    [Fact]
    public void TheLimitFallsAsTheRoomLeftBeforeTheStopLineRunsOut()
    {
        var (host, truck, _) = Scene("lamp red");
        using var _ = host;
        var lookout = new TrafficLookout();
        float far = lookout.SpeedLimit(host.Scenes, truck);
        truck.Transform.Position = new Vector3(2.5f, 0.1f, -22f);
        float near = lookout.SpeedLimit(host.Scenes, truck);
        Assert.True(near < far);
        Assert.InRange(near, 0f, 4f);
    }
}
