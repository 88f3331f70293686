/*
 * Checks when destroyed objects and behaviours really go away: at the end of the frame, at once,
 * or after a delay in scaled time. Build sets up a Cone whose Recorder writes its callbacks to a
 * shared log, and a Killer that destroys the Cone from inside its own frame callback and writes to
 * the same log. The order of the entries then shows when the teardown happened. The tests rely on
 * the host's frame lasting 1/16 s.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();
    private readonly EventLog _log = new();

    public void Dispose() => _host.Dispose();

    private (SceneObject Target, Killer Killer) Build(bool immediate)
    {
        SceneObject target = null!;
        Killer killer = null!;
        _host.LoadFixture(s =>
        {
            target = s.CreateObject("Cone");
            target.AddBehaviour(new Recorder { Events = _log, Label = "T" });
            killer = s.CreateObject("Killer").AddBehaviour<Killer>();
            killer.Target = target;
            killer.Immediate = immediate;
            killer.Events = _log;
        });
        // One frame is run while the Killer is unarmed, and the log is then cleared, so that
        // start-up callbacks do not appear in the sequences the tests compare.
        _host.RunFrame();
        _log.Clear();
        return (target, killer);
    }

    [Fact]
    public void AnObjectDestroyedDuringAFrameLivesUntilTheEndOfThatFrame()
    {
        var (target, killer) = Build(immediate: false);
        killer.Armed = true;

        _host.RunFrame();

        Assert.True(killer.AliveRightAfter);
        // The doomed object still gets its after-frame callback, and only then is it disabled and
        // destroyed. Fixed-step entries are left out because they play no part in this order.
        Assert.Equal(new[] { "T frame", "killed", "T after", "T disabled", "T destroyed" }, _log.Events.Where(e => !e.EndsWith("fixed")));
        Assert.False(target.IsAlive);
        _log.Clear();
        _host.RunFrames(2);
        Assert.Empty(_log.Of("T"));
    }

    [Fact]
    public void AnObjectDestroyedImmediatelyIsGoneBeforeTheCallReturns()
    {
        var (target, killer) = Build(immediate: true);
        killer.Armed = true;

        _host.RunFrame();

        Assert.False(killer.AliveRightAfter);
        // Both teardown entries come before "killed", which is written after the call, and there
        // is no "T after" entry because the object is gone by then.
        Assert.Equal(new[] { "T frame", "T disabled", "T destroyed", "killed" }, _log.Events.Where(e => !e.EndsWith("fixed")));
        Assert.False(target.IsAlive);
        Assert.Null(_host.Scenes.Find("Cone"));
    }

    [Fact]
    public void ADestroyWithADelayWaitsThatManyScaledSeconds()
    {
        var (target, _) = Build(immediate: false);
        _host.Scenes.Destroy(target, 0.5f);

        _host.Time.TimeScale = 0f;
        _host.RunFrames(20);
        Assert.True(target.IsAlive);

        _host.Time.TimeScale = 1f;
        // 0.5 s is 8 frames of 1/16 s, so the object outlives 7 and goes in the eighth. The 20
        // frames at time scale 0 used up none of the delay.
        _host.RunFrames(7);
        Assert.True(target.IsAlive);
        _host.RunFrame();
        Assert.False(target.IsAlive);
    }

    [Fact]
    public void DestroyingOneBehaviourLeavesItsObjectAndTheOtherBehavioursAlive()
    {
        var (target, _) = Build(immediate: false);
        var extra = target.AddBehaviour(new Recorder { Events = _log, Label = "X" });

        _host.Scenes.Destroy(extra);
        _host.RunFrame();

        Assert.True(target.IsAlive);
        Assert.False(extra.IsAlive);
        Assert.Same(target.GetBehaviour<Recorder>(), target.Behaviours[0]);
        Assert.Single(target.Behaviours);
        _log.Clear();
        _host.RunFrame();
        Assert.Contains("T frame", _log.Events);
        Assert.DoesNotContain("X frame", _log.Events);
    }

    [Fact]
    public void DestroyingAChildRemovesItFromItsParent()
    {
        SceneObject truck = null!, wheel = null!;
        _host.LoadFixture(s =>
        {
            truck = s.CreateObject("Truck");
            wheel = s.CreateObject("Wheel", truck.Transform);
        });

        _host.Scenes.Destroy(wheel);
        // The destroy is only queued here, so the parent keeps the child until the frame has
        // ended.
        Assert.Equal(1, truck.Transform.ChildCount);
        _host.RunFrame();

        Assert.Equal(0, truck.Transform.ChildCount);
        Assert.True(truck.IsAlive);
        Assert.Null(truck.FindChild("Wheel"));
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject Target = null!;
        public EventLog Events = null!;
        public bool Immediate, Armed, AliveRightAfter;

        protected internal override void OnFrame()
        {
            if (!Armed) return;
            // Disarmed before destroying, so the target is destroyed once however many frames
            // follow.
            Armed = false;
            if (Immediate) DestroyImmediate(Target); else Destroy(Target);
            Events.Add("killed");
            AliveRightAfter = Target.IsAlive;
        }
    }
}
