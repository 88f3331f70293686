/*
 * Checks which links the game may pass to the operating system: absolute http and https links and
 * nothing else. IsWebLink is tested directly, then through OpenUrl on the real services, where
 * just refused links are used so that no browser starts, and on the headless services, which
 * record links instead.
 */
using Heavyway.Platform.Core;
using Heavyway.Platform.Services;

namespace Heavyway.Platform.Tests.Services;

public sealed class OsServicesTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/more-games?id=1", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("market://details?id=net.heavyway.game", false)]
    [InlineData("www.example.com", false)]
    [InlineData("privacy.html", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttpsLinksCountAsWebLinks(string? url, bool web) =>
        Assert.Equal(web, OsServices.IsWebLink(url));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("../secret.txt")]
    public void OpeningALinkThatIsNotAWebLinkIsRefusedWithOneLogLine(string url)
    {
        var log = new GameLog();
        var os = new OsServices(log);

        // A refusal is reported by the return value and the log, not by an exception.
        Assert.False(os.OpenUrl(url));

        Assert.Single(log.Lines);
        Assert.Contains(url, log.Lines[0]);
    }

    [Fact]
    public void TheHeadlessServicesRecordWebLinksInsteadOfOpeningThemAndRefuseTheRest()
    {
        var os = new HeadlessOsServices();

        Assert.True(os.OpenUrl("https://example.com/rate?id=" + os.PackageId));
        Assert.False(os.OpenUrl("file:///etc/passwd"));

        // The refused file link must not be recorded either, so the list holds one entry.
        Assert.Equal(new[] { "https://example.com/rate?id=net.heavyway.game" }, os.OpenedUrls);
    }
}
