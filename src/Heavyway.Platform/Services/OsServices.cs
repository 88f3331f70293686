using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Services;

/// <summary>The desktop's OS services. Links go to the system opener as one argument, never through a shell.</summary>
public sealed class OsServices(GameLog log) : IOsServices
{
    public const string DefaultPackageId = "net.heavyway.game";

    /// <summary>Host and port tried to decide whether the network is reachable.</summary>
    public string ProbeHost { get; set; } = "1.1.1.1";
    public int ProbePort { get; set; } = 443;

    public bool QuitRequested { get; private set; }

    public bool KeepScreenAwake { get; set; }

    public string PackageId { get; set; } = DefaultPackageId;

    public DateTime LocalNow => DateTime.Now;

    /// <summary>Only absolute http and https links pass.</summary>
    public static bool IsWebLink(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public bool OpenUrl(string url)
    {
        if (!IsWebLink(url))
        {
            log.Write("Refused to open a link that is not http or https: " + url);
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            log.Write("Could not open " + url + ": " + e.Message);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public bool IsNetworkReachable()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable()) return false;
            using var client = new TcpClient();
            var connect = client.ConnectAsync(ProbeHost, ProbePort);
            return connect.Wait(TimeSpan.FromMilliseconds(800)) && client.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public int RandomInt(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : System.Random.Shared.Next(minInclusive, maxExclusive);
}
