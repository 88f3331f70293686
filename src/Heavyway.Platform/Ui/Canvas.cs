using System.Numerics;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Platform.Ui;

/// <summary>
/// The root of a UI tree, covering the window. Elements are laid out in reference units that are
/// scaled to the window: the scale follows the width, the height, or a blend of both
/// (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height). Canvases with a higher
/// <see cref="SortOrder"/> draw on top and get the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal UiRegistry? Registry;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenOverlay;

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenCamera"/> canvas is drawn with.</summary>
    public Camera? WorldCamera { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Scale so the whole reference area fits the window (the smaller of the two ratios) instead
    /// of blending them: a screen of corner-anchored elements then never has two corners meet on a
    /// narrow window, and on a wide one the corners move apart while everything keeps its size.
    /// </summary>
    public bool FitReference { get; set; }

    /// <summary>Scale reference units to the window; when false one unit is one pixel.</summary>
    public bool ScaleWithScreen { get; set; } = true;

    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference unit at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Whether the canvas is drawn and takes the pointer now.</summary>
    public bool IsShown =>
        IsActiveAndEnabled && (RenderMode == CanvasRenderMode.ScreenOverlay || WorldCamera is { IsActiveAndEnabled: true });

    /// <summary>The scale from reference units to a window of this size.</summary>
    public static float ComputeScale(Vector2 window, Vector2 reference, float matchWidthOrHeight)
    {
        if (window.X <= 0 || window.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(window.X / reference.X);
        float lh = MathF.Log2(window.Y / reference.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>The scale that fits the whole reference area inside a window of this size.</summary>
    public static float ComputeFitScale(Vector2 window, Vector2 reference)
    {
        if (window.X <= 0 || window.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        return MathF.Min(window.X / reference.X, window.Y / reference.Y);
    }

    /// <summary>The scale this canvas lays out at in a window of this size.</summary>
    public float ScaleFor(Vector2 window) =>
        !ScaleWithScreen ? 1f : FitReference ? ComputeFitScale(window, ReferenceResolution) : ComputeScale(window, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>Converts a window pixel position to this canvas's reference units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => pixel / ScaleFactor;

    protected internal override void OnEnabled()
    {
        Registry = UiRegistry.Of(Object.Scene!);
        Registry.Canvases.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Registry?.Canvases.Remove(this);
        Registry = null;
    }

    protected internal override void OnCloned(Behaviour source) => Registry = null;
}
