namespace Heavyway.Platform.Core;

/// <summary>A method of a behaviour called by name after a delay, once or repeatedly, on scaled time.</summary>
internal sealed class DelayedCall
{
    public required Behaviour Owner;
    public required string MethodName;
    public required Action Action;
    public float DueAt;
    /// <summary>Seconds between repeats; 0 or less calls once.</summary>
    public float Interval;
    public bool Cancelled;
}
