/*
 * Checks the values that the curve factories produce between, on and beyond their keys. Each test
 * builds a curve and evaluates it directly, with no host or scene.
 */
using Heavyway.Platform.Animation;

namespace Heavyway.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 25f)]
    [InlineData(1f, 100f)]
    [InlineData(2f, 100f)]
    public void ALinearCurveIsAStraightLineHeldAtBothEnds(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 100f).Evaluate(time), 3);

    [Fact]
    public void AnEaseInOutCurveStartsAndEndsAtRestAndPassesTheMiddleHalfway()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 90f);
        Assert.Equal(45f, c.Evaluate(1f), 3);
        // At 0.1 of 2 seconds a straight line would already have reached 5% of 90, so being below
        // that shows a gentle start. The next line mirrors it at the end.
        Assert.True(c.Evaluate(0.1f) < 90f * 0.05f);
        Assert.True(c.Evaluate(1.9f) > 90f * 0.95f);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.75f, 2.5f)]
    [InlineData(2.5f, 10f)]
    public void APolylineGoesStraightFromPointToPointWhateverOrderTheyWereGivenIn(float time, float expected)
    {
        // In time order the values are 0, 10, 0, 20. At 1.75 the curve is three quarters down from
        // 10 to 0, which gives 2.5.
        var c = AnimationCurve.Polyline(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(3f, 20f));
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void AStepCurveHoldsEachValueUntilTheNextKey()
    {
        var c = AnimationCurve.Steps(new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(2f, c.Evaluate(1f));
    }
}
