namespace Heavyway.Platform.Vehicles;

/// <summary>Where the <see cref="FollowCamera"/> looks from: behind the target, its rear looking back, straight down, or its cab (the driver's seat when the vehicle has one).</summary>
public enum FollowView
{
    Behind,
    Rear,
    TopDown,
    Cab,
}
