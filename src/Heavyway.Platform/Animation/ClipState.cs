namespace Heavyway.Platform.Animation;

/// <summary>A clip in a <see cref="ClipPlayer"/> under its name: whether it plays, its time, speed and wrap mode.</summary>
public sealed class ClipState
{
    // Events exactly at the point playback starts from still fire.
    internal const double BeforeStart = -1e-7;

    internal double Seconds;
    internal double EventCursor = BeforeStart;

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Taken from the clip when it was added; may be changed per player.</summary>
    public WrapMode WrapMode { get; set; }

    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; internal set; }

    public float Length => Clip.Length;

    /// <summary>Seconds since the clip started; a looping clip keeps counting past its length.</summary>
    public float Time
    {
        get => (float)Seconds;
        set
        {
            Seconds = float.IsFinite(value) ? Math.Max(0.0, value) : 0.0;
            EventCursor = Normalized + BeforeStart;
        }
    }

    public float NormalizedTime
    {
        get => (float)Normalized;
        set => Time = value * Length;
    }

    internal double Normalized => Length > 0f ? Seconds / Length : 0.0;

    internal void Rewind()
    {
        Seconds = 0;
        EventCursor = BeforeStart;
    }

    internal ClipState Copy() => (ClipState)MemberwiseClone();

    public override string ToString() => Name;
}
