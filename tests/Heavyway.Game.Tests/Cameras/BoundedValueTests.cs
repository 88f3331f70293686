/*
 * Checks the bounded numbers that hold the follow camera's settings, and the bindings that turn
 * input into changes of them. The number tests need no engine: they build a LimitedFloat or
 * LimitedInt, then assign or do arithmetic and read Current, Min and Max back. The binding test
 * runs one frame of a headless host with prepared input and asks the binding for its change.
 */
using Heavyway.Game.Cameras;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Tests.Cameras;

public class BoundedValueTests
{
    [Theory]
    [InlineData(8f, 10f)]
    [InlineData(-5f, 1f)]
    [InlineData(0.5f, 3.5f)]
    public void ArithmeticOnABoundedFloatClampsTheNewValueAndLeavesTheLeftOperand(float amount, float expected)
    {
        var value = new LimitedFloat(3, 1, 10);
        // Negative amounts go through the minus operator, so both operators are covered: 3 - 5 =
        // -2 comes out as 1, and 3 + 8 = 11 as 10.
        var result = amount >= 0 ? value + amount : value - -amount;
        Assert.Equal(expected, result.Current, 5);
        Assert.Equal(3f, value.Current);
        Assert.Equal((1f, 10f), (result.Min, result.Max));
    }

    [Fact]
    public void AStartOutsideTheBoundsIsKeptUntilSetOrChanged()
    {
        var value = new LimitedFloat(20, 1, 10);
        Assert.Equal(20f, value.Current);
        // Adding zero still clamps: 20 + 0 gives 10, while the operand keeps its 20.
        Assert.Equal(10f, (value + 0).Current);
        value.Current = 20;
        Assert.Equal(10f, value.Current);
    }

    [Fact]
    public void BoundsSettersKeepMaxAtLeastMinAndLeaveCurrentAlone()
    {
        var value = new LimitedFloat(3, 1, 10);
        value.Max = 0;
        Assert.Equal(1f, value.Max);

        value = new LimitedFloat(3, 1, 10);
        // Raising Min to 50 leaves Max reading 10 and Current 3. The next assignment of 5 gives
        // 50, so the lower bound decides.
        value.Min = 50;
        Assert.Equal((10f, 3f), (value.Max, value.Current));
        value.Current = 5;
        Assert.Equal(50f, value.Current);
    }

    [Fact]
    public void AnUnboundedFloatTakesAnyFiniteValueAndMaxStaysFinite()
    {
        var value = new LimitedFloat(7);
        value.Current = -1e30f;
        Assert.Equal(-1e30f, value.Current);
        value.Max = float.PositiveInfinity;
        Assert.Equal(float.MaxValue, value.Max);
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void ABoundedIntClampsWhenSet(int set, int expected)
    {
        // The initializer runs after the constructor, so the value passes through the Current
        // setter: 4 becomes 3 and -1 becomes 0.
        var value = new LimitedInt(5, 0, 3) { Current = set };
        Assert.Equal(expected, value.Current);
    }

    [Theory]
    [InlineData(8, 10)]
    [InlineData(-5, 1)]
    [InlineData(4, 7)]
    [InlineData(0, 3)]
    public void ArithmeticOnABoundedIntClampsTheNewValueAndLeavesTheLeftOperand(int amount, int expected)
    {
        var value = new LimitedInt(3, 1, 10);
        var result = amount >= 0 ? value + amount : value - -amount;
        Assert.Equal(expected, result.Current);
        Assert.Equal(3, value.Current);
        Assert.Equal((1, 10), (result.Min, result.Max));
    }

    [Fact]
    public void BoundedIntBoundsKeepMaxAtLeastMinAndAStartOutsideIsKept()
    {
        var value = new LimitedInt(20, 1, 10);
        Assert.Equal(20, value.Current);
        value.Max = 0;
        Assert.Equal(1, value.Max);
        Assert.Equal(20, value.Current);
        // Subtracting zero clamps the kept 20 to the range 1 to 1.
        Assert.Equal(1, (value - 0).Current);
    }

    [Fact]
    public void BoundedIntArithmeticSaturatesAtTheTypeRange()
    {
        var value = new LimitedInt(int.MaxValue - 1);
        // A plain 32-bit sum would wrap round to a negative number here.
        Assert.Equal(int.MaxValue, (value + 10).Current);
    }

    /// <summary>
    /// Columns are binding, scroll, held key and expected change. At this frame length a wheel
    /// gives scroll * step * -2, so 0.1 * 2 * -2 = -0.4; a key gives step * frame time, so -1 *
    /// 0.02 = -0.02.
    /// </summary>
    public static TheoryData<FollowCameraBinding, float, Key, float> ControlCases => new()
    {
        { new FollowCameraBinding(FollowCameraParameter.Distance, MouseAxis.ScrollWheel, 2f), 0.1f, Key.None, -0.4f },
        { new FollowCameraBinding(FollowCameraParameter.Distance, MouseAxis.ScrollWheel, 2f), 0f, Key.None, 0f },
        { new FollowCameraBinding(FollowCameraParameter.PanX, Key.Left, -1f), 0f, Key.Left, -0.02f },
        { new FollowCameraBinding(FollowCameraParameter.PanX, Key.Right, 1f), 0f, Key.Left, 0f },
        { new FollowCameraBinding(), 0.5f, Key.Left, 0f },
        // The wheel wins over the key in a frame where it moves.
        { new FollowCameraBinding(FollowCameraParameter.Height, Key.Up, MouseAxis.ScrollWheel, 1f), 0.1f, Key.Up, -0.2f },
        { new FollowCameraBinding(FollowCameraParameter.Height, Key.Up, MouseAxis.ScrollWheel, 1f), 0f, Key.Up, 0.02f },
    };

    [Theory]
    [MemberData(nameof(ControlCases))]
    public void AControlReportsTheChangeOfOneFrame(FollowCameraBinding control, float scroll, Key held, float expected)
    {
        using var host = new HeadlessHost(0.02f);
        host.LoadFixture(_ => { });
        // Input is set before the frame runs, and the binding is read after it.
        host.Input.Scroll(scroll);
        if (held != Key.None) host.Input.Hold(held);
        host.RunFrame();
        Assert.Equal(expected, control.Value(host.Engine.Input, 0.02f), 5);
    }
}
