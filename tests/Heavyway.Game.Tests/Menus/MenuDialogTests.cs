/*
 * Checks the menu's dialogs and moving parts: the star rating, the advertising banner, the page
 * rotator and the settings screen. Each part has a builder that wires it to a simulated host, and
 * most tests then let a frame pass so that it starts up. Clicks are made by calling methods or by
 * setting a dropdown's value, which runs the listeners that save the choice. Results are read from
 * the sprites, the preferences, the quality settings and the list of opened addresses. The banner
 * depends on the date as well, so its tests pin the host's clock.
 */
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Services;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Menus;

public sealed class MenuDialogTests
{
    /// <summary>
    /// Shared by all the dialogs built here, so that Stars can tell a lit star from an unlit one by
    /// comparing sprites.
    /// </summary>
    private static readonly Sprite Lit = new(TextureFactory.Solid(Color.Yellow), "lit");
    private static readonly Sprite Unlit = new(TextureFactory.Solid(Color.Black), "unlit");

    /// <summary>
    /// Builds a dialog with five star buttons. The limit is compared with a star's index, which
    /// counts from 0.
    /// </summary>
    private static RatingDialog RatingDialog(Scene scene, int limit = 3)
    {
        var dialog = scene.CreateObject("Rate");
        var rate = dialog.AddBehaviour<RatingDialog>();
        rate.YellowStar = Lit;
        rate.BlackStar = Unlit;
        rate.YourLimit = limit;
        rate.RateLink = "https://heavyway.net/rate?id=";
        for (int i = 0; i < 5; i++)
        {
            var star = scene.CreateObject("Star " + i, dialog.Transform);
            // Every star starts lit, so a row of unlit stars after the first frame is the dialog's
            // own work.
            star.AddBehaviour<Image>().Sprite = Lit;
            rate.Btns.Add(star.AddBehaviour<Button>());
        }
        return rate;
    }

    /// <summary>
    /// Turns the row into text, one character a star: pressing index 2 gives "***..", with stars 0
    /// to 2 lit.
    /// </summary>
    private static string Stars(RatingDialog rate)
    {
        var s = "";
        foreach (var b in rate.Btns) s += b.GetBehaviour<Image>()!.Sprite == Lit ? '*' : '.';
        return s;
    }

