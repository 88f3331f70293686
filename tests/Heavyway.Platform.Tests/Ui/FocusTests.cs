/*
 * Checks how keys, gamepad and pointer move the UI focus and press the focused control. A test
 * builds a screen in a UiFixture, sets input on the fixture's host, runs frames so that the input
 * is consumed, and reads the outcome from the FocusNavigator of the UiSystem. Input does nothing
 * until a frame runs, which is why the helpers Tap and Press combine both steps. Controls are
 * identified by object name, so names have to be unique within a screen.
 */
using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Platform.Tests.Ui;

public class FocusTests
{
    /// <summary>
    /// The position is the button's top left corner, measured from that of the parent. The name
    /// doubles as the caption and is what Focused returns.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, Vector2 position, Action? onClick = null, Vector2? size = null)
    {
        var b = UiFactory.Button(parent, name, name, onClick: onClick);
        UiFactory.Place(b, Vector2.Zero, position, size ?? new Vector2(200f, 80f));
        return b;
    }

    private static FocusNavigator Focus(UiFixture f) => f.Host.Engine.GetSystem<UiSystem>()!.Focus;

    /// <summary>
    /// Null when no control has the focus.
    /// </summary>
    private static string? Focused(UiFixture f) => Focus(f).Focused?.Object.Name;

    /// <summary>
    /// Runs two frames, which is one too many for reading BackUsed: that flag lasts a single frame.
    /// Tests that check it tap the key themselves and run one frame.
    /// </summary>
    private static void Tap(UiFixture f, Key key)
    {
        f.Host.Input.Tap(key);
        f.Host.RunFrames(2);
    }

    /// <summary>
    /// Releases the button in a frame of its own, so that a second Press of the same button counts
    /// as a new push and not as a longer hold.
    /// </summary>
    private static void Press(UiFixture f, GamepadButton button)
    {
        f.Host.Input.HoldGamepad(button);
        f.Host.RunFrame();
        f.Host.Input.HoldGamepad(button, false);
        f.Host.RunFrame();
    }

    // Four buttons in a square: A B on top, C D below.
    private static UiFixture Grid(Action<string>? clicked = null) => new(f =>
    {
        // The order of creation matters: A, the first, gets the focus when the screen opens, and
        // Tab follows the same order. The caller owns the fixture and disposes it.
        MakeButton(f.Root, "A", new Vector2(100f, 100f), () => clicked?.Invoke("A"));
        MakeButton(f.Root, "B", new Vector2(500f, 100f), () => clicked?.Invoke("B"));
        MakeButton(f.Root, "C", new Vector2(100f, 400f), () => clicked?.Invoke("C"));
        MakeButton(f.Root, "D", new Vector2(500f, 400f), () => clicked?.Invoke("D"));
    });

    [Fact]
    public void AScreenOpensWithTheFocusOnItsFirstControl()
    {
        using var f = Grid();
        Assert.Equal("A", Focused(f));
        Assert.True(Focus(f).Focused!.IsFocused);
    }

    [Fact]
    public void AScreenWithAMainControlOpensWithTheFocusOnIt()
    {
        using var f = new UiFixture(f =>
        {
            MakeButton(f.Root, "Home", new Vector2(20f, 20f));
            // Created second, so only FocusFirst can bring the focus here ahead of "Home".
            MakeButton(f.Root, "Drive", new Vector2(500f, 400f)).FocusFirst = true;
        });
        Assert.Equal("Drive", Focused(f));
    }

    [Theory]
    [InlineData(Key.Right, "B")]
    [InlineData(Key.Down, "C")]
    [InlineData(Key.Left, "A")]
    [InlineData(Key.Up, "A")]
    public void TheArrowKeysMoveTheFocusToTheNearestControlThatWayAndStopAtTheEdge(Key key, string expected)
    {
        using var f = Grid();
        // The focus starts on A in the top left corner, so Left and Up find no control that way
        // and leave it there.
        Tap(f, key);
        Assert.Equal(expected, Focused(f));
    }

    [Theory]
    [InlineData(new[] { GamepadButton.DpadRight }, "B")]
    [InlineData(new[] { GamepadButton.DpadDown, GamepadButton.DpadRight }, "D")]
    [InlineData(new[] { GamepadButton.DpadRight, GamepadButton.DpadDown, GamepadButton.DpadLeft }, "C")]
    [InlineData(new[] { GamepadButton.DpadDown, GamepadButton.DpadUp }, "A")]
    public void TheDPadMovesTheFocusLikeTheArrows(GamepadButton[] presses, string expected)
    {
        using var f = Grid();
        // The presses add up from A: right, down, left passes B and D and ends on C.
        foreach (var b in presses) Press(f, b);
        Assert.Equal(expected, Focused(f));
    }

