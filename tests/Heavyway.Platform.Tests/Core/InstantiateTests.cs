/*
 * Checks what Instantiate makes of an object tree: names, poses, references, collections and
 * callbacks. The constructor builds a template truck outside a scene, wires its two Rig behaviours
 * to each other, and loads a scene holding a road that one of them points to. Tests copy the
 * template, or a live copy of it, into the active scene and compare the result with its source.
 * Rig carries the fields under test and writes its callbacks to the shared log, so log order shows
 * callback order. xUnit makes a new instance per test, so template, host and log start fresh.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();
    private readonly EventLog _log = new();
    private readonly SceneObject _template;
    private readonly Rig _templateRig;
    private SceneObject _road = null!;

    public InstantiateTests()
    {
        // A template lives outside any scene: a truck with a wheel, wired the way a scene builder would.
        _template = new SceneObject("Truck");
        _template.Tag = "Player";
        _template.Layer = 8;
        _template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var wheel = new SceneObject("Wheel", null, _template.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -1, 2);
        var spare = new SceneObject("Spare", null, _template.Transform);
        spare.SetActive(false);
        // The template is in no scene, so adding a behaviour runs no callback yet and its fields
        // can be filled in afterwards.
        var wheelRig = wheel.AddBehaviour<Rig>();
        _templateRig = _template.AddBehaviour<Rig>();
        _templateRig.Self = _template;
        _templateRig.WheelTransform = wheel.Transform;
        _templateRig.Peer = wheelRig;
        _templateRig.Wheels = new List<Transform> { wheel.Transform, spare.Transform };
        _templateRig.Gears = new[] { 1, 2, 3 };
        _templateRig.Parts = new[] { wheel, spare };
        _templateRig.Name = "original";
        _templateRig.Events = _log;
        wheelRig.Name = "wheel";
        // The two rigs now refer to each other, so copying has to cope with a cycle and map both
        // ends to the copies.
        wheelRig.Peer = _templateRig;
        wheelRig.Events = _log;

        // The road does not exist until the builder has run, so Outside has to be set after this
        // call.
        _host.LoadFixture(s => _road = s.CreateObject("Road"));
        _templateRig.Outside = _road;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ACopyOfATemplateIsNamedWithCloneAndKeepsChildrenNamesTagsLayersPosesAndActiveFlags()
    {
        var copy = _host.Scenes.ActiveScene!.Instantiate(_template);

        Assert.Equal("Truck(Clone)", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        var wheel = copy.FindChild("Wheel")!;
        // The wheel's local (0, -1, 2) under a parent at (1, 2, 3) gives (1, 1, 5).
        Assert.Equal(new Vector3(1, 1, 5), wheel.Transform.Position);
        Assert.False(copy.FindChild("Spare")!.ActiveSelf);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Contains(copy, _host.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void ReferencesInsideTheCopyPointAtTheCopyWhileReferencesOutsideItAreKept()
    {
        var copy = _host.Scenes.ActiveScene!.Instantiate(_template);
        var rig = copy.GetBehaviour<Rig>()!;
        var wheel = copy.FindChild("Wheel")!;
        var spare = copy.FindChild("Spare")!;

        Assert.NotSame(_templateRig, rig);
        Assert.Same(copy, rig.Self);
        Assert.Same(wheel.Transform, rig.WheelTransform);
        Assert.Same(wheel.GetBehaviour<Rig>(), rig.Peer);
        // Follows the cycle through the copied wheel and back; ending at the template's rig would
        // mean a reference was left unmapped.
        Assert.Same(rig, rig.Peer!.Peer);
        // The road and the log are not part of the copied tree, so the copy shares them with the
        // template.
        Assert.Same(_road, rig.Outside);
        Assert.Same(_log, rig.Events);
        Assert.Equal(new[] { wheel.Transform, spare.Transform }, rig.Wheels);
        Assert.Equal(new[] { wheel, spare }, rig.Parts);
        Assert.Equal("original", rig.Name);
    }

    [Fact]
    public void ListsArraysSetsAndDictionariesOfTheCopyAreItsOwn()
    {
        var rig = _host.Scenes.ActiveScene!.Instantiate(_template).GetBehaviour<Rig>()!;

        rig.Wheels.Clear();
        rig.Gears[0] = 9;
        rig.Counts.Add(2);
        rig.Inside.Add("barrier");
        rig.Stock["fuel"] = 0;

        // The copy's list was just emptied, so a list shared with the template would count 0 here
        // instead of 2.
        Assert.Equal(2, _templateRig.Wheels.Count);
        Assert.Equal(new[] { 1 }, _templateRig.Counts);
        Assert.Equal(new[] { "cone" }, _templateRig.Inside);
        Assert.Equal(10, _templateRig.Stock["fuel"]);
        // The upper-case lookup succeeds because the copied set keeps the case-insensitive
        // comparer as well as the entry "cone".
        Assert.Contains("CONE", rig.Inside);
        Assert.Equal(new[] { 1, 2, 3 }, _templateRig.Gears);
        Assert.Equal(new[] { 9, 2, 3 }, rig.Gears);
    }

    [Fact]
    public void TheCopyIsCreatedAndToldItsSourceWhileTheTemplateGetsNoCallbacks()
    {
        var copy = _host.Scenes.ActiveScene!.Instantiate(_template);
        _host.RunFrame();

        // Both OnCloned calls come before either OnCreated, truck before wheel. There are two
        // frame entries, one per copied rig; a template that ran would add more.
        Assert.Equal(new[] { "cloned from original", "cloned from wheel", "created", "created", "frame", "frame" }, _log.Events);
        Assert.Same(_templateRig, copy.GetBehaviour<Rig>()!.Source);
        Assert.Equal(0, _templateRig.Frames);
    }

    [Fact]
    public void ACopyPlacedWithAPoseOrUnderAParentTakesThatPose()
    {
        var scene = _host.Scenes.ActiveScene!;
        var turned = MathConventions.Euler(0, 90, 0);

        var placed = scene.Instantiate(_template, new Vector3(10, 0, 0), turned);
        Assert.Equal(new Vector3(10, 0, 0), placed.Transform.Position);
        // A yaw of 90 degrees turns +z into +x, so the wheel's local (0, -1, 2) becomes (2, -1,
        // 0), and with the truck at (10, 0, 0) it lands at (12, -1, 0).
        AssertClose(new Vector3(10, -1, 0) + new Vector3(2, 0, 0), placed.FindChild("Wheel")!.Transform.Position);

        _road.Transform.Position = new Vector3(0, 0, 100);
        var child = scene.Instantiate(_template, _road.Transform);
        Assert.Same(_road.Transform, child.Transform.Parent);
        // Without an explicit pose the template's local position holds relative to the new parent:
        // (0, 0, 100) + (1, 2, 3).
        Assert.Equal(new Vector3(1, 2, 103), child.Transform.Position);
    }

    [Fact]
    public void ACopyOfALiveObjectCarriesItsFieldValuesButGoesThroughItsOwnLifecycle()
    {
        var first = _host.Scenes.ActiveScene!.Instantiate(_template);
        _host.RunFrames(3);
        _log.Clear();

        var second = _host.Scenes.ActiveScene.Instantiate(first);

        Assert.Equal("Truck(Clone)(Clone)", second.Name);
        // The count of 3 was copied from the first truck; the new rig has not run a frame yet.
        Assert.Equal(3, second.GetBehaviour<Rig>()!.Frames);
        // The label reads "original" because Name was copied into the first truck too. No start of
        // a frame is needed for these four entries.
        Assert.Equal(new[] { "cloned from original", "cloned from wheel", "created", "created" }, _log.Events);
        _host.RunFrame();
        Assert.Equal(4, second.GetBehaviour<Rig>()!.Frames);
        Assert.Equal(4, first.GetBehaviour<Rig>()!.Frames);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " but was " + actual);

    private sealed class Rig : Behaviour
    {
        public SceneObject? Self;
        public Transform? WheelTransform;
        public Rig? Peer;
        public SceneObject? Outside;
        public List<Transform> Wheels = new();
        public int[] Gears = Array.Empty<int>();
        public SceneObject[] Parts = Array.Empty<SceneObject>();
        public readonly List<int> Counts = new() { 1 };
        /// <summary>
        /// Readonly and built with a comparer, so it also tests that copying reaches readonly
        /// fields and keeps a set's comparer.
        /// </summary>
        public readonly HashSet<string> Inside = new(StringComparer.OrdinalIgnoreCase) { "cone" };
        public Dictionary<string, int> Stock = new() { ["fuel"] = 10 };
        public new string Name = "";
        public EventLog Events = new();
        public Behaviour? Source;
        public int Frames;

        /// <summary>
        /// Runs after the fields are copied: Events already points at the shared log, and Source is
        /// not overwritten with the template's null. The cast is needed to read Rig's own Name.
        /// </summary>
        protected internal override void OnCloned(Behaviour source)
        {
            Source = source;
            Events.Add("cloned from " + ((Rig)source).Name);
        }

        protected internal override void OnCreated() => Events.Add("created");

        protected internal override void OnFrame()
        {
            Frames++;
            Events.Add("frame");
        }
    }
}
