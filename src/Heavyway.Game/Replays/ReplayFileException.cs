namespace Heavyway.Game.Replays;

/// <summary>A replay file that cannot be played: damaged, cut short, another program's, or of a version this game does not read. The message is one line for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
