namespace Heavyway.Game.Traffic;

/// <summary>How much AI traffic a career level's town is filled with; the number is the saved choice.</summary>
public enum TrafficDensity
{
    Off = 0,
    Light = 1,
    Normal = 2,
    Heavy = 3,
}
