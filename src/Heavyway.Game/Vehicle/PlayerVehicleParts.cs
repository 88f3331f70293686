using Heavyway.Platform.Core;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The parts of a player's vehicle that behaviours built elsewhere reach into: its drawn model,
/// and on the bus the seat row and the boarding camera. Set when the vehicle is built, so no one
/// depends on the order of the vehicle's children.
/// </summary>
public sealed class PlayerVehicleParts : Behaviour
{
    /// <summary>The drawn model under the vehicle's root; the mirrors, lamps and driver's seat hang under it.</summary>
    public SceneObject? Model;

    /// <summary>The bus's seat row: one child per seat, in seat-number order. Null on a truck.</summary>
    public Transform? Seats;

    /// <summary>The camera that shows the doors while the bus stands at a stop. Null on a truck.</summary>
    public SceneObject? BoardingCamera;
}
