/*
 * Drives a two-group traffic light junction through simulated time and checks which vehicles stop,
 * queue and go. LightJunction builds the junction and runs the first second; each test then enters
 * and leaves cars by name and reads their status and the queue. The checks together pin one
 * timetable: group 1 starts red, the red group changes at 8 s and 16 s, and the new green moves
 * vehicles 2 s later, at 10 s and 18 s. Checks sit about 0.1 s either side of those moments, so a
 * changed period or orange phase breaks many of them at once.
 */
using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficLightTests
{
    /// <summary>Road 0 is light group 1, road 1 group 2, road 2 has no light.</summary>
    private static JunctionFixture LightJunction(HeadlessHost host, params (string, int)[] cars)
    {
        var f = JunctionFixture.Build(host, IntersectionType.TrafficLight, j =>
        {
            j.Junction.LightsNbr1.Add(j.Road(0));
            j.Junction.LightsNbr2.Add(j.Road(1));
        }, cars);
        // This second counts in every t noted in the tests: they begin at t = 1, so running 6.9 s
        // more gives t = 7.9.
        host.RunSeconds(1f);
        return f;
    }

    [Theory]
    [InlineData(0, JunctionOrder.STOP, true)]
    [InlineData(1, JunctionOrder.GO, false)]
    [InlineData(2, JunctionOrder.GO, false)]
    public void AtTheStartGroupOneHasRedAndOnlyItsVehiclesWait(int road, JunctionOrder status, bool queued)
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", road));
        // SlowDown is none of the expected results, so the STOP or GO read below must have been
        // set by Enter.
        f.Cars["A"].VehicleStatus = JunctionOrder.SlowDown;
        f.Enter("A");
        Assert.Equal(status, f.StatusOf("A"));
        Assert.Equal(queued ? new[] { "A" } : [], f.Queue());
        // Holds for the GO rows too: a vehicle let through by a light is not listed as inside.
        Assert.Empty(f.Inside());
    }

    [Fact]
    public void TheLightsSwitchEveryPeriodAndTheNewGreenMovesAfterTheOrangePhase()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1), ("C", 1));
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.GO, f.StatusOf("B"));
        Assert.False(f.Junction.InOrangePhase);
        // B has to be gone before the switch at 8 s; still crossing, it would hold A back beyond
        // the orange phase.
        f.Leave("B");

        host.RunSeconds(6.9f); // t = 7.9
        Assert.Equal(1, f.Junction.CurrentRedLightsGroup);
        host.RunSeconds(0.2f); // t = 8.1
        Assert.Equal(2, f.Junction.CurrentRedLightsGroup);
        Assert.True(f.Junction.InOrangePhase);
        // The red group changes at once, but A, whose group no longer has red, is held until the
        // orange phase ends.
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));

        host.RunSeconds(0.9f); // t = 9: a group 2 vehicle now meets red
        f.Enter("C");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("C"));
        Assert.Equal(new[] { "A", "C" }, f.Queue());

        // The two checks at 9.9 and 10.1 enclose the release at 10 s, the switch at 8 s plus 2 s
        // of orange.
        host.RunSeconds(0.9f); // t = 9.9
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        host.RunSeconds(0.2f); // t = 10.1
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("C"));
        // The release takes only the green group out of the queue; C came in on red and keeps its
        // place.
        Assert.Equal(new[] { "C" }, f.Queue());
        Assert.False(f.Junction.InOrangePhase);
        f.Leave("A");

        host.RunSeconds(6f); // t = 16.1
        Assert.Equal(1, f.Junction.CurrentRedLightsGroup);
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("C"));
        host.RunSeconds(2f); // t = 18.1
        Assert.Equal(JunctionOrder.GO, f.StatusOf("C"));
        Assert.Empty(f.Queue());
    }

    [Theory]
    // B, let in on group 2's green, is still crossing when group 2 turns red at 8 s: A waits for it
    // past the orange phase, until B leaves or, at the latest, the clearance wait of 4 s is over.
    [InlineData(9f, 10.1f)]
    [InlineData(11f, 11.1f)]
    [InlineData(null, 14.1f)]
    public void ANewGreenWaitsForAVehicleOfTheOldGreenToFinishItsCrossing(float? bLeaves, float aGoes)
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1));
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("B"));
        float t = 1f;
        bool left = false;
        // The steps end about 0.1 s before aGoes. For 10.1 the last check that A still stands is
        // near t = 10.0 and the 0.2 s after the loop reach about 10.2, so the release must fall in
        // between.
        while (t < aGoes - 0.15f)
        {
            host.RunSeconds(0.1f);
            t += 0.1f;
            // A null bLeaves never matches, so B stays in the junction and only the end of the
            // clearance wait, 8 + 2 + 4 = 14 s, frees A.
            if (bLeaves is { } at && !left && t >= at) { f.Leave("B"); left = true; }
            Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        }
        host.RunSeconds(0.2f);
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void AVehicleAlreadyInsideTheJunctionWhenItIsSeenFinishesItsCrossingEvenOnRed()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        // Road 0 has red, but here it stands for a road inside the junction.
        f.Junction.InsideSegments.Add(f.Road(0));
        f.Enter("A");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void AVehicleThatOnlyAimsAtARoadInsideTheJunctionWaitsAtRedLikeAnyOther()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        // Road 2 joins group 1 as well, so A meets red whether it is judged by its own road or by
        // the inside one. Only being taken for a vehicle already inside could let it go.
        f.Junction.InsideSegments.Add(f.Road(2));
        f.Junction.LightsNbr1.Add(f.Road(2));
        // Off its own road and aiming at the inside one, the vehicle reports the inside road without standing on it.
        f.Cars["A"].CurrentTarget = new WaypointAddress(2, 0);
        f.Cars["A"].Transform.Position = new System.Numerics.Vector3(-60f, 0f, 8f);
        f.Enter("A");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
        Assert.Equal(new[] { "A" }, f.Queue());
    }

    [Fact]
    public void AVehicleReleasedByTheLightKeepsGoingWhenItsLightTurnsRedAgain()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        f.Enter("A");
        host.RunSeconds(9.2f); // t = 10.2: released
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        host.RunSeconds(6f); // t = 16.2: group 1 red again while A is still inside
        Assert.Equal(1, f.Junction.CurrentRedLightsGroup);
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        f.Leave("A");
        // Leaving while its own group has red must not turn the status back to STOP.
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
    }

    [Fact]
    public void AQueuedVehicleThatLeavesBeforeItsReleaseGoesButKeepsItsPlaceUntilAReleasePass()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        f.Enter("A");
        f.Leave("A");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        // Leaving sets the status to GO but does not touch the queue, so A's entry outlives its
        // visit.
        Assert.Equal(new[] { "A" }, f.Queue());
        // Group 1 still has red here, yet a vehicle that is still queued is not stopped a second
        // time.
        f.Enter("A");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        // Reaches t = 10.2, just past the release at 10 s that clears the leftover entry.
        host.RunSeconds(9.2f);
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void AVehicleThatLeftBeforeItsReleaseDoesNotHoldUpALaterGreen()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1));
        f.Enter("A");
        f.Leave("A");
        host.RunSeconds(8f); // t = 9: group 2 has red
        f.Enter("B");
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));
        // If A's leftover entry counted as a vehicle still crossing, B could be held for the 4 s
        // clearance wait, until about t = 22.
        host.RunSeconds(9.1f); // t = 18.1: the orange phase after the switch at 16 s is over
        Assert.Equal(JunctionOrder.GO, f.StatusOf("B"));
    }

    [Fact]
    public void AnUnknownRedGroupLeavesGroupTwoRedThroughEverySwitch()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1));
        // Set before the cars enter, because Enter decides by the current red group. With 3, road
        // 0 is let through and road 1 is stopped, just as if group 2 had red.
        f.Junction.CurrentRedLightsGroup = 3;
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(JunctionOrder.GO, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));
        // Ends at t = 19, past both switches and the second orange phase. The value 3 is not
        // swapped for 1 or 2, so B is never released.
        host.RunSeconds(18f);
        Assert.Equal(3, f.Junction.CurrentRedLightsGroup);
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));
    }

    [Fact]
    public void AStopSignJunctionNeverSwitchesLights()
    {
        using var host = new HeadlessHost(0.02f);
        var f = JunctionFixture.Build(host, IntersectionType.STOP);
        // Long enough to pass 8 s and 16 s, when a light junction would have switched twice.
        host.RunSeconds(20f);
        Assert.Equal(1, f.Junction.CurrentRedLightsGroup);
        // The unchanged group alone could hide an even number of switches; this also shows that no
        // repeating call is pending.
        Assert.False(f.Junction.IsInvoking());
    }
}
