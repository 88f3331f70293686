using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Platform.Ui;

/// <summary>
/// Lets the keyboard and a gamepad drive every screen: one control holds the focus, the arrow keys,
/// Tab (Shift+Tab back), the d-pad and the left stick move it to the nearest control that way,
/// Enter, Space and the gamepad's A press it. A paged view (the level map) turns its page when the
/// focus runs off its edge, and Page Up / Page Down or the shoulders turn it at once. Only controls
/// a pointer could click right now take the focus, so a dialog keeps it to itself; the pointer
/// moving over a control brings the focus along.
/// </summary>
public sealed class FocusNavigator
{
    private const float StickPush = 0.5f;
    private readonly UiSystem _ui;
    private readonly List<Selectable> _candidates = new();
    private Selectable? _focused;
    private Selectable? _covered;
    private PagedScrollView? _turning;
    private PagedScrollView? _lastView;
    private Dropdown? _openList;
    private Vector2 _lastStick;

    internal FocusNavigator(UiSystem ui) => _ui = ui;

    /// <summary>The control that Enter / Space / A would press, or null when the screen has none.</summary>
    public Selectable? Focused => _focused;

    /// <summary>
    /// While this behaviour is live, the keys belong to it (a controls page waiting for the key to
    /// bind) and move or press nothing here.
    /// </summary>
    public Behaviour? KeyboardOwner { get; set; }

    /// <summary>
    /// True in a frame where Escape (or B) pressed the back button of the shown dialog; whoever
    /// else listens for Escape leaves that press alone.
    /// </summary>
    public bool BackUsed { get; private set; }

    /// <summary>True in a frame where Enter, Space or A pressed the focused control: that key press is the menu's.</summary>
    public bool SubmitUsed { get; private set; }

    /// <summary>
    /// Escape already has its meaning this frame: a dialog's back button took it, or the keys
    /// belong to a <see cref="KeyboardOwner"/>. A screen's own Escape (pause, exit) then waits.
    /// </summary>
    public bool EscapeTaken => BackUsed || KeyboardOwner is { IsActiveAndEnabled: true };

    /// <summary>Gives the focus to a control (null clears it).</summary>
    public void Focus(Selectable? control)
    {
        if (ReferenceEquals(control, _focused)) return;
        if (_focused != null) _focused.IsFocused = false;
        _focused = control;
        if (_focused == null) return;
        _focused.IsFocused = true;
        var view = UiSystem.FindUp<PagedScrollView>(_focused.Object);
        if (view != null) _lastView = view;
    }

    internal void Update(InputService input, IPointerTarget? hovered)
    {
        BackUsed = false;
        SubmitUsed = false;
        if (hovered is Selectable pointed && input.MouseDelta != Vector2.Zero && CanFocus(pointed)) Focus(pointed);
        // While a paged view slides to the page the focus went to, that page is not yet where a pointer could press it.
        if (_turning != null && !(_turning.IsActiveAndEnabled && _turning.IsSliding)) _turning = null;
        if (_turning == null && (_focused == null || !CanFocus(_focused))) FocusDefault();
        if (KeyboardOwner is { IsActiveAndEnabled: true })
        {
            _lastStick = input.State.GamepadLeftStick;
            return;
        }
        if (input.GetKeyDown(Key.Escape)) PressBack();
        ReadKeys(input);
    }

    /// <summary>An open dropdown list: back closes it first.</summary>
    internal void ListOpened(Dropdown dropdown) => _openList = dropdown;

