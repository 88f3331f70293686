/*
 * Exercises button clicks through the real input and frame loop of a headless host. Each test
 * builds its buttons in the UiFixture callback, moves and presses a simulated mouse in window
 * pixels, then compares counters raised by the click handlers. Input only takes effect when a
 * frame runs, so the order of mouse calls and frames is part of what is tested. MakeButton gives
 * the buttons a known size, which is why literal pixel positions can be used as targets.
 */
using System.Numerics;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Ui;

public class PointerTests
{
    /// <summary>
    /// The position is the rectangle's lowest corner on both axes and the size is fixed, so a
    /// button at (100, 100) covers x 100 to 300 and y 100 to 180, with its centre at (200, 140).
    /// </summary>
    private static Button MakeButton(UiFixture f, string name, Vector2 position, Action onClick)
    {
        var b = UiFactory.Button(f.Root, name, name, onClick: onClick);
        UiFactory.Place(b, Vector2.Zero, position, new Vector2(200f, 80f));
        return b;
    }

    [Fact]
    public void AClickOnAVisibleInteractableButtonCallsItsHandlersOnce()
    {
        int clicks = 0;
        Button? button = null;
        // The lambda needs its own f: it runs inside the fixture's constructor, before the outer f
        // is assigned.
        using var f = new UiFixture(f => button = MakeButton(f, "Go", new Vector2(100f, 100f), () => clicks++));
        f.Click(button!);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClickPressedAndReleasedBetweenTwoFramesStillClicksTheButtonOnce()
    {
        int clicks = 0;
        Button? button = null;
        using var f = new UiFixture(f => button = MakeButton(f, "Go", new Vector2(100f, 100f), () => clicks++));
        f.Host.Input.MoveMouse(button!.GetBehaviour<UiRect>()!.ScreenRect.Center);
        // Press and release both arrive before any frame runs, so polling the button state once
        // per frame would miss them. The three frames after it would also expose a click delivered
        // twice.
        f.Host.Input.Click(MouseButton.Left);
        f.Host.RunFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClickHandlerThatThrowsIsLoggedWithTheButtonAndTheNextClickStillWorks()
    {
        int clicks = 0;
        Button? broken = null, fine = null;
        using var f = new UiFixture(f =>
        {
            broken = MakeButton(f, "Broken", new Vector2(100f, 100f), () => throw new InvalidOperationException("no handler"));
            fine = MakeButton(f, "Fine", new Vector2(400f, 100f), () => clicks++);
        });

        // The exception must stay inside the UI dispatch: it is logged and counted once, the
        // pressed state is still cleared, and the second button receives its own click afterwards.
        f.Click(broken!);
        f.Click(fine!);

        Assert.True(f.Host.Log.Contains("Button.pointer on 'Broken': InvalidOperationException: no handler"));
        Assert.Equal(1, f.Host.Engine.ExceptionCount);
        Assert.Equal(1, clicks);
        Assert.False(broken!.IsPressed);
    }

    [Fact]
    public void AButtonThatIsNotInteractableIgnoresTheClickAndKeepsItFromButtonsBelow()
    {
        int below = 0, top = 0;
        Button? upper = null;
        using var f = new UiFixture(f =>
        {
            // Both buttons fill the same rectangle, so the one made later lies on top. Being not
            // interactable stops its handler but not its hit test, and the click does not fall
            // through.
            MakeButton(f, "Below", new Vector2(100f, 100f), () => below++);
            upper = MakeButton(f, "Top", new Vector2(100f, 100f), () => top++);
            upper.Interactable = false;
        });
        f.Click(new Vector2(200f, 140f));
        Assert.Equal(0, top);
        Assert.Equal(0, below);
    }

    [Fact]
    public void OnlyTheTopMostOfTwoOverlappingButtonsIsClicked()
    {
        int below = 0, top = 0;
        using var f = new UiFixture(f =>
        {
            MakeButton(f, "Below", new Vector2(100f, 100f), () => below++);
            MakeButton(f, "Top", new Vector2(150f, 120f), () => top++);
        });
        // Below covers x 100 to 300, y 100 to 180 and Top covers x 150 to 350, y 120 to 200. The
        // point (220, 150) is in both, while (120, 105) is only in Below. The counters accumulate,
        // so (1, 1) means the second click added one to Below alone.
        f.Click(new Vector2(220f, 150f));
        Assert.Equal((1, 0), (top, below));
        f.Click(new Vector2(120f, 105f));
        Assert.Equal((1, 1), (top, below));
    }

    [Fact]
    public void AHiddenPanelBlocksNothingAndItsButtonsCannotBeClicked()
    {
        int below = 0, inPanel = 0;
        Image? panel = null;
        using var f = new UiFixture(f =>
        {
            MakeButton(f, "Below", new Vector2(100f, 100f), () => below++);
            panel = UiFactory.Panel(f.Root, "Panel");
            var b = UiFactory.Button(panel.Transform, "In Panel", "In", onClick: () => inPanel++);
            UiFactory.Place(b, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 80f));
        });
        f.Click(new Vector2(200f, 140f));
        Assert.Equal((0, 1), (below, inPanel));

        // Deactivating the panel takes its background and its child button out of hit testing
        // together, so the same point now reaches the button underneath.
        panel!.Object.SetActive(false);
        f.Click(new Vector2(200f, 140f));
        Assert.Equal((1, 1), (below, inPanel));
    }

    [Fact]
    public void AShownPanelBackgroundBlocksTheButtonUnderIt()
    {
        int below = 0;
        using var f = new UiFixture(f =>
        {
            MakeButton(f, "Below", new Vector2(100f, 100f), () => below++);
            UiFactory.Panel(f.Root, "Cover");
        });
        f.Click(new Vector2(200f, 140f));
        Assert.Equal(0, below);
        // The pointer still rests on the panel after the click, so the UI system must report it as
        // over the UI even though no handler ran.
        Assert.True(f.Host.Engine.GetSystem<UiSystem>()!.PointerOverUi);
    }

    [Fact]
    public void ReleasingOutsideTheButtonThatWasPressedIsNotAClick()
    {
        int clicks = 0;
        Button? button = null;
        using var f = new UiFixture(f => button = MakeButton(f, "Go", new Vector2(100f, 100f), () => clicks++));
        // The press lands inside the button and the release far outside it. The button must drop
        // its pressed state without raising a click.
        f.Drag(new Vector2(150f, 140f), new Vector2(600f, 500f));
        Assert.Equal(0, clicks);
        Assert.False(button!.IsPressed);
    }

    [Fact]
    public void AButtonOnACanvasWithAHigherSortOrderWins()
    {
        int low = 0, high = 0;
        using var f = new UiFixture(f =>
        {
            var upper = UiFactory.Canvas(f.Scene, "Upper", sortOrder: 5);
            var b = UiFactory.Button(upper.Transform, "High", "High", onClick: () => high++);
            UiFactory.Place(b, Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 80f));
            // The low button is made last, so the order in which the buttons are created would
            // favour it; the sort order of the canvas has to decide instead.
            MakeButton(f, "Low", new Vector2(100f, 100f), () => low++);
        });
        f.Click(new Vector2(200f, 140f));
        Assert.Equal((1, 0), (high, low));
    }

    [Fact]
    public void HoldingAButtonReportsItPressedUntilRelease()
    {
        Button? button = null;
        int downs = 0, ups = 0;
        using var f = new UiFixture(f =>
        {
            button = MakeButton(f, "Gas", new Vector2(100f, 100f), () => { });
            button.OnDown.AddListener(() => downs++);
            button.OnUp.AddListener(() => ups++);
        });
        f.Host.Input.MoveMouse(new Vector2(200f, 140f));
        f.Host.Input.HoldMouse(MouseButton.Left);
        // Several frames pass while the button is held, so a listener called per frame instead of
        // per press would push downs above one.
        f.Host.RunFrames(5);
        Assert.True(button!.IsPressed);
        f.Host.Input.HoldMouse(MouseButton.Left, false);
        f.Host.RunFrame();
        Assert.False(button.IsPressed);
        Assert.Equal((1, 1), (downs, ups));
    }
}
