namespace Heavyway.Platform.Ui;

/// <summary>A control that can be pressed and clicked; the pointer goes to the nearest one above the graphic hit.</summary>
internal interface IPointerTarget
{
    void PointerDown(in PointerEvent e);

    /// <summary>Released; <paramref name="click"/> when still over the same control.</summary>
    void PointerUp(in PointerEvent e, bool click);

    /// <summary>The press became a drag of a control further up (a swipe over a button in a page).</summary>
    void PointerCancel();

    void SetHovered(bool hovered);
}
