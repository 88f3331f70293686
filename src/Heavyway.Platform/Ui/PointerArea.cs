using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A touch area that reports presses and drags in window pixels: an on-screen steering wheel,
/// a joystick, or a pad that turns the camera. Needs a graphic on the same object to be hit.
/// </summary>
public sealed class PointerArea : Behaviour, IPointerTarget, IDragTarget
{
    public UiEvent OnDown { get; private set; } = new();
    public UiEvent OnUp { get; private set; } = new();

    /// <summary>Called each frame the pointer drags, with the movement in pixels.</summary>
    public ValueChangedEvent<Vector2> OnDragged { get; private set; } = new();

    public bool IsPressed { get; private set; }
    public Vector2 PressPosition { get; private set; }
    public Vector2 Position { get; private set; }

    void IPointerTarget.PointerDown(in PointerEvent e)
    {
        IsPressed = true;
        PressPosition = e.Position;
        Position = e.Position;
        OnDown.Invoke();
    }

    void IPointerTarget.PointerUp(in PointerEvent e, bool click) => Release();

    void IPointerTarget.PointerCancel() => Release();

    void IPointerTarget.SetHovered(bool hovered) { }

    void IDragTarget.BeginDrag(in PointerEvent e) => Position = e.Position;

    void IDragTarget.Drag(in PointerEvent e)
    {
        Position = e.Position;
        if (e.Delta != Vector2.Zero) OnDragged.Invoke(e.Delta);
    }

    void IDragTarget.EndDrag(in PointerEvent e) => Position = e.Position;

    private void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnUp.Invoke();
    }

    protected internal override void OnDisabled() => Release();

    protected internal override void OnCloned(Behaviour source)
    {
        OnDown = new();
        OnUp = new();
        OnDragged = new();
        IsPressed = false;
    }
}
