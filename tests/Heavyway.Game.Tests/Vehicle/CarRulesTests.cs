/*
 * Checks the driving rules of FreeDriveCar as plain calculations, with no scene or engine: drive
 * torque, hand brake, steering lock and the turning of the steering wheel model. The tests set
 * fields such as Speed and Fdrag by hand and then call one method. SmoothSteerWheel alone builds
 * on its earlier result, so its calls must be read in order.
 */
using Heavyway.Game.Vehicle;

namespace Heavyway.Game.Tests.Vehicle;

public class CarRulesTests
{
    [Theory]
    [InlineData(-1f, 25f, -125f)]
    [InlineData(-1f, 15f, -1000f - 45f)]
    [InlineData(1f, 25f, 1000f - 125f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.5f, 20f, -500f - 80f)]
    public void DriveTorqueTakesOffDragAndRefusesReverseAboveTwentyKmh(float vertical, float kmh, float expected)
    {
        var c = new FreeDriveCar { Speed = kmh };
        // The expected values correspond to a drag factor of 0.2: at 25 km/h the drag is 0.2 × 625
        // = 125. Reverse at 20 km/h still gives -500 - 80, so the refusal starts above 20 and not
        // at it.
        c.Fdrag = c.Cdrag * kmh * kmh;
        Assert.Equal(expected, c.DriveTorque(vertical), 3);
    }

    // Drag works against the roll: a car rolling backwards is slowed by it, never pushed faster.
    [Theory]
    [InlineData(-1f, 15f, -1000f + 45f)]
    [InlineData(0f, 15f, 45f)]
    [InlineData(1f, 10f, 1000f + 20f)]
    public void RollingBackwardsTheDragPushesForwards(float vertical, float kmh, float expected)
    {
        var c = new FreeDriveCar { Speed = kmh };
        c.Fdrag = c.Cdrag * kmh * kmh;
        Assert.Equal(expected, c.DriveTorque(vertical, rollingBackward: true), 3);
    }

    /// <summary>
    /// Without the jump input the throttle must be exactly 0 and the speed below 1 km/h; 1.0 itself
    /// no longer holds. The jump input overrides both, even at 80 km/h.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.9f, true)]
    [InlineData(false, 0f, 1.0f, false)]
    [InlineData(false, 0f, 0f, true)]
    [InlineData(false, 0.1f, 0.5f, false)]
    [InlineData(false, -0.1f, 0.5f, false)]
    [InlineData(true, 1f, 80f, true)]
    [InlineData(true, 0f, 0f, true)]
    public void TheHandBrakeHoldsOnJumpOrWhenStandingWithoutThrottle(bool jump, float vertical, float kmh, bool holds) =>
        Assert.Equal(holds, FreeDriveCar.HandBrakeHolds(jump, vertical, kmh));

    /// <summary>
    /// The lock falls in a straight line from 32 degrees at rest to 1 degree at 162 km/h and stays
    /// there. Halfway, at 81 km/h, it is 32 - 31 / 2 = 16.5. The input scales the result and gives
    /// it its sign.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 32f)]
    [InlineData(-1f, 0f, -32f)]
    [InlineData(1f, 162f, 1f)]
    [InlineData(1f, 250f, 1f)]
    [InlineData(1f, 81f, 16.5f)]
    [InlineData(0.5f, 0f, 16f)]
    public void TheFrontWheelLockNarrowsWithSpeed(float horizontal, float kmh, float expected)
    {
        var c = new FreeDriveCar { Speed = kmh };
        Assert.Equal(expected, c.SteerAngle(horizontal), 3);
    }

    [Fact]
    public void TheSteeringWheelModelMovesAFrameTimeFractionTowardsTenTimesTheLock()
    {
        var c = new FreeDriveCar();
        c.SmoothSteerWheel(32f, 0.02f);
        // The target is 10 × 32 = 320, and a 0.02 s frame covers 0.02 of the way: 6.4. The second
        // call covers 0.02 of what is left, not of the whole.
        Assert.Equal(6.4f, c.SteerWheelAngle, 4);
        c.SmoothSteerWheel(32f, 0.02f);
        Assert.Equal(6.4f + (320f - 6.4f) * 0.02f, c.SteerWheelAngle, 3);
        // After a step OldAngle has caught up with the wheel and Timer is back at 0, so the next
        // step starts from the current angle.
        Assert.Equal((c.SteerWheelAngle, 0f), (c.OldAngle, c.Timer));
    }

    [Fact]
    public void TheRandomPlayIsAddedToTheSteeringWheelTarget()
    {
        // A factor of 50 makes the share 50 × 0.02 = 1, so one call reaches the target and the
        // offset shows up unscaled.
        var c = new FreeDriveCar { SteerwheelOffset = 10f, SteerWheelRotateFactor = 50f };
        c.SmoothSteerWheel(0f, 0.02f);
        Assert.Equal(10f, c.SteerWheelAngle, 4);
    }
}
