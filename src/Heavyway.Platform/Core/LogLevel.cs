namespace Heavyway.Platform.Core;

/// <summary>How much a log line matters: a run shows only the levels asked for.</summary>
public enum LogLevel
{
    /// <summary>What the game is doing, for whoever is working on it.</summary>
    Debug = 0,
    /// <summary>Something worth knowing about the run (a screenshot saved, no sound device).</summary>
    Info = 1,
    /// <summary>Something went wrong and the game carried on (a save file set aside, a link refused).</summary>
    Warning = 2,
    /// <summary>Something failed (an exception in a behaviour, a scene that could not be built).</summary>
    Error = 3,
}
