using Heavyway.Platform.Core;

namespace Heavyway.Platform.Tests.Core;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.1f)]
    [InlineData(5f, -20f, 0.3f)]
    [InlineData(0f, 1f, 0.0001f)]
    public void easing_reaches_the_target_without_passing_it(float from, float to, float smoothTime)
    {
        float v = 0f, x = from;
        for (int i = 0; i < 200; i++)
        {
            x = MathConventions.SmoothDamp(x, to, ref v, smoothTime, float.PositiveInfinity, 0.02f);
            Assert.True(to > from ? x <= to : x >= to);
        }
        Assert.Equal(to, x, 3);
    }

    [Fact]
    public void a_speed_limit_caps_how_far_one_step_goes()
    {
        float v = 0f, x = 0f;
        for (int i = 0; i < 50; i++) x = MathConventions.SmoothDamp(x, 100f, ref v, 0.1f, 10f, 0.02f);
        Assert.InRange(x, 0f, 10.5f);
    }

    [Fact]
    public void a_step_of_no_time_stays_put()
    {
        float v = 3f;
        Assert.Equal(4f, MathConventions.SmoothDamp(4f, 9f, ref v, 0.1f, float.PositiveInfinity, 0f));
    }
}
