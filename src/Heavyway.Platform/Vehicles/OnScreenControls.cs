using System.Numerics;

namespace Heavyway.Platform.Vehicles;

/// <summary>
/// What the on-screen driving controls report: pedals, steer buttons, a steering wheel, a tilt
/// value and a joystick. UI widgets write these; the player's vehicle reads the ones its steering
/// mode uses, on top of the keyboard.
/// </summary>
public sealed class OnScreenControls
{
    private float _gas;
    private float _brake;
    private float _tilt;
    private Vector2 _joystick;

    /// <summary>Accelerator pedal, 0 to 1.</summary>
    public float Gas
    {
        get => _gas;
        set => _gas = Clamp01(value);
    }

    /// <summary>Brake pedal, 0 to 1; held at a standstill it reverses.</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = Clamp01(value);
    }

    public bool SteerLeft { get; set; }
    public bool SteerRight { get; set; }
    public bool Handbrake { get; set; }

    /// <summary>Angle the on-screen steering wheel is dragged to, degrees; positive turns right.</summary>
    public float WheelAngle { get; set; }

    /// <summary>Wheel angle that gives full lock.</summary>
    public float WheelMaxAngle { get; set; } = 270f;

    /// <summary>Device tilt, -1 (full left) to 1 (full right), from a sensor when there is one.</summary>
    public float Tilt
    {
        get => _tilt;
        set => _tilt = Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f);
    }

    /// <summary>Joystick deflection: x steers, y above zero accelerates and below zero brakes.</summary>
    public Vector2 Joystick
    {
        get => _joystick;
        set => _joystick = Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    /// <summary>Lets go of every control.</summary>
    public void Release()
    {
        _gas = _brake = _tilt = 0f;
        _joystick = Vector2.Zero;
        SteerLeft = SteerRight = Handbrake = false;
        WheelAngle = 0f;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
