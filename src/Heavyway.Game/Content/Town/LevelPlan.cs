using System.Numerics;

namespace Heavyway.Game.Content.Town;

/// <summary>
/// One career level laid out in the town: the route it is driven along (centre-line corners on
/// the ground, from the start to the drop point), whether a trailer waits behind the start, where
/// the delivery ends and which vehicle tag it waits for.
/// </summary>
public sealed record LevelPlan(
    int Index,
    int TimeLimit,
    string Objective,
    Vector2[] RouteNodes,
    bool Trailer,
    bool StartsInLot,
    bool EndsInLot,
    Vector2 DestinationSize,
    string DestinationTag,
    string Place)
{
    /// <summary>Metres between the truck's start point and the trailer's coupling pin behind it.</summary>
    public const float TrailerGap = 7.5f;
    /// <summary>Metres of route before the first checkpoint, between checkpoints, and kept clear before the drop.</summary>
    public const float FirstCheckpoint = 90f, CheckpointSpacing = 170f, LastCheckpointMargin = 60f;

    /// <summary>The route as the truck drives it: in the right-hand lane, corners rounded.</summary>
    public IReadOnlyList<Vector3> Route { get; } = RoutePath.Build(RouteNodes, StartsInLot, EndsInLot);

    public float RouteLength => RoutePath.Length(Route);

    public Vector3 StartPosition => Route[0];
    public float StartYaw => RoutePath.YawOf(Route[1] - Route[0]);

    /// <summary>Where the trailer's coupling pin waits, straight behind the start point.</summary>
    public Vector3 TrailerPin => Route[0] - Vector3.Normalize(Route[1] - Route[0]) * TrailerGap;

    private Vector3 LastDirection => Vector3.Normalize(Route[^1] - Route[^2]);

    /// <summary>Centre of the drop zone: it reaches a few metres past the end of the route and back over the trailer.</summary>
    public Vector3 DestinationCenter => Route[^1] - LastDirection * (DestinationDepth * 0.5f - 4f);
    public float DestinationYaw => RoutePath.YawOf(LastDirection);

    /// <summary>The drop zone's length along the direction of arrival.</summary>
    public float DestinationDepth => MathF.Abs(LastDirection.X) > 0.5f ? DestinationSize.X : DestinationSize.Y;
    public float DestinationWidth => MathF.Abs(LastDirection.X) > 0.5f ? DestinationSize.Y : DestinationSize.X;

    /// <summary>Checkpoints along the route: a place on the road and the heading of the route there.</summary>
    public IReadOnlyList<(Vector3 Position, float Yaw)> Checkpoints
    {
        get
        {
            var list = new List<(Vector3, float)>();
            float length = RouteLength;
            for (float d = FirstCheckpoint; d < length - LastCheckpointMargin; d += CheckpointSpacing)
            {
                var (p, dir) = RoutePath.At(Route, d);
                list.Add((p, RoutePath.YawOf(dir)));
            }
            return list;
        }
    }
}
