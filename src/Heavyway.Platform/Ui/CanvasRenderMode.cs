namespace Heavyway.Platform.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, always.</summary>
    ScreenOverlay,

    /// <summary>Drawn with a camera: shown only while that camera is enabled, under the overlay canvases.</summary>
    ScreenCamera,
}
