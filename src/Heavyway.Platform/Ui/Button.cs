using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A button: a click (press and release over it) calls <see cref="OnClick"/> while it is
/// interactable. <see cref="OnDown"/> and <see cref="OnUp"/> serve hold-to-use controls such as
/// pedals, together with <see cref="Selectable.IsPressed"/>.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();
    public UiEvent OnDown { get; private set; } = new();
    public UiEvent OnUp { get; private set; } = new();

    /// <summary>A dialog's way back (close, later, no): Escape and the gamepad's B press it while nothing covers it.</summary>
    public bool IsBack { get; set; }

    /// <summary>Calls the click handlers as if the button had been clicked (when interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected internal override void OnSubmit() => Click();

    protected override void OnPressed(in PointerEvent e) => OnDown.Invoke();
    protected override void OnReleased(in PointerEvent e) => OnUp.Invoke();
    protected override void OnClicked(in PointerEvent e) => OnClick.Invoke();

    protected internal override void OnCloned(Behaviour source)
    {
        OnClick = new();
        OnDown = new();
        OnUp = new();
    }
}
