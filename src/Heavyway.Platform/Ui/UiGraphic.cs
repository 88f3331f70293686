using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>Something drawn on a canvas in its object's <see cref="UiRect"/>: images and texts.</summary>
public abstract class UiGraphic : Behaviour
{
    private UiRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer (and blocks what is under it); false lets clicks pass through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour a button or other control multiplies in for its hover, pressed or disabled look.</summary>
    internal Color StateTint = Color.White;

    /// <summary>The rectangle last laid out for this graphic, in window pixels.</summary>
    public Rect ScreenRect => Rect?.ScreenRect ?? default;

    internal UiRect? Rect => _rect is { IsAlive: true } ? _rect : _rect = Object.GetBehaviour<UiRect>();

    /// <summary>Colour to draw with: the colour, the control's tint.</summary>
    internal Color DrawColor => Color * StateTint;

    internal abstract void Draw(UiPainter painter, Rect rect);

    protected internal override void OnCloned(Behaviour source) => _rect = null;
}
