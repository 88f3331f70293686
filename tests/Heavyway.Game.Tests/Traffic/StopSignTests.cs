using System.Numerics;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Traffic;

public class StopSignTests
{
    private static JunctionFixture StopJunction(HeadlessHost host, params (string, int)[] cars)
    {
        var f = JunctionFixture.Build(host, IntersectionType.STOP, j => j.Junction.PrioritySegments.Add(j.Road(2)), cars);
        host.RunSeconds(0.6f);
        return f;
    }

    [Fact]
    public void PriorityRoadsPassAtOnceAndEveryoneElseCrossesOneAtATimeInArrivalOrder()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("B", 1), ("C", 2), ("D", 1));

        f.Enter("A");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("A"));
        f.Enter("B");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));
        f.Enter("C");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("C"));
        Assert.Equal(new[] { "A", "C" }, f.Inside());
        Assert.Equal(new[] { "B" }, f.Queue());

        f.Leave("A");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));

        f.Leave("C");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("B"));
        Assert.Equal(new[] { "B" }, f.Queue());
        Assert.Empty(f.Inside());

        // The released head still counts while it crosses: a newcomer waits behind it.
        f.Enter("D");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("D"));
        Assert.Equal(new[] { "B", "D" }, f.Queue());

        f.Leave("B");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("D"));
        Assert.Equal(new[] { "D" }, f.Queue());
        f.Leave("D");
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void APriorityVehicleHoldsAtTheLineWhileAReleasedSideRoadVehicleCrosses()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("B", 1), ("C", 2));
        f.Enter("A");
        f.Enter("B");
        f.Leave("A");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("B"));
        // B has the junction now: the priority car does not drive into its path.
        f.Enter("C");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("C"));
        Assert.Empty(f.Inside());
        f.Leave("B");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("C"));
        Assert.Equal(new[] { "C" }, f.Inside());
    }

    [Fact]
    public void AVehicleAlreadyInsideTheJunctionWhenItIsSeenIsAdmittedAndHoldsTheQueueUntilItLeaves()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("B", 1), ("C", 0));
        f.Junction.InsideSegments.Add(f.Road(1));
        f.Enter("A");
        f.Enter("C");
        // B is seen only once it is in the middle (shown again after the traffic was hidden): it crosses on.
        f.Enter("B");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("B"));
        Assert.Equal(new[] { "A", "B" }, f.Inside());
        f.Leave("A");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("C"));
        f.Leave("B");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("C"));
    }

    [Fact]
    public void AnAdmittedVehicleThatGotAwayUnseenIsForgottenSoTheQueueMovesButAHiddenOneKeepsItsPlace()
    {
        using var host = new HeadlessHost(0.02f);
        var f = JunctionFixture.Build(host, IntersectionType.STOP, j =>
        {
            var box = j.Junction.Object.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>();
            box.Size = new System.Numerics.Vector3(20f, 4f, 20f);
            box.IsTrigger = true;
        }, ("A", 0), ("B", 1));
        f["A"].Transform.Position = TrafficFixture.V(-12, 0, 0);
        f["B"].Transform.Position = TrafficFixture.V(0, 0, -14);
        host.RunSeconds(0.6f);
        f.Enter("A");
        f.Enter("B");

        // Hidden inside the junction (the traffic toggled off), A still holds it.
        f["A"].SetActive(false);
        f["A"].Transform.Position = TrafficFixture.V(0, 0, 60);
        host.RunFrames(3);
        Assert.Equal(new[] { "A" }, f.Inside());
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));

        // Shown again far beyond the volume, with no leaving ever reported: A has gone through.
        f["A"].SetActive(true);
        host.RunFrame();
        Assert.Empty(f.Inside());
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.GO, f.StatusOf("B"));
    }

    [Theory]
    [InlineData(IntersectionType.STOP)]
    [InlineData(IntersectionType.TrafficLight)]
    public void TrafficArrivingWhileThePlayersRigIsInTheJunctionWaitsAtTheLineAndGoesInArrivalOrderOnceItHasCleared(IntersectionType type)
    {
        using var host = new HeadlessHost(0.02f);
        Heavyway.Platform.Physics.BoxCollider trailer = null!;
        var f = JunctionFixture.Build(host, type, j =>
        {
            // Road 0 has green, road 2 is a priority road: neither would wait for anyone else.
            j.Junction.PrioritySegments.Add(j.Road(2));
            j.Junction.LightsNbr1.Add(j.Road(1));
            var rig = j.Junction.Object.Scene!.CreateObject("Trailer");
            rig.Layer = GameLayers.Player;
            trailer = rig.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>();
        }, ("A", 0), ("C", 2));
        host.RunSeconds(0.6f);

        f.Junction.RigEntered(trailer);
        f.Enter("C");
        f.Enter("A");
        host.RunFrames(3);
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("C"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        Assert.Empty(f.Inside());

        f.Junction.RigLeft(trailer);
        host.RunFrame();
        if (type == IntersectionType.STOP)
        {
            // The priority car first, as it came first; the side-road car queues behind it.
            Assert.Equal(new[] { "C" }, f.Inside());
            Assert.Equal(new[] { "A" }, f.Queue());
            Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("C"));
            Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        }
        else
        {
            Assert.Equal(JunctionOrder.GO, f.StatusOf("C"));
            Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
            Assert.Empty(f.Queue());
        }
    }

    [Theory]
    [InlineData(-70f, 0f, false)]
    [InlineData(-50f, 0f, true)]
    [InlineData(-70f, 90f, true)]
    public void ACarIsHeldForThePlayersRigInTheJunctionUnlessTheRigOnlyQueuesBehindIt(float rigZ, float rigYaw, bool held)
    {
        using var host = new HeadlessHost(0.02f);
        Heavyway.Platform.Physics.BoxCollider trailer = null!;
        // The car comes up road 1 heading north from z = -60; the rig stands on its road behind
        // it going its way (waiting for it), ahead of it, or behind it but across.
        var f = JunctionFixture.Build(host, IntersectionType.STOP, j =>
        {
            var rig = j.Junction.Object.Scene!.CreateObject("Trailer");
            rig.Layer = GameLayers.Player;
            rig.Transform.SetPositionAndRotation(TrafficFixture.V(0, 0, rigZ), MathConventions.Euler(0f, rigYaw, 0f));
            trailer = rig.AddBehaviour<Heavyway.Platform.Physics.BoxCollider>();
        }, ("A", 1));
        host.RunSeconds(0.6f);

        f.Junction.RigEntered(trailer);
        f.Enter("A");
        host.RunFrames(3);
        Assert.Equal(held ? JunctionOrder.STOP : JunctionOrder.SlowDown, f.StatusOf("A"));
        Assert.Equal(held ? Array.Empty<string>() : new[] { "A" }, f.Inside());

        // Held, it goes once the rig drops back behind it.
        if (!held) return;
        trailer.Transform.SetPositionAndRotation(TrafficFixture.V(0, 0, -70), Quaternion.Identity);
        host.RunFrame();
        Assert.Equal(new[] { "A" }, f.Inside());
    }

    [Fact]
    public void AVehicleThatEntersTwiceWithoutLeavingIsRecordedOnce()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("B", 1));
        f.Enter("A");
        f.Enter("B");
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(new[] { "A" }, f.Inside());
        Assert.Equal(new[] { "B" }, f.Queue());
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("A"));
    }

    [Fact]
    public void VehiclesArrivingInTheFirstHalfSecondAreNotRegulatedButTheirLeavingIsSeen()
    {
        using var host = new HeadlessHost(0.02f);
        var f = JunctionFixture.Build(host, IntersectionType.STOP, null, ("A", 0), ("B", 1));
        host.RunSeconds(0.3f);
        f.Enter("A");
        Assert.Empty(f.Inside());
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));

        host.RunSeconds(0.3f);
        f.Enter("B");
        Assert.Equal(new[] { "B" }, f.Inside());
        f.Cars["A"].VehicleStatus = JunctionOrder.STOP;
        f.Leave("A");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Equal(new[] { "B" }, f.Inside());
    }

    [Fact]
    public void OnlyTaggedAiVehiclesWithADriverAreRegulated()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("Player", 1), ("Husk", 2));
        f["Player"].Tag = "Player";
        f.Cars["Husk"].Destroy(f.Cars["Husk"]);
        host.RunFrame();

        f.Enter("Player");
        f.Enter("Husk");
        Assert.Empty(f.Inside());
        f.Enter("A");
        f.Leave("Player");
        f.Leave("Husk");
        Assert.Equal(new[] { "A" }, f.Inside());
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("A"));
    }

    [Fact]
    public void TwoArrivalsInOneStepCrossOneAfterTheOther()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("B", 1));
        f.Enter("B");
        f.Enter("A");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("B"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        f.Leave("B");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
    }

    /// <summary>Puts a priority car on road 2 this far from the junction, driving towards it at this speed.</summary>
    private static void Approaching(VehicleAI car, float distance, float speed)
    {
        car.Transform.Position = new System.Numerics.Vector3(0f, 0f, distance);
        car.VehicleBody = car.Object.AddBehaviour<Heavyway.Platform.Physics.Rigidbody>();
        car.VehicleBody.Velocity = new System.Numerics.Vector3(0f, 0f, -speed);
    }

    [Theory]
    [InlineData(20f, 10f, false)] // reaches the junction in 2 s: the side road waits
    [InlineData(40f, 10f, false)] // 4 s away: still too close to cross in front of it
    [InlineData(60f, 10f, true)]  // 6 s away: time enough to cross
    [InlineData(20f, 0f, true)]   // standing in a queue on the main road
    [InlineData(2f, 0f, false)]   // right at the edge, about to roll in
    [InlineData(100f, 30f, true)] // beyond the distance the junction looks along the main road
    public void ASideRoadVehicleGoesOnlyIntoAGapInThePriorityTraffic(float distance, float speed, bool admitted)
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("C", 2));
        Approaching(f.Cars["C"], distance, speed);
        f.Enter("A");
        Assert.Equal(admitted ? JunctionOrder.SlowDown : JunctionOrder.STOP, f.StatusOf("A"));
    }

    [Fact]
    public void AWaitingSideRoadVehicleGoesAsSoonAsTheGapOpens()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("C", 2));
        var c = f.Cars["C"];
        Approaching(c, 20f, 10f);
        f.Enter("A");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        // The priority car turns off out of reach: the head is released without anyone leaving.
        c.Object.SetActive(false);
        host.RunFrame();
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
    }

    [Fact]
    public void ASideRoadVehicleThatWaitedTooLongCrossesWhileNewlyArrivingPriorityTrafficHolds()
    {
        using var host = new HeadlessHost(0.02f);
        var f = StopJunction(host, ("A", 0), ("C", 2), ("D", 2));
        f.Junction.MaxSideRoadWait = 1f;
        f.Enter("C");
        f.Enter("A");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        host.RunSeconds(0.5f);
        f.Enter("D");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("D"));
        f.Leave("D");
        host.RunSeconds(0.6f);
        // A has waited past the limit: the next priority vehicle holds at the line for it.
        f.Enter("D");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("D"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        f.Leave("C");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("D"));
        f.Leave("A");
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("D"));
        Assert.Equal(new[] { "D" }, f.Inside());
        Assert.Empty(f.Queue());
    }
}
