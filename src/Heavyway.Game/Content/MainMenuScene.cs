/*
 * Assembles the main menu as a tree of UI objects wired to the behaviours that run it. Build
 * creates MainMenuController and ConnectionCheck first, because the helpers bind buttons straight
 * to their methods, and then stores the finished panels back in their fields. A click either calls
 * such a method or switches on a panel that was built beforehand. The helpers share no static
 * state; what they have in common passes through arguments and the controller's fields. Positions
 * count from an anchor given as a fraction of the parent, with y growing downwards, so offsets
 * from the bottom edge are negative.
 */
using System.Numerics;
using Heavyway.Game.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Content;

/// <summary>
/// The main menu ("startMenu"): the first page of buttons over the sunset yard, the level map that
/// Play opens, and the settings, rating, exit and no-network dialogs, with a road tip that turns
/// every few seconds and the banner of the game's other pages.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// The title and tagline are derived from this too: they take 40 less, which leaves 20 clear on
    /// each side of the column.
    /// </summary>
    private const float ColumnWidth = 440f;

    public static void Build(Scene scene)
    {
        MenuYard.Build(scene);
        MenuKit.SettingsRig(scene, SoundLibrary.MenuMusic, null);
        // Must exist before its dialog does: BuildNoNetwork binds the OK button to this object,
        // and the panel it returns goes back into NonetworkPanel.
        var connection = scene.CreateObject("Connection").AddBehaviour<ConnectionCheck>();
        var controller = scene.CreateObject("Menu").AddBehaviour<MainMenuController>();
        controller.MoreGamesURL = GameLinks.MoreGames;
        controller.RateUSURL = GameLinks.RatePage;
        controller.PrivacyPolicyURL = GameLinks.PrivacyNote;

        var canvas = MenuKit.Canvas(scene, "Menu Canvas");
        // Built ahead of the first page because the RATE US row captures this root and switches it
        // on directly, without going through the controller.
        var rating = BuildRating(scene);
        // CurrentPanel has to be filled before BuildSettings reads it below. With the two swapped,
        // the settings dialog would not receive the first page, and DONE would have nothing to
        // bring back.
        controller.CurrentPanel = BuildFirstPage(canvas.Transform, controller, rating);
        controller.NextPanel = LevelMapPanel.Build(scene, canvas.Transform);
        controller.SettingPanel = BuildSettings(scene, controller.CurrentPanel);
        // The YES and NO buttons are bound while Exitpanel is still unset. That works because a
        // bound method holds the controller object itself, so its fields are read at the click and
        // not at the binding.
        controller.Exitpanel = BuildExit(scene, controller);
        connection.NonetworkPanel = BuildNoNetwork(scene, connection);
        BuildLinkNotice(scene);
    }

    /// <summary>The line at the bottom, over every dialog, that says when a link could not be opened.</summary>
    private static void BuildLinkNotice(Scene scene)
    {
        // A canvas of its own, sorted 20 above the dialogs, keeps the notice visible while one of
        // them is open.
        var canvas = MenuKit.Canvas(scene, "Link Notice", MenuKit.DialogSortOrder + 20);
        // The behaviour sits on the canvas object and not on the panel, so it stays on an active
        // object while the panel it shows and hides is switched off.
        var notice = canvas.Object.AddBehaviour<LinkNotice>();
        var panel = UiFactory.Panel(canvas.Transform, "Notice", Color.FromHex(0x1b222c), UiSprites.Rounded);
        UiFactory.Place(panel, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(860f, 76f));
        var edge = UiFactory.Image(panel.Transform, "Edge", UiSprites.Rounded, MenuStyle.Amber);
        edge.PreserveAspect = false;
        edge.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(6f, 76f));
        notice.Message = UiFactory.Label(panel.Transform, "Text", "", 20f, MenuStyle.Text, TextAlignment.Left);
        notice.Message.GetBehaviour<UiRect>()!.Stretch(22f);
        // The whole panel acts as the close button, so a click anywhere on the notice hides it.
        var close = panel.Object.AddBehaviour<Button>();
        close.TargetGraphic = panel;
        close.Navigable = false;
        close.OnClick.AddListener(notice.Hide);
        // Panel is assigned after Hide was bound, which is harmless to the order of events: Hide
        // can run only on a click, long after this method has returned.
        notice.Panel = panel.Object;
        panel.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the left column from top to bottom, then hangs the right-hand buttons, tips and
    /// banner on the same page root. Since they share that root, hiding the first page hides them
    /// with it.
    /// </summary>
    private static SceneObject BuildFirstPage(Transform canvas, MainMenuController menu, SceneObject rating)
    {
        var page = UiFactory.Element(canvas, "First Page");
        var root = page.Transform;

        var column = UiFactory.Image(root, "Column", null, MenuStyle.Panel);
        column.PreserveAspect = false;
        var cr = column.GetBehaviour<UiRect>()!;
        // Anchors at x 0 and y 0 to 1 tie the column to the left edge over the parent's full
        // height. Size then gives the real width but only an addition to the height, which is why
        // its y is 0.
        cr.AnchorMin = Vector2.Zero;
        cr.AnchorMax = new Vector2(0f, 1f);
        cr.Pivot = new Vector2(0f, 0.5f);
        cr.Size = new Vector2(ColumnWidth, 0f);
        var edge = UiFactory.Image(column.Transform, "Edge", null, MenuStyle.Amber);
        edge.PreserveAspect = false;
        var er = edge.GetBehaviour<UiRect>()!;
        // The same stretch along the column's right edge; the pivot at x 1 makes the 4-wide strip
        // grow inwards, so it does not widen the column.
        er.AnchorMin = new Vector2(1f, 0f);
        er.AnchorMax = Vector2.One;
        er.Pivot = new Vector2(1f, 0.5f);
        er.Size = new Vector2(4f, 0f);

        var c = column.Transform;
        var emblem = UiFactory.Image(c, "Emblem", MenuKit.Emblem, Color.White);
        UiFactory.Place(emblem, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(136f, 136f));
        var title = MenuKit.Title(c, "Title", "HEAVYWAY", 60f);
        UiFactory.Place(title, new Vector2(0.5f, 0f), new Vector2(0f, 164f), new Vector2(ColumnWidth - 40f, 70f));
        var tagline = UiFactory.Label(c, "Tagline", "BIG RIGS \u2022 LONG ROADS \u2022 TIGHT DOCKS", 17f, MenuStyle.TextDim);
        UiFactory.Place(tagline, new Vector2(0.5f, 0f), new Vector2(0f, 232f), new Vector2(ColumnWidth - 40f, 26f));

        // Running offset from the column's top. PLAY takes 282 to 354 and the step of 84 leaves a
        // gap of 12; the five rows then start at 366, 428, 490, 552 and 614, so the last ends at
        // 666. A further row needs another 62 of height.
        float y = 282f;
        var play = MenuKit.Primary(c, "Play", "PLAY", menu.PlayButtonClick, UiSprites.ArrowRight, 32f);
        UiFactory.Place(play, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(340f, 72f));
        y += 84f;
        (string Name, string Label, Sprite Icon, Action Click)[] rows =
        {
            ("Settings", "SETTINGS", UiSprites.Gear, menu.SettingBtnClick),
            ("Rate", "RATE US", UiSprites.Star, () => rating.SetActive(true)),
            ("More Games", "MORE GAMES", UiSprites.Home, menu.MoreGamesBtnClick),
            ("Privacy", "PRIVACY", UiSprites.Lock, menu.PrivacyBtnClick),
            ("Exit", "EXIT", UiSprites.Close, menu.QuitBtnClick),
        };
        // Rows appear in array order, each 52 high with a gap of 10. Adding or moving an entry
        // needs no other change, since y is carried along.
        foreach (var row in rows)
        {
            var b = MenuKit.Secondary(c, row.Name, row.Label, row.Click, row.Icon, 22f);
            UiFactory.Place(b, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(340f, 52f));
            y += 62f;
        }

        BuildTips(root);
        BuildStatistics(root);
        BuildBanner(root);
        BuildFreeDrive(root);
        BuildMissions(root);
        ReplaysPage.Build(root);
        return page.Object;
    }

    /// <summary>The way to the free-drive ground, under the road tip.</summary>
    private static void BuildFreeDrive(Transform root)
    {
        // The root must already belong to a scene: the null-forgiving mark checks nothing, and a
        // detached root would fail at scene.Engine on the next line.
        var scene = root.Object.Scene!;
        // The scene's index is looked up by name while the menu is being built, not at the click.
        // The button merely activates this panel, which was given that index.
        var loading = MenuKit.LoadingPanel(scene, "Free Drive Loading", scene.Engine.Scenes.IndexOf(FreeDriveScene.Name), 1f, "TO THE FREE-DRIVE GROUND");
        var button = MenuKit.Secondary(root, "Free drive", "FREE DRIVE", () => loading.Object.SetActive(true), UiSprites.SteeringWheel, 22f);
        // The tip box ends at 28 + 112 = 140, so 156 leaves a gap of 16 below it. The buttons down
        // this edge then follow in steps of 62.
        UiFactory.Place(button, new Vector2(1f, 0f), new Vector2(-28f, 156f), new Vector2(300f, 52f));
    }

    /// <summary>The way into the mission campaign: its own menu, with the mode and tier pickers.</summary>
    private static void BuildMissions(Transform root)
    {
        var scene = root.Object.Scene!;
        var loading = MenuKit.LoadingPanel(scene, "Missions Loading", scene.Engine.Scenes.IndexOf(MissionMenuScene.Name), 1f, "TO THE MISSIONS");
        var button = MenuKit.Secondary(root, "Missions", "MISSIONS", () => loading.Object.SetActive(true), UiSprites.Star, 22f);
        UiFactory.Place(button, new Vector2(1f, 0f), new Vector2(-28f, 218f), new Vector2(300f, 52f));
    }

    /// <summary>The career's statistics, under the missions and the replays.</summary>
    private static void BuildStatistics(Transform root)
    {
        var statistics = StatisticsPanel.Build(root.Object.Scene!);
        var button = MenuKit.Secondary(root, "Statistics", "STATISTICS", () => statistics.SetActive(true), UiSprites.Check, 22f);
        // Two steps of 62 below the missions button at 218, which leaves the slot at 280 between
        // them free for another button.
        UiFactory.Place(button, new Vector2(1f, 0f), new Vector2(-28f, 342f), new Vector2(300f, 52f));
    }

    private static void BuildTips(Transform root)
    {
        var box = UiFactory.Panel(root, "Road Tips");
        UiFactory.Place(box, new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(460f, 112f));
        var heading = UiFactory.Label(box.Transform, "Heading", "ROAD TIP", 18f, MenuStyle.Amber, TextAlignment.TopLeft, bold: true);
        heading.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 0f), new Vector2(20f, 14f), new Vector2(300f, 24f));
        // One page is made per road tip, so the loop below can use the tip's index as the child
        // index of the page.
        var view = UiFactory.PagedView(box.Transform, "Tips", MenuKit.RoadTips.Length, arrows: false);
        view.GetBehaviour<UiRect>()!.Place(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(460f, 76f));
        for (int i = 0; i < MenuKit.RoadTips.Length; i++)
        {
            var tip = MenuKit.Body(view.Content!.Transform.GetChild(i), "Tip", "", 19f, TextAlignment.TopLeft);
            Comfort.BoundText.On(tip, MenuKit.RoadTips[i]);
            // After stretching to the page, Size is relative to it: the text box becomes 40
            // narrower and 14 shorter than its page, which keeps lines off the box's border.
            tip.GetBehaviour<UiRect>()!.Stretch(0f).Size = new Vector2(-40f, -14f);
        }
        // Limit is the last page's index, not the number of pages: five tips would give 4.
        view.Object.AddBehaviour<PageRotator>().Limit = MenuKit.RoadTips.Length - 1;
    }

    private static void BuildBanner(Transform root)
    {
        // Fully transparent, yet a raycast target: it supplies the click area for the button added
        // below, while the visible picture is the child named Ad.
        var banner = UiFactory.Image(root, "Banner", null, Color.Clear, raycastTarget: true);
        // 448 by 140 has the same 3.2 ratio as the default 640 by 200 of MenuArt.Banner, so a
        // picture of that shape fills the box undistorted even with PreserveAspect off.
        UiFactory.Place(banner, new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(448f, 140f));
        var ads = banner.Object.AddBehaviour<GameAds>();
        ads.AllAdsTextures.AddRange(MenuKit.Banners);
        // The addresses follow the kind numbers of MenuArt.Banner: 0 bus routes, 1 missions, 2
        // free drive. Keep this order and that of MenuKit.Banners in step, or a picture will stand
        // beside another page's address.
        ads.AllGamesURL.AddRange(new[] { GameLinks.HomePage + "bus-routes", GameLinks.HomePage + "missions", GameLinks.HomePage + "free-drive" });
        (ads.Year, ads.Month, ads.Day) = (2025, 1, 1);
        // Reads back the first texture added above, so the AddRange has to come first and
        // MenuKit.Banners must hold at least one picture.
        ads.Ad = UiFactory.Image(banner.Transform, "Ad", ads.AllAdsTextures[0], Color.White);
        ads.Ad.PreserveAspect = false;
        var heading = UiFactory.Label(banner.Transform, "Heading", "MORE FROM HEAVYWAY", 19f, MenuStyle.Text, TextAlignment.TopLeft, bold: true);
        heading.Shadow = true;
        heading.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(18f, 14f), new Vector2(260f, 26f));
        var site = UiFactory.Label(banner.Transform, "Site", "heavyway.net", 16f, MenuStyle.Sun, TextAlignment.TopLeft);
        site.Shadow = true;
        site.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(18f, 40f), new Vector2(260f, 22f));
        var button = banner.Object.AddBehaviour<Button>();
        button.TargetGraphic = ads.Ad;
        button.OnClick.AddListener(ads.DownloadBtnClick);
    }

    /// <summary>The settings dialog, hidden; its DONE shows <paramref name="mainPanel"/> again. The level's pause card opens the same one.</summary>
    internal static SceneObject BuildSettings(Scene scene, SceneObject? mainPanel)
    {
        var (root, panel) = MenuKit.Dialog(scene, "Settings", "SETTINGS", new Vector2(640f, 690f));
        var settings = root.AddBehaviour<SettingPanel>();
        settings.MainPanel = mainPanel;
        // The order fixes the option numbers: On is 0 and Off is 1.
        string[] onOff = { "On", "Off" };
        // Seven rows, 66 apart, under the title and above the note and the buttons.
        float RowY(int row) => 92f + row * 66f;
        // Each drop-down is kept in a field because its listener discards the event's value and
        // calls a method without arguments, so the settings object has to get the choice from the
        // field. Row has already added the click sound, so that listener is registered ahead of
        // the setting's own.
        settings.SoundOnoffDropDown = Row(panel, "Sound", "SOUND", onOff, RowY(0));
        settings.MusicOnOffDropDown = Row(panel, "Music", "MUSIC", onOff, RowY(1));
        settings.QualityDropDown = Row(panel, "Quality", "GRAPHICS", QualitySettings.Names, RowY(2));
        settings.SoundOnoffDropDown.OnValueChanged.AddListener(_ => settings.SoundIndex());
        settings.MusicOnOffDropDown.OnValueChanged.AddListener(_ => settings.MusicIndex());
        settings.QualityDropDown.OnValueChanged.AddListener(_ => settings.QualityIndex());
        settings.OnScreenDropDown = Row(panel, "On-screen Controls", "ON-SCREEN CONTROLS", SettingPanel.OnScreenNames, RowY(3));
        settings.OnScreenDropDown.OnValueChanged.AddListener(_ => settings.OnScreenIndex());
        settings.RenderScaleDropDown = Row(panel, "Render Scale", "RENDER SCALE", SettingPanel.RenderScaleNames, RowY(4));
        settings.RenderScaleDropDown.OnValueChanged.AddListener(_ => settings.RenderScaleIndex());
        settings.TrafficDropDown = Row(panel, "Traffic", "TRAFFIC", Traffic.TrafficDensitySetting.Names, RowY(5));
        settings.TrafficDropDown.OnValueChanged.AddListener(_ => settings.TrafficIndex());
        settings.GhostDropDown = Row(panel, "Ghost", "GHOST OF BEST RUN", Replays.GhostSetting.Names, RowY(6));
        settings.GhostDropDown.OnValueChanged.AddListener(_ => settings.GhostIndex());
        var note = UiFactory.Label(panel, "Note", "Fast draws less far and fewer small things; a change shows at once.", 17f, MenuStyle.TextDim);
        // The last row starts at 92 + 6 * 66 = 488 and ends at 544, so the note fits from 560 to
        // 584. The buttons begin at 690 - 30 - 58 = 602. An eighth row would run into the note, so
        // the dialog would have to grow.
        note.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(520f, 24f));
        var back = MenuKit.Back(MenuKit.Primary(panel, "Back", "DONE", settings.BackBtn, UiSprites.Check, 26f));
        UiFactory.Place(back, new Vector2(0.5f, 1f), new Vector2(130f, -30f), new Vector2(220f, 58f));
        // Built together with the dialog and given its root; the CONTROLS button only switches the
        // finished page on.
        var controls = ControlsPage.Build(scene, root);
        var open = MenuKit.Secondary(panel, "Controls", "CONTROLS", () => controls.SetActive(true), UiSprites.SteeringWheel, 24f);
        UiFactory.Place(open, new Vector2(0.5f, 1f), new Vector2(-130f, -30f), new Vector2(220f, 58f));
        return root;
    }

    /// <summary>
    /// Makes one caption and drop-down pair and returns the drop-down, leaving the caller to attach
    /// what a change does. In the 640-wide dialog the caption spans 40 to 330 and the drop-down 340
    /// to 600, so a longer caption has just 10 to spare.
    /// </summary>
    private static Dropdown Row(Transform panel, string name, string label, IEnumerable<string> options, float y)
    {
        var caption = UiFactory.Label(panel, name + " Label", label, 24f, MenuStyle.Text, TextAlignment.Left, bold: true);
        caption.GetBehaviour<UiRect>()!.Place(Vector2.Zero, new Vector2(40f, y), new Vector2(290f, 56f));
        var dropdown = UiFactory.Dropdown(panel, name, options);
        dropdown.GetBehaviour<UiRect>()!.Place(new Vector2(1f, 0f), new Vector2(-40f, y), new Vector2(260f, 56f));
        dropdown.OnValueChanged.AddListener(_ => MenuKit.PlayClick(dropdown));
        return dropdown;
    }

    /// <summary>
    /// Five star buttons share one RatingDialog, which gets both star pictures and the list of
    /// buttons so that it can repaint them.
    /// </summary>
    private static SceneObject BuildRating(Scene scene)
    {
        var (root, panel) = MenuKit.Dialog(scene, "Rate Us", "ENJOYING HEAVYWAY?", new Vector2(620f, 350f));
        var rate = root.AddBehaviour<RatingDialog>();
        rate.YellowStar = MenuKit.LitStar;
        rate.BlackStar = MenuKit.UnlitStar;
        rate.YourLimit = 3;
        rate.RateLink = GameLinks.RatePrefix;
        var ask = MenuKit.Body(panel, "Ask", "Click a star to rate the drive.", 22f);
        ask.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(540f, 30f));
        for (int i = 0; i < 5; i++)
        {
            var star = UiFactory.Image(panel, "Star " + (i + 1), MenuKit.UnlitStar, Color.White, raycastTarget: true);
            // Centres lie 92 apart around the middle star: -184, -92, 0, 92 and 184. At 80 wide,
            // neighbours keep a gap of 12.
            UiFactory.Place(star, new Vector2(0.5f, 0f), new Vector2((i - 2) * 92f, 134f), new Vector2(80f, 80f));
            var button = star.Object.AddBehaviour<Button>();
            button.TargetGraphic = star;
            // A for loop has a single i that its lambdas would share, so after the loop each star
            // would report 5. The copy made in each pass keeps 0 to 4.
            int n = i;
            button.OnClick.AddListener(() => rate.RateUs(n));
            button.OnClick.AddListener(() => MenuKit.PlayClick(button));
            // Added in loop order, so a button's place in Btns equals the number its click passes
            // to RateUs.
            rate.Btns.Add(button);
        }
        var later = MenuKit.Back(MenuKit.Secondary(panel, "Later", "LATER", rate.RemindMeLater, null, 24f));
        UiFactory.Place(later, new Vector2(0.5f, 1f), new Vector2(-130f, -28f), new Vector2(220f, 58f));
        var ok = MenuKit.Primary(panel, "Send Rating", "RATE", rate.Ok, UiSprites.Check, 26f);
        UiFactory.Place(ok, new Vector2(0.5f, 1f), new Vector2(130f, -28f), new Vector2(220f, 58f));
        return root;
    }

    /// <summary>
    /// Both answers are methods of the controller; the dialog decides nothing itself.
    /// </summary>
    private static SceneObject BuildExit(Scene scene, MainMenuController menu)
    {
        var (root, panel) = MenuKit.Dialog(scene, "Exit", "LEAVE THE ROAD?", new Vector2(560f, 300f));
        var ask = MenuKit.Body(panel, "Ask", "Your trucks and cash are saved. Quit Heavyway?", 22f);
        ask.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(480f, 70f));
        // MenuKit.Back is put round NO, the answer that keeps the game running, and not round YES.
        var no = MenuKit.Back(MenuKit.Secondary(panel, "No", "NO", menu.NoExit, null, 24f));
        UiFactory.Place(no, new Vector2(0.5f, 1f), new Vector2(-120f, -30f), new Vector2(200f, 58f));
        var yes = MenuKit.Danger(panel, "Yes", "YES", menu.YesExit, UiSprites.Close, 26f);
        UiFactory.Place(yes, new Vector2(0.5f, 1f), new Vector2(120f, -30f), new Vector2(200f, 58f));
        return root;
    }

    /// <summary>
    /// The single button calls back into the ConnectionCheck that owns the panel, so opening and
    /// closing stay with one object.
    /// </summary>
    private static SceneObject BuildNoNetwork(Scene scene, ConnectionCheck connection)
    {
        var (root, panel) = MenuKit.Dialog(scene, "No Network", "NO CONNECTION", new Vector2(560f, 300f));
        var say = MenuKit.Body(panel, "Say", "This page needs the internet. Check your connection and try again.", 22f);
        say.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(480f, 70f));
        var ok = MenuKit.Back(MenuKit.Primary(panel, "Ok", "OK", connection.CloseNonetworkPanel, UiSprites.Check, 26f));
        UiFactory.Place(ok, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(220f, 58f));
        return root;
    }
}
