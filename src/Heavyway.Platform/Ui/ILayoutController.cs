namespace Heavyway.Platform.Ui;

/// <summary>A control that places its children itself, just before they are laid out.</summary>
internal interface ILayoutController
{
    void LayoutChildren(Rect rect, float scale);
}
