namespace Heavyway.Platform.Input;

/// <summary>What the driver can do, each bound to two keys and a gamepad control in <see cref="InputBindings"/>.</summary>
public enum DriveAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    TiltLeft,
    TiltRight,
    IndicatorLeft,
    IndicatorRight,
    Hazards,
    ReversingView,
    BusDoors,
    Count,
}
