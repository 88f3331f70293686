/*
 * Holds an integer with two bounds: assigning Current clamps in place, while + and - return a new
 * clamped instance with the same bounds.
 */
namespace Heavyway.Game.Cameras;

/// <summary>The integer twin of <see cref="LimitedFloat"/>.</summary>
public sealed class LimitedInt
{
    private int _max;
    private int _current;

    public LimitedInt(int start) : this(start, int.MinValue, int.MaxValue) { }

    /// <summary>
    /// Nothing is clamped here, so an out-of-range start stays until Current is next assigned.
    /// </summary>
    public LimitedInt(int start, int min, int max)
    {
        _current = start;
        Min = min;
        _max = max;
    }

    public LimitedInt(LimitedInt copy) : this(copy._current, copy.Min, copy._max) { }

    /// <summary>
    /// Setting this adjusts neither Max nor Current, so the bounds can cross.
    /// </summary>
    public int Min { get; set; }

    public int Max
    {
        get => _max;
        set => _max = Math.Max(value, Min);
    }

    public int Current
    {
        get => _current;
        set => _current = Clamp(value, Min, _max);
    }

    // Sums beyond the 32-bit range saturate instead of wrapping round.
    public static LimitedInt operator +(LimitedInt left, int amount) =>
        new(Clamp(Saturate((long)left._current + amount), left.Min, left._max), left.Min, left._max);

    public static LimitedInt operator -(LimitedInt left, int amount) =>
        new(Clamp(Saturate((long)left._current - amount), left.Min, left._max), left.Min, left._max);

    /// <summary>
    /// The long argument keeps the true sum: int.MaxValue + 1 arrives as 2147483648 and returns
    /// 2147483647.
    /// </summary>
    private static int Saturate(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>
    /// With crossed bounds 5 and 3, 4 gives 5 but 6 gives 3.
    /// </summary>
    private static int Clamp(int value, int lo, int hi) => value < lo ? lo : value > hi ? hi : value;
}
