using System.Globalization;
using System.Net.Sockets;

namespace Heavyway.Platform.Hosting;

/// <summary>
/// Finds out, before a window is asked for, whether a display server answers: the window
/// library crashes the process when <c>DISPLAY</c> names a server that is not there.
/// </summary>
public static class DisplayProbe
{
    public const string XSocketFolder = "/tmp/.X11-unix";
    private const int XTcpPortBase = 6000;
    private const int TcpTimeoutMs = 2000;

    /// <summary>Null when a window can be opened; otherwise one line that says why not.</summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), XSocketFolder)
        : null;

    internal static string? Problem(string? display, string? wayland, string? runtimeDir, string xSocketFolder)
    {
        bool hasX = !string.IsNullOrEmpty(display), hasWayland = !string.IsNullOrEmpty(wayland);
        if (!hasX && !hasWayland)
            return "No display to open a window on: set DISPLAY (or run under xvfb-run), or use --headless.";
        if (hasX && XAnswers(display!, xSocketFolder)) return null;
        if (hasWayland && WaylandAnswers(wayland!, runtimeDir)) return null;
        return hasX
            ? "No display server answers at DISPLAY=" + display + ": start one (or run under xvfb-run), or use --headless."
            : "No Wayland compositor answers at WAYLAND_DISPLAY=" + wayland + ": start one, set DISPLAY, or use --headless.";
    }

    /// <summary>Connects to the X server a DISPLAY value names ([host]:number[.screen]).</summary>
    private static bool XAnswers(string display, string xSocketFolder)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
        if (host.Length == 0 || host == "unix")
        {
            string socket = Path.Combine(xSocketFolder, "X" + n.ToString(CultureInfo.InvariantCulture));
            // Servers listen on the socket file and, on Linux, on the same name in the abstract namespace.
            return UnixAnswers(socket) || UnixAnswers("\0" + socket);
        }
        return TcpAnswers(host, XTcpPortBase + n);
    }

    private static bool WaylandAnswers(string wayland, string? runtimeDir)
    {
        string socket = Path.IsPathRooted(wayland) ? wayland
            : string.IsNullOrEmpty(runtimeDir) ? "" : Path.Combine(runtimeDir, wayland);
        return socket.Length > 0 && UnixAnswers(socket);
    }

    private static bool UnixAnswers(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TcpAnswers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeoutMs) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
