using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Tests.Rendering;

/// <summary>
/// A view's solid draws go nearest first so hidden pixels are turned away by the depth test:
/// runs of one mesh and material keep together (one instanced draw, its copies nearest first),
/// the ground and roads follow everything else, and see-through draws are left for their own pass.
/// </summary>
public class DrawRunsTests
{
    private const long Ground = DrawRuns.LastBit;
    private const long Glass = DrawRuns.TransparentBit;

    // Each case: the draws as (key, squared distance to their box), in the order they were
    // collected; then the runs as they must be drawn, each as its key and its draws' distances.
    public static TheoryData<(long Key, float Near)[], (long Key, float[] Nears)[], int> Cases => new()
    {
        // Nothing to draw.
        { [], [], 0 },
        // One mesh drawn many times: one run, its copies nearest first.
        { [(5, 90f), (5, 10f), (5, 40f)], [(5, [10f, 40f, 90f])], 3 },
        // A run whose nearest copy is closest goes first, whatever its material's number.
        { [(1, 300f), (9, 4f), (1, 250f), (4, 60f)], [(9, [4f]), (4, [60f]), (1, [250f, 300f])], 4 },
        // The ground goes last even when the camera stands on it (distance 0).
        { [(Ground | 2, 0f), (7, 500f), (Ground | 3, 80f)], [(7, [500f]), (Ground | 2, [0f]), (Ground | 3, [80f])], 3 },
        // See-through draws are no run, whatever their distance: they follow at the end.
        { [(Glass | 1, 1f), (8, 20f), (Glass | 2, 0f), (6, 30f)], [(8, [20f]), (6, [30f])], 2 },
        // Equal distances keep one run per key.
        { [(3, 10f), (2, 10f), (3, 10f)], [(2, [10f]), (3, [10f, 10f])], 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SolidRunsAreDrawnNearestFirstWithTheGroundLastAndSeeThroughDrawsLeftForTheirOwnPass((long Key, float Near)[] collected, (long Key, float[] Nears)[] expected, int transparentStart)
    {
        var items = new RenderSystem.DrawItem[collected.Length];
        for (int i = 0; i < items.Length; i++) items[i] = new RenderSystem.DrawItem { Key = collected[i].Key, Near = collected[i].Near };
        var runs = new DrawRuns();

        int firstSeeThrough = runs.Build(items);

        Assert.Equal(transparentStart, firstSeeThrough);
        var drawn = new List<(long, float[])>();
        foreach (var run in runs.Ordered.ToArray())
        {
            var nears = new float[run.End - run.Start];
            for (int k = run.Start; k < run.End; k++)
            {
                Assert.Equal(items[run.Start].Key, items[k].Key);
                nears[k - run.Start] = items[k].Near;
            }
            drawn.Add((items[run.Start].Key, nears));
        }
        Assert.Equal(expected.Length, drawn.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Key, drawn[i].Item1);
            Assert.Equal(expected[i].Nears, drawn[i].Item2);
        }
        for (int k = firstSeeThrough; k < items.Length; k++) Assert.NotEqual(0L, items[k].Key & DrawRuns.TransparentBit);
    }

    [Fact]
    public void RunsBeyondTheFirstListAreKeptWhenAViewHasManyMeshes()
    {
        var items = new RenderSystem.DrawItem[300];
        for (int i = 0; i < items.Length; i++) items[i] = new RenderSystem.DrawItem { Key = i, Near = items.Length - i };
        var runs = new DrawRuns();

        Assert.Equal(300, runs.Build(items));

        var ordered = runs.Ordered;
        Assert.Equal(300, ordered.Length);
        for (int i = 1; i < ordered.Length; i++) Assert.True(ordered[i - 1].Nearest <= ordered[i].Nearest);
    }
}
