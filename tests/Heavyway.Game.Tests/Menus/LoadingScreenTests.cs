/*
 * Checks two loading panels that fetch the next scene in the background: one that holds a finished
 * load for a set time, and one that shows the load's own progress. Each test builds small scenes
 * with a hidden panel, switches the panel on to begin the load, then runs frames until the target
 * scene is active. HoldAfterReady and WatchBars do that running and return times in game seconds.
 * The allowances of a few frames are there because events can be seen only at frame ends.
 */
using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

public sealed class LoadingScreenTests
{
    /// <summary>
    /// These must match the order of the Define calls in Start, which gives each scene its build
    /// index.
    /// </summary>
    private const int FirstIndex = 0, OtherIndex = 1, TargetIndex = 2;

    /// <summary>Index 0 and index 1 each hold a hidden loading panel aimed at index 2.</summary>
    private static HeadlessHost Start(int sceneIndex, float wait)
    {
        var host = MenuHosts.Create();
        // Both starting scenes use the same builder, so a difference in behaviour between them can
        // come only from the scene's index.
        void Build(Scene s)
        {
            var panel = MenuHosts.Panel(s, "Loading", shown: false);
            var loading = panel.AddBehaviour<LoadingManager>();
            loading.LoadingSceneIndex = TargetIndex;
            loading.Wait = wait;
            for (int i = 0; i < 2; i++)
            {
                var bar = s.CreateObject("Bar " + i, panel.Transform).AddBehaviour<Image>();
                bar.FillMethod = ImageFill.Horizontal;
                bar.FillAmount = 0f;
                loading.LoadingBars.Add(bar);
            }
        }
        host.Scenes.Define("first", Build);
        host.Scenes.Define("other", Build);
        host.Scenes.Define("target", s => s.CreateObject("Target"));
        host.Scenes.LoadScene(sceneIndex);
        // Lets the scene come up with its panel still hidden; no load begins until Show switches
        // the panel on.
        host.RunFrame();
        return host;
    }

    private static LoadingManager Show(HeadlessHost host)
    {
        // The panel is the first root object that Build makes, and the bars hang below it, so
        // index 0 finds it.
        var panel = host.Scenes.ActiveScene!.Roots[0];
        panel.SetActive(true);
        return panel.GetBehaviour<LoadingManager>()!;
    }

    /// <summary>Runs until the target scene is shown; returns the seconds of game time from the load reaching 0.9.</summary>
    private static float HoldAfterReady(HeadlessHost host, LoadingManager loading)
    {
        // NaN means the load has not been seen ready yet; if it stays so, the result is NaN too
        // and the caller's range check fails.
        float readyAt = float.NaN;
        while (host.Scenes.ActiveScene!.BuildIndex != TargetIndex)
        {
            // The limit counts unscaled time, so the loop also ends when the game is frozen and
            // game time does not move.
            Assert.True(host.Time.UnscaledTime < 30f, "the target scene never came");
            host.RunFrame();
            // The pattern fails on null as well, so frames before the operation exists are passed
            // over. Only the first ready frame is kept.
            if (float.IsNaN(readyAt) && loading.AsyncOperation is { Progress: >= 0.9f }) readyAt = host.Time.Time;
        }
        return host.Time.Time - readyAt;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(5f)]
    [InlineData(0f)]
    public void OutsideTheFirstSceneTheNewSceneIsShownWaitSecondsAfterTheLoadIsReady(float wait)
    {
        using var host = Start(OtherIndex, wait);
        var loading = Show(host);

        float hold = HoldAfterReady(host, loading);

        // The hold may run over by up to two frames but never fall short: a wait of 2 must give at
        // least 2 seconds.
        Assert.InRange(hold, wait, wait + 2 * MenuHosts.FrameTime);
        Assert.True(loading.AsyncOperation!.IsDone);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(7f)]
    public void InTheFirstSceneTheHoldIsThreeSecondsWhateverTheWait(float wait)
    {
        // The waits lie on both sides of three seconds, so a hold that followed the wait would
        // miss the range in each case.
        using var host = Start(FirstIndex, wait);
        var loading = Show(host);

        float hold = HoldAfterReady(host, loading);

        Assert.InRange(hold, LoadingManager.FirstSceneHold, LoadingManager.FirstSceneHold + 2 * MenuHosts.FrameTime);
    }

