namespace Heavyway.Game.Cameras;

/// <summary>The integer twin of <see cref="LimitedFloat"/>.</summary>
public sealed class LimitedInt
{
    public int min;
    public int max;
    public int current;

    public LimitedInt(int start) : this(start, int.MinValue, int.MaxValue) { }

    public LimitedInt(int start, int min, int max)
    {
        current = start;
        this.min = min;
        this.max = max;
    }

    public LimitedInt(LimitedInt copy) : this(copy.current, copy.min, copy.max) { }

    public int Min
    {
        get => min;
        set => min = value;
    }

    public int Max
    {
        get => max;
        set => max = Math.Max(value, min);
    }

    public int Current
    {
        get => current;
        set => current = Clamp(value, min, max);
    }

    // Sums beyond the 32-bit range saturate instead of wrapping round.
    public static LimitedInt operator +(LimitedInt left, int amount) =>
        new(Clamp(Saturate((long)left.current + amount), left.min, left.max), left.min, left.max);

    public static LimitedInt operator -(LimitedInt left, int amount) =>
        new(Clamp(Saturate((long)left.current - amount), left.min, left.max), left.min, left.max);

    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static int Clamp(int value, int lo, int hi) => value < lo ? lo : value > hi ? hi : value;
}
