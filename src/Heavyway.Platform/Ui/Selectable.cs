using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// The base of controls the player presses: an interactable flag and a target graphic tinted
/// for the normal, hover, pressed and disabled looks. A control that is not interactable still
/// takes the pointer (nothing under it is clicked) but does nothing. Controls can also take the
/// keyboard and gamepad focus (see <see cref="FocusNavigator"/>).
/// </summary>
public abstract class Selectable : Behaviour, IPointerTarget
{
    public bool Interactable { get; set; } = true;

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>The graphic whose tint shows the state; usually the control's background image.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>
    /// Can take the keyboard and gamepad focus. Driving controls turn it off: the arrow keys and
    /// Space drive the truck there and must not move a focus or press a pedal.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The screen's main control (a level card, DRIVE): it takes the focus when a screen opens, before the first in order.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>Holds the keyboard and gamepad focus: Enter, Space or the gamepad's A presses it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>Sets the target graphic's tint from the state; the UI calls it every layout.</summary>
    internal void ApplyState()
    {
        if (TargetGraphic == null) return;
        var c = Colors;
        TargetGraphic.StateTint = !IsInteractable ? c.Disabled : IsPressed ? c.Pressed : IsHovered || IsFocused ? c.Highlighted : c.Normal;
    }

    /// <summary>Pressed from the keyboard or gamepad while focused (Enter, Space, A).</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Left or right pressed while focused; true when the control used it (a slider steps its value).</summary>
    protected internal virtual bool OnNudge(int direction) => false;

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        OnPressed(e);
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool click)
    {
        bool was = IsPressed;
        IsPressed = false;
        if (!was) return;
        OnReleased(e);
        if (click && IsInteractable) OnClicked(e);
    }

    void IPointerTarget.PointerCancel()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnReleased(default);
    }

    void IPointerTarget.SetHovered(bool hovered) => IsHovered = hovered;

    protected virtual void OnPressed(in PointerEvent e) { }
    protected virtual void OnReleased(in PointerEvent e) { }
    protected virtual void OnClicked(in PointerEvent e) { }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        IsFocused = false;
        ApplyState();
    }
}
