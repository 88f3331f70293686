/*
 * Checks the game clock, sequences and delayed calls by running an exact number of frames and
 * looking at what the Timers behaviour recorded. A test spawns Timers in a fixture scene, starts
 * work on it, advances the host, then reads Marks and Pings. A frame lasts 1/16 second, which
 * binary floats hold exactly, so waits end on a predictable frame and times can be compared
 * without tolerance. Loading the fixture leaves the clock at zero, so the counts start from the
 * first frame a test runs.
 */
using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class TimeAndSchedulingTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the scene and returns its one behaviour; the object is switched off only after the
    /// behaviour is added, so an inactive case still has a Timers to call.
    /// </summary>
    private Timers Spawn(bool active = true)
    {
        Timers t = null!;
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("Clock");
            t = o.AddBehaviour<Timers>();
            o.SetActive(active);
        });
        return t;
    }

    [Fact]
    public void ASequenceWaitingScaledSecondsResumesOnceThatMuchGameTimePassed()
    {
        var t = Spawn();
        t.StartSequence(t.WaitThenMark(1f));

        // 15 frames reach 15/16 of a second, just short of the wait; the 16th completes it.
        _host.RunFrames(15);
        Assert.Empty(t.Marks);
        _host.RunFrame();
        Assert.Equal(new[] { "waited 1" }, t.Marks);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledTimeFixedStepsAndWaitingSequencesWhileUnscaledTimeRuns()
    {
        var t = Spawn();
        t.StartSequence(t.WaitThenMark(1f));
        // Half of the one-second wait passes before the freeze: 8/16 = 0.5.
        _host.RunFrames(8);

        _host.Time.TimeScale = 0f;
        _host.RunFrames(100);

        Assert.Empty(t.Marks);
        Assert.Equal(0.5f, _host.Time.Time);
        Assert.Equal(108f / 16f, _host.Time.UnscaledTime);
        // The earlier frames recorded 1/16, so a zero here also shows that OnFrame keeps being
        // called at time scale zero.
        Assert.Equal(0f, t.LastFrameDelta);
        Assert.Equal(0, _host.Engine.FixedStepsThisFrame);

        _host.Time.TimeScale = 1f;
        // The wait resumes with 0.5 seconds left, which is 8 frames: 7 are too few and the next
        // one ends it.
        _host.RunFrames(7);
        Assert.Empty(t.Marks);
        _host.RunFrame();
        Assert.Equal(new[] { "waited 1" }, t.Marks);
    }

    [Fact]
    public void ASequenceWaitingUnscaledSecondsFinishesWhileTheGameIsPaused()
    {
        var t = Spawn();
        _host.Time.TimeScale = 0f;
        t.StartSequence(t.WaitUnscaledThenMark(0.5f));

        _host.RunFrames(7);
        Assert.Empty(t.Marks);
        _host.RunFrame();
        Assert.Equal(new[] { "unscaled 0.5" }, t.Marks);
    }

    [Fact]
    public void HalfTimeScaleMakesAScaledWaitTakeTwiceAsManyFrames()
    {
        var t = Spawn();
        // Each frame now adds 1/32 of a second of game time, so 0.5 seconds take 16 frames instead
        // of 8.
        _host.Time.TimeScale = 0.5f;
        t.StartSequence(t.WaitThenMark(0.5f));

        _host.RunFrames(15);
        Assert.Empty(t.Marks);
        _host.RunFrame();
        Assert.Single(t.Marks);
    }

    [Fact]
    public void ASequenceRunsAtOnceToItsFirstWaitAndAYieldedNullResumesOnTheNextFrame()
    {
        var t = Spawn();
        _host.RunFrame();
        t.StartSequence(t.CountFrames(3));
        // The first step is marked inside StartSequence, before another frame runs.
        Assert.Equal(new[] { "step 0" }, t.Marks);

        _host.RunFrame();
        Assert.Equal(new[] { "step 0", "step 1" }, t.Marks);
        // More frames than needed, to show that nothing is added after "done".
        _host.RunFrames(5);
        Assert.Equal(new[] { "step 0", "step 1", "step 2", "done" }, t.Marks);
    }

    [Fact]
    public void ASequenceCanWaitForAConditionAndForANestedSequence()
    {
        var t = Spawn();
        bool open = false;
        t.StartSequence(t.Outer(() => open));

        _host.RunFrames(5);
        Assert.Equal(new[] { "outer begins" }, t.Marks);
        open = true;
        _host.RunFrame();
        // Once the condition holds, the nested sequence starts in the same frame and runs to its
        // first yield, so both marks appear together.
        Assert.Equal(new[] { "outer begins", "condition held", "step 0" }, t.Marks);
        // The nested sequence needs a further frame to finish before the outer one can go on,
        // hence the extra frames.
        _host.RunFrames(3);
        Assert.Equal("outer ends", t.Marks[^1]);
    }

    [Fact]
    public void DeactivatingTheObjectEndsItsSequencesAndActivatingItAgainDoesNotResumeThem()
    {
        var t = Spawn();
        var seq = t.StartSequence(t.WaitThenMark(0.25f));

        t.Object.SetActive(false);
        Assert.True(seq.IsFinished);
        t.Object.SetActive(true);
        // Well past the 4 frames the wait needed, so a sequence that had survived would have left
        // its mark.
        _host.RunFrames(10);

        Assert.Empty(t.Marks);
    }

    [Fact]
    public void DestroyingTheBehaviourEndsItsSequencesAndItsDelayedCalls()
    {
        var t = Spawn();
        t.StartSequence(t.WaitThenMark(0.25f));
        t.Invoke(nameof(Timers.Ping), 0.25f);

        _host.Scenes.Destroy(t);
        _host.RunFrames(10);

        // The destroyed behaviour is still an ordinary object the test refers to, so its records
        // can be read.
        Assert.Empty(t.Marks);
        Assert.Equal(0, t.Pings);
    }

    [Fact]
    public void DisablingTheBehaviourLetsItsRunningSequenceFinish()
    {
        var t = Spawn();
        t.StartSequence(t.WaitThenMark(0.25f));

        // Disabling differs from deactivating the object: the sequence goes on and ends after 4
        // frames, 4/16 = 0.25.
        t.Enabled = false;
        _host.RunFrames(4);

        Assert.Equal(new[] { "waited 0.25" }, t.Marks);
    }

    [Fact]
    public void ASequenceCannotStartOnAnInactiveObject()
    {
        var t = Spawn(active: false);

        // Even a wait of zero leaves no mark: the sequence comes back already finished and its
        // body never gets to the end.
        var seq = t.StartSequence(t.WaitThenMark(0f));

        Assert.True(seq.IsFinished);
        Assert.Empty(t.Marks);
    }

    [Fact]
    public void StoppingOneSequenceLeavesTheOthersOfTheBehaviourRunning()
    {
        var t = Spawn();
        var first = t.StartSequence(t.WaitThenMark(0.25f));
        t.StartSequence(t.WaitThenMark(0.5f));

        t.StopSequence(first);
        // Long enough for both waits, 4 and 8 frames, so the missing first mark is due to the
        // stop.
        _host.RunFrames(8);

        Assert.Equal(new[] { "waited 0.5" }, t.Marks);
    }

    [Fact]
    public void ABehaviourCountsItsSequencesUnderWayUntilEachFinishesOrIsStopped()
    {
        var t = Spawn();
        t.StartSequence(t.WaitThenMark(0.25f));
        var second = t.StartSequence(t.WaitThenMark(5f));
        Assert.Equal(2, t.RunningSequences);

        Assert.True(_host.RunUntil(() => t.Marks.Count == 1, 2f));
        // One more frame after the mark, so that the finished sequence is no longer counted when
        // the number is read.
        _host.RunFrame();
        Assert.Equal(1, t.RunningSequences);

        t.StopSequence(second);
        _host.RunFrame();
        Assert.Equal(0, t.RunningSequences);
        Assert.Equal(new[] { "waited 0.25" }, t.Marks);
    }

    [Fact]
    public void ADelayedCallRunsItsMethodByNameOnceAfterTheDelayInScaledSeconds()
    {
        var t = Spawn();
        t.Invoke(nameof(Timers.Ping), 0.5f);
        Assert.True(t.IsInvoking(nameof(Timers.Ping)));

        _host.RunFrames(7);
        Assert.Equal(0, t.Pings);
        _host.RunFrame();
        Assert.Equal(1, t.Pings);
        _host.RunFrames(20);
        Assert.Equal(1, t.Pings);
        Assert.False(t.IsInvoking(nameof(Timers.Ping)));
    }

    [Fact]
    public void ARepeatingCallRunsEveryIntervalStandsStillAtTimeScaleZeroAndStopsWhenCancelled()
    {
        var t = Spawn();
        t.InvokeRepeating(nameof(Timers.Ping), 0.25f, 0.25f);

        // Calls fall on frames 4, 8, 12 and 16, giving 4.
        _host.RunFrames(16);
        Assert.Equal(4, t.Pings);

        _host.Time.TimeScale = 0f;
        _host.RunFrames(32);
        Assert.Equal(4, t.Pings);

        _host.Time.TimeScale = 1f;
        // Half a second more game time brings two further calls, 4 + 2 = 6; the 32 frozen frames
        // contribute none.
        _host.RunFrames(8);
        Assert.Equal(6, t.Pings);

        t.CancelInvoke(nameof(Timers.Ping));
        _host.RunFrames(16);
        Assert.Equal(6, t.Pings);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void CancellingEveryDelayedCallStopsTheBehaviourCountingAsInvokingAtOnce()
    {
        var t = Spawn();
        t.Invoke(nameof(Timers.Ping), 1f);
        t.InvokeRepeating(nameof(Timers.Ping), 1f, 1f);
        Assert.True(t.IsInvoking());

        t.CancelInvoke();

        // No frame runs between the cancelling and these checks, so the answer must change at
        // once.
        Assert.False(t.IsInvoking());
        Assert.False(t.IsInvoking(nameof(Timers.Ping)));
    }

    [Fact]
    public void ADelayedCallReachesAPrivateMethodAndAnUnknownNameIsLoggedAndIgnored()
    {
        var t = Spawn();
        // Given as a string because the method is private and nameof could not reach it from here.
        t.Invoke("SecretPing", 0f);
        t.Invoke("NoSuchMethod", 0f);

        _host.RunFrame();

        // The unknown name does not keep the valid call from running.
        Assert.Equal(1, t.Pings);
        Assert.True(_host.Log.Contains("NoSuchMethod"));
    }

    [Fact]
    public void ScaledGameTimeAndFrameTimeFollowTheTimeScaleAndTheFrameCountCountsEveryFrame()
    {
        var t = Spawn();
        _host.RunFrames(4);
        _host.Time.TimeScale = 2f;
        _host.RunFrames(4);

        // Four frames at scale 1 give 4/16 and four at scale 2 give 8/16, so 0.75 in all, while
        // unscaled time reaches only 0.5.
        Assert.Equal(4f / 16f + 8f / 16f, _host.Time.Time);
        Assert.Equal(8f / 16f, _host.Time.UnscaledTime);
        Assert.Equal(2f / 16f, t.LastFrameDelta);
        Assert.Equal(TestHosts.FrameTime, _host.Time.UnscaledDeltaTime);
        Assert.Equal(8, _host.Time.FrameCount);
    }

    [Fact]
    public void StoppingAScenesTimedWorkEndsItsSequencesAndCancelsItsCallsWhileLaterOnesRun()
    {
        var t = Spawn();
        t.StartSequence(t.WaitThenMark(0.5f));
        t.StartSequence(t.WaitUnscaledThenMark(0.5f));
        t.Invoke(nameof(Timers.Ping), 0.5f);
        t.InvokeRepeating(nameof(Timers.Ping), 0.25f, 0.25f);
        // Puts all four pieces of work under way before they are stopped; none is due yet after
        // 1/16 second.
        _host.RunFrame();

        _host.Scenes.ActiveScene!.StopTimedWork();
        _host.RunSeconds(2f);
        Assert.Empty(t.Marks);
        Assert.Equal(0, t.Pings);
        Assert.False(t.IsInvoking());

        t.StartSequence(t.WaitThenMark(0.5f));
        t.Invoke(nameof(Timers.Ping), 0.5f);
        _host.RunSeconds(0.6f);
        Assert.Equal(new[] { "waited 0.5" }, t.Marks);
        // Exactly one call comes from the new Invoke; a surviving repeating call would have raised
        // the count.
        Assert.Equal(1, t.Pings);
    }

    /// <summary>
    /// Records what the scheduler does to it, so that tests can compare order and count.
    /// </summary>
    private sealed class Timers : Behaviour
    {
        public readonly List<string> Marks = new();
        public int Pings;
        public float LastFrameDelta;

        protected internal override void OnFrame() => LastFrameDelta = Time.DeltaTime;

        public void Ping() => Pings++;

        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "Invoked by name: a private method can be scheduled too.")]
        private void SecretPing() => Pings++;

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return new WaitSeconds(seconds);
            // The invariant culture keeps the decimal point, so "waited 0.25" matches whatever the
            // machine's locale is.
            Marks.Add("waited " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator WaitUnscaledThenMark(float seconds)
        {
            yield return new WaitUnscaledSeconds(seconds);
            Marks.Add("unscaled " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator CountFrames(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                Marks.Add("step " + i);
                yield return null;
            }
            Marks.Add("done");
        }

        public IEnumerator Outer(Func<bool> condition)
        {
            Marks.Add("outer begins");
            yield return new WaitUntil(condition);
            Marks.Add("condition held");
            // Yielding another enumerator makes this sequence wait until that one has finished.
            yield return CountFrames(1);
            Marks.Add("outer ends");
        }
    }
}