    private void PressBack()
    {
        if (_openList is { IsExpanded: true, IsActiveAndEnabled: true } list)
        {
            BackUsed = true;
            list.Hide();
            _openList = null;
            return;
        }
        Collect();
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i] is Button { IsBack: true } back)
            {
                BackUsed = true;
                Focus(back);
                Submit();
                return;
            }
    }

    private void ReadKeys(InputService input)
    {
        var stick = input.GamepadConnected ? input.State.GamepadLeftStick : Vector2.Zero;
        int stickX = StickEdge(stick.X, _lastStick.X), stickY = StickEdge(stick.Y, _lastStick.Y);
        _lastStick = stick;

        if (input.GetKeyDown(Key.PageDown) || input.GetGamepadButtonDown(GamepadButton.RightShoulder)) TurnPage(+1);
        else if (input.GetKeyDown(Key.PageUp) || input.GetGamepadButtonDown(GamepadButton.LeftShoulder)) TurnPage(-1);
        if (_focused == null) return;

        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Step(back ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight) || stickX > 0) Move(new Vector2(1f, 0f));
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft) || stickX < 0) Move(new Vector2(-1f, 0f));
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown) || stickY > 0) Move(new Vector2(0f, 1f));
        else if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp) || stickY < 0) Move(new Vector2(0f, -1f));
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.A)) Submit();
    }

    // A stick counts once per push past half way, like a key press.
    private static int StickEdge(float now, float before) =>
        MathF.Abs(now) > StickPush && MathF.Abs(before) <= StickPush ? MathF.Sign(now) : 0;

    private void Submit()
    {
        var target = _focused!;
        SubmitUsed = true;
        try
        {
            target.OnSubmit();
        }
        catch (Exception e)
        {
            // A control's handlers are game code: logged with the control, and the frame goes on.
            target.Report(e, "submit");
        }
    }

    private void Move(Vector2 direction)
    {
        var from = _focused!;
        if (direction.Y == 0f && from.OnNudge((int)direction.X)) return;
        // Left and right on a page of a paged view (a level card), or on its arrows, turn the page.
        if (direction.X != 0f && (InPages(from) || IsArrowOfLastView(from)) && TurnPage((int)direction.X)) return;
        var best = Nearest(from, direction);
        if (best != null)
        {
            Focus(best);
            return;
        }
        if (direction.X != 0f) TurnPage((int)direction.X);
    }

    private bool IsArrowOfLastView(Selectable control) =>
        _lastView is { IsActiveAndEnabled: true } v && (ReferenceEquals(control, v.NextButton) || ReferenceEquals(control, v.PreviousButton));

    private static bool InPages(Selectable control)
    {
        var content = UiSystem.FindUp<PagedScrollView>(control.Object)?.Content;
        for (var t = control.Transform; t != null && content != null; t = t.Parent)
            if (ReferenceEquals(t, content.Transform)) return true;
        return false;
    }

    /// <summary>The closest control whose centre lies that way, preferring those in line with the focused one.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Collect();
        var a = RectOf(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var across = new Vector2(direction.Y, direction.X);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var b = RectOf(c);
            float along = Vector2.Dot(b.Center - a.Center, direction);
            if (along <= 1f) continue;
            float gap = across.X != 0f ? Gap(a.X, a.XMax, b.X, b.XMax) : Gap(a.Y, a.YMax, b.Y, b.YMax);
            float offset = MathF.Abs(Vector2.Dot(b.Center - a.Center, across));
            float score = along + gap * 4f + offset * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(aMin - bMax, bMin - aMax));

    /// <summary>Tab order: the order the controls are drawn in, wrapping round.</summary>
    private void Step(int by)
    {
        Collect();
        if (_candidates.Count == 0) return;
        int at = _candidates.IndexOf(_focused!);
        int next = at < 0 ? 0 : ((at + by) % _candidates.Count + _candidates.Count) % _candidates.Count;
        Focus(_candidates[next]);
    }

    /// <summary>
    /// Turns the paged view the focus is in, or whose arrow it is on, or the one on screen, and
    /// focuses the new page (or, when it has nothing to press, such as a locked level, the arrow
    /// that goes on); false when nothing turned.
    /// </summary>
    private bool TurnPage(int direction)
    {
        var view = _focused != null ? UiSystem.FindUp<PagedScrollView>(_focused.Object) : null;
        if (view == null && _focused != null && IsArrowOfLastView(_focused)) view = _lastView;
        view ??= FirstPagedView();
        if (view == null && _lastView is { IsActiveAndEnabled: true }) view = _lastView;
        if (view == null || !view.GoToPage(view.CurrentPage + direction)) return false;
        _turning = view;
        _lastView = view;
        var card = view.Content!.Transform.GetChild(view.CurrentPage).Object.GetBehaviourInChildren<Selectable>();
        var onward = direction > 0 ? view.NextButton : view.PreviousButton;
        var backward = direction > 0 ? view.PreviousButton : view.NextButton;
        if (Pressable(card)) Focus(card);
        else if (Pressable(onward)) Focus(onward);
        else if (Pressable(backward)) Focus(backward);
        return true;
    }

    private static bool Pressable(Selectable? control) => control is { IsInteractable: true, Navigable: true };

    private PagedScrollView? FirstPagedView()
    {
        Collect();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var view = UiSystem.FindUp<PagedScrollView>(_candidates[i].Object);
            if (view != null) return view;
        }
        return null;
    }

    private void FocusDefault()
    {
        // A control covered by a dialog gets the focus back when the dialog closes.
        if (_covered != null && CanFocus(_covered))
        {
            Focus(_covered);
            _covered = null;
            return;
        }
        if (_focused != null && _focused.IsInteractable && _focused.Navigable) _covered = _focused;
        Collect();
        Selectable? pick = _candidates.Count > 0 ? _candidates[0] : null;
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].FocusFirst)
            {
                pick = _candidates[i];
                break;
            }
        Focus(pick);
    }

    /// <summary>Every control a pointer could press now, in drawing order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        var entries = _ui.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var graphic = entries[i].Graphic;
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            var control = UiSystem.FindUp<Selectable>(graphic.Object);
            if (control == null || _candidates.Contains(control) || !CanFocus(control)) continue;
            _candidates.Add(control);
        }
    }

    /// <summary>Interactable, navigable, and the top-most control at its own centre (not covered, not scrolled away).</summary>
    private bool CanFocus(Selectable control)
    {
        if (!control.Navigable || !control.IsInteractable) return false;
        var rect = control.GetBehaviour<UiRect>();
        if (rect == null) return false;
        var hit = _ui.HitTest(rect.ScreenRect.Center);
        return hit != null && ReferenceEquals(UiSystem.FindUp<Selectable>(hit.Object), control);
    }

    private static Rect RectOf(Selectable control) => control.GetBehaviour<UiRect>()!.ScreenRect;
}
