namespace Heavyway.Platform.Core;

/// <summary>
/// The clocks behaviours read. One global <see cref="TimeScale"/> scales frame time, fixed steps,
/// timed sequences and delayed calls; the unscaled clock always runs.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scale applied to frame time; 0 freezes the game while unscaled time keeps running.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A slow frame advances scaled time by at most this much, so the game slows instead of spiralling.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled seconds since the game started.</summary>
    public float Time { get; internal set; }

    public float UnscaledTime { get; internal set; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public float FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
