using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficLightTests
{
    /// <summary>Road 0 is light group 1, road 1 group 2, road 2 has no light.</summary>
    private static JunctionFixture LightJunction(HeadlessHost host, params (string, int)[] cars)
    {
        var f = JunctionFixture.Build(host, IntersectionType.TRAFFIC_LIGHT, j =>
        {
            j.Junction.lightsNbr1.Add(j.Road(0));
            j.Junction.lightsNbr2.Add(j.Road(1));
        }, cars);
        host.RunSeconds(1f);
        return f;
    }

    [Theory]
    [InlineData(0, Status.STOP, true)]
    [InlineData(1, Status.GO, false)]
    [InlineData(2, Status.GO, false)]
    public void at_the_start_group_one_has_red_and_only_its_vehicles_wait(int road, Status status, bool queued)
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", road));
        f.Cars["A"].vehicleStatus = Status.SLOW_DOWN;
        f.Enter("A");
        Assert.Equal(status, f.StatusOf("A"));
        Assert.Equal(queued ? new[] { "A" } : [], f.Queue());
        Assert.Empty(f.Inside());
    }

    [Fact]
    public void the_lights_switch_every_period_and_the_new_green_moves_after_the_orange_phase()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1), ("C", 1));
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(Status.STOP, f.StatusOf("A"));
        Assert.Equal(Status.GO, f.StatusOf("B"));
        Assert.False(f.Junction.InOrangePhase);
        f.Leave("B");

        host.RunSeconds(6.9f); // t = 7.9
        Assert.Equal(1, f.Junction.currentRedLightsGroup);
        host.RunSeconds(0.2f); // t = 8.1
        Assert.Equal(2, f.Junction.currentRedLightsGroup);
        Assert.True(f.Junction.InOrangePhase);
        Assert.Equal(Status.STOP, f.StatusOf("A"));

        host.RunSeconds(0.9f); // t = 9: a group 2 vehicle now meets red
        f.Enter("C");
        Assert.Equal(Status.STOP, f.StatusOf("C"));
        Assert.Equal(new[] { "A", "C" }, f.Queue());

        host.RunSeconds(0.9f); // t = 9.9
        Assert.Equal(Status.STOP, f.StatusOf("A"));
        host.RunSeconds(0.2f); // t = 10.1
        Assert.Equal(Status.GO, f.StatusOf("A"));
        Assert.Equal(Status.STOP, f.StatusOf("C"));
        Assert.Equal(new[] { "C" }, f.Queue());
        Assert.False(f.Junction.InOrangePhase);
        f.Leave("A");

        host.RunSeconds(6f); // t = 16.1
        Assert.Equal(1, f.Junction.currentRedLightsGroup);
        Assert.Equal(Status.STOP, f.StatusOf("C"));
        host.RunSeconds(2f); // t = 18.1
        Assert.Equal(Status.GO, f.StatusOf("C"));
        Assert.Empty(f.Queue());
    }

    [Theory]
    // B, let in on group 2's green, is still crossing when group 2 turns red at 8 s: A waits for it
    // past the orange phase, until B leaves or, at the latest, the clearance wait of 4 s is over.
    [InlineData(9f, 10.1f)]
    [InlineData(11f, 11.1f)]
    [InlineData(null, 14.1f)]
    public void a_new_green_waits_for_a_vehicle_of_the_old_green_to_finish_its_crossing(float? bLeaves, float aGoes)
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1));
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(Status.GO, f.StatusOf("B"));
        float t = 1f;
        bool left = false;
        while (t < aGoes - 0.15f)
        {
            host.RunSeconds(0.1f);
            t += 0.1f;
            if (bLeaves is { } at && !left && t >= at) { f.Leave("B"); left = true; }
            Assert.Equal(Status.STOP, f.StatusOf("A"));
        }
        host.RunSeconds(0.2f);
        Assert.Equal(Status.GO, f.StatusOf("A"));
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void a_vehicle_already_inside_the_junction_when_it_is_seen_finishes_its_crossing_even_on_red()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        // Road 0 has red, but here it stands for a road inside the junction.
        f.Junction.insideSegments.Add(f.Road(0));
        f.Enter("A");
        Assert.Equal(Status.GO, f.StatusOf("A"));
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void a_vehicle_that_only_aims_at_a_road_inside_the_junction_waits_at_red_like_any_other()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        f.Junction.insideSegments.Add(f.Road(2));
        f.Junction.lightsNbr1.Add(f.Road(2));
        // Off its own road and aiming at the inside one, the vehicle reports the inside road without standing on it.
        f.Cars["A"].currentTarget = new Target(2, 0);
        f.Cars["A"].Transform.Position = new System.Numerics.Vector3(-60f, 0f, 8f);
        f.Enter("A");
        Assert.Equal(Status.STOP, f.StatusOf("A"));
        Assert.Equal(new[] { "A" }, f.Queue());
    }

    [Fact]
    public void a_vehicle_released_by_the_light_keeps_going_when_its_light_turns_red_again()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        f.Enter("A");
        host.RunSeconds(9.2f); // t = 10.2: released
        Assert.Equal(Status.GO, f.StatusOf("A"));
        host.RunSeconds(6f); // t = 16.2: group 1 red again while A is still inside
        Assert.Equal(1, f.Junction.currentRedLightsGroup);
        Assert.Equal(Status.GO, f.StatusOf("A"));
        f.Leave("A");
        Assert.Equal(Status.GO, f.StatusOf("A"));
    }

    [Fact]
    public void a_queued_vehicle_that_leaves_before_its_release_goes_but_keeps_its_place_until_a_release_pass()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0));
        f.Enter("A");
        f.Leave("A");
        Assert.Equal(Status.GO, f.StatusOf("A"));
        Assert.Equal(new[] { "A" }, f.Queue());
        f.Enter("A");
        Assert.Equal(Status.GO, f.StatusOf("A"));
        host.RunSeconds(9.2f);
        Assert.Empty(f.Queue());
    }

    [Fact]
    public void a_vehicle_that_left_before_its_release_does_not_hold_up_a_later_green()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1));
        f.Enter("A");
        f.Leave("A");
        host.RunSeconds(8f); // t = 9: group 2 has red
        f.Enter("B");
        Assert.Equal(Status.STOP, f.StatusOf("B"));
        host.RunSeconds(9.1f); // t = 18.1: the orange phase after the switch at 16 s is over
        Assert.Equal(Status.GO, f.StatusOf("B"));
    }

    [Fact]
    public void an_unknown_red_group_leaves_group_two_red_through_every_switch()
    {
        using var host = new HeadlessHost(0.02f);
        var f = LightJunction(host, ("A", 0), ("B", 1));
        f.Junction.currentRedLightsGroup = 3;
        f.Enter("A");
        f.Enter("B");
        Assert.Equal(Status.GO, f.StatusOf("A"));
        Assert.Equal(Status.STOP, f.StatusOf("B"));
        host.RunSeconds(18f);
        Assert.Equal(3, f.Junction.currentRedLightsGroup);
        Assert.Equal(Status.STOP, f.StatusOf("B"));
    }

    [Fact]
    public void a_stop_sign_junction_never_switches_lights()
    {
        using var host = new HeadlessHost(0.02f);
        var f = JunctionFixture.Build(host, IntersectionType.STOP);
        host.RunSeconds(20f);
        Assert.Equal(1, f.Junction.currentRedLightsGroup);
        Assert.False(f.Junction.IsInvoking());
    }
}
