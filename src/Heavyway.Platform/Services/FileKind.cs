namespace Heavyway.Platform.Services;

/// <summary>What a path names, looked at without following a link at its end.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    /// <summary>A FIFO, a device or a socket: nothing a saved game may be read from or written to.</summary>
    Special,
}
