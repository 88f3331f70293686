namespace Heavyway.Platform.Core;

/// <summary>Yielded from a timed sequence: resume after this many real seconds, even while the game is paused.</summary>
public sealed class WaitUnscaledSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
