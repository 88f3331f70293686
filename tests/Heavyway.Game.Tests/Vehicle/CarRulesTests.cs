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
    public void drive_torque_takes_off_drag_and_refuses_reverse_above_twenty_kmh(float vertical, float kmh, float expected)
    {
        var c = new car { speed = kmh };
        c.Fdrag = c.Cdrag * kmh * kmh;
        Assert.Equal(expected, c.DriveTorque(vertical), 3);
    }

    // Drag works against the roll: a car rolling backwards is slowed by it, never pushed faster.
    [Theory]
    [InlineData(-1f, 15f, -1000f + 45f)]
    [InlineData(0f, 15f, 45f)]
    [InlineData(1f, 10f, 1000f + 20f)]
    public void rolling_backwards_the_drag_pushes_forwards(float vertical, float kmh, float expected)
    {
        var c = new car { speed = kmh };
        c.Fdrag = c.Cdrag * kmh * kmh;
        Assert.Equal(expected, c.DriveTorque(vertical, rollingBackward: true), 3);
    }

    [Theory]
    [InlineData(false, 0f, 0.9f, true)]
    [InlineData(false, 0f, 1.0f, false)]
    [InlineData(false, 0f, 0f, true)]
    [InlineData(false, 0.1f, 0.5f, false)]
    [InlineData(false, -0.1f, 0.5f, false)]
    [InlineData(true, 1f, 80f, true)]
    [InlineData(true, 0f, 0f, true)]
    public void the_hand_brake_holds_on_jump_or_when_standing_without_throttle(bool jump, float vertical, float kmh, bool holds) =>
        Assert.Equal(holds, car.HandBrakeHolds(jump, vertical, kmh));

    [Theory]
    [InlineData(1f, 0f, 32f)]
    [InlineData(-1f, 0f, -32f)]
    [InlineData(1f, 162f, 1f)]
    [InlineData(1f, 250f, 1f)]
    [InlineData(1f, 81f, 16.5f)]
    [InlineData(0.5f, 0f, 16f)]
    public void the_front_wheel_lock_narrows_with_speed(float horizontal, float kmh, float expected)
    {
        var c = new car { speed = kmh };
        Assert.Equal(expected, c.SteerAngle(horizontal), 3);
    }

    [Fact]
    public void the_steering_wheel_model_moves_a_frame_time_fraction_towards_ten_times_the_lock()
    {
        var c = new car();
        c.SmoothSteerWheel(32f, 0.02f);
        Assert.Equal(6.4f, c.steerWheelAngle, 4);
        c.SmoothSteerWheel(32f, 0.02f);
        Assert.Equal(6.4f + (320f - 6.4f) * 0.02f, c.steerWheelAngle, 3);
        Assert.Equal((c.steerWheelAngle, 0f), (c.oldAngle, c.timer));
    }

    [Fact]
    public void the_random_play_is_added_to_the_steering_wheel_target()
    {
        var c = new car { steerwheelOffset = 10f, steerWheelRotateFactor = 50f };
        c.SmoothSteerWheel(0f, 0.02f);
        Assert.Equal(10f, c.steerWheelAngle, 4);
    }
}
