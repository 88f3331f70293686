namespace Heavyway.Game.Replays;

/// <summary>Where the replay viewer's camera looks from.</summary>
public enum ReplayCameraView
{
    Behind,
    Top,
    Cab,
    Free,
}
