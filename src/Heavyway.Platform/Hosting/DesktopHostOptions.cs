namespace Heavyway.Platform.Hosting;

/// <summary>How the desktop host opens its window and runs its loop.</summary>
public sealed class DesktopHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Heavyway";

    /// <summary>Step this frame time instead of the wall clock (repeatable runs).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Stop after this many frames.</summary>
    public int? MaxFrames { get; set; }

    /// <summary>Save the last rendered frame here as PNG.</summary>
    public string? ScreenshotPath { get; set; }

    public int TargetFps { get; set; } = 60;

    /// <summary>Four-sample antialiasing; off by default because software GL draws several times slower with it.</summary>
    public bool Antialiasing { get; set; }
}
