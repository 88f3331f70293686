/*
 * Checks how TrafficLookout limits the autopilot's speed for vehicles and red lamps. The scene
 * helpers place the player's truck on the lane from the south, at x = 2.5 facing north, and add
 * one obstacle; two of them also build a RouteFollower. Each test then asks SpeedLimit for a limit
 * and reads Holding for the object behind it, infinity and null meaning a free road. The later
 * tests ask again frame by frame, because the lookout gives up on some obstacles after a wait.
 * Callers dispose the host that a helper returns.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Level;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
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
        // Only the lamp cases get a junction with traffic lights.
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
                    // Placed on the truck's own lane, 30 m ahead, but keeping the heading of a car
                    // from the east, so it stands across the way.
                    ai.Transform.Position = new Vector3(2.5f, 0.02f, -30f);
                    // The same car under a STOP order is expected to stay out of the way, so this
                    // call without a route gives no limit for it.
                    if (what == "crossing, waiting") ai.VehicleStatus = JunctionOrder.STOP;
                    thing = ai.Object;
                    break;
                default:
                    // A lamp over the truck's lane at the stop line, facing the truck.
                    var head = f.Scene.CreateObject("Lamp");
                    head.Transform.SetPositionAndRotation(new Vector3(2.5f, 5f, -15f), MathConventions.LookRotation(-Vector3.UnitZ));
                    var lamp = head.AddBehaviour<RedLightStatus>();
                    lamp.Intersection = f.Junction;
                    // The junction's first frame has group 1 on red and group 2 on green, so the
                    // group alone decides what the lamp shows.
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
        AssertHolds(lookout, limit, holds ? thing : null, 0f, 15f);
    }

    [Fact]
    public void TheLimitFallsAsTheRoomLeftBeforeTheStopLineRunsOut()
    {
        var (host, truck, _) = Scene("lamp red");
        using var _ = host;
        var lookout = new TrafficLookout();
        float far = lookout.SpeedLimit(host.Scenes, truck);
        // Moves the truck from 45 m to 7 m before the stop line at z = -15. With the lamp and the
        // lookout unchanged, the lower limit comes from the distance alone.
        truck.Transform.Position = new Vector3(2.5f, 0.1f, -22f);
        float near = lookout.SpeedLimit(host.Scenes, truck);
        Assert.True(near < far);
        Assert.InRange(near, 0f, 4f);
    }

    /// <summary>Holding <paramref name="held"/> means a finite limit in the range; holding nothing means no limit at all.</summary>
    private static void AssertHolds(TrafficLookout lookout, float limit, SceneObject? held, float lowest, float highest)
    {
        // Also covers the free case, where both sides must be null.
        Assert.Same(held, lookout.Holding);
        if (held != null)
            Assert.InRange(limit, lowest, highest);
        else
            Assert.Equal(float.PositiveInfinity, limit);
    }

    /// <summary>
    /// The truck 10 m short of a left turn of 10 m radius about (-7.5, -30), maybe with the flatbed
    /// coupled, and one car standing in the turn, <paramref name="carRadius"/> metres from its centre.
    /// </summary>
    private static (HeadlessHost, VehicleController, SceneObject, RouteFollower) TurnScene(bool trailer, float carRadius)
    {
        var host = new HeadlessHost(0.02f);
        VehicleController? truck = null;
        SceneObject? car = null;
        Build(host, null, f =>
        {
            truck = TruckOnSouthLane(f, out var holder);
            if (trailer)
            {
                // The trailer's pin goes at the truck's fifth wheel, behind the truck's position
                // at z = -40, so the two are coupled without a gap.
                var pin = new Vector3(2.5f, 0f, -40f - PlayerRigs.FifthWheelBehind(0));
                var coupler = PlayerRigs.Trailer(f.Scene, holder, pin, 0f, Color.White);
                truck.Tow(coupler.GetBehaviour<Heavyway.Platform.Physics.Rigidbody>(), Vector3.Zero);
            }
            // Waiting at the inside of the turn, or out beyond it, facing the way the rig comes from.
            var ai = f.Arriving(North, 60f, "Waiting");
            // 45 degrees is the middle of the turn. A radius of 6 m puts the car at about (-3.3,
            // -25.8), 4 m inside the truck's path; 15 m puts it at about (3.1, -19.4), 5 m
            // outside.
            float a = MathF.PI / 4f;
            ai.Transform.SetPositionAndRotation(new Vector3(-7.5f + carRadius * MathF.Cos(a), 0.02f, -30f + carRadius * MathF.Sin(a)), MathConventions.Euler(0f, 135f, 0f));
            ai.VehicleStatus = JunctionOrder.STOP;
            car = ai.Object;
        });
        // The route comes up the lane, then follows the quarter circle in steps of 5 degrees from
        // (2.5, -30) to (-7.5, -20), and leaves to the west.
        var line = new List<Vector3> { new(2.5f, 0f, -60f) };
        for (int k = 0; k <= 18; k++)
        {
            float t = k * MathF.PI / 36f;
            line.Add(new Vector3(-7.5f + 10f * MathF.Cos(t), 0f, -30f + 10f * MathF.Sin(t)));
        }
        line.Add(new Vector3(-60f, 0f, -20f));
        var route = new RouteFollower(line);
        host.RunFrame();
        // The follower is told where the truck is before the lookout uses the route, since the
        // line begins 20 m behind the truck.
        route.Update(truck!.Transform.Position);
        return (host, truck, car!, route);
    }

    /// <summary>
    /// The same car at 6 m matters only with the trailer on, which shows that the lookout checks
    /// the trailer's path as well as the truck's. At 15 m even the trailer passes clear.
    /// </summary>
    [Theory]
    [InlineData(true, 6f, true)]
    [InlineData(false, 6f, false)]
    [InlineData(true, 15f, false)]
    public void TheAutopilotWaitsForACarStandingWhereItsTrailerWillCutTheInsideOfTheTurn(bool trailer, float carRadius, bool holds)
    {
        var (host, truck, car, route) = TurnScene(trailer, carRadius);
        using var _ = host;
        var lookout = new TrafficLookout();
        float limit = lookout.SpeedLimit(host.Scenes, truck, route);
        // When it holds, it stops short of the point, some 20 m on, at which the trailer would reach the car.
        AssertHolds(lookout, limit, holds ? car : null, 1f, 10f);
    }

    /// <summary>The player's truck 40 m south of the junction on the lane going north.</summary>
    private static VehicleController TruckOnSouthLane(Traffic.DrivingFixture f, out Transform holder)
    {
        holder = f.Scene.CreateObject("PlayerHolder").Transform;
        var truck = PlayerRigs.Truck(f.Scene, holder, 0);
        truck.Transform.SetPositionAndRotation(new Vector3(2.5f, 0.1f, -40f), Quaternion.Identity);
        return truck;
    }

    /// <summary>
    /// The truck standing on the lane from the south with a van stopped ahead of it, held at its
    /// line: in line ahead going its way, beside it in the next lane, or in line but turned across.
    /// The truck's route runs straight on north through the junction.
    /// </summary>
    private static (HeadlessHost, VehicleController, SceneObject, RouteFollower) QueueScene(string van)
    {
        var host = new HeadlessHost(0.02f);
        VehicleController? truck = null;
        SceneObject? waiting = null;
        Build(host, null, f =>
        {
            truck = TruckOnSouthLane(f, out _);
            var ai = f.Arriving(South, 30f, "Van", TrafficVehicleKind.Van);
            // 2.5 m to the side of the truck's line and 10 m ahead, still facing the same way.
            if (van == "beside") ai.Transform.Position = new Vector3(5f, 0.02f, -30f);
            // Only the heading changes, so the van stays on the truck's line but no longer counts
            // as traffic queued ahead.
            if (van == "across") ai.Transform.Rotation = MathConventions.Euler(0f, 90f, 0f);
            // The STOP order keeps the van standing for the whole wait.
            ai.VehicleStatus = JunctionOrder.STOP;
            waiting = ai.Object;
        });
        var route = new RouteFollower(new List<Vector3> { new(2.5f, 0f, -60f), new(2.5f, 0f, 60f) });
        host.RunFrame();
        route.Update(truck!.Transform.Position);
        return (host, truck, waiting!, route);
    }

    [Theory]
    [InlineData("in line", false)]
    [InlineData("beside", true)]
    [InlineData("across", true)]
    public void TheRigQueuedBehindAStandingVanWaitsForItHoweverLongButGivesUpOnOneInItsSweepOtherwise(string van, bool givesUp)
    {
        var (host, truck, waiting, route) = QueueScene(van);
        using var _ = host;
        var lookout = new TrafficLookout();
        float waited = 0f;
        // The lookout is no part of the scene, so the loop asks it once a frame to let its wait
        // build up. The cap, 10 s past the longest patience, ends the loop for the van in line,
        // which is never given up on here.
        while (lookout.SpeedLimit(host.Scenes, truck, route) < float.PositiveInfinity && waited < lookout.SweptGiveUpSeconds + 10f)
        {
            Assert.Same(waiting, lookout.Holding);
            host.RunFrame();
            waited += host.Time.DeltaTime;
        }
        // The range runs from the shorter patience to just past the longer one, so giving up under
        // either passes, but giving up early does not.
        if (givesUp)
            Assert.InRange(waited, lookout.GiveUpSeconds, lookout.SweptGiveUpSeconds + 1f);
        else
            Assert.Same(waiting, lookout.Holding);
    }

    [Fact]
    public void AVanGivenUpOnAcrossTheWayHoldsTheRigAgainOnceItStandsInLineAhead()
    {
        var (host, truck, waiting, route) = QueueScene("across");
        using var _ = host;
        var lookout = new TrafficLookout();
        // Runs 2 s past the longer patience and ignores the limits on the way, so the van has been
        // given up on when the loop ends.
        for (float waited = 0f; waited < lookout.SweptGiveUpSeconds + 2f; waited += host.Time.DeltaTime)
        {
            lookout.SpeedLimit(host.Scenes, truck, route);
            host.RunFrame();
        }
        Assert.Equal(float.PositiveInfinity, lookout.SpeedLimit(host.Scenes, truck, route));
        // Turning the van to the truck's heading makes it a queue ahead. The next call must hold
        // again at once, so having given up on a vehicle does not excuse it for good.
        waiting.Transform.Rotation = Quaternion.Identity;
        Assert.InRange(lookout.SpeedLimit(host.Scenes, truck, route), 0f, 10f);
        Assert.Same(waiting, lookout.Holding);
    }

    [Fact]
    public void ACarThatNeverLeavesTheSweepHoldsTheStandingRigOnlySoLong()
    {
        var (host, truck, car, route) = TurnScene(true, 6f);
        using var _ = host;
        var lookout = new TrafficLookout();
        float waited = 0f;
        // The 60 s cap only keeps the test from hanging; reaching it fails the range below.
        while (lookout.SpeedLimit(host.Scenes, truck, route) < float.PositiveInfinity && waited < 60f)
        {
            Assert.Same(car, lookout.Holding);
            host.RunFrame();
            waited += host.Time.DeltaTime;
        }
        // Tighter than the range for the van: a car in the trailer's sweep must be waited for the
        // full longer patience, and let go within a second after it.
        Assert.InRange(waited, lookout.SweptGiveUpSeconds, lookout.SweptGiveUpSeconds + 1f);
    }
}
