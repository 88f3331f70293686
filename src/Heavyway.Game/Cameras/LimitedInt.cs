namespace Heavyway.Game.Cameras;

/// <summary>The integer twin of <see cref="LimitedFloat"/>.</summary>
public sealed class LimitedInt
{
    private int _min;
    private int _max;
    private int _current;

    public LimitedInt(int start) : this(start, int.MinValue, int.MaxValue) { }

    public LimitedInt(int start, int min, int max)
    {
        _current = start;
        this._min = min;
        this._max = max;
    }

    public LimitedInt(LimitedInt copy) : this(copy._current, copy._min, copy._max) { }

    public int Min
    {
        get => _min;
        set => _min = value;
    }

    public int Max
    {
        get => _max;
        set => _max = Math.Max(value, _min);
    }

    public int Current
    {
        get => _current;
        set => _current = Clamp(value, _min, _max);
    }

    // Sums beyond the 32-bit range saturate instead of wrapping round.
    public static LimitedInt operator +(LimitedInt left, int amount) =>
        new(Clamp(Saturate((long)left._current + amount), left._min, left._max), left._min, left._max);

    public static LimitedInt operator -(LimitedInt left, int amount) =>
        new(Clamp(Saturate((long)left._current - amount), left._min, left._max), left._min, left._max);

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static int Clamp(int value, int lo, int hi) => value < lo ? lo : value > hi ? hi : value;
}
