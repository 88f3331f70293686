using System.Numerics;

namespace Heavyway.Game.Traffic;

/// <summary>
/// One lane arriving at a regulated junction: the lane, the connectors it may take across,
/// where its vehicles halt before the junction (the lane's centre on the road surface), the direction it
/// arrives in, how far its centre lies from the road's centre line, its light group and whether
/// it is a priority road. Scene builders place signs and lamps from it.
/// </summary>
public readonly record struct Approach(Segment Lane, List<Segment> Connectors, Vector3 StopLine, Vector3 Direction, float LaneOffset, int LightGroup, bool Priority);
