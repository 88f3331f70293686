/*
 * Covers how HeadlessHost steps time and how GameLog filters and keeps lines. The host from
 * TestHosts.Create advances 1/16 s per frame, and the expected frame counts rest on that. The log
 * tests build their own GameLog with a list as its sink.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RunningUntilAConditionStopsOnTheFrameItHolds()
    {
        _host.LoadFixture(_ => { });

        Assert.True(_host.RunUntil(() => _host.Time.FrameCount == 5, maxSeconds: 10f));

        Assert.Equal(5, _host.Time.FrameCount);
    }

    [Fact]
    public void RunningUntilAConditionThatNeverHoldsGivesUpAfterTheUnscaledTimeAllowed()
    {
        _host.LoadFixture(_ => { });
        // Scaled time now stands still, so a limit measured on it would never be reached.
        _host.Time.TimeScale = 0f;

        Assert.False(_host.RunUntil(() => false, maxSeconds: 2f));

        Assert.Equal(2f, _host.Time.UnscaledTime);
        // 2 s at 16 frames a second is 32 frames.
        Assert.Equal(32, _host.Time.FrameCount);
    }

    [Fact]
    public void RunningForSomeSecondsStepsThatManyFixedFrames()
    {
        _host.RunSeconds(1.5f);

        // 1.5 s times 16 frames a second.
        Assert.Equal(24, _host.Time.FrameCount);
    }

    [Theory]
    [InlineData(LogLevel.Debug, 4)]
    [InlineData(LogLevel.Info, 3)]
    [InlineData(LogLevel.Warning, 2)]
    [InlineData(LogLevel.Error, 1)]
    public void TheLogPassesOnOnlyLinesAtItsSinkLevelOrAboveAndKeepsThemAll(LogLevel least, int passed)
    {
        var sent = new List<string>();
        var log = new GameLog(sent.Add) { SinkLevel = least };

        // Write without a level counts as debug: it reaches the sink only in the Debug case.
        log.Write("debug");
        log.Info("info");
        log.Warn("warning");
        log.Error("error");

        Assert.Equal(passed, sent.Count);
        Assert.Equal(new[] { "debug", "info", "warning", "error" }, log.Lines);
    }

    [Fact]
    public void TheLogKeepsOnlyItsMostRecentLinesButCountsThemAll()
    {
        var sent = new List<string>();
        var log = new GameLog(sent.Add, keep: 3);

        for (int i = 0; i < 5; i++) log.Write("line " + i);

        Assert.Equal(new[] { "line 2", "line 3", "line 4" }, log.Lines);
        Assert.Equal(5, log.Count);
        Assert.Equal(5, sent.Count);
        Assert.True(log.Contains("line 4"));
        Assert.False(log.Contains("line 0"));
    }
}
