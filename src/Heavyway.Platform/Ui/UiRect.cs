using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Ui;

/// <summary>
/// Where a UI element sits inside its parent, in the canvas's reference units (1280 × 720 by
/// default). Anchors are fractions of the parent (0, 0 top-left … 1, 1 bottom-right); the pivot is
/// the element's own point that <see cref="AnchoredPosition"/> moves away from the anchors;
/// <see cref="Size"/> is the size, added to the span between the anchors when they are apart.
/// The object's local scale (x, y) shrinks or grows the element about its pivot. An object with
/// no UiRect fills its parent.
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Where the element was laid out last, in window pixels.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Window pixels per reference unit at the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Fills the parent, inset by <paramref name="margin"/> units on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>
    /// Pins the element's <paramref name="anchor"/> point (also its pivot) to the same point of the
    /// parent, moved by <paramref name="position"/>: (0, 0) places it by its top-left corner.
    /// </summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>The rectangle in pixels inside a parent rectangle at a scale.</summary>
    public Rect Compute(Rect parent, float scale)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        var s = Transform.LocalScale;
        float w = (ax1 - ax0 + Size.X * scale) * s.X;
        float h = (ay1 - ay0 + Size.Y * scale) * s.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * scale;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * scale;
        return new Rect(px - Pivot.X * w, py - Pivot.Y * h, MathF.Max(0f, w), MathF.Max(0f, h));
    }
}
