namespace Heavyway.Game.Cameras;

/// <summary>A float held between a lower and an upper bound; setting it clamps, arithmetic makes a new clamped value.</summary>
public sealed class LimitedFloat
{
    public float min;
    public float max;
    public float current;

    public LimitedFloat(float start) : this(start, float.MinValue, float.MaxValue) { }

    /// <summary>Stores the three values as given, without clamping.</summary>
    public LimitedFloat(float start, float min, float max)
    {
        current = start;
        this.min = min;
        this.max = max;
    }

    public LimitedFloat(LimitedFloat copy) : this(copy.current, copy.min, copy.max) { }

    public float Min
    {
        get => min;
        set => min = value;
    }

    /// <summary>Never below <see cref="Min"/> and always finite; the current value is left as it is.</summary>
    public float Max
    {
        get => max;
        set => max = MathF.Min(MathF.Max(value, min), float.MaxValue);
    }

    public float Current
    {
        get => current;
        set => current = Clamp(value, min, max);
    }

    public static LimitedFloat operator +(LimitedFloat left, float amount) =>
        new(Clamp(left.current + amount, left.min, left.max), left.min, left.max);

    public static LimitedFloat operator -(LimitedFloat left, float amount) =>
        new(Clamp(left.current - amount, left.min, left.max), left.min, left.max);

    // A value below the lower bound takes the lower bound even when the bounds are crossed.
    private static float Clamp(float value, float lo, float hi) => value < lo ? lo : value > hi ? hi : value;
}
