/*
 * Checks how InputService turns raw device state into axes, buttons, keys and driving actions.
 * Each test changes the simulated devices through _host.Input, runs a frame so the service samples
 * them, and then reads the result through Input. A change is not visible until a frame has run, so
 * the order is always set, step, read. The host steps 1/16 s per frame, which gives the axis
 * values their fractions of 16.
 */
using System.Numerics;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Tests.Support;

namespace Heavyway.Platform.Tests.Input;

public sealed class InputServiceTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Create();

    /// <summary>
    /// An empty scene is enough, as the tests read the service directly and need no objects.
    /// </summary>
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
    public void AHeldKeyMovesItsAxisTowardsFullAtThreeUnitsASecondWhileTheRawAxisJumps(Key key, string axis, float sign)
    {
        _host.Input.Hold(key);

        _host.RunFrame();
        // At 3 units a second, one frame of 1/16 s moves the axis by 0.1875.
        Assert.Equal(sign * 3f / 16f, Input.GetAxis(axis));
        Assert.Equal(sign, Input.GetAxisRaw(axis));

        // Six frames in all would give 18/16, so this also checks that the axis stops at full.
        _host.RunFrames(5);
        Assert.Equal(sign, Input.GetAxis(axis));
    }

    [Fact]
    public void AReleasedKeyLetsItsAxisFallBackToRest()
    {
        _host.Input.Hold(Key.D);
        // Eight frames are more than the six needed to reach full, so the fall starts from exactly
        // 1.
        _host.RunFrames(8);

        _host.Input.Release(Key.D);
        _host.RunFrame();
        // The fall runs at the same 3 units a second: 1 - 0.1875 = 0.8125.
        Assert.Equal(1f - 3f / 16f, Input.GetAxis("Horizontal"));
        _host.RunFrames(5);
        // After six frames the axis would have dropped by 18/16; it must stop at 0 and not swing
        // to the other side.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void PressingTheOppositeWaySnapsTheAxisThroughZero()
    {
        _host.Input.Hold(Key.D);
        _host.RunFrames(8);

        _host.Input.Release(Key.D);
        _host.Input.Hold(Key.A);
        _host.RunFrame();

        // Without the snap the axis would only have come down to 13/16. It restarts from 0 instead
        // and takes one step the other way.
        Assert.Equal(-3f / 16f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void BothWaysHeldAtOnceCancelOut()
    {
        _host.Input.Hold(Key.W);
        _host.Input.Hold(Key.S);
        _host.RunFrames(3);

        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void TheAxesKeepMovingWhileTheGameIsPaused()
    {
        // Time scale 0 stops scaled time, so the axes have to move on unscaled time for the two
        // steps of 3/16 to add up.
        _host.Time.TimeScale = 0f;
        _host.Input.Hold(Key.Right);

        _host.RunFrames(2);

        Assert.Equal(6f / 16f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheLeftStickSteersPastItsDeadZoneAndTheBoundTriggersDriveTheVerticalAxis()
    {
        // The sideways 0.1 lies inside the dead zone and must read 0. The stick is also pulled
        // fully along Y, to show that it does not drive Vertical: the right trigger alone gives
        // the +1 below.
        _host.Input.MoveLeftStick(new Vector2(0.1f, -1f));
        _host.Input.State.GamepadRightTrigger = 1f;
        _host.RunFrame();

        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);

        _host.Input.MoveLeftStick(new Vector2(-1f, 0f));
        _host.Input.State.GamepadRightTrigger = 0f;
        _host.Input.State.GamepadLeftTrigger = 1f;
        _host.RunFrame();

        // The stick and triggers give their full value in one frame, without the gradual climb of
        // a held key.
        Assert.Equal(-1f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JumpIsSpaceOrTheGamepadAButtonAndReadsDownOnlyOnTheFirstFrame(bool gamepad)
    {
        if (gamepad) _host.Input.HoldGamepad(GamepadButton.A);
        else _host.Input.Hold(Key.Space);

        _host.RunFrame();
        Assert.True(Input.GetButton("Jump"));
        Assert.True(Input.GetButtonDown("Jump"));

        _host.RunFrame();
        Assert.True(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));
        // Holding the jump control must not set off another named button.
        Assert.False(Input.GetButton("Fire"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBackKeyIsEscapeOrTheGamepadBButton(bool gamepad)
    {
        if (gamepad) _host.Input.HoldGamepad(GamepadButton.B);
        else _host.Input.Hold(Key.Escape);

        _host.RunFrame();
        // The gamepad's B is reported as the Escape key, so code that asks only for Escape handles
        // both devices.
        Assert.True(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.Escape));

        _host.RunFrame();
        Assert.False(Input.GetKeyDown(Key.Escape));

        _host.Input.ReleaseAll();
        _host.RunFrame();
        // The key is no longer held, and Up is reported on this first frame after the release.
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void ADisconnectedGamepadPressesNothing()
    {
        _host.Input.HoldGamepad(GamepadButton.B);
        // The button stays held in the state; only the connection flag changes, and that alone
        // must silence both the mapped key and the button itself.
        _host.Input.State.GamepadConnected = false;

        _host.RunFrame();

        Assert.False(Input.GetKey(Key.Escape));
        Assert.False(Input.GetGamepadButton(GamepadButton.B));
    }

    [Fact]
    public void TheMouseAxesFollowPointerMovementWithUpAsPositiveAndTheWheelLastsOneFrame()
    {
        _host.Input.MoveMouse(new Vector2(100, 100));
        // This frame sets the position that the next movement is measured from.
        _host.RunFrame();
        // The pointer moves by (10, -10). Screen Y grows downwards, so the move up reads as a
        // positive Mouse Y.
        _host.Input.MoveMouse(new Vector2(110, 90));
        _host.Input.Scroll(1f);
        _host.RunFrame();

        Assert.Equal(10f * Input.MouseAxisScale, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(10f * Input.MouseAxisScale, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(1f, Input.GetAxis("Mouse ScrollWheel"));

        // With no new movement or scrolling, both readings return to 0.
        _host.RunFrame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void AMouseClickIsDownOnItsFirstFrameAndUpOnTheFrameItIsReleased()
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
    public void AKeyTappedAndReleasedBetweenTwoFramesIsPressedForOneFrameAndUpOnTheNext(Key key)
    {
        // Press and release both come before the frame, so sampling only the current key state
        // would miss the tap.
        _host.Input.Tap(key);
        _host.RunFrame();
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKey(key));
        Assert.True(Input.TryGetKeyPressed(out var pressed));
        Assert.Equal(key, pressed);

        // The release is held back to this frame, so the tap still gives a full down and up pair.
        _host.RunFrame();
        Assert.False(Input.GetKey(key));
        Assert.False(Input.GetKeyDown(key));
        Assert.True(Input.GetKeyUp(key));
    }

    [Fact]
    public void AHeldKeyLetGoAndPressedAgainBetweenTwoFramesIsASecondPress()
    {
        _host.Input.Hold(Key.Right);
        _host.RunFrames(2);
        Assert.False(Input.GetKeyDown(Key.Right));

        // The key was down on the last frame, so the new press can be noticed only by keeping the
        // release and press that came between frames.
        _host.Input.Tap(Key.Right);
        _host.RunFrame();
        Assert.True(Input.GetKeyDown(Key.Right));

        _host.RunFrame();
        Assert.False(Input.GetKeyDown(Key.Right));
    }

    [Fact]
    public void ATappedDrivingKeyFiresItsActionOnce()
    {
        // Comma is bound to the left indicator. A second firing would matter for an action that
        // toggles.
        _host.Input.Tap(Key.Comma);
        _host.RunFrame();
        Assert.True(Input.GetActionDown(DriveAction.IndicatorLeft));

        _host.RunFrame();
        Assert.False(Input.GetActionDown(DriveAction.IndicatorLeft));
    }

    [Fact]
    public void AMouseClickInsideOneFrameIsDownForThatFrameAndUpOnTheNext()
    {
        _host.Input.Click(MouseButton.Left);
        _host.RunFrame();
        Assert.True(Input.GetMouseButtonDown(MouseButton.Left));

        _host.RunFrame();
        Assert.False(Input.GetMouseButton(MouseButton.Left));
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));

        // Up, like down, lasts a single frame.
        _host.RunFrame();
        Assert.False(Input.GetMouseButtonUp(MouseButton.Left));
    }

    /// <summary>
    /// An axis name that is not bound gives 0 and does not throw.
    /// </summary>
    [Fact]
    public void AnUnknownAxisReadsZero() => Assert.Equal(0f, Input.GetAxis("Throttle"));
}
