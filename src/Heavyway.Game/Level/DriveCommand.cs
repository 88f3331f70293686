namespace Heavyway.Game.Level;

/// <summary>What the autopilot asks of the pedals and the wheel in one step, as a driver would press them.</summary>
/// <param name="Accelerate">-1 full reverse … 1 full throttle.</param>
/// <param name="Steer">-1 full left … 1 full right.</param>
/// <param name="Brake">0 … 1.</param>
/// <param name="Handbrake">The handbrake is pulled.</param>
public readonly record struct DriveCommand(float Accelerate, float Steer, float Brake, bool Handbrake)
{
    public static readonly DriveCommand Hold = new(0f, 0f, 1f, true);
}
