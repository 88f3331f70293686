namespace Heavyway.Game.Cameras;

/// <summary>A float held between a lower and an upper bound; setting it clamps, arithmetic makes a new clamped value.</summary>
public sealed class LimitedFloat
{
    private float _min;
    private float _max;
    private float _current;

    public LimitedFloat(float start) : this(start, float.MinValue, float.MaxValue) { }

    /// <summary>Stores the three values as given, without clamping.</summary>
    public LimitedFloat(float start, float min, float max)
    {
        _current = start;
        this._min = min;
        this._max = max;
    }

    public LimitedFloat(LimitedFloat copy) : this(copy._current, copy._min, copy._max) { }

    public float Min
    {
        get => _min;
        set => _min = value;
    }

    /// <summary>Never below <see cref="Min"/> and always finite; the current value is left as it is.</summary>
    public float Max
    {
        get => _max;
        set => _max = MathF.Min(MathF.Max(value, _min), float.MaxValue);
    }

    public float Current
    {
        get => _current;
        set => _current = Clamp(value, _min, _max);
    }

    public static LimitedFloat operator +(LimitedFloat left, float amount) =>
        new(Clamp(left._current + amount, left._min, left._max), left._min, left._max);

    public static LimitedFloat operator -(LimitedFloat left, float amount) =>
        new(Clamp(left._current - amount, left._min, left._max), left._min, left._max);

    // A value below the lower bound takes the lower bound even when the bounds are crossed.
    private static float Clamp(float value, float lo, float hi) => value < lo ? lo : value > hi ? hi : value;
}
