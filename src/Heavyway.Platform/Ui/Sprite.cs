using System.Numerics;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// A picture for an image: a texture, the part of it to show (in texture pixels), and optional
/// borders for nine-slice drawing, where the corners keep their size and the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), Vector4.Zero, 1f, name) { }

    /// <param name="border">Left, top, right and bottom border widths in texture pixels.</param>
    /// <param name="pixelsPerUnit">Texture pixels per reference unit for the borders.</param>
    public Sprite(Texture texture, Rect source, Vector4 border, float pixelsPerUnit = 1f, string? name = null)
    {
        Texture = texture;
        Source = source;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Source { get; }
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Width over height of the shown part.</summary>
    public float Aspect => Source.Height > 0 ? Source.Width / Source.Height : 1f;

    public override string ToString() => Name;
}
