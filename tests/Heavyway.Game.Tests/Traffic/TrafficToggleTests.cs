/*
 * Checks that Space hides and shows the whole traffic without disturbing its state, on a small
 * junction and on a seeded city. Pressing Space makes Deactivate switch the vehicles off and has
 * the junctions remember their lists; the next press brings both back. The junction tests compare
 * statuses and list objects exactly. The city and soak tests instead measure a toggled run against
 * a plain one of the same seed, since driving can only be judged by contacts and progress.
 */
using Heavyway.Bench;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Physics;

namespace Heavyway.Game.Tests.Traffic;

public class TrafficToggleTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SpaceOnAFocusedButtonPressesTheButtonAndLeavesTheTrafficAlone(bool buttonShown, bool trafficStays)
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
            // With the canvas hidden there is no button to take the key, so the same press reaches
            // the toggle and switches the traffic off.
            canvas.Object.SetActive(buttonShown);
        });
        host.RunFrames(2);

        TrafficSoakRun.PressSpace(host);

        Assert.Equal(trafficStays, toggle.IsActive);
        Assert.Equal(buttonShown ? 1 : 0, clicks);
    }

    [Fact]
    public void SpaceHidesAllTrafficAndShowsItAgainWithStatusesAndJunctionListsUnchanged()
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
        // These references are taken before hiding, so the checks below can tell the very same
        // list objects from equal copies.
        var queue = f.Junction.VehiclesQueue;
        var inside = f.Junction.VehiclesInIntersection;
        // The test hands the toggle neither vehicles nor a network; it has to have collected them
        // itself by now.
        Assert.Equal(3, toggle!.Vehicles.Count);
        Assert.Same(f.Network, toggle.Ts);

        TrafficSoakRun.PressSpace(host);
        Assert.False(toggle.IsActive);
        Assert.All(f.Cars.Values, ai => Assert.False(ai.Object.ActiveSelf));
        // The junction remembers its lists by reference, so a change made to one of them while
        // hidden would also show after resuming.
        Assert.Same(queue, f.Junction.MemVehiclesQueue);
        Assert.Same(inside, f.Junction.MemVehiclesInIntersection);

        TrafficSoakRun.PressSpace(host);
        Assert.True(toggle.IsActive);
        Assert.All(f.Cars.Values, ai => Assert.True(ai.Object.ActiveInHierarchy));
        // The three cars cover three states: A was let in, B had to queue behind it and C never
        // entered. A resume that gave all of them one status would fail here.
        Assert.Equal(JunctionOrder.SlowDown, f.StatusOf("A"));
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("B"));
        Assert.Equal(JunctionOrder.GO, f.StatusOf("C"));
        Assert.Same(queue, f.Junction.VehiclesQueue);
        Assert.Equal(new[] { "A" }, f.Inside());
        Assert.Equal(new[] { "B" }, f.Queue());
    }

    private const int CityCars = 120;
    private const int CitySeed = 20261224;

    /// <summary>Every wheel of every vehicle with the model it carries, in the order its drive keeps them.</summary>
    private static List<(PhysicsWheel Wheel, int Children, Transform? Model)> WheelsOf(IEnumerable<WheelDrive> drives) =>
        drives.SelectMany(d => d.Wheels.Select(w => (w, w.Transform.ChildCount, w.Transform.ChildCount > 0 ? w.Transform.GetChild(0) : null))).ToList();

    [Fact]
    public void AfterSpaceTwiceTheCityTrafficDrivesOnWithTheSameWheelsAndStatusesAndAsWellAsIfItHadNeverBeenHidden()
    {
        // The same seed without the toggle is the yardstick for contacts and progress.
        int plainContacts, plainProgress;
        // The plain run follows the same timetable as the toggled one: 5 s to get going, a few
        // frames, then 30 s that are compared.
        using (var plain = TrafficSoakRun.CreateHost(CitySeed, CityCars, out var watch))
        {
            plain.RunSeconds(5f);
            // The monitor's figures are running totals, so both runs subtract what had gathered
            // before the measured span.
            int startContacts = watch.AiCollisions, startProgress = watch.WaypointsPassed;
            // These frames take the place of the two key presses in the toggled run, so that both
            // runs count over a like span.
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
        // Taken before hiding. The tuples compare by wheel, child count and model in order, so a
        // wheel that was rebuilt, lost its model or got a second one fails the comparison after
        // the toggle.
        var wheels = WheelsOf(drives);
        Assert.All(drives, d => Assert.True(d.Wheels.Count >= 4, d.Name + " has " + d.Wheels.Count + " wheels"));
        var drivers = drives.Select(d => d.GetBehaviour<VehicleAI>()!).ToList();
        var statuses = drivers.Select(ai => ai.VehicleStatus).ToList();
        int contactsBefore = monitor.AiCollisions, progressBefore = monitor.WaypointsPassed;

        TrafficSoakRun.PressSpace(host);
        Assert.All(drives, d => Assert.False(d.Object.ActiveInHierarchy));
        TrafficSoakRun.PressSpace(host);

        // Checked before any more time runs, so the wheels and statuses below are those the toggle
        // itself restored, not ones the driving has since changed.
        Assert.All(drives, d => Assert.True(d.IsActiveAndEnabled));
        Assert.Equal(wheels, WheelsOf(drives));
        Assert.Equal(statuses, drivers.Select(ai => ai.VehicleStatus));

        host.RunSeconds(30f);
        Assert.True(monitor.FarthestFromRoute <= 6f, monitor.FarthestFromRouteName + " was " + monitor.FarthestFromRoute + " m off its lane");
        int contacts = monitor.AiCollisions - contactsBefore, progress = monitor.WaypointsPassed - progressBefore;
        // Contacts get no slack, as hiding and showing should not push vehicles into each other.
        Assert.True(contacts <= plainContacts, contacts + " contacts after the toggle, " + plainContacts + " without it");
        // Progress may fall 5 % short, as the two runs need not stay identical after the toggle:
        // 1000 waypoints in the plain run would ask for 950 here.
        Assert.True(progress >= plainProgress * 0.95f, progress + " waypoints reached after the toggle, " + plainProgress + " without it");
        Assert.Equal(0, host.Engine.ExceptionCount);
    }

    [Fact]
    [Trait("Category", "Soak")]
    public void ASoakThatHidesAndShowsTheTrafficEveryFewSecondsHasNoMoreContactsThanAPlainOneOnTheSameSeed()
    {
        var plain = TrafficSoakRun.Run(40f, CitySeed, 80);
        var toggled = TrafficSoakRun.Run(40f, CitySeed, 80, toggleEvery: 7f);
        // One every 7 s within 40 s: at 7, 14, 21, 28 and 35 s, the next at 42 s being too late.
        // Without this count, a run that never toggled would pass the comparisons below.
        Assert.Equal(5, toggled.Toggles);
        Assert.True(toggled.AiCollisions <= plain.AiCollisions, toggled.AiCollisions + " contacts toggled, " + plain.AiCollisions + " plain");
        Assert.True(toggled.FarthestFromRoute <= 6f, toggled.FarthestFromRouteName + " was " + toggled.FarthestFromRoute + " m off its lane");
        Assert.True(toggled.WaypointsPassed >= plain.WaypointsPassed * 0.95f, toggled.WaypointsPassed + " waypoints toggled, " + plain.WaypointsPassed + " plain");
        Assert.True(toggled.Passed(60f));
    }

    [Fact]
    public void HoldingSpaceTogglesOnce()
    {
        using var host = new HeadlessHost(0.02f);
        Deactivate? toggle = null;
        var f = JunctionFixture.Build(host, IntersectionType.STOP, j =>
        {
            toggle = j.Network.Object.Scene!.CreateObject("Toggle").AddBehaviour<Deactivate>();
        }, ("A", 0));
        // One frame without the key, so that the toggle is already running when Space goes down.
        host.RunFrame();
        host.Input.Hold(Key.Space);
        // Ten is an even number: a toggle on each held frame would end with the traffic shown
        // again and fail the checks below.
        host.RunFrames(10);
        Assert.False(toggle!.IsActive);
        Assert.False(f["A"].ActiveSelf);
    }

    [Fact]
    public void TheNetworkSavesEveryJunctionInTheSceneEvenThoseItDoesNotList()
    {
        using var host = new HeadlessHost(0.02f);
        var f = JunctionFixture.Build(host, IntersectionType.STOP, null, ("A", 0));
        host.RunSeconds(0.6f);
        // The network's own list is empty, so the save below can reach the junction only by
        // looking through the scene.
        Assert.Empty(f.Network.Intersections);
        f.Enter("A");
        f.Network.SaveTrafficSystem();
        Assert.Same(f.Junction.VehiclesInIntersection, f.Junction.MemVehiclesInIntersection);
        // Changed between saving and resuming, to tell a status stored at the save from one read
        // at the resume.
        f.Cars["A"].VehicleStatus = JunctionOrder.STOP;
        f.Network.ResumeTrafficSystem();
        // The remembered entry is the vehicle itself, so resuming gives it its own current status.
        Assert.Equal(JunctionOrder.STOP, f.StatusOf("A"));
    }
}
