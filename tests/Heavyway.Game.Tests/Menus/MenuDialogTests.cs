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
    private static readonly Sprite Lit = new(TextureFactory.Solid(Color.Yellow), "lit");
    private static readonly Sprite Unlit = new(TextureFactory.Solid(Color.Black), "unlit");

    private static rateUsManager RatingDialog(Scene scene, int limit = 3)
    {
        var dialog = scene.CreateObject("Rate");
        var rate = dialog.AddBehaviour<rateUsManager>();
        rate.yellowStar = Lit;
        rate.blackStar = Unlit;
        rate.yourLimit = limit;
        rate.rateLink = "https://heavyway.net/rate?id=";
        for (int i = 0; i < 5; i++)
        {
            var star = scene.CreateObject("Star " + i, dialog.Transform);
            star.AddBehaviour<Image>().Sprite = Lit;
            rate.btns.Add(star.AddBehaviour<Button>());
        }
        return rate;
    }

    private static string Stars(rateUsManager rate)
    {
        var s = "";
        foreach (var b in rate.btns) s += b.GetBehaviour<Image>()!.Sprite == Lit ? '*' : '.';
        return s;
    }

    [Fact]
    public void The_rating_dialog_opens_with_every_star_unlit_and_lights_up_to_the_pressed_star()
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }));
        host.RunFrame();
        Assert.Equal(".....", Stars(rate));

        rate.rateUs(2);
        Assert.Equal("***..", Stars(rate));
        rate.rateUs(0);
        Assert.Equal("*....", Stars(rate));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Confirming_opens_the_store_page_only_from_the_limit_up_and_always_closes_the_dialog(int star, bool toStore)
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }), limit: 3);
        host.RunFrame();

        rate.rateUs(star);
        rate.ok();

        Assert.False(rate.Object.ActiveSelf);
        Assert.False(rate.press);
        Assert.Equal(toStore ? 1 : 0, host.Prefs.GetInt(SaveKeys.Rate));
        if (toStore) Assert.Equal(new[] { "https://heavyway.net/rate?id=" + OsServices.DefaultPackageId }, host.Os.OpenedUrls);
        else Assert.Empty(host.Os.OpenedUrls);
    }

    [Fact]
    public void Confirming_without_a_star_does_nothing()
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }));
        host.RunFrame();

        rate.ok();

        Assert.True(rate.Object.ActiveSelf);
        Assert.Empty(host.Os.OpenedUrls);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.Rate));
    }

    [Fact]
    public void Remind_me_later_closes_the_dialog_and_stores_nothing()
    {
        using var host = MenuHosts.Create();
        var rate = RatingDialog(host.LoadFixture(_ => { }));
        host.RunFrame();
        rate.rateUs(4);

        rate.remindMeLater();

        Assert.False(rate.Object.ActiveSelf);
        Assert.Empty(host.Os.OpenedUrls);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.Rate));
    }

    private static readonly Sprite[] Banners =
    {
        new(TextureFactory.Solid(Color.Red), "0"), new(TextureFactory.Solid(Color.Green), "1"), new(TextureFactory.Solid(Color.Blue), "2"),
    };

    private static GameAds Banner(HeadlessHost host, DateTime release, bool random = false)
    {
        var scene = host.LoadFixture(_ => { });
        var banner = scene.CreateObject("Banner");
        var ads = banner.AddBehaviour<GameAds>();
        ads.AllAdsTextures.AddRange(Banners);
        ads.AllGamesURL.AddRange(new[] { "https://heavyway.net/a", "https://heavyway.net/b", "https://heavyway.net/c" });
        ads.Ad = scene.CreateObject("Ad", banner.Transform).AddBehaviour<Image>();
        ads.Ad.Sprite = Banners[0];
        ads.RandomMode = random;
        (ads.Year, ads.Month, ads.Day) = (release.Year, release.Month, release.Day);
        return ads;
    }

    private static readonly DateTime Today = new(2025, 6, 15, 12, 0, 0);

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_banner_shows_from_its_release_date_on(int daysFromToday, bool shown)
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date.AddDays(daysFromToday));

        host.RunFrame();

        Assert.Equal(shown, ads.Object.ActiveSelf);
        Assert.Equal(Today.Date.AddDays(daysFromToday), ads.releaseDate);
    }

    [Fact]
    public void In_rotation_three_banners_cycle_one_two_zero_one_every_five_seconds()
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date);
        host.RunFrame();
        Assert.Equal(2, ads.TotalAds);

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.RunSeconds(GameAds.RotationSeconds);
            seen.Add(ads.GameIndex);
            Assert.Same(Banners[ads.GameIndex], ads.Ad!.Sprite);
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }

    [Fact]
    public void The_banner_waits_five_seconds_before_its_first_turn()
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date);
        host.RunFrame();

        host.RunSeconds(GameAds.RotationSeconds - 2 * MenuHosts.FrameTime);

        Assert.Equal(0, ads.GameIndex);
    }

    [Fact]
    public void At_random_one_banner_is_picked_once_and_never_the_last()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var host = MenuHosts.Create();
            host.Os.FixedNow = Today;
            var ads = Banner(host, Today.Date, random: true);
            ads.GameIndex = 2;
            host.RunFrame();
            int picked = ads.GameIndex;

            host.RunSeconds(12f);

            Assert.InRange(picked, 0, 1);
            Assert.Equal(picked, ads.GameIndex);
        }
    }

    [Fact]
    public void The_download_button_opens_the_link_of_the_banner_shown()
    {
        using var host = MenuHosts.Create();
        host.Os.FixedNow = Today;
        var ads = Banner(host, Today.Date);
        host.RunFrame();
        host.RunSeconds(GameAds.RotationSeconds);

        ads.DownloadBtnClick();

        Assert.Equal(new[] { "https://heavyway.net/b" }, host.Os.OpenedUrls);
    }

    [Fact]
    public void A_date_that_is_no_date_leaves_the_banner_showing_its_first_picture_without_rotating()
    {
        using var host = MenuHosts.Create();
        var ads = Banner(host, Today.Date);
        (ads.Year, ads.Month, ads.Day) = (2025, 2, 30);

        host.RunSeconds(12f);

        Assert.True(ads.Object.ActiveSelf);
        Assert.Equal(0, ads.GameIndex);
        Assert.Same(Banners[0], ads.Ad!.Sprite);
        Assert.False(ads.IsInvoking());
    }

    [Fact]
    public void The_auto_pager_turns_a_page_every_five_seconds_and_wraps_after_its_limit()
    {
        using var host = MenuHosts.Create();
        var scene = host.LoadFixture(_ => { });
        var canvas = UiFactory.Canvas(scene, "Canvas");
        var view = UiFactory.PagedView(canvas.Transform, "Pages", 4, arrows: false);
        view.Object.AddBehaviour<ChangeMyScreen>().limit = 2;
        host.RunFrame();

        var pages = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.RunSeconds(ChangeMyScreen.PageSeconds);
            pages.Add(view.CurrentPage);
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, pages);
    }

    /// <summary>The settings screen built as its scene builds it: wired first, then woken with the scene.</summary>
    private static SettingPanel Settings(HeadlessHost host, out SceneObject main)
    {
        SettingPanel panel = null!;
        SceneObject mainPage = null!;
        host.LoadFixture(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas");
            mainPage = MenuHosts.Panel(scene, "Main", shown: false);
            var screen = UiFactory.Panel(canvas.Transform, "Settings");
            string[] onOff = { "On", "Off" };
            panel = screen.Object.AddBehaviour<SettingPanel>();
            panel.mainPanel = mainPage;
            panel.SoundOnoffDropDown = UiFactory.Dropdown(screen.Transform, "Sound", onOff);
            panel.MusicOnOffDropDown = UiFactory.Dropdown(screen.Transform, "Music", onOff);
            panel.QualityDropDown = UiFactory.Dropdown(screen.Transform, "Quality", QualitySettings.Names);
            var p = panel;
            p.SoundOnoffDropDown.OnValueChanged.AddListener(_ => p.SoundIndex());
            p.MusicOnOffDropDown.OnValueChanged.AddListener(_ => p.MusicIndex());
            p.QualityDropDown.OnValueChanged.AddListener(_ => p.QualityIndex());
            panel.RenderScaleDropDown = UiFactory.Dropdown(screen.Transform, "Render Scale", SettingPanel.RenderScaleNames);
            panel.RenderScaleDropDown.OnValueChanged.AddListener(_ => p.RenderScaleIndex());
        });
        main = mainPage;
        return panel;
    }

    [Fact]
    public void The_settings_dropdowns_open_on_the_saved_choices_without_writing_them()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.Sound, 1);
        host.Prefs.SetInt(SaveKeys.Quality, 2);

        var panel = Settings(host, out _);

        Assert.Equal(1, panel.SoundOnoffDropDown!.Value);
        Assert.Equal(0, panel.MusicOnOffDropDown!.Value);
        Assert.Equal(2, panel.QualityDropDown!.Value);
        Assert.False(host.Prefs.HasKey(SaveKeys.Music));
    }

    [Fact]
    public void Changing_a_dropdown_stores_its_index_at_once()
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
    public void A_new_graphics_level_chosen_in_the_settings_applies_at_once_in_the_same_scene(int running, int chosen)
    {
        using var host = MenuHosts.Create();
        var quality = host.Engine.GetSystem<QualitySettings>()!;
        quality.Level = running;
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
    public void The_render_scale_dropdown_saves_the_scale_it_names_and_applies_it_at_once(int option, int saved, int applied)
    {
        using var host = MenuHosts.Create();
        var quality = host.Engine.GetSystem<QualitySettings>()!;
        quality.Level = 0;
        var panel = Settings(host, out _);
        panel.RenderScaleDropDown!.Value = option == 3 ? 1 : 3;

        panel.RenderScaleDropDown.Value = option;

        Assert.Equal(saved, host.Prefs.GetInt(SaveKeys.RenderScale));
        Assert.Equal(applied, quality.RenderScalePercent);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    [InlineData(75, 2)]
    [InlineData(50, 3)]
    [InlineData(63, 0)]
    [InlineData(-100, 0)]
    public void The_render_scale_dropdown_opens_on_the_saved_scale_and_a_value_it_does_not_offer_shows_as_by_quality(int saved, int option)
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.RenderScale, saved);

        var panel = Settings(host, out _);

        Assert.Equal(option, panel.RenderScaleDropDown!.Value);
        Assert.Equal(saved, host.Prefs.GetInt(SaveKeys.RenderScale));
    }

    [Fact]
    public void Back_closes_the_settings_and_shows_the_page_below()
    {
        using var host = MenuHosts.Create();
        var panel = Settings(host, out var main);

        panel.BackBtn();

        Assert.False(panel.Object.ActiveSelf);
        Assert.True(main.ActiveSelf);
    }
}