    [Fact]
    public void TheLoadIsHeldAtNineTenthsAndTheOldSceneStaysUntilTheHoldEnds()
    {
        using var host = Start(OtherIndex, 2f);
        var loading = Show(host);

        // One second into a hold of two: the load is ready by now but not yet let through.
        host.RunSeconds(1f);

        Assert.Equal(0.9f, loading.AsyncOperation!.Progress);
        Assert.False(loading.AsyncOperation.AllowSceneActivation);
        Assert.Equal(OtherIndex, host.Scenes.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void ALoadingPanelShownWhileTheGameIsFrozenStillLoads()
    {
        using var host = Start(OtherIndex, 1f);
        host.Time.TimeScale = 0f;
        var loading = Show(host);

        float hold = HoldAfterReady(host, loading);

        // The manager itself sets the frozen clock going again. Without that, the hold measured in
        // game time could never reach one second.
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.InRange(hold, 1f, 1f + 2 * MenuHosts.FrameTime);
    }

    /// <summary>Runs until the target scene is shown; returns the bars' fill on the last frame of the old scene and when they were first full.</summary>
    private static (float LastFill, float FullAt, float ShownAt) WatchBars(HeadlessHost host, LoadingManager loading)
    {
        float lastFill = 0f, fullAt = float.NaN;
        while (host.Scenes.ActiveScene!.BuildIndex != TargetIndex)
        {
            Assert.True(host.Time.UnscaledTime < 30f, "the target scene never came");
            host.RunFrame();
            // The panel goes away with its scene. Leaving here keeps lastFill at the value from
            // the old scene's last frame.
            if (!loading.IsAlive) break;
            Assert.Equal(loading.LoadingBars[0].FillAmount, loading.LoadingBars[1].FillAmount);
            lastFill = loading.LoadingBars[0].FillAmount;
            // Stays NaN when the bars never fill, which the first scene's test relies on.
            if (float.IsNaN(fullAt) && lastFill >= 1f) fullAt = host.Time.Time;
        }
        return (lastFill, fullAt, host.Time.Time);
    }

    [Fact]
    public void OutsideTheFirstSceneTheBarsFillInWaitSecondsInStepWithTheHold()
    {
        using var host = Start(OtherIndex, 2f);
        var loading = Show(host);
        float shownFrom = host.Time.Time;

        var (last, fullAt, shownAt) = WatchBars(host, loading);

        Assert.Equal(1f, last);
        // The bars count from the moment the panel is shown, so with a wait of 2 they are full
        // after 2 seconds, give or take a frame.
        Assert.InRange(fullAt - shownFrom, 2f - MenuHosts.FrameTime, 2f + MenuHosts.FrameTime);
        Assert.InRange(shownAt - fullAt, 0f, 3 * MenuHosts.FrameTime);
    }

    [Fact]
    public void WithoutAHoldTheBarsAreFullAtOnce()
    {
        using var host = Start(OtherIndex, 0f);
        var loading = Show(host);
        float shownFrom = host.Time.Time;

        var (last, fullAt, _) = WatchBars(host, loading);

        Assert.Equal(1f, last);
        Assert.InRange(fullAt - shownFrom, 0f, MenuHosts.FrameTime);
    }

    [Fact]
    public void InTheFirstSceneTheBarsCrawlAtATenthPerSecondAndReachAboutThreeTenths()
    {
        using var host = Start(FirstIndex, 2f);
        var loading = Show(host);

        var (last, fullAt, _) = WatchBars(host, loading);

        Assert.True(float.IsNaN(fullAt));
        // Three seconds of hold at a tenth per second give 0.3; the upper end allows three more
        // frames of the same crawl.
        Assert.InRange(last, 0.3f, 0.3f + 3 * MenuHosts.FrameTime * LoadingManager.FirstSceneBarRate);
    }

    [Fact]
    public void AFullBarStaysFull()
    {
        using var host = Start(OtherIndex, 0.5f);
        var loading = Show(host);
        // The bars are filled by hand ahead of the manager, which must neither start them again
        // from empty nor push them past 1.
        loading.LoadingBars[0].FillAmount = 1f;
        loading.LoadingBars[1].FillAmount = 1f;

        host.RunFrames(3);

        Assert.Equal(1f, loading.LoadingBars[0].FillAmount);
    }

    /// <summary>
    /// Builds the other panel, which has one bar and no wait to set. The host is returned with it,
    /// so the caller has to dispose of it.
    /// </summary>
    private static (HeadlessHost Host, LoadingScreen Loading) StartRealProgress()
    {
        var host = MenuHosts.Create();
        host.Scenes.Define("first", s =>
        {
            var panel = MenuHosts.Panel(s, "Loading", shown: false);
            var loading = panel.AddBehaviour<LoadingScreen>();
            loading.LoadingSceneIndex = 1;
            loading.LoadingBar = s.CreateObject("Bar", panel.Transform).AddBehaviour<Image>();
            loading.LoadingBar.FillAmount = 0f;
        });
        host.Scenes.Define("target", s => s.CreateObject("Target"));
        host.Scenes.LoadScene(0);
        host.RunFrame();
        var panelObject = host.Scenes.ActiveScene!.Roots[0];
        panelObject.SetActive(true);
        return (host, panelObject.GetBehaviour<LoadingScreen>()!);
    }

    [Fact]
    public void TheRealProgressScreenFollowsTheLoadAndJumpsToFullWhenItIsReady()
    {
        var (host, loading) = StartRealProgress();
        // The host came out of a tuple, so this second variable is what gets it disposed at the
        // end of the test.
        using var _ = host;

        host.RunFrame();
        Assert.Equal(0f, loading.LoadingBar!.FillAmount);
        Assert.Equal("first", host.Scenes.ActiveScene!.Name);

        // The bar filling, the permission to activate and the change of scene all fall within this
        // second frame.
        host.RunFrame();
        Assert.Equal(1f, loading.LoadingBar.FillAmount);
        Assert.True(loading.AsyOp!.AllowSceneActivation);
        Assert.Equal("target", host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void TheRealProgressScreenLeavesTheTimeScaleAlone()
    {
        var (host, loading) = StartRealProgress();
        using var _ = host;
        host.Time.TimeScale = 0f;

        host.RunFrames(3);

        // LoadingManager sets a frozen clock back to 1; this screen must finish its load and leave
        // the 0 as it was.
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal("target", host.Scenes.ActiveScene!.Name);
        Assert.True(loading.AsyOp!.IsDone);
    }
}
