namespace Heavyway.Platform.Vehicles;

/// <summary>How the on-screen controls steer the player's vehicle.</summary>
public enum SteeringMode
{
    Buttons = 0,
    Tilt = 1,
    Wheel = 2,
    Joystick = 3,
}
