using System.Collections;
using System.Globalization;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Bench;

/// <summary>
/// The engine's own cost per frame: the headless frame loop over 500 scene objects (100 roots with
/// four children each) carrying 1,000 trivial behaviours, a quarter of which also take fixed steps
/// and a quarter after-frame callbacks, plus a few timed sequences and repeating delayed calls.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int Roots = 100;
    private const int ChildrenPerRoot = 4;
    private const double TimeGoalMs = 0.1;

    public string Name => "engine";

    public string Description => "headless frame loop: 500 objects, 1,000 trivial behaviours; goals 0 bytes and under 0.1 ms per frame";

    public int Run(IReadOnlyList<string> args)
    {
        int frames = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 5000;
        using var host = new HeadlessHost(1f / 60f);
        int behaviours = 0, objects = 0;
        host.LoadFixture(scene =>
        {
            for (int r = 0; r < Roots; r++)
            {
                var root = scene.CreateObject("Root" + r);
                behaviours += Populate(root, objects++);
                for (int c = 0; c < ChildrenPerRoot; c++)
                    behaviours += Populate(scene.CreateObject("Child" + c, root.Transform), objects++);
            }
            scene.CreateObject("Clock").AddBehaviour<Ticker>();
            objects++;
            behaviours++;
        }, "bench");
        host.RunFrame();

        var stats = FrameStats.Measure(host.RunFrame, warmupFrames: 1000, frames);

        Console.WriteLine("engine: " + objects + " objects, " + behaviours + " behaviours, " + host.Engine.FixedStepsThisFrame + " fixed step(s) last frame");
        stats.Print(Console.Out);
        bool timeOk = stats.MedianMs < TimeGoalMs;
        bool bytesOk = stats.FramesThatAllocated == 0;
        Console.WriteLine("  goal 0 bytes per frame:  " + (bytesOk ? "met" : "MISSED"));
        Console.WriteLine("  goal under 0.1 ms:       " + (timeOk ? "met" : "MISSED") + " (median)");
        if (Counter.Total == 0) throw new InvalidOperationException("no frame callback ran");
        // Timing depends on the machine; allocations do not, so only they fail the run.
        return bytesOk ? 0 : 1;
    }

    private static int Populate(SceneObject o, int index)
    {
        o.AddBehaviour<Counter>();
        switch (index % 4)
        {
            case 0: o.AddBehaviour<FixedCounter>(); break;
            case 1: o.AddBehaviour<LateCounter>(); break;
            default: o.AddBehaviour<Counter>(); break;
        }
        return 2;
    }

    private class Counter : Behaviour
    {
        public static long Total;
        protected internal override void OnFrame() => Total++;
    }

    private sealed class FixedCounter : Counter
    {
        public static long Steps;
        protected internal override void OnFixedStep() => Steps++;
    }

    private sealed class LateCounter : Counter
    {
        public static long Late;
        protected internal override void OnAfterFrame() => Late++;
    }

    /// <summary>Keeps the scheduler busy the way game code does: sequences waiting frames and a repeating call.</summary>
    private sealed class Ticker : Behaviour
    {
        private static readonly WaitSeconds Quarter = new(0.25f);
        public int Ticks;

        protected internal override void OnStart()
        {
            for (int i = 0; i < 10; i++) StartSequence(i % 2 == 0 ? EveryFrame() : EveryQuarterSecond());
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        public void Tick() => Ticks++;

        private IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private IEnumerator EveryQuarterSecond()
        {
            while (true) yield return Quarter;
        }
    }
}
