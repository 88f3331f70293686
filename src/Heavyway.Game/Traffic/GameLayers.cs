using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// The object layers the game names. They are defined once at start (and by test fixtures)
/// so that every scene, ray mask and test sees the same numbers.
/// </summary>
public static class GameLayers
{
    /// <summary>The layer and tag of every AI vehicle.</summary>
    public const string AutonomousVehicleName = "AutonomousVehicle";
    public const int AutonomousVehicle = 8;

    /// <summary>The player's vehicles sit here so that the AI's obstacle rays see them but not the road.</summary>
    public const string PlayerName = "Player";
    public const int Player = 9;

    /// <summary>Names the game's layers; safe to call more than once.</summary>
    public static void Define()
    {
        Layers.Define(AutonomousVehicle, AutonomousVehicleName);
        Layers.Define(Player, PlayerName);
    }
}
