namespace Heavyway.Platform.Vehicles;

/// <summary>Where the <see cref="FollowCamera"/> looks from: behind the target, its rear looking back, straight down, or just over its cab.</summary>
public enum FollowView
{
    Behind,
    Rear,
    TopDown,
    Cab,
}
