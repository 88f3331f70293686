namespace Heavyway.Game.Traffic;

/// <summary>How the network's editing view draws direction arrows along a segment.</summary>
public enum ArrowDraw
{
    FixedCount = 0,
    ByLength = 1,
    Off = 2,
}
