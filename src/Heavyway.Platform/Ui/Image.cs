namespace Heavyway.Platform.Ui;

/// <summary>
/// A picture (or a plain colour when it has no sprite) filling its rectangle. Sprites with
/// borders are drawn nine-sliced. With a fill method the image shows only
/// <see cref="FillAmount"/> of itself, which is kept between 0 and 1.
/// </summary>
public sealed class Image : UiGraphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFill FillMethod { get; set; } = ImageFill.None;

    /// <summary>Share shown, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Horizontal fills start at the right, vertical at the top, radial sweeps anticlockwise.</summary>
    public bool FillFlipped { get; set; }

    /// <summary>Keep the sprite's shape, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UiPainter painter, Rect rect) => painter.DrawImage(this, rect);
}
