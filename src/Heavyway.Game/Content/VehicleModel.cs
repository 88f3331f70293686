using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>What a vehicle model builder made: the root, the painted body and the wheels to drive.</summary>
public sealed class VehicleModel
{
    public VehicleModel(SceneObject root, SceneObject body, Material paint, IReadOnlyList<SceneObject> wheels, SceneObject? coupling, SceneObject? seats = null)
    {
        Seats = seats;
        Root = root;
        Body = body;
        Paint = paint;
        Wheels = wheels;
        Coupling = coupling;
    }

    public SceneObject Root { get; }

    /// <summary>The painted shell; its material's colour is the paint.</summary>
    public SceneObject Body { get; }

    /// <summary>The paint material, owned by this vehicle alone.</summary>
    public Material Paint { get; }

    /// <summary>Wheel objects, centred on their hubs, front axle first, left before right.</summary>
    public IReadOnlyList<SceneObject> Wheels { get; }

    /// <summary>The fifth wheel of a tractor or the king pin of a trailer; null when there is none.</summary>
    public SceneObject? Coupling { get; }

    /// <summary>The row of passenger seats of a bus, one child per seat; null on any other vehicle.</summary>
    public SceneObject? Seats { get; }
}
