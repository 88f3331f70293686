namespace Heavyway.Game.Traffic;

/// <summary>How a junction regulates the AI vehicles that drive into it.</summary>
public enum IntersectionType
{
    STOP = 0,
    TrafficLight = 1,
}
