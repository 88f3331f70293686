/*
 * Tests how scenes are defined, loaded, switched and unloaded, and which objects outlive a switch.
 * The constructor defines three scenes, each with one recorder writing to the shared log, and
 * loads the first. A requested load takes effect at the end of a frame, so tests ask for a scene,
 * run frames and then look at the active scene and the log. The nested behaviours load scenes,
 * start sequences, spawn objects or keep themselves alive from inside their callbacks.
 */
using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();
    private readonly EventLog _log = new();

    public SceneLoadingTests()
    {
        // The order of these definitions sets the build indexes: startMenu 0, Garage 1, level 2.
        _host.Scenes.Define("startMenu", s => s.CreateObject("Menu").AddBehaviour(new Recorder { Events = _log, Label = "menu" }));
        _host.Scenes.Define("Garage", s => s.CreateObject("Lift").AddBehaviour(new Recorder { Events = _log, Label = "garage" }));
        _host.Scenes.Define("level", s => s.CreateObject("Road").AddBehaviour(new Recorder { Events = _log, Label = "level" }));
        _host.Scenes.LoadScene(0);
        // The load waits for the end of a frame, so one frame has to run before the menu is
        // active.
        _host.RunFrame();
        Assert.Equal("startMenu", _host.Scenes.ActiveScene!.Name);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadingByNameReplacesTheActiveSceneAtTheEndOfTheFrame()
    {
        var menu = _host.Scenes.ActiveScene!;
        var loader = menu.CreateObject("Loader").AddBehaviour<Loader>();
        loader.SceneName = "Garage";
        // Clears the menu's created and enabled entries. Its start is still to come, because the
        // menu opened at the end of the setup frame.
        _log.Clear();

        _host.RunFrame();

        // Read right after the LoadScene call inside OnFrame: the old scene stays active for the
        // rest of that frame.
        Assert.Same(menu, loader.SceneDuringFrame);
        Assert.Equal("Garage", _host.Scenes.ActiveScene!.Name);
        Assert.Equal(1, _host.Scenes.ActiveScene.BuildIndex);
        Assert.True(menu.IsUnloaded);
        // The old scene is torn down completely before the new one wakes. No garage start appears,
        // since that belongs to the next frame.
        Assert.Equal(new[] { "menu start", "menu disabled", "menu destroyed", "garage created", "garage enabled" },
            _log.Events.Where(e => !e.EndsWith("fixed") && !e.EndsWith("frame") && !e.EndsWith("after")));
        Assert.Null(_host.Scenes.Find("Menu"));
        Assert.NotNull(_host.Scenes.Find("Lift"));
    }

    [Fact]
    public void ASceneWhoseBuilderThrowsOpensWithWhatWasBuiltAndTheFailureIsLogged()
    {
        // Define returns the build index of the new scene, which the load below uses.
        int broken = _host.Scenes.Define("broken", s =>
        {
            s.CreateObject("Made before the fault");
            throw new InvalidOperationException("missing model");
        });
        _host.Scenes.LoadScene(broken);

        _host.RunFrames(2);

        // The exception stays out of RunFrames; the scene opens with the one object made before
        // the throw.
        Assert.Equal("broken", _host.Scenes.ActiveScene!.Name);
        Assert.NotNull(_host.Scenes.Find("Made before the fault"));
        Assert.True(_host.Log.Contains("Scene 'broken' failed to build: InvalidOperationException: missing model"));
    }

    [Fact]
    public void LoadingByBuildIndexLoadsTheSceneAtThatPlaceInTheList()
    {
        _host.Scenes.LoadScene(2);
        _host.RunFrame();

        Assert.Equal("level", _host.Scenes.ActiveScene!.Name);
        Assert.Equal(2, _host.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The lower-case "garage" shows that scene names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("garage")]
    public void LoadingASceneThatIsNotInTheListLogsALineAndKeepsTheCurrentOne(string name)
    {
        _host.Scenes.LoadScene(name);
        Assert.Null(_host.Scenes.LoadSceneAsync(name));
        // Three scenes are defined, so index 7 is past the end; the log names it as '#7'.
        _host.Scenes.LoadScene(7);
        _host.RunFrame();

        Assert.Equal("startMenu", _host.Scenes.ActiveScene!.Name);
        Assert.True(_host.Log.Contains("'" + name + "'"));
        Assert.True(_host.Log.Contains("'#7'"));
    }

    [Fact]
    public void ABackgroundLoadWaitsAtExactlyNineTenthsUntilActivationIsAllowedAndThenIsDone()
    {
        var op = _host.Scenes.LoadSceneAsync("level")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);

        _host.RunFrame();
        // After one frame the scene is built and held back. Exact comparison is intended, because
        // callers such as LoadingPanel below test against 0.9.
        Assert.Equal(0.9f, op.Progress);
        _host.RunFrames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("startMenu", _host.Scenes.ActiveScene!.Name);
        // The level's objects exist by now but have not been woken, so nothing of it is logged.
        Assert.Empty(_log.Of("level"));

        op.AllowSceneActivation = true;
        _host.RunFrame();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level", _host.Scenes.ActiveScene!.Name);
        Assert.Equal(new[] { "level created", "level enabled" }, _log.Of("level"));
    }

    [Fact]
    public void ASequenceCanWaitForABackgroundLoadAndFollowItsProgress()
    {
        var keeper = _host.Scenes.ActiveScene!.CreateObject("LoadingPanel");
        // Without this the panel would be destroyed with the menu when Garage opens, and its
        // sequence would end before setting Finished.
        _host.Scenes.DontDestroyOnLoad(keeper);
        var panel = keeper.AddBehaviour<LoadingPanel>();
        // The sequence runs up to its first yield inside this call, which is why five frames later
        // there are six readings.
        panel.StartSequence(panel.Load("Garage"));

        _host.RunFrames(5);
        // The scene is built at the end of the first frame; from then on the load waits at 0.9.
        Assert.Equal(new[] { 0f, 0f, 0.9f, 0.9f, 0.9f, 0.9f }, panel.Seen);
        Assert.False(panel.Finished);

        panel.Allow = true;
        // The first frame leaves the loop and allows the switch, which happens as that frame ends;
        // a later frame resumes the sequence after the finished load.
        _host.RunFrames(3);
        Assert.True(panel.Finished);
        Assert.Equal("Garage", _host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsSurvivesWithItsChildrenAndKeepsGettingCallbacks()
    {
        var music = _host.Scenes.ActiveScene!.CreateObject("Music");
        _host.Scenes.ActiveScene.CreateObject("Speaker", music.Transform).AddBehaviour(new Recorder { Events = _log, Label = "speaker" });
        // Called on the child, yet it keeps the whole tree from the root down, as the checks on
        // Music show.
        _host.Scenes.DontDestroyOnLoad(music.FindChild("Speaker")!);
        _host.RunFrame();

        _host.Scenes.LoadScene("level");
        _host.RunFrame();
        _log.Clear();
        _host.Scenes.LoadScene("Garage");
        _host.RunFrames(2);

        Assert.True(music.IsAlive);
        Assert.True(music.FindChild("Speaker")!.IsAlive);
        // The frame in which Garage is loaded counts as well, so two frames give two entries
        // across the switch.
        Assert.Equal(2, _log.Count("speaker frame"));
        Assert.DoesNotContain("speaker destroyed", _log.Events);
        Assert.Same(music, _host.Scenes.Find("Music"));
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsFromItsCreatedCallbackStartsAndKeepsItsSequencesAndDelayedCalls()
    {
        var o = _host.Scenes.ActiveScene!.CreateObject("GameManager");
        var keeper = o.AddBehaviour<SelfKeeper>();
        // Moving itself away during OnEnabled must leave the behaviour active and enabled.
        Assert.True(keeper.IsActiveAndEnabled);

        _host.Scenes.LoadScene("level");
        // Sixteen frames of 1/16 second make one second, enough for the 0.25 second wait and the
        // 0.5 second call to fall due.
        _host.RunFrames(16);

        Assert.Equal(1, keeper.Starts);
        Assert.True(keeper.Waited);
        Assert.Equal(1, keeper.Pings);
        Assert.True(keeper.Frames > 10);
    }

    [Fact]
    public void ABehaviourMovedAcrossLoadsAfterItWasQueuedToStartStillStartsOnce()
    {
        var o = _host.Scenes.ActiveScene!.CreateObject("Radio");
        var r = o.AddBehaviour(new Recorder { Events = _log, Label = "radio" });
        // No frame has run since the recorder was added, so its start is still pending when the
        // object moves. The pending start has to move along, without being entered twice.
        _host.Scenes.DontDestroyOnLoad(o);

        _host.Scenes.LoadScene("level");
        _host.RunFrames(2);

        Assert.Equal(1, _log.Count("radio start"));
        Assert.Equal(2, _log.Count("radio frame"));
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void PuttingAnObjectUnderAKeptParentKeepsItToo()
    {
        var keeper = _host.Scenes.ActiveScene!.CreateObject("Keeper");
        _host.Scenes.DontDestroyOnLoad(keeper);
        var cargo = _host.Scenes.ActiveScene.CreateObject("Cargo");
        cargo.AddBehaviour(new Recorder { Events = _log, Label = "cargo" });
        _host.RunFrame();

        cargo.Transform.SetParent(keeper.Transform);
        _host.Scenes.LoadScene("level");
        _host.RunFrames(2);

        Assert.True(cargo.IsAlive);
        Assert.Same(keeper.Scene, cargo.Scene);
        Assert.DoesNotContain("cargo destroyed", _log.Events);
        // One frame before the load and two after it.
        Assert.Equal(3, _log.Count("cargo frame"));
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithItAndTheirSequencesEnd()
    {
        var menu = _host.Scenes.ActiveScene!;
        var spawner = menu.CreateObject("Crate").AddBehaviour<SpawnOnDestroyed>();
        spawner.Events = _log;

        _host.Scenes.LoadScene("level");
        _host.RunFrames(20);

        // The debris is made by a live scene in the middle of its teardown, so it is woken at once
        // and then removed with the rest. It gets no start or frame.
        Assert.Equal(new[] { "debris created", "debris enabled", "debris disabled", "debris destroyed" }, _log.Of("debris"));
        Assert.False(spawner.Spawned!.IsAlive);
        // The sequence loops without end, so it can finish only by being stopped when its owner is
        // destroyed.
        Assert.True(spawner.Sequence!.IsFinished);
        Assert.Empty(menu.Roots);
    }

    [Fact]
    public void NothingOfASceneStillLoadingInTheBackgroundRunsBeforeItIsActivated()
    {
        Counter counter = null!;
        _host.Scenes.Define("yard", s =>
        {
            counter = s.CreateObject("Forklift").AddBehaviour<Counter>();
            // CountForever adds to the count before its first yield, so even a single early step
            // would show up as 1.
            counter.StartSequence(Counter.CountForever(counter));
            counter.InvokeRepeating(nameof(Counter.Tick), 0f, 0.0625f);
        });
        var op = _host.Scenes.LoadSceneAsync("yard")!;
        op.AllowSceneActivation = false;

        _host.RunFrames(10);

        // Ten frames pass with the scene built but held back; neither the sequence nor the
        // repeating call may have run.
        Assert.Equal(0, counter.Count);
        Assert.Empty(_log.Of("yard"));
        op.AllowSceneActivation = true;
        _host.RunFrames(3);
        Assert.Equal("yard", _host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void ASceneSwitchEventFiresAfterTheNewSceneIsAwake()
    {
        string? seen = null;
        // Notes the state at the moment of the event, so a scene that woke afterwards would read
        // "asleep".
        _host.Scenes.SceneActivated += s => seen = s.Name + (s.IsAwake ? " awake" : " asleep");

        _host.Scenes.LoadScene("Garage");
        _host.RunFrame();

        Assert.Equal("Garage awake", seen);
    }

    private sealed class SpawnOnDestroyed : Behaviour
    {
        public EventLog Events = null!;
        public SceneObject? Spawned;
        public Sequence? Sequence;

        protected internal override void OnDestroyed()
        {
            // The object's Scene is still set inside OnDestroyed, and new objects can still be
            // made in it.
            Spawned = Object.Scene!.CreateObject("Debris");
            var r = Spawned.AddBehaviour(new Recorder { Events = Events, Label = "debris" });
            Sequence = r.StartSequence(Counter.CountForever(null));
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Count;

        public void Tick() => Count++;

        /// <summary>
        /// Static, so another behaviour can own the sequence. Passing null gives an endless
        /// sequence that counts nothing.
        /// </summary>
        public static IEnumerator CountForever(Counter? counter)
        {
            while (true)
            {
                if (counter != null) counter.Count++;
                yield return null;
            }
        }
    }

    private sealed class Loader : Behaviour
    {
        public string SceneName = "";
        public Scene? SceneDuringFrame;

        protected internal override void OnFrame()
        {
            // The field doubles as a flag: once set, later frames don't ask for the load again.
            if (SceneDuringFrame != null) return;
            Scenes.LoadScene(SceneName);
            // Has to be read after LoadScene, or it would not show that the switch is delayed.
            SceneDuringFrame = Scenes.ActiveScene;
        }
    }

    private sealed class LoadingPanel : Behaviour
    {
        public readonly List<float> Seen = new();
        public bool Allow, Finished;

        public IEnumerator Load(string scene)
        {
            var op = Scenes.LoadSceneAsync(scene)!;
            op.AllowSceneActivation = false;
            // Waits for both conditions: the load has reached 0.9 and the test has set Allow. Each
            // pass records one reading and then gives up the frame.
            while (op.Progress < 0.9f || !Allow)
            {
                Seen.Add(op.Progress);
                yield return null;
            }
            op.AllowSceneActivation = true;
            // Yielding the operation suspends the sequence until the load is done, so Finished
            // implies that the new scene is active.
            yield return op;
            Finished = true;
        }
    }

    private sealed class SelfKeeper : Behaviour
    {
        public int Starts, Pings, Frames;
        public bool Waited;

        /// <summary>
        /// The sequence and the delayed call start here, before OnEnabled moves the object, so both
        /// have to survive the move.
        /// </summary>
        protected internal override void OnCreated()
        {
            StartSequence(Wait());
            Invoke(nameof(Ping), 0.5f);
        }

        protected internal override void OnEnabled() => DontDestroyOnLoad(Object);

        protected internal override void OnStart() => Starts++;

        protected internal override void OnFrame() => Frames++;

        public void Ping() => Pings++;

        private IEnumerator Wait()
        {
            yield return new WaitSeconds(0.25f);
            Waited = true;
        }
    }

    /// <summary>Keeps its own object across loads as soon as it is created, as a scene-surviving manager does.</summary>
    private sealed class KeepSelf : Behaviour
    {
        protected internal override void OnCreated() => DontDestroyOnLoad(Object);
    }

    [Fact]
    public void AnObjectKeptAcrossLoadsWhileItsSceneWakesDoesNotStopTheObjectsAfterItFromWaking()
    {
        _host.Scenes.Define("kept first", s =>
        {
            s.CreateObject("Before").AddBehaviour(new Recorder { Events = _log, Label = "before" });
            // Manager sits between the two recorders and leaves the scene during its own
            // OnCreated. The walk over the scene's objects must not skip After when that happens.
            s.CreateObject("Manager").AddBehaviour<KeepSelf>();
            s.CreateObject("After").AddBehaviour(new Recorder { Events = _log, Label = "after" });
        });

        _host.Scenes.LoadScene("kept first");
        _host.RunFrames(2);

        Assert.Equal(new[] { "after created", "after enabled", "after start" }, _log.Of("after").Take(3));
        Assert.Equal(new[] { "before created", "before enabled", "before start" }, _log.Of("before").Take(3));
    }
}
