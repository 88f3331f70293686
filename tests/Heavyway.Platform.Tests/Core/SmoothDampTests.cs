/*
 * Checks that SmoothDamp settles on its target without overshoot, respects a speed limit and
 * tolerates a zero time step.
 */
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Tests.Core;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.1f)]
    [InlineData(5f, -20f, 0.3f)]
    [InlineData(0f, 1f, 0.0001f)]
    public void EasingReachesTheTargetWithoutPassingIt(float from, float to, float smoothTime)
    {
        // The velocity is passed by reference and must carry over between steps.
        float v = 0f, x = from;
        for (int i = 0; i < 200; i++)
        {
            x = MathConventions.SmoothDamp(x, to, ref v, smoothTime, float.PositiveInfinity, 0.02f);
            Assert.True(to > from ? x <= to : x >= to);
        }
        Assert.Equal(to, x, 3);
    }

    [Fact]
    public void ASpeedLimitCapsHowFarOneStepGoes()
    {
        float v = 0f, x = 0f;
        for (int i = 0; i < 50; i++) x = MathConventions.SmoothDamp(x, 100f, ref v, 0.1f, 10f, 0.02f);
        // Fifty steps of 0.02 make one second, so a limit of 10 allows about 10 units; 0.5 is
        // leeway.
        Assert.InRange(x, 0f, 10.5f);
    }

    [Fact]
    public void AStepOfNoTimeStaysPut()
    {
        float v = 3f;
        Assert.Equal(4f, MathConventions.SmoothDamp(4f, 9f, ref v, 0.1f, float.PositiveInfinity, 0f));
    }
}
