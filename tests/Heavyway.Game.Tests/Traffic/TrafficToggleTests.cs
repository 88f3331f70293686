using Heavyway.Bench;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;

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

    private const int CityCars = 120;
    private const int CitySeed = 20261224;

    /// <summary>Every wheel of every vehicle with the model it carries, in the order its drive keeps them.</summary>
    private static List<(PhysicsWheel Wheel, int Children, Transform? Model)> WheelsOf(IEnumerable<WheelDrive> drives) =>
        drives.SelectMany(d => d.wheels.Select(w => (w, w.Transform.ChildCount, w.Transform.ChildCount > 0 ? w.Transform.GetChild(0) : null))).ToList();

    [Fact]
    public void after_space_twice_the_city_traffic_drives_on_with_the_same_wheels_and_statuses_and_as_well_as_if_it_had_never_been_hidden()
    {
        // The same seed without the toggle is the yardstick for contacts and progress.
        int plainContacts, plainProgress;
        using (var plain = TrafficSoakRun.CreateHost(CitySeed, CityCars, out var watch))
        {
            plain.RunSeconds(5f);
            int startContacts = watch.AiCollisions, startProgress = watch.WaypointsPassed;
            plain.RunFrames(4);
            plain.RunSeconds(30f);
            plainContacts = watch.AiCollisions - startContacts;
            plainProgress = watch.WaypointsPassed - startProgress;
        }

        using var host = TrafficSoakRun.CreateHost(CitySeed, CityCars, out var monitor);
        host.RunSeconds(5f);
        var drives = new List<WheelDrive>();
        host.Scenes.FindAllBehaviours(drives);
        Assert.Equal(CityCars, drives.Count);
        var wheels = WheelsOf(drives);
        Assert.All(drives, d => Assert.True(d.wheels.Count >= 4, d.Name + " has " + d.wheels.Count + " wheels"));
        var drivers = drives.Select(d => d.GetBehaviour<VehicleAI>()!).ToList();
        var statuses = drivers.Select(ai => ai.vehicleStatus).ToList();
        int contactsBefore = monitor.AiCollisions, progressBefore = monitor.WaypointsPassed;

        TrafficSoakRun.PressSpace(host);
        Assert.All(drives, d => Assert.False(d.Object.ActiveInHierarchy));
        TrafficSoakRun.PressSpace(host);

        Assert.All(drives, d => Assert.True(d.IsActiveAndEnabled));
        Assert.Equal(wheels, WheelsOf(drives));
        Assert.Equal(statuses, drivers.Select(ai => ai.vehicleStatus));

        host.RunSeconds(30f);
        Assert.True(monitor.FarthestFromRoute <= 6f, monitor.FarthestFromRouteName + " was " + monitor.FarthestFromRoute + " m off its lane");
        int contacts = monitor.AiCollisions - contactsBefore, progress = monitor.WaypointsPassed - progressBefore;
        Assert.True(contacts <= plainContacts, contacts + " contacts after the toggle, " + plainContacts + " without it");
        Assert.True(progress >= plainProgress * 0.95f, progress + " waypoints reached after the toggle, " + plainProgress + " without it");
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void a_soak_that_hides_and_shows_the_traffic_every_few_seconds_has_no_more_contacts_than_a_plain_one_on_the_same_seed()
    {
        var plain = TrafficSoakRun.Run(40f, CitySeed, 80);
        var toggled = TrafficSoakRun.Run(40f, CitySeed, 80, toggleEvery: 7f);
        Assert.Equal(5, toggled.Toggles);
        Assert.True(toggled.AiCollisions <= plain.AiCollisions, toggled.AiCollisions + " contacts toggled, " + plain.AiCollisions + " plain");
        Assert.True(toggled.FarthestFromRoute <= 6f, toggled.FarthestFromRouteName + " was " + toggled.FarthestFromRoute + " m off its lane");
        Assert.True(toggled.WaypointsPassed >= plain.WaypointsPassed * 0.95f, toggled.WaypointsPassed + " waypoints toggled, " + plain.WaypointsPassed + " plain");
        Assert.True(toggled.Passed(60f));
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
