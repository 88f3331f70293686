using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    private float _keyTilt;
    private float _keySteer;
    private bool _reversing;

    /// <summary>Share of the keyboard's steering left at <see cref="HighSpeedSteerSpeed"/>: keys are all-or-nothing, so at speed they steer less.</summary>
    public float KeySteerAtSpeed = 0.55f;

    /// <summary>How fast held steering keys wind the wheel in, full lock per second at a standstill (times the steering sensitivity).</summary>
    public float KeySteerRate = 3f;

    /// <summary>
    /// Turns the bound keys, the gamepad and the on-screen controls of the current steering mode
    /// into throttle, brake, steering and handbrake. The brake pedal held at a standstill engages reverse; the
    /// gas pedal then brakes until the vehicle stands again.
    /// </summary>
    private void ReadPlayer(float dt, out float handbrake)
    {
        var input = Input;
        var registry = Registry;
        var ui = registry.Controls;
        float gas = input.GetAction(DriveAction.Accelerate);
        float brake = input.GetAction(DriveAction.Brake);
        float keys = KeySteering(input, dt);
        float pad = Math.Clamp((input.ActionGamepad(DriveAction.SteerRight) - input.ActionGamepad(DriveAction.SteerLeft)) * input.SteeringSensitivity, -1f, 1f);
        if (MathF.Abs(pad) > MathF.Abs(keys)) keys = pad;
        handbrake = ui.Handbrake ? 1f : input.GetAction(DriveAction.Handbrake);

        float screen = 0f;
        switch (registry.SteeringMode)
        {
            case SteeringMode.Buttons:
                screen = (ui.SteerRight ? 1f : 0f) - (ui.SteerLeft ? 1f : 0f);
                break;
            case SteeringMode.Tilt:
                screen = Tilt(input, ui, dt);
                break;
            case SteeringMode.Wheel:
                screen = ui.WheelMaxAngle > 0f ? Math.Clamp(ui.WheelAngle / ui.WheelMaxAngle, -1f, 1f) : 0f;
                break;
            case SteeringMode.Joystick:
                screen = ui.Joystick.X;
                gas = MathF.Max(gas, MathF.Max(0f, ui.Joystick.Y));
                brake = MathF.Max(brake, MathF.Max(0f, -ui.Joystick.Y));
                break;
        }
        if (registry.SteeringMode != SteeringMode.Joystick)
        {
            gas = MathF.Max(gas, ui.Gas);
            brake = MathF.Max(brake, ui.Brake);
        }
        SteerInput = MathF.Abs(keys) >= MathF.Abs(screen) ? keys : screen;

        if (!_reversing && brake > 0f && gas <= 0f && ForwardSpeed < 0.5f) _reversing = true;
        else if (_reversing && gas > 0f && brake <= 0f && ForwardSpeed > -0.5f) _reversing = false;
        ThrottleInput = _reversing ? -brake : gas;
        BrakeInput = _reversing ? gas : brake;
    }

    /// <summary>
    /// The steering keys wound in gradually, less far and more slowly the faster the vehicle goes,
    /// and let go back to the centre quickly.
    /// </summary>
    private float KeySteering(InputService input, float dt)
    {
        float held = (input.ActionKeyHeld(DriveAction.SteerRight) ? 1f : 0f) - (input.ActionKeyHeld(DriveAction.SteerLeft) ? 1f : 0f);
        float t = HighSpeedSteerSpeed > 0f ? Math.Clamp(Speed / HighSpeedSteerSpeed, 0f, 1f) : 0f;
        float target = held * (1f + (KeySteerAtSpeed - 1f) * t);
        if (held != 0f && MathF.Sign(_keySteer) == -MathF.Sign(held)) _keySteer = 0f;
        float rate = held == 0f ? 2f * KeySteerRate : KeySteerRate * MathF.Max(0.1f, input.SteeringSensitivity) * (1f - 0.5f * t);
        _keySteer = MathConventions.MoveTowards(_keySteer, target, rate * dt);
        return _keySteer;
    }

    /// <summary>Tilt from the sensor value, the tilt keys, or the mouse while its right button is held.</summary>
    private float Tilt(InputService input, OnScreenControls ui, float dt)
    {
        float target = input.GetAction(DriveAction.TiltRight) - input.GetAction(DriveAction.TiltLeft);
        _keyTilt = MathConventions.MoveTowards(_keyTilt, target, 2f * dt);
        float tilt = MathF.Abs(_keyTilt) >= MathF.Abs(ui.Tilt) ? _keyTilt : ui.Tilt;
        if (input.GetMouseButton(MouseButton.Right) && input.WindowSize.X > 0f)
        {
            float half = input.WindowSize.X * 0.5f;
            tilt = Math.Clamp((input.MousePosition.X - half) / (half * 0.8f), -1f, 1f);
        }
        return tilt;
    }
}