    [Fact]
    public void TheRatingDialogOpensWithEveryStarUnlitAndLightsUpToThePressedStar()
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }));
        host.RunFrame();
        Assert.Equal(".....", Stars(rate));

        rate.RateUs(2);
        Assert.Equal("***..", Stars(rate));
        // A lower star after a higher one must also put out the stars above it: index 0 leaves
        // "*....".
        rate.RateUs(0);
        Assert.Equal("*....", Stars(rate));
    }

    /// <summary>
    /// With a limit of 3, index 2, the third star, only closes the dialog, while index 3, the
    /// fourth, also opens the page.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void ConfirmingOpensTheStorePageOnlyFromTheLimitUpAndAlwaysClosesTheDialog(int star, bool toStore)
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }), limit: 3);
        host.RunFrame();

        rate.RateUs(star);
        rate.Ok();

        Assert.False(rate.Object.ActiveSelf);
        Assert.False(rate.Press);
        // The saved mark is set only when the page was opened, so a low rating leaves it at 0.
        Assert.Equal(toStore ? 1 : 0, host.Prefs.GetInt(SaveKeys.Rate));
        if (toStore) Assert.Equal(new[] { "https://heavyway.net/rate?id=" + OsServices.DefaultPackageId }, host.Os.OpenedUrls);
        else Assert.Empty(host.Os.OpenedUrls);
    }

    [Fact]
    public void ConfirmingWithoutAStarDoesNothing()
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }));
        host.RunFrame();

        // No star has been pressed, so the dialog has to stay open and wait for one.
        rate.Ok();

        Assert.True(rate.Object.ActiveSelf);
        Assert.Empty(host.Os.OpenedUrls);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.Rate));
    }

    [Fact]
    public void RemindMeLaterClosesTheDialogAndStoresNothing()
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }));
        host.RunFrame();
        // Index 4 would be enough to open the page on confirming, so nothing being opened shows
        // that the choice was dropped.
        rate.RateUs(4);

        rate.RemindMeLater();

        Assert.False(rate.Object.ActiveSelf);
        Assert.Empty(host.Os.OpenedUrls);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.Rate));
    }

    private static readonly Sprite[] Banners =
    {
        new(TextureFactory.Solid(Color.Red), "0"), new(TextureFactory.Solid(Color.Green), "1"), new(TextureFactory.Solid(Color.Blue), "2"),
    };

    /// <summary>
    /// Wires a banner with three pictures and three links in matching order. It is returned before
    /// its first frame, so a test can still change its date, mode or index.
    /// </summary>
    private static GameAds Banner(HeadlessHost host, DateTime release, bool random = false)
    {
        var scene = host.LoadFixture(_ => { });
        var banner = scene.CreateObject("Banner");
        var ads = banner.AddBehaviour<GameAds>();
        ads.AllAdsTextures.AddRange(Banners);
        ads.AllGamesURL.AddRange(new[] { "https://heavyway.net/a", "https://heavyway.net/b", "https://heavyway.net/c" });
        ads.Ad = scene.CreateObject("Ad", banner.Transform).AddBehaviour<Image>();
        // The picture it shows until the first turn.
        ads.Ad.Sprite = Banners[0];
        ads.RandomMode = random;
        (ads.Year, ads.Month, ads.Day) = (release.Year, release.Month, release.Day);
        return ads;
    }

    /// <summary>
    /// Noon, while release dates are midnights. A release on the same day therefore already lies in
    /// the past, and one a day later does not.
    /// </summary>
    private static readonly DateTime Today = new(2025, 6, 15, 12, 0, 0);

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheBannerShowsFromItsReleaseDateOn(int daysFromToday, bool shown)
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date.AddDays(daysFromToday));

        host.RunFrame();

        Assert.Equal(shown, ads.Object.ActiveSelf);
        // The date is put together from the three separate year, month and day fields.
        Assert.Equal(Today.Date.AddDays(daysFromToday), ads.ReleaseDate);
    }

    [Fact]
    public void InRotationThreeBannersCycleOneTwoZeroOneEveryFiveSeconds()
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date);
        host.RunFrame();
        // Holds the last index, not the count: three banners give 2.
        Assert.Equal(2, ads.TotalAds);

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // Each pass covers one turn. From index 0 the turns give 1, 2, then 0 again after the
            // last, then 1.
            host.RunSeconds(GameAds.RotationSeconds);
            seen.Add(ads.GameIndex);
            // The picture must change along with the index, or the download button would open
            // another banner's link.
            Assert.Same(Banners[ads.GameIndex], ads.Ad!.Sprite);
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void TheBannerWaitsFiveSecondsBeforeItsFirstTurn()
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date);
        host.RunFrame();

        // Stops two frames short of the first turn, so small rounding in the summed frame times
        // cannot bring it into the span.
        host.RunSeconds(GameAds.RotationSeconds - 2 * MenuHosts.FrameTime);

        Assert.Equal(0, ads.GameIndex);
    }

    [Fact]
    public void AtRandomOneBannerIsPickedOnceAndNeverTheLast()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var host = MenuHosts.Create();
            host.Os.FixedNow = Today;
            var ads = Banner(host, Today.Date, random: true);
            // An index the random pick never gives. Finding 0 or 1 after the first frame proves
            // that a pick was made.
            ads.GameIndex = 2;
            host.RunFrame();
            int picked = ads.GameIndex;

            // Long enough for two turns, so an unchanged index shows that the random mode does not
            // rotate.
            host.RunSeconds(12f);

            // Both ends count, so of the three banners only 0 and 1 can come up, never 2.
            Assert.InRange(picked, 0, 1);
            Assert.Equal(picked, ads.GameIndex);
        }
    }

    [Fact]
    public void TheDownloadButtonOpensTheLinkOfTheBannerShown()
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date);
        host.RunFrame();
        // One turn moves the banner to index 1, whose link is the one ending in "b".
        host.RunSeconds(GameAds.RotationSeconds);

        ads.DownloadBtnClick();

        Assert.Equal(new[] { "https://heavyway.net/b" }, host.Os.OpenedUrls);
    }

    [Fact]
    public void ADateThatIsNoDateLeavesTheBannerShowingItsFirstPictureWithoutRotating()
    {
        using var host = MenuHosts.Create();
        var ads = Banner(host, Today.Date);
        (ads.Year, ads.Month, ads.Day) = (2025, 2, 30);

        // The thirtieth of February was set before the first frame, so the banner meets it while
        // starting up. Twelve seconds would show two turns if it rotated.
        host.RunSeconds(12f);

        Assert.True(ads.Object.ActiveSelf);
        Assert.Equal(0, ads.GameIndex);
        Assert.Same(Banners[0], ads.Ad!.Sprite);
        // No timer may be left waiting: the rotation was never scheduled, not just slow to begin.
        Assert.False(ads.IsInvoking());
    }

    [Fact]
    public void TheAutoPagerTurnsAPageEveryFiveSecondsAndWrapsAfterItsLimit()
    {
        using var host = MenuHosts.Create();
        var scene = host.LoadFixture(_ => { });
        var canvas = UiFactory.Canvas(scene, "Canvas");
        var view = UiFactory.PagedView(canvas.Transform, "Pages", 4, arrows: false);
        // The limit is the last page index to visit, not a count. Pages 0, 1 and 2 take turns, and
        // the fourth page of the view is never reached.
        view.Object.AddBehaviour<PageRotator>().Limit = 2;
        host.RunFrame();

        var pages = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.RunSeconds(PageRotator.PageSeconds);
            pages.Add(view.CurrentPage);
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, pages);
    }

    /// <summary>The settings screen built as its scene builds it: wired first, then woken with the scene.</summary>
    private static SettingPanel Settings(HeadlessHost host, out SceneObject main)
    {
        SettingPanel panel = null!;
        // A lambda cannot capture an out parameter, so the page is kept in a local and handed out
        // after the load.
        SceneObject mainPage = null!;
        host.LoadFixture(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas");
            mainPage = MenuHosts.Panel(scene, "Main", shown: false);
            var screen = UiFactory.Panel(canvas.Transform, "Settings");
            string[] onOff = { "On", "Off" };
            panel = screen.Object.AddBehaviour<SettingPanel>();
            panel.MainPanel = mainPage;
            panel.SoundOnoffDropDown = UiFactory.Dropdown(screen.Transform, "Sound", onOff);
            panel.MusicOnOffDropDown = UiFactory.Dropdown(screen.Transform, "Music", onOff);
            panel.QualityDropDown = UiFactory.Dropdown(screen.Transform, "Quality", QualitySettings.Names);
            var p = panel;
            // The listeners join each dropdown to the method that saves it. Without them, setting
            // a value in a test would change the list on screen and store nothing.
            p.SoundOnoffDropDown.OnValueChanged.AddListener(_ => p.SoundIndex());
            p.MusicOnOffDropDown.OnValueChanged.AddListener(_ => p.MusicIndex());
            p.QualityDropDown.OnValueChanged.AddListener(_ => p.QualityIndex());
            panel.RenderScaleDropDown = UiFactory.Dropdown(screen.Transform, "Render Scale", SettingPanel.RenderScaleNames);
            panel.RenderScaleDropDown.OnValueChanged.AddListener(_ => p.RenderScaleIndex());
            panel.TrafficDropDown = UiFactory.Dropdown(screen.Transform, "Traffic", Heavyway.Game.Traffic.TrafficDensitySetting.Names);
            panel.TrafficDropDown.OnValueChanged.AddListener(_ => p.TrafficIndex());
            panel.GhostDropDown = UiFactory.Dropdown(screen.Transform, "Ghost", Heavyway.Game.Replays.GhostSetting.Names);
            panel.GhostDropDown.OnValueChanged.AddListener(_ => p.GhostIndex());
        });
        main = mainPage;
        return panel;
    }

    [Fact]
    public void TheSettingsDropdownsOpenOnTheSavedChoicesWithoutWritingThem()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.Sound, 1);
        host.Prefs.SetInt(SaveKeys.Quality, 2);

        var panel = Settings(host, out _);

        Assert.Equal(1, panel.SoundOnoffDropDown!.Value);
        Assert.Equal(0, panel.MusicOnOffDropDown!.Value);
        Assert.Equal(2, panel.QualityDropDown!.Value);
        // Music was never saved, so it shows index 0 and its key must still be missing. A dropdown
        // that reported its opening value as a change would have written it.
        Assert.False(host.Prefs.HasKey(SaveKeys.Music));
    }

    [Fact]
    public void TheTrafficDropdownOpensOnNormalForANewSaveAndStoresTheDensityChosen()
    {
        using var host = MenuHosts.Create();
        var panel = Settings(host, out _);
        Assert.Equal((int)Heavyway.Game.Traffic.TrafficDensity.Normal, panel.TrafficDropDown!.Value);
        Assert.False(host.Prefs.HasKey(SaveKeys.TrafficDensity));

        // Setting the value runs the listener, so the density is already saved on the next line.
        panel.TrafficDropDown.Value = (int)Heavyway.Game.Traffic.TrafficDensity.Heavy;
        Assert.Equal((int)Heavyway.Game.Traffic.TrafficDensity.Heavy, host.Prefs.GetInt(SaveKeys.TrafficDensity));
        panel.TrafficDropDown.Value = (int)Heavyway.Game.Traffic.TrafficDensity.Off;
        Assert.Equal((int)Heavyway.Game.Traffic.TrafficDensity.Off, host.Prefs.GetInt(SaveKeys.TrafficDensity));
    }

    [Fact]
    public void TheGhostDropdownOpensOnOnForANewSaveAndStoresTheChoiceAsOneOrZero()
    {
        using var host = MenuHosts.Create();
        var panel = Settings(host, out _);
        Assert.Equal("On", Heavyway.Game.Replays.GhostSetting.Names[panel.GhostDropDown!.Value]);
        Assert.False(host.Prefs.HasKey(SaveKeys.GhostEnabled));
        // A missing key reads as on, in agreement with what the dropdown shows.
        Assert.True(Heavyway.Game.Replays.GhostSetting.Of(host.Prefs));

        // Index and saved number run opposite ways: option 0 is "On" and saves 1, option 1 is
        // "Off" and saves 0.
        panel.GhostDropDown.Value = 1;
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.GhostEnabled));
        Assert.False(Heavyway.Game.Replays.GhostSetting.Of(host.Prefs));
        panel.GhostDropDown.Value = 0;
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.GhostEnabled));

        // A value the game never writes still reads as a choice: only 0 hides the ghost.
        host.Prefs.SetInt(SaveKeys.GhostEnabled, 7);
        Assert.True(Heavyway.Game.Replays.GhostSetting.Of(host.Prefs));
    }

    [Fact]
    public void ChangingADropdownStoresItsIndexAtOnce()
    {
        using var host = MenuHosts.Create();
        var panel = Settings(host, out _);

        panel.MusicOnOffDropDown!.Value = 1;
        panel.SoundOnoffDropDown!.Value = 1;
        panel.QualityDropDown!.Value = 2;

        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.Music));
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.Sound));
        Assert.Equal(2, host.Prefs.GetInt(SaveKeys.Quality));
        Assert.Equal(2, panel.QualityDropDown.Value);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 2)]
    public void ANewGraphicsLevelChosenInTheSettingsAppliesAtOnceInTheSameScene(int running, int chosen)
    {
        using var host = MenuHosts.Create();
        var quality = host.Engine.GetSystem<QualitySettings>()!;
        quality.Level = running;
        // The saved and the running level start out equal, so the change seen at the end comes
        // from the dropdown and not from opening the screen.
        host.Prefs.SetInt(SaveKeys.Quality, running);
        var panel = Settings(host, out _);

        panel.QualityDropDown!.Value = chosen;

        Assert.Equal(chosen, quality.Level);
        Assert.Equal(chosen, host.Prefs.GetInt(SaveKeys.Quality));
    }

    [Theory]
    [InlineData(0, 0, 75)]
    [InlineData(1, 100, 100)]
    [InlineData(2, 75, 75)]
    [InlineData(3, 50, 50)]
    public void TheRenderScaleDropdownSavesTheScaleItNamesAndAppliesItAtOnce(int option, int saved, int applied)
    {
        using var host = MenuHosts.Create();
        var quality = host.Engine.GetSystem<QualitySettings>()!;
        // Option 0 leaves the scale to the graphics level. At level 0 that is 75 percent, which is
        // why the first case saves 0 but applies 75.
        quality.Level = 0;
        var panel = Settings(host, out _);
        // Moves to another option first, so that the next assignment is a real change even for
        // option 0, where the list opens on a new save. Option 3 starts from 1, the others from 3.
        panel.RenderScaleDropDown!.Value = option == 3 ? 1 : 3;

        panel.RenderScaleDropDown.Value = option;

        Assert.Equal(saved, host.Prefs.GetInt(SaveKeys.RenderScale));
        Assert.Equal(applied, quality.RenderScalePercent);
    }

    /// <summary>
    /// The dropdown offers 100, 75 and 50. Values such as 63 or -100 match none of them and fall
    /// back to option 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    [InlineData(75, 2)]
    [InlineData(50, 3)]
    [InlineData(63, 0)]
    [InlineData(-100, 0)]
    public void TheRenderScaleDropdownOpensOnTheSavedScaleAndAValueItDoesNotOfferShowsAsByQuality(int saved, int option)
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.RenderScale, saved);

        var panel = Settings(host, out _);

        Assert.Equal(option, panel.RenderScaleDropDown!.Value);
        // Showing the fallback must not save it: a stored 63 is still 63 after the screen has
        // opened.
        Assert.Equal(saved, host.Prefs.GetInt(SaveKeys.RenderScale));
    }

    [Fact]
    public void BackClosesTheSettingsAndShowsThePageBelow()
    {
        using var host = MenuHosts.Create();
        var panel = Settings(host, out var main);

        // The page below was built hidden, so finding it active afterwards shows that this call
        // opened it.
        panel.BackBtn();

        Assert.False(panel.Object.ActiveSelf);
        Assert.True(main.ActiveSelf);
    }
}
