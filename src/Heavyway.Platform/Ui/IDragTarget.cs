namespace Heavyway.Platform.Ui;

/// <summary>A control that follows the pointer once it moves past the drag threshold.</summary>
internal interface IDragTarget
{
    void BeginDrag(in PointerEvent e);
    void Drag(in PointerEvent e);
    void EndDrag(in PointerEvent e);
}
