/*
 * Checks the notice that appears in the start menu when a link cannot be opened. OpenMenu loads
 * the real menu with or without an opener on the simulated computer, and the tests then click
 * buttons by name as a player would. What was opened is read back from the host's lists of
 * addresses and documents, and what was shown from the notice's panel and text.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Tests.Flow;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

public sealed class LinkNoticeTests
{
    private static HeadlessHost OpenMenu(bool hasOpener)
    {
        var host = MenuHosts.Create();
        host.Os.HasOpener = hasOpener;
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(host.Scenes.IndexOf(SceneNames.StartMenu));
        host.RunFrames(3);
        return host;
    }

    [Theory]
    [InlineData("Privacy", GameLinks.PrivacyNote)]
    [InlineData("Rate", null)]
    public void ALinkWithNoBrowserOrOpenerOnTheComputerSaysSoOnScreenAndNamesTheAddress(string button, string? expected)
    {
        using var host = OpenMenu(hasOpener: false);
        if (button == "Rate")
        {
            // The rating dialog's page: four stars and RATE.
            PlayerClicks.Click(host, "Rate");
            PlayerClicks.Click(host, "Star 4");
            PlayerClicks.Click(host, "Send Rating");
            // This address ends in the host's package id, known only at run time, so the theory
            // passes null and the expected text is put together here.
            expected = GameLinks.RatePrefix + host.Os.PackageId;
        }
        else PlayerClicks.Click(host, button);

        var notice = host.Scenes.FindFirstBehaviour<LinkNotice>()!;
        Assert.True(notice.Panel!.ActiveSelf);
        Assert.Contains(expected!, notice.Message!.Value, StringComparison.Ordinal);
        Assert.Empty(host.Os.OpenedUrls);
        Assert.Empty(host.Os.OpenedDocuments);
    }

    [Fact]
    public void TheNoticeGoesAwayByItselfEvenWhileTheGameIsFrozenOrWhenClicked()
    {
        using var host = OpenMenu(hasOpener: false);
        PlayerClicks.Click(host, "Privacy");
        var notice = host.Scenes.FindFirstBehaviour<LinkNotice>()!;
        host.Time.TimeScale = 0f;
        // At scale 0 game time stands still, so the notice must count real time. It is looked at
        // one second before ShowSeconds and again half a second after it.
        host.RunSeconds(LinkNotice.ShowSeconds - 1f);
        Assert.True(notice.Panel!.ActiveSelf);
        host.RunSeconds(1.5f);
        Assert.False(notice.Panel.ActiveSelf);

        host.Time.TimeScale = 1f;
        PlayerClicks.Click(host, "Privacy");
        Assert.True(notice.Panel.ActiveSelf);
        PlayerClicks.Click(host, "Notice");
        Assert.False(notice.Panel.ActiveSelf);
    }

    [Fact]
    public void ALinkThatOpensShowsNoNotice()
    {
        using var host = OpenMenu(hasOpener: true);
        PlayerClicks.Click(host, "Privacy");
        Assert.Single(host.Os.OpenedDocuments);
        // A notice that was never shown may be inactive, so the search has to include inactive
        // objects.
        Assert.False(host.Scenes.FindFirstBehaviour<LinkNotice>(includeInactive: true)!.Panel!.ActiveSelf);
    }

    [Fact]
    public void TheNoticeNeverTakesTheKeyboardFocus()
    {
        using var host = OpenMenu(hasOpener: false);
        PlayerClicks.Click(host, "Privacy");
        host.RunFrames(2);
        // Focus stays on the button that was clicked, so keyboard players keep their place while
        // the notice is up.
        Assert.Equal("Privacy", host.Engine.GetSystem<UiSystem>()!.Focus.Focused?.Object.Name);
    }
}
