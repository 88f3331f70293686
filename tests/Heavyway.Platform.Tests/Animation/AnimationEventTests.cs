/*
 * Checks when clip events fire, how often, and whom they reach. Fixture puts an animator and a
 * counting behaviour on one object; the animator plays a one-second clip whose event names the
 * method DoorOpened, and that method does the counting. The tests then run the host for a chosen
 * time and read the counts. The last test uses a clip player and reads the host's log instead,
 * since nobody receives its event.
 */
using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    private sealed class Counter : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Stays at -1 until an event arrives.
        /// </summary>
        public float LastTime = -1f;
        public Animator? Watched;

        public void DoorOpened()
        {
            Calls++;
            // Reads the playback position from inside the event call, so it shows where the
            // animator stood at that moment.
            if (Watched != null) LastTime = Watched.NormalizedTime;
        }
    }

    private sealed class SecondCounter : Behaviour
    {
        public int Calls;
        // Called by name from the clip's event, as a private method of a behaviour may be.
        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Called by name from an animation event.")]
        private void DoorOpened() => Calls++;
    }

    private static (HeadlessHost, Animator, Counter) Fixture(WrapMode wrap, float eventAt)
    {
        var host = new HeadlessHost(1f / 60f);
        Animator animator = null!;
        Counter counter = null!;
        host.LoadFixture(scene =>
        {
            // The clip has no curves, so its length is given explicitly. At one second, normalized
            // time and seconds are the same number.
            var clip = new AnimationClip("Swing") { Length = 1f, WrapMode = wrap }.AddEvent(eventAt, "DoorOpened");
            var c = new AnimatorController();
            c.AddState("Swing", clip);
            var door = scene.CreateObject("Door");
            animator = door.AddBehaviour<Animator>();
            animator.Controller = c;
            counter = door.AddBehaviour<Counter>();
            counter.Watched = animator;
        });
        return (host, animator, counter);
    }

    /// <summary>
    /// The start and the end of the clip are the edge cases. Three seconds run well past the end,
    /// where a repeated call would show.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void AnEventOfAClipThatPlaysOnceFiresExactlyOnce(float eventAt)
    {
        var (host, _, counter) = Fixture(WrapMode.Once, eventAt);
        using var owner = host;
        host.RunSeconds(3f);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void AnEventFiresOnTheFramePlaybackPassesItsPoint()
    {
        var (host, _, counter) = Fixture(WrapMode.Once, 0.5f);
        using var owner = host;
        host.RunUntil(() => counter.Calls > 0, 2f);
        // The event may come up to one frame late, because playback advances by whole frames; the
        // last term allows for rounding.
        Assert.InRange(counter.LastTime, 0.5f, 0.5f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void AnEventOfALoopingClipFiresOnEveryPass()
    {
        var (host, _, counter) = Fixture(WrapMode.Loop, 0.25f);
        using var owner = host;
        // The event falls at 0.25, 1.25 and 2.25 seconds; the fourth would come at 3.25.
        host.RunSeconds(3.1f);
        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void AnEventCallsTheMethodOnEveryBehaviourOfTheObjectThatHasIt()
    {
        var (host, animator, counter) = Fixture(WrapMode.Once, 0.5f);
        using var owner = host;
        // Added after the scene has loaded but before the event is due, and its receiver is
        // private.
        var second = animator.Object.AddBehaviour<SecondCounter>();
        host.RunSeconds(1.5f);
        Assert.Equal(1, counter.Calls);
        Assert.Equal(1, second.Calls);
    }

    [Fact]
    public void AnEventWithNoReceiverIsReportedOnce()
    {
        using var host = new HeadlessHost(1f / 60f);
        host.LoadFixture(scene =>
        {
            // The looping clip passes its event several times in two seconds, yet just one line
            // may be logged.
            var clip = new AnimationClip("Spin") { Length = 0.5f, WrapMode = WrapMode.Loop }.AddEvent(0.5f, "nobodyHome");
            scene.CreateObject("Fan").AddBehaviour<ClipPlayer>().Clip = clip;
        });
        host.RunSeconds(2f);
        Assert.Single(host.Log.Lines, l => l.Contains("'nobodyHome'"));
    }
}
