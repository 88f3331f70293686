using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider (left to right, or bottom to top when <see cref="Vertical"/>). The slider
/// stretches <see cref="FillRect"/> up to the value and centres <see cref="HandleRect"/> on it.
/// </summary>
public sealed class Slider : Selectable, IDragTarget, ILayoutController
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public ValueChangedEvent<float> OnValueChanged { get; private set; } = new();

    public UiRect? FillRect { get; set; }
    public UiRect? HandleRect { get; set; }
    public bool Vertical { get; set; }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    /// <summary>The value, kept between the minimum and maximum; setting a new one calls the change handlers.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>A tenth of the range per press (one step with whole numbers); up or right raises it.</summary>
    protected internal override bool OnNudge(int direction)
    {
        if (!IsInteractable) return false;
        float step = WholeNumbers ? 1f : MathF.Abs(_max - _min) / 10f;
        Value = _value + MathF.Sign(_max - _min) * direction * step;
        return true;
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnPressed(in PointerEvent e) => FollowPointer(e.Position);

    void IDragTarget.BeginDrag(in PointerEvent e) => FollowPointer(e.Position);
    void IDragTarget.Drag(in PointerEvent e) => FollowPointer(e.Position);
    void IDragTarget.EndDrag(in PointerEvent e) { }

    private void FollowPointer(Vector2 p)
    {
        if (!IsInteractable) return;
        var r = GetBehaviour<UiRect>()?.ScreenRect ?? default;
        if (r.Width <= 0 || r.Height <= 0) return;
        NormalizedValue = Vertical ? (r.YMax - p.Y) / r.Height : (p.X - r.X) / r.Width;
    }

    void ILayoutController.LayoutChildren(Rect rect, float scale)
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vertical ? new Vector2(0f, 1f - t) : Vector2.Zero;
            FillRect.AnchorMax = Vertical ? Vector2.One : new Vector2(t, 1f);
            FillRect.Pivot = new Vector2(0.5f, 0.5f);
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            var a = Vertical ? new Vector2(0.5f, 1f - t) : new Vector2(t, 0.5f);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = a;
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnCloned(Behaviour source) => OnValueChanged = new();
}
