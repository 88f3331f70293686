namespace Heavyway.Platform.Core;

/// <summary>One message about the game itself (its save, its files) for the player to read.</summary>
public sealed class PlayerNotice(string title, string message, string? lastingTag)
{
    public string Title { get; } = title;
    public string Message { get; } = message;

    /// <summary>A short line kept in a corner after the message goes, for as long as the notice stands; null for none.</summary>
    public string? LastingTag { get; } = lastingTag;

    /// <summary>Unscaled time at which the message was first shown; negative until then.</summary>
    public float ShownAt { get; internal set; } = -1f;
}
