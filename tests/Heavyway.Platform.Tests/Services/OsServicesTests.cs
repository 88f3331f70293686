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
    public void Only_absolute_http_and_https_links_count_as_web_links(string? url, bool web) =>
        Assert.Equal(web, OsServices.IsWebLink(url));

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("../secret.txt")]
    public void Opening_a_link_that_is_not_a_web_link_is_refused_with_one_log_line(string url)
    {
        var log = new GameLog();
        var os = new OsServices(log);

        Assert.False(os.OpenUrl(url));

        Assert.Single(log.Lines);
        Assert.Contains(url, log.Lines[0]);
    }

    [Fact]
    public void The_headless_services_record_web_links_instead_of_opening_them_and_refuse_the_rest()
    {
        var os = new HeadlessOsServices();

        Assert.True(os.OpenUrl("https://example.com/rate?id=" + os.PackageId));
        Assert.False(os.OpenUrl("file:///etc/passwd"));

        Assert.Equal(new[] { "https://example.com/rate?id=net.heavyway.game" }, os.OpenedUrls);
    }
}
