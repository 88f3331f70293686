namespace Heavyway.Game.Replays;

/// <summary>What a recorded object is, so a viewer knows which one the player drove and which walk.</summary>
public enum ReplayEntityKind : byte
{
    Body = 0,
    PlayerVehicle = 1,
    Trailer = 2,
    Traffic = 3,
    Passenger = 4,
}
