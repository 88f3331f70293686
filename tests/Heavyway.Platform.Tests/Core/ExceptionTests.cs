/*
 * Checks that an exception in a behaviour's callback or sequence is caught, counted and logged
 * with type, callback and object name, while the rest of the game keeps running. Small behaviours
 * that throw on purpose are placed beside Counter, whose frame count shows whether frames were
 * lost. Logging of a repeated failure is limited to about one line a second, whereas
 * ExceptionCount rises with every throw, so the tests compare the two. Expected numbers follow
 * from a host frame of 1/16 s.
 */
using System.Collections;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Core;

public sealed class ExceptionTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ABehaviourThrowingEveryFrameIsLoggedWithItsNamesAtMostOnceASecondAndTheOthersStillRun()
    {
        Counter before = null!, after = null!;
        _host.LoadFixture(s =>
        {
            // The counters are created on either side of the thrower, so a frame loop cut short by
            // the exception would leave one of them behind.
            before = s.CreateObject("Cone").AddBehaviour<Counter>();
            s.CreateObject("Rock").AddBehaviour<Thrower>();
            after = s.CreateObject("Sign").AddBehaviour<Counter>();
        });

        _host.RunFrames(40); // 2.5 s

        var lines = _host.Log.Lines.Where(l => l.Contains("Thrower")).ToList();
        // Over 2.5 s the line is written at about 0, 1 and 2 s, which makes 3 lines for 40 throws.
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Contains("Thrower.OnFrame on 'Rock'", l));
        Assert.All(lines, l => Assert.Contains("wheel came off", l));
        Assert.Equal(40, _host.Engine.ExceptionCount);
        Assert.Equal(40, before.Frames);
        Assert.Equal(40, after.Frames);
    }

    [Theory]
    [InlineData("OnFixedStep")]
    [InlineData("OnAfterFrame")]
    [InlineData("OnGui")]
    [InlineData("Tick")]
    public void ACallbackThatThrowsEveryTimeIsLoggedAtMostOnceASecondAndTheGameGoesOn(string callback)
    {
        Counter other = null!;
        EveryCallbackThrower rock = null!;
        _host.LoadFixture(s =>
        {
            rock = s.CreateObject("Rock").AddBehaviour<EveryCallbackThrower>();
            rock.Breaks = callback;
            other = s.CreateObject("Sign").AddBehaviour<Counter>();
        });
        // Tick is not an engine callback, so it has to be scheduled by name. The interval equals
        // one frame, giving it about as many calls as the others.
        if (callback == "Tick") rock.InvokeRepeating("Tick", 0f, 1f / 16f);

        _host.RunFrames(80); // 5 s

        var lines = _host.Log.Lines.Where(l => l.Contains("EveryCallbackThrower")).ToList();
        // Five seconds at one line a second give 5 lines, or 6 if the last interval just
        // completes. The bound of 75 throws below likewise leaves room for a callback that does
        // not run exactly once in each of the 80 frames.
        Assert.InRange(lines.Count, 5, 6);
        Assert.All(lines, l => Assert.Contains("EveryCallbackThrower." + callback + " on 'Rock'", l));
        Assert.True(_host.Engine.ExceptionCount >= 75, "every throw is counted, logged or not");
        Assert.Equal(80, other.Frames);
    }

    [Fact]
    public void EachBrokenBehaviourIsLoggedOnItsOwn()
    {
        // Both objects throw the same message from the same type in the same frame, so a limit
        // kept per type or per message would swallow one of the lines.
        _host.LoadFixture(s =>
        {
            s.CreateObject("Rock").AddBehaviour<Thrower>();
            s.CreateObject("Boulder").AddBehaviour<Thrower>();
        });

        _host.RunFrame();

        Assert.True(_host.Log.Contains("on 'Rock'"));
        Assert.True(_host.Log.Contains("on 'Boulder'"));
    }

    [Fact]
    public void AnExceptionInACreatedCallbackLeavesTheBehaviourEnabledAndRunning()
    {
        BrokenAwake b = null!;
        _host.LoadFixture(s => b = s.CreateObject("Crate").AddBehaviour<BrokenAwake>());

        _host.RunFrames(2);

        Assert.True(_host.Log.Contains("BrokenAwake.OnCreated on 'Crate'"));
        Assert.True(b.IsActiveAndEnabled);
        // The failed OnCreated costs the behaviour no frames: both are counted.
        Assert.Equal(2, b.Frames);
    }

    [Fact]
    public void ASequenceThatThrowsEndsAndIsLoggedWhileTheBehaviourGoesOn()
    {
        Counter c = null!;
        _host.LoadFixture(s => c = s.CreateObject("Bus").AddBehaviour<Counter>());
        var seq = c.StartSequence(Counter.ThrowAfterOneFrame());

        _host.RunFrames(3);

        // The sequence yields once and throws when resumed, so it is over within the three frames.
        // Its failure does not stop the behaviour that started it, which still counts all three.
        Assert.True(seq.IsFinished);
        Assert.True(_host.Log.Contains("Counter.sequence on 'Bus'"));
        Assert.Equal(3, c.Frames);
    }

    private sealed class Counter : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;

        public static IEnumerator ThrowAfterOneFrame()
        {
            // The iterator body runs only when it is stepped, so the throw happens inside the
            // engine's later resume and not in the StartSequence call of the test.
            yield return null;
            throw new InvalidOperationException("door stuck");
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("wheel came off");
    }

    /// <summary>Throws from the one callback named in <see cref="Breaks"/>, every time it runs.</summary>
    private sealed class EveryCallbackThrower : Behaviour
    {
        public string Breaks = "";

        protected internal override void OnFixedStep() => Fail("OnFixedStep");
        protected internal override void OnAfterFrame() => Fail("OnAfterFrame");
        protected internal override void OnGui() => Fail("OnGui");
        public void Tick() => Fail("Tick");

        private void Fail(string callback)
        {
            // The callback names itself, and the text has to match Breaks exactly; the same name
            // is expected in the log line.
            if (callback == Breaks) throw new InvalidOperationException("axle snapped");
        }
    }

    private sealed class BrokenAwake : Behaviour
    {
        public int Frames;
        protected internal override void OnCreated() => throw new InvalidOperationException("no engine");
        protected internal override void OnFrame() => Frames++;
    }
}
