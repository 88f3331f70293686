using Heavyway.Platform.Core;
using Heavyway.Platform.Input;

namespace Heavyway.Platform.Vehicles;

public sealed partial class VehicleController
{
    private float _keyTilt;
    private bool _reversing;

    /// <summary>
    /// Turns the keyboard and the on-screen controls of the current steering mode into throttle,
    /// brake, steering and handbrake. The brake pedal held at a standstill engages reverse; the
    /// gas pedal then brakes until the vehicle stands again.
    /// </summary>
    private void ReadPlayer(float dt, out float handbrake)
    {
        var input = Input;
        var registry = VehicleRegistry.Of(Engine);
        var ui = registry.Controls;
        float gas = input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f;
        float brake = input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f;
        float keys = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        handbrake = input.GetKey(Key.LeftShift) || ui.Handbrake ? 1f : 0f;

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

    /// <summary>Tilt from the sensor value, Q and E on a keyboard, or the mouse while its right button is held.</summary>
    private float Tilt(InputService input, OnScreenControls ui, float dt)
    {
        float target = (input.GetKey(Key.E) ? 1f : 0f) - (input.GetKey(Key.Q) ? 1f : 0f);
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
