namespace Heavyway.Platform.Services;

/// <summary>What the game asks of the operating system.</summary>
public interface IOsServices
{
    /// <summary>Opens an http or https link in the system browser; anything else is refused. False when refused or failed.</summary>
    bool OpenUrl(string url);

    /// <summary>
    /// Opens a document shipped in the game's own folder (a file name relative to it) with the system's
    /// opener. Paths that leave the folder, missing files and links are refused. False when refused or failed.
    /// </summary>
    bool OpenDocument(string fileName);

    /// <summary>Asks the host to close the game after this frame.</summary>
    void Quit();

    bool QuitRequested { get; }

    /// <summary>True when the network looks reachable; answers within one second.</summary>
    bool IsNetworkReachable();

    /// <summary>Keeps the screen from sleeping while the game runs.</summary>
    bool KeepScreenAwake { get; set; }

    /// <summary>The application's package identifier, appended to store links.</summary>
    string PackageId { get; }

    DateTime LocalNow { get; }

    /// <summary>A uniform integer in [min, max).</summary>
    int RandomInt(int minInclusive, int maxExclusive);
}
