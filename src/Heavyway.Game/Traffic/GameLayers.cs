using Heavyway.Platform.Core;

namespace Heavyway.Game.Traffic;

/// <summary>
/// The object layers the game names, fixed numbers so that every scene, ray mask and test sees
/// the same ones.
/// </summary>
public static class GameLayers
{
    /// <summary>The layer and tag of every AI vehicle.</summary>
    public const string AutonomousVehicleName = "AutonomousVehicle";
    public const int AutonomousVehicle = 8;

    /// <summary>The player's vehicles sit here so that the AI's obstacle rays see them but not the road.</summary>
    public const string PlayerName = "Player";
    public const int Player = 9;

    /// <summary>The layer with this name, one of the game's or a built-in one; -1 for none.</summary>
    public static int FromName(string name) => name switch
    {
        AutonomousVehicleName => AutonomousVehicle,
        PlayerName => Player,
        _ => Layers.FromName(name),
    };
}
