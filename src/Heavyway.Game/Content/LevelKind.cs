namespace Heavyway.Game.Content;

/// <summary>What a career level asks of the driver, as the level map shows it.</summary>
public enum LevelKind
{
    /// <summary>Couple the trailer and take it to its drop.</summary>
    Delivery,
    /// <summary>Couple the trailer and park the rig in a marked bay.</summary>
    Parking,
    /// <summary>Drive the bus and serve its stops.</summary>
    BusRoute,
    /// <summary>A delivery with a fuel gauge burning and a stop at the gas station on the way.</summary>
    Fuel,
}
