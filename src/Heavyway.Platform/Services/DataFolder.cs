namespace Heavyway.Platform.Services;

/// <summary>
/// The user's data folder for what the game keeps besides its save (recorded runs):
/// <c>$XDG_DATA_HOME/heavyway</c>, else <c>$HOME/.local/share/heavyway</c> (<c>%LOCALAPPDATA%\Heavyway</c>
/// on Windows). Only an absolute folder counts: a relative one would scatter files wherever the game was started.
/// </summary>
public static class DataFolder
{
    /// <summary>The game's data folder for this user; null when the environment names no absolute one.</summary>
    public static string? Default()
    {
        if (!OperatingSystem.IsWindows())
            return Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.IsPathFullyQualified(local) ? Path.Combine(local, "Heavyway") : null;
    }

    /// <summary>The game's data folder for these values of <c>XDG_DATA_HOME</c> and <c>HOME</c>; null when neither is absolute.</summary>
    public static string? Resolve(string? xdgDataHome, string? home) => GameFolder(xdgDataHome, home, Path.Combine(".local", "share"));

    /// <summary>
    /// The game's folder under an XDG base folder (<paramref name="xdgFolder"/>), else under
    /// <paramref name="homeFallback"/> in <paramref name="home"/>; null when neither is absolute.
    /// </summary>
    internal static string? GameFolder(string? xdgFolder, string? home, string homeFallback)
    {
        if (!string.IsNullOrEmpty(xdgFolder) && Path.IsPathFullyQualified(xdgFolder))
            return Path.Combine(xdgFolder, "heavyway");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
            return Path.Combine(home, homeFallback, "heavyway");
        return null;
    }
}
