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
    public void A_linear_curve_is_a_straight_line_held_at_both_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 100f).Evaluate(time), 3);

    [Fact]
    public void An_ease_in_out_curve_starts_and_ends_at_rest_and_passes_the_middle_halfway()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 2f, 90f);
        Assert.Equal(45f, c.Evaluate(1f), 3);
        Assert.True(c.Evaluate(0.1f) < 90f * 0.05f);
        Assert.True(c.Evaluate(1.9f) > 90f * 0.95f);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.75f, 2.5f)]
    [InlineData(2.5f, 10f)]
    public void A_polyline_goes_straight_from_point_to_point_whatever_order_they_were_given_in(float time, float expected)
    {
        var c = AnimationCurve.Polyline(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(3f, 20f));
        Assert.Equal(expected, c.Evaluate(time), 3);
    }

    [Fact]
    public void A_step_curve_holds_each_value_until_the_next_key()
    {
        var c = AnimationCurve.Steps(new Keyframe(0f, 1f), new Keyframe(1f, 2f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(2f, c.Evaluate(1f));
    }
}
