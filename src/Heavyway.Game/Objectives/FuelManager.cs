using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>
/// The level's fuel model. The level flow controller switches its burning on and off with pause,
/// failure, time-out and completion; the gauge, the burn and the refuelling come with the fuel
/// objective.
/// </summary>
public sealed class FuelManager : Behaviour
{
    /// <summary>The tank is burning.</summary>
    public bool isConsumingFuel = true;
}
