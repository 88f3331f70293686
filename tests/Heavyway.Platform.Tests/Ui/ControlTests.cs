/*
 * Exercises the UI controls, the scaling of canvases and the immediate GUI. Tests that need a
 * screen build it in the callback given to a UiFixture and keep the control in a captured local,
 * which is set by the time the fixture's constructor returns. They then set values directly or
 * send clicks, drags and frames through the fixture. Events, fill amounts and scale calculations
 * are tested on bare objects without a fixture.
 */
using System.Numerics;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Ui;

public class ControlTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void AnImageFillAmountIsKeptBetweenZeroAndOne(float set, float expected)
    {
        // Math.Clamp returns NaN unchanged, so the NaN case shows that a plain clamp in the setter
        // would not be enough.
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void TheFirstClickAndTheFirstChangeOfValueAfterAScreenIsBuiltAllocateNothing()
    {
        var button = new UiEvent();
        var slider = new ValueChangedEvent<float>();
        int clicks = 0;
        float moved = 0f;
        button.AddListener(() => clicks++);
        slider.AddListener(v => moved = v);
        // The delegates are created before the count starts, and the two calls below are the first
        // on each event, so anything an event creates lazily at its first Invoke would fail the
        // test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        button.Invoke();
        slider.Invoke(0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((1, 0.5f), (clicks, moved));
    }

    [Fact]
    public void HandlersAddedOrRemovedDuringAClickTakeEffectFromTheNextClick()
    {
        var button = new UiEvent();
        var calls = new List<string>();
        // Kept in a local because removal needs a delegate equal to the one that was added.
        Action second = () => calls.Add("second");
        button.AddListener(() =>
        {
            calls.Add("first");
            // Only the first click sees a count of 1, and adds "late" without running it yet. The
            // second click removes "second", which still runs in that click, followed by "late".
            // The third runs "first" and "late", and removing "second" once more must do no harm.
            if (calls.Count == 1) button.AddListener(() => calls.Add("late"));
            else button.RemoveListener(second);
        });
        button.AddListener(second);
        button.Invoke();
        button.Invoke();
        button.Invoke();
        Assert.Equal(new[] { "first", "second", "first", "second", "late", "first", "late" }, calls);
    }

    [Fact]
    public void ADropdownClampsItsValueAndCallsItsHandlerOnlyForANewValue()
    {
        Dropdown? d = null;
        var seen = new List<int>();
        using var f = new UiFixture(f =>
        {
            d = UiFactory.Dropdown(f.Root, "Sound", new[] { "On", "Off", "Loud" });
            d.OnValueChanged.AddListener(seen.Add);
        });
        // With three options the valid values are 0 to 2. The first 1 is reported and the repeated
        // 1 is not; 9 becomes 2 and -3 becomes 0, which gives three calls for four assignments.
        d!.Value = 1;
        d.Value = 1;
        d.Value = 9;
        d.Value = -3;
        Assert.Equal(new[] { 1, 2, 0 }, seen);
        Assert.Equal("On", d.CaptionText!.Value);
        // The caption has to follow although the handler is not called, so the count stays at 3
        // while the text changes.
        d.SetValueWithoutNotify(2);
        Assert.Equal(3, seen.Count);
        Assert.Equal("Loud", d.CaptionText.Value);
    }

    [Fact]
    public void ClickingADropdownOpensItsListAndClickingAnItemChoosesIt()
    {
        Dropdown? d = null;
        int changed = -1;
        using var f = new UiFixture(f =>
        {
            d = UiFactory.Dropdown(f.Root, "Quality", new[] { "Fast", "Good", "Beautiful" });
            UiFactory.Place(d, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 50f));
            d.OnValueChanged.AddListener(v => changed = v);
        });
        f.Click(d!);
        Assert.True(d!.IsExpanded);
        // The list exists only while the dropdown is open, so it is looked up after the click.
        // Items are numbered from 0, which makes "Item 2" the option "Beautiful".
        var list = f.Root.Find("Dropdown List")!;
        var third = list.Find("Item 2")!.Object.GetBehaviour<Button>()!;
        f.Click(third);
        Assert.Equal(2, d!.Value);
        Assert.Equal(2, changed);
        Assert.False(d.IsExpanded);
    }

    [Fact]
    public void ClickingBesideAnOpenDropdownListClosesItWithoutAChange()
    {
        Dropdown? d = null;
        int changes = 0;
        using var f = new UiFixture(f =>
        {
            d = UiFactory.Dropdown(f.Root, "Music", new[] { "On", "Off" });
            UiFactory.Place(d, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 50f));
            d.OnValueChanged.AddListener(_ => changes++);
        });
        f.Click(d!);
        // The dropdown covers x 100 to 400 and y 100 to 150, so this point is well clear of it.
        f.Click(new Vector2(1000f, 600f));
        f.Host.RunFrame();
        Assert.False(d!.IsExpanded);
        Assert.Null(f.Root.Find("Dropdown List"));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void ASliderClampsItsValueRoundsWholeNumbersAndReportsChanges()
    {
        Slider? s = null;
        var seen = new List<float>();
        using var f = new UiFixture(f =>
        {
            s = UiFactory.Slider(f.Root, "Volume", 0f, 10f, 5f);
            s.OnValueChanged.AddListener(seen.Add);
        });
        // In the range 0 to 10, 12 becomes 10 and -1 becomes 0. With whole numbers on, 3.6 becomes
        // 4; 4.1 also rounds to 4, which is no change and is not reported. The normalised value is
        // then 4 / 10.
        s!.Value = 12f;
        s.Value = -1f;
        s.WholeNumbers = true;
        s.Value = 3.6f;
        s.Value = 4.1f;
        Assert.Equal(new[] { 10f, 0f, 4f }, seen);
        Assert.Equal(0.4f, s.NormalizedValue, 3);
    }

    [Fact]
    public void PressingAlongASliderSetsTheValueUnderThePointer()
    {
        Slider? s = null;
        float reported = -1f;
        using var f = new UiFixture(f =>
        {
            s = UiFactory.Slider(f.Root, "Volume", 0f, 100f, 0f);
            UiFactory.Place(s, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f));
            s.OnValueChanged.AddListener(v => reported = v);
        });
        // The slider spans x 100 to 500, so x = 400 stands for (400 - 100) / 400 = 75 of 100. The
        // drag below ends at x = 200, which gives 100 / 400 = 25.
        f.Click(new Vector2(400f, 120f));
        Assert.Equal(75f, s!.Value, 2);
        Assert.Equal(75f, reported, 2);
        f.Drag(new Vector2(400f, 120f), new Vector2(200f, 120f));
        Assert.Equal(25f, s.Value, 2);
    }

    [Fact]
    public void AScrollbarKeepsItsValueAndSizeBetweenZeroAndOneAndSnapsToSteps()
    {
        Scrollbar? bar = null;
        using var f = new UiFixture(f => bar = UiFactory.Scrollbar(f.Root, "Bar", vertical: true));
        bar!.Value = 1.4f;
        Assert.Equal(1f, bar.Value);
        bar.Size = -2f;
        Assert.Equal(0f, bar.Size);
        // Five steps are the positions 0, 0.25, 0.5, 0.75 and 1, so 0.3 snaps to 0.25.
        bar.NumberOfSteps = 5;
        bar.Value = 0.3f;
        Assert.Equal(0.25f, bar.Value, 4);
    }

    /// <summary>
    /// Each page is as wide as the view, 1000 units, so a settled page n has a scroll offset of n *
    /// 1000. The tests that check ScrollOffset rely on this width.
    /// </summary>
    private static PagedScrollView MakePager(UiFixture f, int pages)
    {
        var view = UiFactory.PagedView(f.Root, "Levels", pages, arrows: true);
        UiFactory.Place(view, Vector2.Zero, new Vector2(140f, 100f), new Vector2(1000f, 500f));
        return view;
    }

    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(0, true, 0)]
    [InlineData(3, true, 3)]
    [InlineData(4, false, 0)]
    [InlineData(99, false, 0)]
    public void GoingToAPageOutsideTheViewIsIgnored(int page, bool accepted, int expected)
    {
        PagedScrollView? view = null;
        using var f = new UiFixture(f => view = MakePager(f, 4));
        // Four pages have the indices 0 to 3. The result tells whether the index is valid and not
        // whether the page changed: page 0 is accepted although it is already shown.
        Assert.Equal(accepted, view!.GoToPage(page));
        Assert.Equal(expected, view.CurrentPage);
    }

    [Fact]
    public void APagedViewStartsOnItsStartingPageAndSettlesThere()
    {
        PagedScrollView? view = null;
        using var f = new UiFixture(f =>
        {
            view = MakePager(f, 5);
            // Set after the factory has returned, so the view may not settle its first page while
            // it is being built.
            view.StartingPage = 3;
        });
        Assert.Equal(3, view!.CurrentPage);
        // No further frames are run: the offset is already 3 * 1000, without a slide from page 0.
        Assert.Equal(3000f, view.ScrollOffset, 1);
    }

    [Fact]
    public void TheArrowButtonsTurnPagesAndAreDisabledAtTheEnds()
    {
        PagedScrollView? view = null;
        using var f = new UiFixture(f => view = MakePager(f, 2));
        Assert.False(view!.PreviousButton!.Interactable);
        f.Click(view.NextButton!);
        Assert.Equal(1, view.CurrentPage);
        Assert.False(view.NextButton!.Interactable);
        // On the last of two pages this arrow is disabled, so the click must leave the page as it
        // is.
        f.Click(view.NextButton);
        Assert.Equal(1, view.CurrentPage);
        f.Click(view.PreviousButton);
        Assert.Equal(0, view.CurrentPage);
    }

    [Fact]
    public void SwipingOverAButtonInAPageTurnsThePageAndDoesNotClickTheButton()
    {
        PagedScrollView? view = null;
        int clicks = 0;
        using var f = new UiFixture(f =>
        {
            view = MakePager(f, 3);
            var page = view.Content!.Transform.GetChild(0);
            var b = UiFactory.Button(page, "Level 1", "1", onClick: () => clicks++);
            // The button is centred in the view, at x 490 to 790 and y 200 to 500, so the drag
            // below starts on it at (700, 350) and moves 300 pixels to the left.
            UiFactory.Place(b, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
        });
        f.Drag(new Vector2(700f, 350f), new Vector2(400f, 350f));
        Assert.Equal(1, view!.CurrentPage);
        Assert.Equal(0, clicks);
        // CurrentPage changes with the swipe itself, while the offset needs frames to slide to
        // 1000.
        f.Host.RunFrames(60);
        Assert.Equal(1000f, view.ScrollOffset, 1);
    }

    [Theory]
    [InlineData(1280f, 720f, 0.5f, 1f)]
    [InlineData(2560f, 1440f, 0.5f, 2f)]
    [InlineData(640f, 360f, 0f, 0.5f)]
    [InlineData(2560f, 720f, 0f, 2f)]
    [InlineData(2560f, 720f, 1f, 1f)]
    [InlineData(1920f, 1080f, 0.5f, 1.5f)]
    public void ACanvasScalesItsReferenceResolutionToTheWindow(float w, float h, float match, float expected)
    {
        // A match of 0 follows the width ratio and 1 the height ratio. For a 2560 x 720 window
        // these are 2 and 1, which is why the same window appears with two results.
        Assert.Equal(expected, Canvas.ComputeScale(new Vector2(w, h), new Vector2(1280f, 720f), match), 4);
    }

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(800f, 600f, 0.625f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(2560f, 1080f, 1.5f)]
    [InlineData(1024f, 1024f, 0.8f)]
    [InlineData(0f, 600f, 1f)]
    public void AFittingCanvasKeepsItsWholeReferenceAreaInsideTheWindow(float w, float h, float expected)
    {
        var canvas = new Canvas { FitReference = true };
        // The smaller of the two ratios wins: 800 x 600 gives 0.625 by width and 0.833 by height,
        // so 0.625. A window without width falls back to 1, where the check of the area below
        // cannot hold and is skipped.
        Assert.Equal(expected, canvas.ScaleFor(new Vector2(w, h)), 4);
        if (w > 0f) Assert.True(1280f * expected <= w + 0.01f && 720f * expected <= h + 0.01f);
    }

    [Fact]
    public void ElementsAreLaidOutInWindowPixelsFromReferenceUnits()
    {
        Image? panel = null;
        using var f = new UiFixture(f =>
        {
            panel = UiFactory.Panel(f.Root, "Panel");
            UiFactory.Place(panel, new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(200f, 100f));
        });
        // Twice the 1280 x 720 reference, so the scale is 2: the margins of 20 and 10 become 40
        // and 20, and the size doubles. The anchor (1, 1) measures from the bottom right corner.
        // The frame that follows is needed to lay the panel out again.
        f.Host.Input.State.WindowSize = new Vector2(2560f, 1440f);
        f.Host.RunFrame();
        Assert.Equal(new Rect(2560f - 40f - 400f, 1440f - 20f - 200f, 400f, 200f), panel!.ScreenRect);
    }

    [Fact]
    public void TheImmediateGuiButtonReportsAClickReleasedOverIt()
    {
        var gui = new List<bool>();
        using var f = new UiFixture(f => f.Canvas.Object.AddBehaviour(new GuiProbe(gui)));
        f.Click(new Vector2(50f, 30f));
        // The probe adds one result for each OnGui call, and calls without a finished click add
        // false, so the test looks for a true anywhere in the list.
        Assert.Contains(true, gui);
        var commands = f.Host.Engine.GetSystem<UiSystem>()!.Gui.Commands;
        Assert.Equal("Press 'H' to hide help", commands[0].Text);
    }

    private sealed class GuiProbe(List<bool> clicks) : Heavyway.Platform.Core.Behaviour
    {
        protected internal override void OnGui()
        {
            var gui = Engine.GetSystem<UiSystem>()!.Gui;
            // Drawn before the button, so that its text is in the first command, which the test
            // reads.
            gui.Box(10, 10, 300, 80, "Press 'H' to hide help");
            // Covers x 20 to 120 and y 20 to 50, around the clicked point (50, 30).
            clicks.Add(gui.Button(new Rect(20, 20, 100, 30), "OK"));
        }
    }
}
