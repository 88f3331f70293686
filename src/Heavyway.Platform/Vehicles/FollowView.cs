namespace Heavyway.Platform.Vehicles;

/// <summary>Where the <see cref="FollowCamera"/> looks from: behind the target, its rear looking back, or straight down.</summary>
public enum FollowView
{
    Behind,
    Rear,
    TopDown,
}
