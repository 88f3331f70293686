using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Running_until_a_condition_stops_on_the_frame_it_holds()
    {
        _host.LoadFixture(_ => { });

        Assert.True(_host.RunUntil(() => _host.Time.FrameCount == 5, maxSeconds: 10f));

        Assert.Equal(5, _host.Time.FrameCount);
    }

    [Fact]
    public void Running_until_a_condition_that_never_holds_gives_up_after_the_unscaled_time_allowed()
    {
        _host.LoadFixture(_ => { });
        _host.Time.TimeScale = 0f;

        Assert.False(_host.RunUntil(() => false, maxSeconds: 2f));

        Assert.Equal(2f, _host.Time.UnscaledTime);
        Assert.Equal(32, _host.Time.FrameCount);
    }

    [Fact]
    public void Running_for_some_seconds_steps_that_many_fixed_frames()
    {
        _host.RunSeconds(1.5f);

        Assert.Equal(24, _host.Time.FrameCount);
    }

    [Theory]
    [InlineData(LogLevel.Debug, 4)]
    [InlineData(LogLevel.Info, 3)]
    [InlineData(LogLevel.Warning, 2)]
    [InlineData(LogLevel.Error, 1)]
    public void The_log_passes_on_only_lines_at_its_sink_level_or_above_and_keeps_them_all(LogLevel least, int passed)
    {
        var sent = new List<string>();
        var log = new GameLog(sent.Add) { SinkLevel = least };

        log.Write("debug");
        log.Info("info");
        log.Warn("warning");
        log.Error("error");

        Assert.Equal(passed, sent.Count);
        Assert.Equal(new[] { "debug", "info", "warning", "error" }, log.Lines);
    }

    [Fact]
    public void The_log_keeps_only_its_most_recent_lines_but_counts_them_all()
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
