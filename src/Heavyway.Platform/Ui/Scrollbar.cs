using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A scroll position from 0 to 1 with a handle whose length is <see cref="Size"/> of the track.
/// Dragging the handle moves it; pressing the track jumps the handle there. Horizontal runs
/// left to right, vertical top to bottom. <see cref="NumberOfSteps"/> above 1 snaps to steps.
/// </summary>
public sealed class Scrollbar : Selectable, IDragTarget, ILayoutController
{
    private float _value;
    private float _size = 0.2f;
    private float _grab;

    public ValueChangedEvent<float> OnValueChanged { get; private set; } = new();

    public UiRect? HandleRect { get; set; }
    public bool Vertical { get; set; }
    public int NumberOfSteps { get; set; }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Handle length as a share of the track, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set => _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnPressed(in PointerEvent e)
    {
        var track = Track();
        float along = Along(e.Position, track);
        float start = _value * (1f - _size);
        if (along >= start && along <= start + _size) _grab = along - start;
        else
        {
            _grab = _size * 0.5f;
            MoveTo(along);
        }
    }

    void IDragTarget.BeginDrag(in PointerEvent e) { }
    void IDragTarget.Drag(in PointerEvent e)
    {
        if (IsInteractable) MoveTo(Along(e.Position, Track()));
    }
    void IDragTarget.EndDrag(in PointerEvent e) { }

    private void MoveTo(float along)
    {
        float free = 1f - _size;
        Value = free > 1e-5f ? (along - _grab) / free : 0f;
    }

    private Rect Track() => GetBehaviour<UiRect>()?.ScreenRect ?? default;

    private float Along(Vector2 p, Rect r) =>
        Vertical ? (r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f) : (r.Width > 0 ? (p.X - r.X) / r.Width : 0f);

    void ILayoutController.LayoutChildren(Rect rect, float scale)
    {
        if (HandleRect == null) return;
        float start = _value * (1f - _size);
        HandleRect.AnchorMin = Vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
        HandleRect.AnchorMax = Vertical ? new Vector2(1f, start + _size) : new Vector2(start + _size, 1f);
        HandleRect.Pivot = new Vector2(0.5f, 0.5f);
        HandleRect.AnchoredPosition = Vector2.Zero;
        HandleRect.Size = Vector2.Zero;
    }

    protected internal override void OnCloned(Behaviour source) => OnValueChanged = new();
}
