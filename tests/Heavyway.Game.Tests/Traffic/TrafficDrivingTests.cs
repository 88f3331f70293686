/*
 * Drives AI vehicles through a simulated crossing and checks lane keeping, obedience to junctions,
 * obstacle braking, recovery from being stuck, and following. The driving fixture builds the
 * network and places vehicles on an arriving road at a given distance from the centre; the tests
 * then step the host and watch positions, speeds and orders. RunUntil calls its condition as the
 * simulation advances, so many conditions also gather extremes or flags on the way. Positions are
 * vehicle centres, and 2.1 m is added where a car's front bumper matters.
 */
using System.Numerics;
using Heavyway.Game.Content;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Physics;
using static Heavyway.Game.Tests.Traffic.DrivingFixture;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficDrivingTests
{
    /// <summary>
    /// Gives metres per second regardless of direction; the speed caps are in kilometres per hour,
    /// hence the factor 3.6 where the two are compared.
    /// </summary>
    private static float Speed(VehicleAI ai) => ai.GetBehaviour<Rigidbody>()!.Velocity.Length();

    [Theory]
    [InlineData(TrafficVehicleKind.Car)]
    [InlineData(TrafficVehicleKind.Van)]
    [InlineData(TrafficVehicleKind.Bus)]
    public void AnAiVehicleKeepsItsLaneAtItsSpeedCapAndTurnsOntoTheNextRoad(TrafficVehicleKind kind)
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        var f = Build(host, null, f => ai = f.Arriving(South, 120f, "Car", kind));
        float cap = ai!.GetBehaviour<WheelDrive>()!.MaxSpeed;
        float fastest = 0f, widest = 0f;
        host.RunUntil(() =>
        {
            var p = ai.Transform.Position;
            fastest = MathF.Max(fastest, Speed(ai) * 3.6f);
            // The lane's centre line is x = 2.5. Drift is measured only before z = -30, since a
            // vehicle may rightly leave that line once it turns at the crossing.
            if (p.Z < -30f) widest = MathF.Max(widest, MathF.Abs(p.X - 2.5f));
            return p.Z > -10f;
        }, 60f);
        // The fastest speed has to come within 1 km/h of the cap, so a vehicle that merely crawls
        // along its lane fails too.
        Assert.InRange(fastest, cap - 1f, cap + 0.01f);
        Assert.True(widest < 0.3f, "drifted " + widest + " m off the lane");
        // Through the crossing and on along another road.
        Assert.True(host.RunUntil(() => ai.PastTargetSegment >= 8 && ai.CurrentTarget.Segment < 8, 30f));
        Assert.True(host.RunUntil(() => Vector3.Distance(ai.Transform.Position, Vector3.Zero) > 40f, 30f));
        // An up vector close to vertical shows that the vehicle did not tip over in the turn.
        Assert.InRange(ai.Transform.Up.Y, 0.99f, 1f);
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    public void AVehicleStopsAtARedLightAndMovesOffAfterTheOrangePhaseOfItsGreen()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        var f = Build(host, IntersectionType.TrafficLight, f => ai = f.Arriving(South, 45f, "Car"));
        var junction = f.Junction!;
        host.RunFrame();
        // The times below hold for the first light group, so the test first makes sure that the
        // southern arrival belongs to it.
        Assert.Contains(f.Network.Segments[ai!.GetSegmentVehicleIsIn()], junction.LightsNbr1);

        // The group turns green at 8 s, so at 7.5 s the car must still be waiting.
        host.RunSeconds(7.5f);
        Assert.Equal(JunctionOrder.STOP, ai.VehicleStatus);
        Assert.Contains(ai.Object, junction.VehiclesQueue);
        Assert.True(Speed(ai) < 0.2f);
        // Halted at the stop line: the front bumper where the junction's volume begins, clear of the corners.
        float front = ai.Transform.Position.Z + 2.1f;
        float stopLine = -JunctionRadius - f.Builder.TriggerMargin;
        // The bumper may stop up to 2 m short of the line or 1 m over it.
        Assert.InRange(front, stopLine - 2f, stopLine + 1f);

        host.RunSeconds(2f); // t = 9.5: green since 8 s, still in the orange phase
        Assert.Equal(JunctionOrder.STOP, ai.VehicleStatus);
        // By about 10.5 s the orange phase is over and the order changes to GO.
        host.RunSeconds(1f);
        Assert.Equal(JunctionOrder.GO, ai.VehicleStatus);
        Assert.True(host.RunUntil(() => ai.Transform.Position.Z > 20f || Vector3.Distance(ai.Transform.Position, Vector3.Zero) > 20f, 15f));
    }

    [Fact]
    public void TwoVehiclesReachingAStopSignTogetherCrossOneAfterTheOther()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? a = null, b = null;
        var f = Build(host, IntersectionType.STOP, f =>
        {
            // Equal distances on two different roads bring both cars to the junction at about the
            // same time.
            a = f.Arriving(South, 40f, "A");
            b = f.Arriving(West, 40f, "B");
        });
        var junction = f.Junction!;
        // These states last only for some frames, so the condition below collects them with |=
        // instead of looking once at the end.
        bool bothInside = false, oneWaited = false, aCrossed = false, bCrossed = false;
        float closest = float.MaxValue;
        Assert.True(host.RunUntil(() =>
        {
            bothInside |= junction.VehiclesInIntersection.Count > 1;
            // One car queuing while the other is inside proves that the sign held one back, and
            // that they did not just miss each other by chance.
            oneWaited |= junction.VehiclesQueue.Count == 1 && junction.VehiclesInIntersection.Count == 1;
            closest = MathF.Min(closest, Vector3.Distance(a!.Transform.Position, b!.Transform.Position));
            // A past segment of 8 or more is a connector, so this car has driven through the
            // junction.
            aCrossed |= a.PastTargetSegment >= 8;
            bCrossed |= b.PastTargetSegment >= 8;
            return aCrossed && bCrossed && Vector3.Distance(a.Transform.Position, Vector3.Zero) > 30f && Vector3.Distance(b.Transform.Position, Vector3.Zero) > 30f;
        }, 60f));
        Assert.True(oneWaited);
        Assert.False(bothInside);
        Assert.True(closest > 5f, "came within " + closest + " m");
        // Both lists must be empty again, or a car that has gone would keep holding up later
        // traffic.
        Assert.Empty(junction.VehiclesQueue);
        Assert.Empty(junction.VehiclesInIntersection);
        Assert.Equal(JunctionOrder.GO, a!.VehicleStatus);
        Assert.Equal(JunctionOrder.GO, b!.VehicleStatus);
    }

    [Theory]
    [InlineData(GameLayers.PlayerName, true)]
    [InlineData("Default", false)]
    public void TheRayFanBrakesForAnObstacleOnAWatchedLayerAndIgnoresOtherLayers(string layer, bool stops)
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        Build(host, null, f =>
        {
            ai = f.Arriving(South, 140f, "Car");
            // A trigger volume standing in the lane: it blocks nothing, so only the rays can see it.
            var wall = f.Scene.CreateObject("Obstacle");
            wall.Layer = GameLayers.FromName(layer);
            // The box is 1 m deep and centred on z = -60, so its near face is at z = -60.5, the
            // figure used for the stopping range below.
            wall.Transform.Position = new Vector3(2.5f, 1f, -60f);
            var box = wall.AddBehaviour<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(3f, 2f, 1f);
        });
        host.RunSeconds(20f);
        float front = ai!.Transform.Position.Z + 2.1f;
        if (stops)
        {
            // The bumper must halt before the near face, but no more than 6 m short of it.
            Assert.InRange(front, -60.5f - 6f, -60.5f);
            Assert.True(Speed(ai) < 0.3f);
            Assert.Equal("Obstacle", ai.LastObstacle?.Name);
        }
        else Assert.True(front > -50f, "stopped at " + front);
    }

    [Fact]
    public void AVehicleThatPullsInVainWithNothingInSightBacksOffForAMomentAndTriesAgain()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? ai = null;
        Build(host, null, f =>
        {
            ai = f.Arriving(South, 100f, "Car");
            // A low block right at its bumper, under the rays: it holds the car without being seen.
            var block = f.Scene.CreateObject("Block");
            // The car's centre starts at z = -100 and its bumper at -97.9; the block's near face
            // is at -97.5, only 0.4 m ahead. Its top is at 0.5 m, which keeps it below the rays.
            block.Transform.Position = new Vector3(2.5f, 0.25f, -97.3f);
            block.AddBehaviour<BoxCollider>().Size = new Vector3(3f, 0.5f, 0.4f);
        });
        var body = ai!.GetBehaviour<Rigidbody>()!;
        // Signed speed along the car's own heading: negative means reversing, which a plain length
        // could not show.
        float Along() => Vector3.Dot(body.Velocity, ai.Transform.Forward);
        host.RunSeconds(3f);
        // With no obstacle noted and no movement, the car is stuck and not braking, which is the
        // case that backing off is meant for.
        Assert.Null(ai.LastObstacle);
        Assert.True(MathF.Abs(Along()) < 0.2f);
        Assert.True(host.RunUntil(() => Along() < -0.3f, 4f), "never backed off");
        Assert.True(host.RunUntil(() => Along() > 0.3f, 4f), "never tried again");
    }

    [Fact]
    public void AVehicleFollowsASlowerOneBelowItsCapWithoutTouchingIt()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? leader = null, follower = null;
        Build(host, null, f =>
        {
            leader = f.Arriving(South, 125f, "Leader", TrafficVehicleKind.Bus);
            // The car starts 15 m behind the bus, measured between centres.
            follower = f.Arriving(South, 140f, "Follower");
        });
        float closest = float.MaxValue;
        // Counts the frames in which the car both sees the bus and has its own cap lowered to the
        // bus's cap less 1.8 km/h.
        int following = 0;
        host.RunFrame();
        host.RunUntil(() =>
        {
            closest = MathF.Min(closest, leader!.Transform.Position.Z - follower!.Transform.Position.Z);
            // The car follows half a metre per second below the bus's own cap.
            if (follower.LastObstacle == leader.Object && MathF.Abs(follower.WheelDrive!.MaxSpeed - (leader.InitMaxSpeed - 0.5f * 3.6f)) < 0.01f) following++;
            return leader.Transform.Position.Z > -30f;
        }, 60f);
        // A count over 100 shows steady following, not a single brief match.
        Assert.True(following > 100, "followed for " + following + " frames");
        // Centres must stay more than 6.4 m apart, of which 2.1 m is the car's front half.
        Assert.True(closest > 4.3f + 2.1f, "gap " + closest);
    }

    [Fact]
    public void AVehicleStopsBehindOneThatBrakesHardInFrontOfIt()
    {
        using var host = new HeadlessHost(0.02f);
        VehicleAI? leader = null, follower = null;
        Build(host, null, f =>
        {
            leader = f.Arriving(South, 125f, "Leader");
            // The gap starts at 12 m between centres, and four seconds of driving let both cars
            // pick up speed before the leader brakes.
            follower = f.Arriving(South, 137f, "Follower");
        });
        host.RunSeconds(4f);
        // The leader stands on its brakes; its speed cap stays where it was a moment ago.
        leader!.VehicleStatus = JunctionOrder.STOP;
        float closest = float.MaxValue;
        // The condition never comes true on purpose, so the run lasts the full 8 s and the
        // smallest gap is taken over the whole time.
        host.RunUntil(() =>
        {
            closest = MathF.Min(closest, leader.Transform.Position.Z - follower!.Transform.Position.Z);
            return false;
        }, 8f);
        // Two cars with 2.1 m from centre to bumper touch at 4.2 m, so 5.3 m leaves at least 1.1 m
        // between them.
        Assert.True(closest > 4.3f + 1f, "gap " + closest);
        Assert.True(follower!.VehicleBody!.Velocity.Length() < 1.5f, "speed " + follower.VehicleBody.Velocity.Length());
    }
}
