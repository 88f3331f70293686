using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>
/// On each bus: the route passengers walk from the door to the aisle, and the route out again.
/// The points ride with the bus, so they are read where they stand when a passenger steps.
/// </summary>
public sealed class BusWalkRoutes : Behaviour
{
    /// <summary>The passengers' walking points of the last bus created in <paramref name="scene"/>, or null when it has none.</summary>
    public static BusWalkRoutes? In(Scene? scene) => scene?.GetService<BusWalkRoutes>();

    /// <summary>The boarding route, from the door inwards.</summary>
    public List<Transform> AllWayPoints = new();
    /// <summary>The exit route, from the aisle out through the door.</summary>
    public List<Transform> DropWayPoints = new();

    protected override void OnCreated() => Object.Scene!.SetService(this);

    protected override void OnDestroyed()
    {
        Object.Scene?.RemoveService(this);
    }
}
