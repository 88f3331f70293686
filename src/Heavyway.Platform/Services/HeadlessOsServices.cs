namespace Heavyway.Platform.Services;

/// <summary>OS services for tests and headless runs: links and documents are recorded, not opened; the network answer is set by the test.</summary>
public sealed class HeadlessOsServices : IOsServices
{
    private readonly Random _random = new(7);

    public List<string> OpenedUrls { get; } = new();

    /// <summary>Full paths of the shipped documents the game asked to open.</summary>
    public List<string> OpenedDocuments { get; } = new();

    public bool NetworkReachable { get; set; } = true;

    /// <summary>False plays a computer with no browser or opener installed: nothing opens and the calls say so.</summary>
    public bool HasOpener { get; set; } = true;

    public DateTime? FixedNow { get; set; }

    public bool QuitRequested { get; private set; }

    public bool KeepScreenAwake { get; set; }

    public string PackageId { get; set; } = OsServices.DefaultPackageId;

    public DateTime LocalNow => FixedNow ?? DateTime.Now;

    public bool OpenUrl(string url)
    {
        if (!OsServices.IsWebLink(url) || !HasOpener) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public bool OpenDocument(string fileName)
    {
        string? path = OsServices.ShippedDocumentPath(AppContext.BaseDirectory, fileName);
        if (path == null || !HasOpener) return false;
        OpenedDocuments.Add(path);
        return true;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Forgets a quit request, as when the game is started again after it closed.</summary>
    public void CancelQuit() => QuitRequested = false;

    public bool IsNetworkReachable() => NetworkReachable;

    public int RandomInt(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
}
