namespace Heavyway.Game.Comfort;

/// <summary>What the route line leads to.</summary>
public enum RouteTargetKind
{
    None,
    Trailer,
    Stop,
    Station,
    Checkpoint,
    Bay,
    Destination,
}
