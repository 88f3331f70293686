using System.Numerics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Input;

public sealed class InputServiceTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();

    public InputServiceTests() => _host.LoadFixture(_ => { });

    public void Dispose() => _host.Dispose();

    private InputService Input => _host.Engine.Input;

    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    public void A_held_key_moves_its_axis_towards_full_at_three_units_a_second_while_the_raw_axis_jumps(Key key, string axis, float sign)
    {
        _host.Input.Hold(key);

        _host.RunFrame();
        Assert.Equal(sign * 3f / 16f, Input.GetAxis(axis));
        Assert.Equal(sign, Input.GetAxisRaw(axis));

        _host.RunFrames(5);
        Assert.Equal(sign, Input.GetAxis(axis));
    }

    [Fact]
    public void A_released_key_lets_its_axis_fall_back_to_rest()
    {
        _host.Input.Hold(Key.D);
        _host.RunFrames(8);

        _host.Input.Release(Key.D);
        _host.RunFrame();
        Assert.Equal(1f - 3f / 16f, Input.GetAxis("Horizontal"));
        _host.RunFrames(5);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Pressing_the_opposite_way_snaps_the_axis_through_zero()
    {
        _host.Input.Hold(Key.D);
        _host.RunFrames(8);

        _host.Input.Release(Key.D);
        _host.Input.Hold(Key.A);
        _host.RunFrame();

        Assert.Equal(-3f / 16f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Both_ways_held_at_once_cancel_out()
    {
        _host.Input.Hold(Key.W);
        _host.Input.Hold(Key.S);
        _host.RunFrames(3);

        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void The_axes_keep_moving_while_the_game_is_paused()
    {
        _host.Time.TimeScale = 0f;
        _host.Input.Hold(Key.Right);

        _host.RunFrames(2);

        Assert.Equal(6f / 16f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_left_stick_steers_past_its_dead_zone_and_the_bound_triggers_drive_the_vertical_axis()
    {
        _host.Input.MoveLeftStick(new Vector2(0.1f, -1f));
        _host.Input.State.GamepadRightTrigger = 1f;
        _host.RunFrame();

        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);

        _host.Input.MoveLeftStick(new Vector2(-1f, 0f));
        _host.Input.State.GamepadRightTrigger = 0f;
        _host.Input.State.GamepadLeftTrigger = 1f;
        _host.RunFrame();

        Assert.Equal(-1f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jump_is_space_or_the_gamepad_a_button_and_reads_down_only_on_the_first_frame(bool gamepad)
    {
        if (gamepad) _host.Input.HoldGamepad(GamepadButton.A);
        else _host.Input.Hold(Key.Space);

        _host.RunFrame();
        Assert.True(Input.GetButton("Jump"));
        Assert.True(Input.GetButtonDown("Jump"));

        _host.RunFrame();
        Assert.True(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.False(Input.GetButton("Fire"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_is_escape_or_the_gamepad_b_button(bool gamepad)
    {
        if (gamepad) _host.Input.HoldGamepad(GamepadButton.B);
        else _host.Input.Hold(Key.Escape);

        _host.RunFrame();
        Assert.True(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.Escape));

        _host.RunFrame();
        Assert.False(Input.GetKeyDown(Key.Escape));

        _host.Input.ReleaseAll();
        _host.RunFrame();
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void A_disconnected_gamepad_presses_nothing()
    {
        _host.Input.HoldGamepad(GamepadButton.B);
        _host.Input.State.GamepadConnected = false;

        _host.RunFrame();

        Assert.False(Input.GetKey(Key.Escape));
        Assert.False(Input.GetGamepadButton(GamepadButton.B));
    }

    [Fact]
    public void The_mouse_axes_follow_pointer_movement_with_up_as_positive_and_the_wheel_lasts_one_frame()
    {
        _host.Input.MoveMouse(new Vector2(100, 100));
        _host.RunFrame();
        _host.Input.MoveMouse(new Vector2(110, 90));
        _host.Input.Scroll(1f);
        _host.RunFrame();

        Assert.Equal(10f * Input.MouseAxisScale, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(10f * Input.MouseAxisScale, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(1f, Input.GetAxis("Mouse ScrollWheel"));

        _host.RunFrame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void A_mouse_click_is_down_on_its_first_frame_and_up_on_the_frame_it_is_released()
    {
        _host.Input.HoldMouse(MouseButton.Left);
        _host.RunFrame();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));

        _host.Input.HoldMouse(MouseButton.Left, false);
        _host.RunFrame();
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Right)]
    public void A_key_tapped_and_released_between_two_frames_is_pressed_for_one_frame_and_up_on_the_next(Key key)
    {
        _host.Input.Tap(key);
        _host.RunFrame();
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKey(key));
        Assert.True(Input.TryGetKeyPressed(out var pressed));
        Assert.Equal(key, pressed);

        _host.RunFrame();
        Assert.False(Input.GetKey(key));
        Assert.False(Input.GetKeyDown(key));
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void A_held_key_let_go_and_pressed_again_between_two_frames_is_a_second_press()
    {
        _host.Input.Hold(Key.Right);
        _host.RunFrames(2);
        Assert.False(Input.GetKeyDown(Key.Right));

        _host.Input.Tap(Key.Right);
        _host.RunFrame();
        Assert.True(Input.GetKeyDown(Key.Right));

        _host.RunFrame();
        Assert.False(Input.GetKeyDown(Key.Right));
    }

    [Fact]
    public void A_tapped_driving_key_fires_its_action_once()
    {
        _host.Input.Tap(Key.Comma);
        _host.RunFrame();
        Assert.True(Input.GetActionDown(DriveAction.IndicatorLeft));

        _host.RunFrame();
        Assert.False(Input.GetActionDown(DriveAction.IndicatorLeft));
    }

    [Fact]
    public void A_mouse_click_inside_one_frame_is_down_for_that_frame_and_up_on_the_next()
    {
        _host.Input.Click(MouseButton.Left);
        _host.RunFrame();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));

        _host.RunFrame();
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));

        _host.RunFrame();
        Assert.False(Input.GetMouseButtonUp(MouseButton.Left));
    }

    [Fact]
    public void An_unknown_axis_reads_zero() => Assert.Equal(0f, Input.GetAxis("Throttle"));
}
