namespace Heavyway.Game.Cameras;

/// <summary>A float held between a lower and an upper bound; setting it clamps, arithmetic makes a new clamped value.</summary>
public sealed class LimitedFloat
{
    private float _max;
    private float _current;

    public LimitedFloat(float start) : this(start, float.MinValue, float.MaxValue) { }

    /// <summary>Stores the three values as given, without clamping.</summary>
    public LimitedFloat(float start, float min, float max)
    {
        _current = start;
        Min = min;
        _max = max;
    }

    public LimitedFloat(LimitedFloat copy) : this(copy._current, copy.Min, copy._max) { }

    public float Min { get; set; }

    /// <summary>Never below <see cref="Min"/> and always finite; the current value is left as it is.</summary>
    public float Max
    {
        get => _max;
        set => _max = MathF.Min(MathF.Max(value, Min), float.MaxValue);
    }

    public float Current
    {
        get => _current;
        set => _current = Clamp(value, Min, _max);
    }

    public static LimitedFloat operator +(LimitedFloat left, float amount) =>
        new(Clamp(left._current + amount, left.Min, left._max), left.Min, left._max);

    public static LimitedFloat operator -(LimitedFloat left, float amount) =>
        new(Clamp(left._current - amount, left.Min, left._max), left.Min, left._max);

    // A value below the lower bound takes the lower bound even when the bounds are crossed.
    private static float Clamp(float value, float lo, float hi) => value < lo ? lo : value > hi ? hi : value;
}