    [Fact]
    public void PushingTheLeftStickMovesTheFocusOncePerPush()
    {
        using var f = Grid();
        f.Host.Input.MoveLeftStick(new Vector2(1f, 0f));
        f.Host.RunFrames(5);
        Assert.Equal("B", Focused(f));
        // The stick goes back to the centre before the next push. Positive Y points down, so that
        // push leads from B to D.
        f.Host.Input.MoveLeftStick(Vector2.Zero);
        f.Host.RunFrame();
        f.Host.Input.MoveLeftStick(new Vector2(0f, 1f));
        f.Host.RunFrame();
        Assert.Equal("D", Focused(f));
    }

    [Fact]
    public void TabGoesThroughTheControlsInOrderAndRoundAndShiftTabGoesBack()
    {
        using var f = Grid();
        var order = new List<string?>();
        // From A, four Tabs pass B, C and D and wrap round to A. Shift+Tab then wraps the other
        // way, from A to D.
        for (int i = 0; i < 4; i++)
        {
            Tap(f, Key.Tab);
            order.Add(Focused(f));
        }
        Assert.Equal(new[] { "B", "C", "D", "A" }, order);

        // Stays held through the Tap below, so Tab arrives with Shift down.
        f.Host.Input.Hold(Key.LeftShift);
        Tap(f, Key.Tab);
        Assert.Equal("D", Focused(f));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterSpaceAndTheGamepadAPressTheFocusedControlOnce(Key key)
    {
        var clicks = new List<string>();
        using var f = Grid(clicks.Add);
        // Moves off A first, so the clicks on B show that the focused control is pressed and not
        // the first one. The key and the gamepad button give one click each.
        Tap(f, Key.Right);
        Tap(f, key);
        Press(f, GamepadButton.A);
        Assert.Equal(new[] { "B", "B" }, clicks);
    }

    [Fact]
    public void ADialogKeepsTheFocusToItselfAndGivesItBackToTheCoveredControlWhenItCloses()
    {
        SceneObject dialog = null!;
        using var f = Grid();
        f.Host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "Page");
            MakeButton(canvas.Transform, "Open", new Vector2(100f, 100f));
            MakeButton(canvas.Transform, "Other", new Vector2(100f, 400f));
            var top = UiFactory.Canvas(s, "Dialog", 10);
            var dim = UiFactory.Image(top.Transform, "Dim", null, Heavyway.Platform.Rendering.Color.Black, raycastTarget: true);
            dim.PreserveAspect = false;
            MakeButton(top.Transform, "Yes", new Vector2(400f, 300f));
            MakeButton(top.Transform, "No", new Vector2(700f, 300f));
            dialog = top.Object;
            // Starts hidden so that the page has the focus first; the test opens and closes the
            // dialog through SetActive alone.
            dialog.SetActive(false);
        });
        f.Host.RunFrame();
        // Moves to the second button, so that the last assertion can tell a restored focus from a
        // fresh start on "Open".
        Tap(f, Key.Down);
        Assert.Equal("Other", Focused(f));

        dialog.SetActive(true);
        f.Host.RunFrame();
        Assert.Equal("Yes", Focused(f));
        // "Open" lies above and to the left of "Yes", on the covered page, so these two keys would
        // reach it if the dialog did not confine the focus.
        Tap(f, Key.Up);
        Tap(f, Key.Left);
        Assert.Equal("Yes", Focused(f));
        Tap(f, Key.Right);
        Assert.Equal("No", Focused(f));

        dialog.SetActive(false);
        f.Host.RunFrame();
        Assert.Equal("Other", Focused(f));
    }

    [Fact]
    public void EscapeAndTheGamepadBPressTheShownDialogsWayBackAndSaySo()
    {
        int backs = 0;
        using var f = new UiFixture(f =>
        {
            MakeButton(f.Root, "Ok", new Vector2(100f, 100f));
            // The focus opens on "Ok", so a click here can only come from IsBack.
            MakeButton(f.Root, "Later", new Vector2(400f, 100f), () => backs++).IsBack = true;
        });
        f.Host.Input.Tap(Key.Escape);
        f.Host.RunFrame();
        Assert.Equal(1, backs);
        Assert.True(Focus(f).BackUsed);
        Assert.True(Focus(f).EscapeTaken);
        // A frame without new input clears BackUsed, so code that asks for it has to do so in the
        // same frame as the press.
        f.Host.RunFrame();
        Assert.False(Focus(f).BackUsed);

        Press(f, GamepadButton.B);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void EscapeWithNoWayBackOnScreenIsLeftToTheScreen()
    {
        using var f = Grid();
        f.Host.Input.Tap(Key.Escape);
        f.Host.RunFrame();
        // True when a way back or an open dropdown list used the key, as other tests here show;
        // false leaves Escape for the screen's own code.
        Assert.False(Focus(f).EscapeTaken);
    }

    [Fact]
    public void DrivingControlsNeverTakeTheFocusAndTheArrowsPressNothing()
    {
        int presses = 0;
        using var f = new UiFixture(f =>
        {
            var pedals = UiFactory.Element(f.Root, "Pedals");
            MakeButton(pedals.Transform, "Gas", new Vector2(100f, 100f), () => presses++);
            MakeButton(pedals.Transform, "Brake", new Vector2(400f, 100f), () => presses++);
            // Called on the parent once its buttons exist, and holds for both of them. As the
            // screen has no other control, nothing is focused, and Enter and Space have nothing to
            // press.
            UiFactory.KeepFromFocus(pedals.Object);
        });
        foreach (var key in new[] { Key.Right, Key.Tab, Key.Enter, Key.Space }) Tap(f, key);
        Assert.Null(Focus(f).Focused);
        Assert.Equal(0, presses);
    }

    [Fact]
    public void WhileABehaviourOwnsTheKeysTheyMoveAndPressNothing()
    {
        int presses = 0;
        Behaviour owner = null!;
        using var f = new UiFixture(f =>
        {
            MakeButton(f.Root, "A", new Vector2(100f, 100f), () => presses++);
            MakeButton(f.Root, "B", new Vector2(500f, 100f));
            // Any behaviour can own the keys; this extra canvas serves only as one that can be
            // disabled.
            owner = f.Root.Object.AddBehaviour<Canvas>();
        });
        Focus(f).KeyboardOwner = owner;
        Tap(f, Key.Right);
        Tap(f, Key.Enter);
        Assert.Equal("A", Focused(f));
        Assert.Equal(0, presses);

        // Disabling the owner is enough to end its claim: KeyboardOwner still points to it, yet
        // the next Right moves the focus.
        owner.Enabled = false;
        Tap(f, Key.Right);
        Assert.Equal("B", Focused(f));
    }

    [Fact]
    public void MovingThePointerOverAControlBringsTheFocusToIt()
    {
        Button d = null!;
        using var f = new UiFixture(f =>
        {
            MakeButton(f.Root, "A", new Vector2(100f, 100f));
            d = MakeButton(f.Root, "D", new Vector2(500f, 400f));
        });
        // Only moves the pointer and presses nothing, so the focus must follow hovering alone.
        f.Host.Input.MoveMouse(d.GetBehaviour<UiRect>()!.ScreenRect.Center);
        f.Host.RunFrame();
        Assert.Equal("D", Focused(f));
    }

    [Fact]
    public void LeftAndRightOnAFocusedSliderStepItsValueByATenth()
    {
        Slider slider = null!;
        using var f = new UiFixture(f =>
        {
            slider = UiFactory.Slider(f.Root, "Volume", 0f, 2f, 1f);
            UiFactory.Place(slider, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f));
            // Lies where Right would lead, so the focus staying on the slider shows that the
            // slider uses the key itself.
            MakeButton(f.Root, "Right Of It", new Vector2(700f, 80f));
        });
        Assert.Equal("Volume", Focused(f));
        // The range is 0 to 2, so a tenth is 0.2: Right gives 1.2, and two Lefts then give 1.0 and
        // 0.8.
        Tap(f, Key.Right);
        Assert.Equal(1.2f, slider.Value, 4);
        Tap(f, Key.Left);
        Tap(f, Key.Left);
        Assert.Equal(0.8f, slider.Value, 4);
        Assert.Equal("Volume", Focused(f));
    }

    [Fact]
    public void EnterOpensAFocusedDropdownAndTheArrowsAndEnterChooseAnItem()
    {
        Dropdown d = null!;
        using var f = new UiFixture(f =>
        {
            d = UiFactory.Dropdown(f.Root, "Quality", new[] { "Fast", "Good", "Beautiful" });
            UiFactory.Place(d, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 50f));
        });
        // Opening the list moves the focus to its first item. Two Downs reach "Item 2", and Enter
        // there sets the value, closes the list and returns the focus to the dropdown.
        Tap(f, Key.Enter);
        Assert.True(d.IsExpanded);
        Assert.Equal("Item 0", Focused(f));
        Tap(f, Key.Down);
        Tap(f, Key.Down);
        Tap(f, Key.Enter);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("Quality", Focused(f));
    }

    [Fact]
    public void BackWithADropdownListOpenClosesTheListOnly()
    {
        Dropdown d = null!;
        int backs = 0;
        using var f = new UiFixture(f =>
        {
            d = UiFactory.Dropdown(f.Root, "Music", new[] { "On", "Off" });
            UiFactory.Place(d, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 50f));
            MakeButton(f.Root, "Done", new Vector2(700f, 500f), () => backs++).IsBack = true;
        });
        Tap(f, Key.Enter);
        Assert.True(d.IsExpanded);

        // The open list takes this Escape before the IsBack button can, so "Done" is clicked only
        // by the second one.
        f.Host.Input.Tap(Key.Escape);
        f.Host.RunFrame();
        Assert.False(d.IsExpanded);
        Assert.True(Focus(f).EscapeTaken);
        Assert.Equal(0, backs);
        Assert.Equal(0, d.Value);

        // Separates the two taps by a frame without input, so that the second counts as a new
        // press.
        f.Host.RunFrame();
        Tap(f, Key.Escape);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Puts one card on each page and stores it in cards by page index, so the array needs at least
    /// as many places as there are pages. The pages listed in locked get a card that cannot be
    /// used.
    /// </summary>
    private static PagedScrollView Pages(UiFixture f, int pages, Button?[] cards, params int[] locked)
    {
        var view = UiFactory.PagedView(f.Root, "Levels", pages, arrows: true);
        UiFactory.Place(view, Vector2.Zero, new Vector2(140f, 100f), new Vector2(1000f, 500f));
        for (int i = 0; i < pages; i++)
        {
            var card = MakeButton(view.Content!.Transform.GetChild(i), "Card " + i, new Vector2(300f, 100f));
            // IndexOf gives -1 for a page that is not listed. With 1 and 2 locked, only card 0 can
            // be used.
            card.Interactable = Array.IndexOf(locked, i) < 0;
            cards[i] = card;
        }
        return view;
    }

    [Fact]
    public void RightAndLeftOnACardTurnThePagedViewAndTheFocusGoesWithThePage()
    {
        PagedScrollView view = null!;
        var cards = new Button?[3];
        using var f = new UiFixture(f => view = Pages(f, 3, cards));
        // Set explicitly because the view's arrow buttons can take the focus as well, and the test
        // has to start from the card.
        Focus(f).Focus(cards[0]);
        Tap(f, Key.Right);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal("Card 1", Focused(f));
        // Gives the page time to finish sliding; the focus must not change when it comes to rest.
        f.Host.RunSeconds(2f);
        Assert.Equal("Card 1", Focused(f));

        // Goes on to page 2 and back, so page 1 is expected again, with its own card focused.
        Tap(f, Key.Right);
        Tap(f, Key.Left);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal("Card 1", Focused(f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShouldersAndPageKeysTurnPagesAndALockedPageLeavesTheFocusOnTheArrowThatGoesOn(bool gamepad)
    {
        PagedScrollView view = null!;
        var cards = new Button?[3];
        // Only page 0 has a usable card, so after a turn the focus has to settle on an arrow
        // button.
        using var f = new UiFixture(f => view = Pages(f, 3, cards, 1, 2));
        Focus(f).Focus(cards[0]);
        if (gamepad) Press(f, GamepadButton.RightShoulder);
        else Tap(f, Key.PageDown);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal("Levels Next", Focused(f));
        f.Host.RunSeconds(2f);
        Assert.Equal("Levels Next", Focused(f));

        // Right with the focus on the next arrow turns the page too, from 1 to the last page, 2.
        Tap(f, Key.Right);
        Assert.Equal(2, view.CurrentPage);
        // The last page has no next arrow to press: the focus takes the one back.
        Assert.Equal("Levels Previous", Focused(f));

        if (gamepad) Press(f, GamepadButton.LeftShoulder);
        else Tap(f, Key.PageUp);
        Assert.Equal(1, view.CurrentPage);
    }
}
