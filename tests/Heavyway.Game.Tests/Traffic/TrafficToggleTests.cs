using Heavyway.Game.Traffic;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficToggleTests
{
    private static void PressSpace(HeadlessHost host)
    {
        host.Input.Hold(Key.Space);
        host.RunFrame();
        host.Input.Release(Key.Space);
        host.RunFrame();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void space_on_a_focused_button_presses_the_button_and_leaves_the_traffic_alone(bool buttonShown, bool trafficStays)
    {
        using var host = new HeadlessHost(0.02f);
        Deactivate toggle = null!;
        int clicks = 0;
        host.LoadFixture(s =>
        {
            toggle = s.CreateObject("Toggle").AddBehaviour<Deactivate>();
            var canvas = Platform.Ui.UiFactory.Canvas(s, "Pause");
            var resume = Platform.Ui.UiFactory.Button(canvas.Transform, "Resume", "RESUME", onClick: () => clicks++);
            Platform.Ui.UiFactory.Place(resume, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100f, 100f), new System.Numerics.Vector2(200f, 60f));
            canvas.Object.SetActive(buttonShown);
        });
        host.RunFrames(2);

        PressSpace(host);

        Assert.Equal(trafficStays, toggle.isActive);
        Assert.Equal(buttonShown ? 1 : 0, clicks);
    }

    [Fact]
    public void space_hides_all_traffic_and_shows_it_again_with_statuses_and_junction_lists_unchanged()
    {
        using var host = new HeadlessHost(0.02f);
        Deactivate? toggle = null;
        var f = JunctionFixture.Build(host, IntersectionType.STOP, j =>
        {
            toggle = j.Network.Object.Scene!.CreateObject("Toggle").AddBehaviour<Deactivate>();
        }, ("A", 0), ("B", 1), ("C", 2));
        host.RunSeconds(0.6f);
        f.Enter("A");
        f.Enter("B");
        var queue = f.Junction.vehiclesQueue;
        var inside = f.Junction.vehiclesInIntersection;
        Assert.Equal(3, toggle!.vehicles.Count);
        Assert.Same(f.Network, toggle.ts);

        PressSpace(host);
        Assert.False(toggle.isActive);
        Assert.All(f.Cars.Values, ai => Assert.False(ai.Object.ActiveSelf));
        Assert.Same(queue, f.Junction.memVehiclesQueue);
        Assert.Same(inside, f.Junction.memVehiclesInIntersection);

        PressSpace(host);
        Assert.True(toggle.isActive);
        Assert.All(f.Cars.Values, ai => Assert.True(ai.Object.ActiveInHierarchy));
        Assert.Equal(Status.SLOW_DOWN, f.StatusOf("A"));
        Assert.Equal(Status.STOP, f.StatusOf("B"));
        Assert.Equal(Status.GO, f.StatusOf("C"));
        Assert.Same(queue, f.Junction.vehiclesQueue);
        Assert.Equal(new[] { "A" }, f.Inside());
        Assert.Equal(new[] { "B" }, f.Queue());
    }

    [Fact]
    public void holding_space_toggles_once()
    {
        using var host = new HeadlessHost(0.02f);
        Deactivate? toggle = null;
        var f = JunctionFixture.Build(host, IntersectionType.STOP, j =>
        {
            toggle = j.Network.Object.Scene!.CreateObject("Toggle").AddBehaviour<Deactivate>();
        }, ("A", 0));
        host.RunFrame();
        host.Input.Hold(Key.Space);
        host.RunFrames(10);
        Assert.False(toggle!.isActive);
        Assert.False(f["A"].ActiveSelf);
    }

    [Fact]
    public void the_network_saves_every_junction_in_the_scene_even_those_it_does_not_list()
    {
        using var host = new HeadlessHost(0.02f);
        var f = JunctionFixture.Build(host, IntersectionType.STOP, null, ("A", 0));
        host.RunSeconds(0.6f);
        Assert.Empty(f.Network.intersections);
        f.Enter("A");
        f.Network.SaveTrafficSystem();
        Assert.Same(f.Junction.vehiclesInIntersection, f.Junction.memVehiclesInIntersection);
        f.Cars["A"].vehicleStatus = Status.STOP;
        f.Network.ResumeTrafficSystem();
        // The remembered entry is the vehicle itself, so resuming gives it its own current status.
        Assert.Equal(Status.STOP, f.StatusOf("A"));
    }
}
