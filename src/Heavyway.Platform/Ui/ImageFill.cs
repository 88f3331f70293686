namespace Heavyway.Platform.Ui;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge (or the right when the origin is flipped) across: progress bars.</summary>
    Horizontal,

    /// <summary>From the bottom up (or the top down when the origin is flipped): gauges.</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top: countdown rings.</summary>
    Radial,
}
