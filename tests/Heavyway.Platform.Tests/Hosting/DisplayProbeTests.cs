/*
 * Checks that DisplayProbe.Problem returns null when a display server answers and a one-line
 * message when none does. Serve opens real Unix sockets in a temporary folder, which the tests
 * pass in place of the system's socket folders. Dispose closes the sockets and removes the folder.
 */
using System.Net.Sockets;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Hosting;

public sealed class DisplayProbeTests : IDisposable
{
    /// <summary>
    /// Unix socket paths are limited to roughly a hundred bytes, so only 8 digits of the GUID are
    /// used.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heavyway-display-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly List<Socket> _servers = new();

    public DisplayProbeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        foreach (var s in _servers) s.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A listening socket standing in for a display server.</summary>
    private void Serve(string name)
    {
        var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(Path.Combine(_folder, name)));
        // Listening is enough for a client to connect; nothing here has to accept the connection.
        server.Listen(4);
        _servers.Add(server);
    }

    [Theory]
    [InlineData(":5")]
    [InlineData(":5.0")]
    [InlineData("unix:5")]
    public void AnXDisplayWhoseServerAnswersMayOpenAWindow(string display)
    {
        Serve("X5");

        Assert.Null(DisplayProbe.Problem(display, null, null, _folder));
    }

    [Theory]
    [InlineData(":6", null, "No display server answers at DISPLAY=:6")]
    [InlineData("nonsense", null, "No display server answers at DISPLAY=nonsense")]
    [InlineData(":x", null, "No display server answers at DISPLAY=:x")]
    [InlineData(null, "wayland-9", "No Wayland compositor answers at WAYLAND_DISPLAY=wayland-9")]
    [InlineData("", "", "No display to open a window on")]
    public void ADisplayNobodyAnswersIsNamedInOneLine(string? display, string? wayland, string message)
    {
        // A live server for display 5 shows that the probe looks for the display named and does
        // not settle for another.
        Serve("X5");

        Assert.StartsWith(message, DisplayProbe.Problem(display, wayland, _folder, _folder));
    }

    [Fact]
    public void ALiveWaylandSocketWillDoWhenTheXDisplayIsDead()
    {
        Serve("wayland-1");

        Assert.Null(DisplayProbe.Problem(":6", "wayland-1", _folder, _folder));
        // An absolute socket path works without a runtime folder, hence the null.
        Assert.Null(DisplayProbe.Problem(null, Path.Combine(_folder, "wayland-1"), null, _folder));
    }
}
