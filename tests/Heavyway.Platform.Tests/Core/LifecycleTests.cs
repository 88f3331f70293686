/*
 * Pins down when a behaviour gets its callbacks: created, enabled, start, fixed step, frame, after
 * frame, disabled and destroyed. Tests build a scene through LoadFixture, step the headless host
 * frame by frame and compare the shared log with the expected order. Record attaches a Recorder
 * that writes its label and the callback name to that log. The small behaviours at the end change
 * the scene from inside a callback, or sample the clock, to cover cases that a plain recorder
 * can't.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();
    private readonly EventLog _log = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fills in the log and label after adding, which is early enough only where creation is still
    /// to come: inside a scene builder or on an object outside a scene. On a live object OnCreated
    /// runs within AddBehaviour, so pass a finished Recorder there instead.
    /// </summary>
    private Recorder Record(SceneObject o, string label)
    {
        var r = o.AddBehaviour<Recorder>();
        r.Events = _log;
        r.Label = label;
        return r;
    }

    [Fact]
    public void ABehaviourIsCreatedAndEnabledWhenItsSceneStartsThenStartedBeforeItsFirstFixedStepFrameAndAfterFrame()
    {
        // With the fixed step equal to the frame time, one fixed step falls in each frame, which
        // makes the full log predictable.
        _host.Time.FixedDeltaTime = TestHosts.FrameTime;
        _host.LoadFixture(s => Record(s.CreateObject("A"), "A"));
        // Loading the scene creates and enables; the start callback waits for the first frame.
        Assert.Equal(new[] { "A created", "A enabled" }, _log.Events);

        _host.RunFrames(2);

        Assert.Equal(new[]
        {
            "A created", "A enabled",
            "A start", "A fixed", "A frame", "A after",
            "A fixed", "A frame", "A after",
        }, _log.Events);
    }

    [Fact]
    public void BehavioursOfASceneAreAllCreatedBeforeAnyIsEnabledOnTheSameObjectInTheOrderTheyWereAdded()
    {
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("Truck");
            Record(o, "A");
            Record(o, "B");
        });

        // The pairs follow one another: A is already enabled before B is created, so A's OnEnabled
        // can't count on B's OnCreated having run.
        Assert.Equal(new[] { "A created", "A enabled", "B created", "B enabled" }, _log.Events);
    }

    /// <summary>
    /// A frame lasts 1/16 second here, and time too short for a step carries over. With a step of
    /// 3/32, the frames bring 2/32 each: 2 gives no step, 4 gives one and leaves 1, 3 gives one and
    /// leaves 0, and 2 gives none again, hence 0, 1, 1, 0.
    /// </summary>
    [Theory]
    [InlineData(1f / 32f, new[] { 2, 2, 2, 2 })]
    [InlineData(1f / 16f, new[] { 1, 1, 1, 1 })]
    [InlineData(1f / 8f, new[] { 0, 1, 0, 1 })]
    [InlineData(3f / 32f, new[] { 0, 1, 1, 0 })]
    public void FixedStepsOfScaledTimeRunBeforeTheFrameCallbacksAsManyAsTheAccumulatedTimeHolds(float fixedStep, int[] stepsPerFrame)
    {
        _host.Time.FixedDeltaTime = fixedStep;
        _host.LoadFixture(s => Record(s.CreateObject("A"), "A"));
        _host.RunFrame(); // the start frame
        // The first frame also logs the start callback, so it is checked by step count alone; the
        // loop below compares whole logs from the second frame on.
        Assert.Equal(stepsPerFrame[0], _host.Engine.FixedStepsThisFrame);

        for (int frame = 1; frame < stepsPerFrame.Length; frame++)
        {
            _log.Clear();
            _host.RunFrame();
            var expected = new List<string>();
            for (int i = 0; i < stepsPerFrame[frame]; i++) expected.Add("A fixed");
            expected.Add("A frame");
            expected.Add("A after");
            Assert.Equal(expected, _log.Events);
        }
    }

    [Fact]
    public void InsideAFixedStepTheFrameTimeIsTheFixedStepAndThePhysicsSystemStepsAfterTheBehaviours()
    {
        // A frame of 1/16 second holds exactly two of these steps.
        _host.Time.FixedDeltaTime = 1f / 32f;
        _host.Engine.AddSystem(new StepSystem { Events = _log });
        DeltaProbe probe = null!;
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("A");
            Record(o, "A");
            probe = o.AddBehaviour<DeltaProbe>();
        });

        _host.RunFrame();

        // The first two entries, created and enabled, are skipped. The system steps after the
        // behaviours within each step, not once after both steps.
        Assert.Equal(new[] { "A start", "A fixed", "system step 0.03125", "A fixed", "system step 0.03125", "A frame", "A after" },
            _log.Events.Skip(2));
        Assert.Equal(1f / 32f, probe.FixedDelta);
        Assert.Equal(TestHosts.FrameTime, probe.FrameDelta);
        // Fixed time advances by whole steps: two of 1/32 second.
        Assert.Equal(2f / 32f, _host.Time.FixedTime);
    }

    [Fact]
    public void ASlowFrameRunsAtMostTheCatchUpCapOfFixedStepsAndDropsTheRest()
    {
        _host.Time.FixedDeltaTime = 1f / 64f;
        // Set above the half-second frame used below, so that the step cap is what limits this
        // test.
        _host.Time.MaximumDeltaTime = 1f;
        _host.Engine.MaxFixedStepsPerFrame = 3;
        _host.LoadFixture(s => Record(s.CreateObject("A"), "A"));
        _host.FrameTime = 0.5f;

        _host.RunFrame();
        // Half a second holds 32 steps of 1/64, but the cap lets 3 run.
        Assert.Equal(3, _host.Engine.FixedStepsThisFrame);

        _host.FrameTime = 1f / 64f;
        _host.RunFrame();
        // One new step's worth of time gives one step. Had the other 29 been kept, this frame
        // would hit the cap of 3 again.
        Assert.Equal(1, _host.Engine.FixedStepsThisFrame);
    }

    [Fact]
    public void ABehaviourAddedDuringAFrameIsCreatedAtOnceButStartsAndGetsFrameCallbacksFromTheNextFrame()
    {
        _host.Time.FixedDeltaTime = TestHosts.FrameTime;
        SceneObject target = null!;
        _host.LoadFixture(s =>
        {
            target = s.CreateObject("Target");
            var adder = s.CreateObject("Adder").AddBehaviour<AddOnFrame>();
            adder.Target = target;
            adder.Events = _log;
        });

        _host.RunFrame();
        // B was added in the middle of the frame, yet gets neither a start nor an after-frame
        // callback in it.
        Assert.Equal(new[] { "B created", "B enabled" }, _log.Of("B"));

        _log.Clear();
        _host.RunFrame();
        Assert.Equal(new[] { "B start", "B fixed", "B frame", "B after" }, _log.Of("B"));
    }

    [Fact]
    public void BehavioursOnAnInactiveObjectGetNoCallbacksUntilItIsActivatedThenAreCreatedAndEnabledAtOnce()
    {
        SceneObject truck = null!;
        _host.LoadFixture(s =>
        {
            truck = s.CreateObject("Truck");
            Record(truck, "A");
            Record(s.CreateObject("Wheel", truck.Transform), "W");
            // Deactivated inside the builder, before the scene starts, so neither the truck nor
            // the wheel below it has been created yet.
            truck.SetActive(false);
        });
        _host.RunFrames(3);
        Assert.Empty(_log.Events);

        truck.SetActive(true);
        // Activation works at once, outside a frame, and finishes the parent's behaviour before it
        // reaches the child's.
        Assert.Equal(new[] { "A created", "A enabled", "W created", "W enabled" }, _log.Events);

        _log.Clear();
        _host.RunFrame();
        Assert.Equal(new[] { "A start", "W start" }, _log.Events.Where(e => e.EndsWith("start")));
        Assert.Contains("W frame", _log.Events);
    }

    [Fact]
    public void ADisabledBehaviourIsCreatedButNotEnabledAndGetsNoFramesUntilEnabled()
    {
        Recorder a = null!;
        _host.LoadFixture(s =>
        {
            a = Record(s.CreateObject("A"), "A");
            a.Enabled = false;
        });
        _host.RunFrames(2);
        Assert.Equal(new[] { "A created" }, _log.Events);

        a.Enabled = true;
        _host.RunFrame();
        // Creation is not repeated on enabling. Only the first three entries are compared, as the
        // number of fixed steps that follow depends on the default step length.
        Assert.Equal(new[] { "A created", "A enabled", "A start" }, _log.Events.Take(3));
        Assert.Contains("A frame", _log.Events);
    }

    [Fact]
    public void DisablingAndEnablingABehaviourOrItsObjectCallsDisabledAndEnabledWithoutCreatingOrStartingAgain()
    {
        Recorder a = null!;
        SceneObject o = null!;
        _host.LoadFixture(s => a = Record(o = s.CreateObject("A"), "A"));
        _host.RunFrame();
        _log.Clear();

        // Two off-and-on rounds follow, the first through the behaviour and the second through its
        // object. Both must look the same in the log.
        a.Enabled = false;
        _host.RunFrame();
        a.Enabled = true;
        o.SetActive(false);
        _host.RunFrame();
        o.SetActive(true);
        _host.RunFrame();

        // The suffix "abled" catches both the enabled and the disabled entries.
        Assert.Equal(new[] { "A disabled", "A enabled", "A disabled", "A enabled" },
            _log.Events.Where(e => e.EndsWith("abled")));
        // Of the three frames after the log was cleared, the first two ran while the behaviour was
        // off, so one frame entry remains.
        Assert.Equal(1, _log.Count("A frame"));
        Assert.DoesNotContain("A created", _log.Events);
        Assert.DoesNotContain("A start", _log.Events);
    }

    /// <summary>Counts the recorders below its object every time it is enabled.</summary>
    private sealed class ChildCounter : Behaviour
    {
        public readonly List<int> Seen = new();
        private readonly List<Recorder> _found = new();

        protected internal override void OnEnabled()
        {
            // The list is reused, so it is emptied first to make the count belong to this call
            // alone.
            _found.Clear();
            Object.GetBehavioursInChildren(_found);
            Seen.Add(_found.Count);
        }
    }

    [Fact]
    public void ABehaviourEnabledWithItsObjectFindsTheActiveChildrenBelowItEveryTimeAndNeverTheInactiveOnes()
    {
        SceneObject root = null!, parked = null!;
        ChildCounter counter = null!;
        _host.LoadFixture(s =>
        {
            root = s.CreateObject("Car");
            counter = root.AddBehaviour<ChildCounter>();
            var axle = s.CreateObject("Axle", root.Transform);
            Record(s.CreateObject("Wheel", axle.Transform), "W1");
            Record(s.CreateObject("Wheel", axle.Transform), "W2");
            parked = s.CreateObject("Spare", root.Transform);
            Record(parked, "Spare");
            parked.SetActive(false);
        });
        _host.RunFrame();

        root.SetActive(false);
        _host.RunFrame();
        root.SetActive(true);
        _host.RunFrame();

        // One entry for the scene start and one for the reactivation. Both wheels have to count as
        // active by the time the car's own OnEnabled runs, or the count would be lower.
        Assert.Equal(new[] { 2, 2 }, counter.Seen);
        Assert.Equal(2, _log.Count("W1 enabled"));
        // The spare is switched off itself, so turning its parent on does not wake it.
        Assert.Equal(0, _log.Count("Spare enabled"));
        Assert.False(parked.ActiveInHierarchy);
    }

    [Fact]
    public void ABehaviourThatAddsAnotherToItsOwnObjectWhileBeingCreatedLeavesBothRunning()
    {
        SceneObject o = null!;
        _host.LoadFixture(s =>
        {
            o = s.CreateObject("Bus");
            o.AddBehaviour<AddSiblingOnCreated>().Events = _log;
            o.SetActive(false);
        });

        // The sibling is added while the object's behaviours are being woken, so the list grows
        // during the walk. S must still be created and enabled exactly once.
        o.SetActive(true);
        _host.RunFrame();

        Assert.Equal(new[] { "S created", "S enabled", "S start", "S frame", "S after" }, _log.Of("S").Where(e => !e.EndsWith("fixed")));
    }

    [Fact]
    public void ABehaviourThatDeactivatesItsObjectWhileBeingEnabledLeavesTheOtherBehavioursOff()
    {
        SceneObject o = null!;
        _host.LoadFixture(s =>
        {
            o = s.CreateObject("Panel");
            o.AddBehaviour<HideOnEnabled>();
            Record(o, "B");
            o.SetActive(false);
        });

        // HideOnEnabled was added first, so it switches the object off before B's turn to be
        // enabled; the walk has to notice that and leave B alone.
        o.SetActive(true);
        _host.RunFrames(2);

        Assert.False(o.ActiveInHierarchy);
        Assert.DoesNotContain("B enabled", _log.Events);
        Assert.DoesNotContain("B frame", _log.Events);
    }

    [Fact]
    public void DestroyingAnObjectDisablesAndDestroysItsBehavioursChildrenFirstAndTheyGetNoMoreCallbacks()
    {
        SceneObject truck = null!;
        _host.LoadFixture(s =>
        {
            truck = s.CreateObject("Truck");
            Record(truck, "A");
            Record(s.CreateObject("Wheel", truck.Transform), "W");
        });
        _host.RunFrame();
        _log.Clear();

        _host.Scenes.DestroyImmediate(truck);
        _host.RunFrames(2);

        // Teardown runs the opposite way to activation: the child goes before its parent, and each
        // behaviour is disabled before it is destroyed. The two extra frames add nothing.
        Assert.Equal(new[] { "W disabled", "W destroyed", "A disabled", "A destroyed" }, _log.Events);
        Assert.False(truck.IsAlive);
        Assert.Empty(_host.Scenes.ActiveScene!.Roots);
    }

    [Fact]
    public void ATemplatePutUnderAnObjectOfARunningSceneComesAliveThere()
    {
        var template = new SceneObject("Sign");
        Record(template, "S");
        SceneObject road = null!;
        _host.LoadFixture(s => road = s.CreateObject("Road"));
        _host.RunFrames(2);
        // Frames pass, but the template belongs to no scene and so gets no callbacks.
        Assert.Empty(_log.Events);

        // Parenting under an object of a running scene moves the template into that scene, which
        // creates and enables its behaviours; the start comes with the next frame.
        template.Transform.SetParent(road.Transform);
        _host.RunFrame();

        Assert.Same(road.Scene, template.Scene);
        Assert.Equal(new[] { "S created", "S enabled", "S start" }, _log.Events.Take(3));
        Assert.Contains("S frame", _log.Events);
    }

    /// <summary>
    /// Reads the same DeltaTime property in both callbacks; the host changes its value between
    /// fixed steps and the frame.
    /// </summary>
    private sealed class DeltaProbe : Behaviour
    {
        public float FixedDelta, FrameDelta;
        protected internal override void OnFixedStep() => FixedDelta = Time.DeltaTime;
        protected internal override void OnFrame() => FrameDelta = Time.DeltaTime;
    }

    private sealed class StepSystem : HostSystem
    {
        public EventLog Events = new();
        /// <summary>
        /// The invariant culture keeps the decimal point, so the text matches "0.03125" on a
        /// machine with another locale.
        /// </summary>
        public override void FixedStep(float dt) => Events.Add("system step " + dt.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class AddOnFrame : Behaviour
    {
        public SceneObject Target = null!;
        public EventLog Events = null!;
        /// <summary>
        /// Limits the behaviour to a single addition; otherwise another B would join in the next
        /// frame and double the log.
        /// </summary>
        private bool _done;

        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            // The recorder is complete before it is added, because on a live object OnCreated and
            // OnEnabled run inside this call and already write to Events.
            Target.AddBehaviour(new Recorder { Events = Events, Label = "B" });
        }
    }

    private sealed class AddSiblingOnCreated : Behaviour
    {
        public EventLog Events = null!;

        protected internal override void OnCreated()
        {
            Object.AddBehaviour(new Recorder { Events = Events, Label = "S" });
        }
    }

    private sealed class HideOnEnabled : Behaviour
    {
        protected internal override void OnEnabled() => Object.SetActive(false);
    }
}
