/*
 * Runs MonkeyPlayer against small scenes on a headless host and checks what it reached and what it
 * reported. Start registers a build callback as the scene "yard" and asks for it. The monkey then
 * steps the host for a given number of frames. The UI listeners and behaviours made in the
 * callback write to locals that the test captured, and the test compares those with the monkey's
 * own counters. Both host and monkey take a seed, so a run can be repeated.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Diagnostics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Diagnostics;

public sealed class MonkeyPlayerTests
{
    /// <summary>
    /// Seconds per frame, so 50 frames make one second of game time and Play(3000) covers a minute.
    /// </summary>
    private const float FrameTime = 0.02f;

    private static Button MakeButton(Transform root, string name, Vector2 at, Action onClick)
    {
        var b = UiFactory.Button(root, name, name, onClick: onClick);
        UiFactory.Place(b, Vector2.Zero, at, new Vector2(200f, 80f));
        return b;
    }

    /// <summary>A host whose first scene is built by <paramref name="build"/>, loaded the way the game loads it.</summary>
    private static HeadlessHost Start(Action<Scene> build, int seed)
    {
        var host = new HeadlessHost(FrameTime, randomSeed: seed);
        host.Scenes.Define("yard", build);
        // This only asks for the scene: build runs during the first frame played, so a test must
        // not use objects made there before Play.
        host.Scenes.LoadScene(0);
        return host;
    }

    [Fact]
    public void TheMonkeyClicksVisibleButtonsThroughThePointerAndNeverOneAPanelCovers()
    {
        int open = 0, covered = 0;
        using var host = Start(s =>
        {
            var root = UiFactory.Canvas(s, "Canvas").Transform;
            MakeButton(root, "Covered", new Vector2(100f, 100f), () => covered++);
            // Order decides what is covered: the stretched sheet comes after Covered and before
            // Open, so it lies over the first button and under the second.
            UiFactory.Panel(root, "Sheet").GetBehaviour<UiRect>()!.Stretch();
            MakeButton(root, "Open", new Vector2(600f, 300f), () => open++);
        }, 1);
        var monkey = new MonkeyPlayer(host, 3);

        monkey.Play(3000);

        Assert.True(open > 10, "the open button was clicked " + open + " times");
        Assert.Equal(0, covered);
        // The monkey's count may exceed the clicks the listener saw but must not fall short of
        // them.
        Assert.True(monkey.ButtonsPressed >= open);
        Assert.True(monkey.Clean);
    }

    [Fact]
    public void TheMonkeyWorksSlidersDropdownsAndPagedViewsAsWellAsButtons()
    {
        Slider slider = null!;
        Dropdown dropdown = null!;
        PagedScrollView pages = null!;
        int sliderChanges = 0, dropdownChanges = 0, pageChanges = 0;
        using var host = Start(s =>
        {
            var root = UiFactory.Canvas(s, "Canvas").Transform;
            slider = UiFactory.Slider(root, "Volume", 0f, 1f, 0.5f);
            UiFactory.Place(slider, Vector2.Zero, new Vector2(60f, 60f), new Vector2(400f, 40f));
            slider.OnValueChanged.AddListener(_ => sliderChanges++);
            dropdown = UiFactory.Dropdown(root, "Quality", new[] { "Low", "Medium", "High" });
            UiFactory.Place(dropdown, Vector2.Zero, new Vector2(60f, 160f), new Vector2(300f, 56f));
            dropdown.OnValueChanged.AddListener(_ => dropdownChanges++);
            // There are no arrow buttons here, so a page change cannot come from clicking one.
            pages = UiFactory.PagedView(root, "Levels", 4, arrows: false);
            UiFactory.Place(pages, Vector2.Zero, new Vector2(600f, 300f), new Vector2(500f, 300f));
            pages.OnPageChanged.AddListener(_ => pageChanges++);
        }, 1);
        var monkey = new MonkeyPlayer(host, 11);

        monkey.Play(6000);

        Assert.True(sliderChanges > 0, "the slider never moved");
        Assert.True(dropdownChanges > 0, "no dropdown item was picked");
        Assert.True(pageChanges > 0, "the pages never turned");
        Assert.True(monkey.Clean);
    }

    [Fact]
    public void TheSameSeedPlaysTheSameGameAndAnotherSeedAnother()
    {
        // Plays 2000 frames with one seed for both host and monkey, and returns the frame of each
        // click in the order the clicks came.
        static List<int> ClickFrames(int seed)
        {
            var frames = new List<int>();
            // Declared before Start because the click handlers capture it. They run only during
            // Play, when it has been assigned.
            HeadlessHost host = null!;
            host = Start(s =>
            {
                var root = UiFactory.Canvas(s, "Canvas").Transform;
                // A records its frame as a positive number and B as a negative one, so the list
                // holds which button was hit as well as when: 40 then -75 means A at frame 40 and
                // B at frame 75.
                MakeButton(root, "A", new Vector2(100f, 100f), () => frames.Add(host.Time.FrameCount));
                MakeButton(root, "B", new Vector2(700f, 400f), () => frames.Add(-host.Time.FrameCount));
            }, seed);
            var monkey = new MonkeyPlayer(host, seed);
            monkey.Play(2000);
            host.Dispose();
            return frames;
        }

        var first = ClickFrames(5);
        Assert.NotEmpty(first);
        // The second run builds a new host and monkey, so equality shows that nothing but the seed
        // steers the clicks.
        Assert.Equal(first, ClickFrames(5));
        Assert.NotEqual(first, ClickFrames(6));
    }

    [Fact]
    public void AGameThatQuitsIsStartedAgainFromItsFirstSceneAndPlayedOn()
    {
        int starts = 0;
        using var host = Start(s =>
        {
            // Counts builds of the scene, which happen once at the first start and once more for
            // each restart.
            starts++;
            var root = UiFactory.Canvas(s, "Canvas").Transform;
            MakeButton(root, "Exit", new Vector2(500f, 300f), () => s.Engine.Os.Quit());
        }, 1);
        var monkey = new MonkeyPlayer(host, 2);

        monkey.Play(2000);

        // Frames adds up across restarts, so quitting does not shorten the run.
        Assert.Equal(2000, monkey.Frames);
        Assert.True(monkey.Restarts > 0);
        // With 3 restarts, for example, the scene has been built 4 times.
        Assert.Equal(monkey.Restarts + 1, starts);
        // A scene opened again after a restart is still listed once.
        Assert.Equal(new[] { "yard" }, monkey.ScenesVisited);
    }

    [Fact]
    public void APositionThatStopsBeingFiniteIsCountedAndNamedInTheLog()
    {
        using var host = Start(s => s.CreateObject("Crate").AddBehaviour<Drifter>(), 1);
        var monkey = new MonkeyPlayer(host, 1);

        monkey.Play(200);

        Assert.True(monkey.NonFinitePoses > 0);
        Assert.False(monkey.Clean);
        Assert.True(host.Log.Contains("Pose not finite"));
        // The log names the culprit as scene, colon, object.
        Assert.True(host.Log.Contains("'yard:Crate'"));
    }

    [Fact]
    public void ExceptionsTheEngineCaughtCountAgainstTheRunAndTheReportSaysSo()
    {
        using var host = Start(s => s.CreateObject("Rock").AddBehaviour<Thrower>(), 1);
        var monkey = new MonkeyPlayer(host, 1);

        monkey.Play(100);

        // The scene opens at the end of the first frame, so the rock throws in the 99 after it.
        Assert.Equal(99, monkey.Exceptions);
        Assert.False(monkey.Clean);
        // The pattern stops after the exception count, so later fields of the report can change
        // without failing here. The brackets are escaped because this is a regular expression.
        Assert.Matches("^monkey: seed 1, frames 100, scenes visited 1 \\(yard 100\\), buttons pressed 0, exceptions logged 99, ", monkey.Report());
    }

    /// <summary>Moves away a little each frame and, after a second, to a place that is not a number.</summary>
    private sealed class Drifter : Behaviour
    {
        /// <summary>
        /// The comparison is strict and a frame lasts 0.02 s, so the NaN appears just after frame
        /// 50, well inside the 200 frames played.
        /// </summary>
        protected internal override void OnFrame() =>
            Transform.Position = Time.Time > 1f ? new Vector3(float.NaN, 0f, 0f) : Transform.Position + Vector3.UnitX;
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Throws in each frame it is given. The count of 99 holds only if the engine goes on
        /// calling it after the first exception.
        /// </summary>
        protected internal override void OnFrame() => throw new InvalidOperationException("brake line cut");
    }
}
