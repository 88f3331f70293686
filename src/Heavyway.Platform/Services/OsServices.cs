using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Heavyway.Platform.Services;

/// <summary>The desktop's OS services. Links and shipped documents go to the system opener as one argument, never through a shell.</summary>
public sealed class OsServices(IServiceLog log) : IOsServices
{
    public const string DefaultPackageId = "net.heavyway.game";

    public bool QuitRequested { get; private set; }

    public bool KeepScreenAwake { get; set; }

    public string PackageId { get; set; } = DefaultPackageId;

    public DateTime LocalNow => DateTime.Now;

    /// <summary>Only absolute http and https links pass.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The full path of a plain file inside <paramref name="folder"/>, or null when the name leaves it, is a link or names no file.</summary>
    public static string? ShippedDocumentPath(string folder, string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || Path.IsPathRooted(fileName) || fileName.Contains(':')) return null;
        string root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, fileName));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
        var info = new FileInfo(full);
        if (!info.Exists || info.LinkTarget != null) return null;
        return full;
    }

    public bool OpenUrl(string url)
    {
        if (!IsWebLink(url))
        {
            log.Warn("Refused to open a link that is not http or https: " + url);
            return false;
        }
        return StartOpener(url);
    }

    public bool OpenDocument(string fileName)
    {
        string? path = ShippedDocumentPath(AppContext.BaseDirectory, fileName);
        if (path == null)
        {
            log.Warn("Refused to open a document that is not a file shipped with the game: " + fileName);
            return false;
        }
        return StartOpener(path);
    }

    private bool StartOpener(string target)
    {
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            log.Warn("Could not open " + target + ": " + e.Message);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Asks the system, without touching the network: reachable when an interface other than
    /// loopback or a tunnel is up and has a gateway (a route out). Nothing here can wait on the network.
    /// </summary>
    public bool IsNetworkReachable()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                foreach (var gateway in nic.GetIPProperties().GatewayAddresses)
                    if (!gateway.Address.Equals(System.Net.IPAddress.Any) && !gateway.Address.Equals(System.Net.IPAddress.IPv6Any)) return true;
            }
            return false;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public int RandomInt(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : System.Random.Shared.Next(minInclusive, maxExclusive);
}
