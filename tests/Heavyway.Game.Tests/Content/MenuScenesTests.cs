/*
 * Runs the splash, start menu and garage scenes, and the loading panels of the level, in a
 * headless host and checks what a player would see and click. Open builds a host, lets the test
 * prepare saved values or the session, then defines and loads the scene; PlayerClicks finds and
 * presses the controls by name. Other tests read the vehicle table and the saved keys directly,
 * since vehicle names also serve as keys. Each test disposes the host it opened.
 */
using System.Numerics;
using System.Reflection;
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Flow;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Content;

public sealed class MenuScenesTests
{
    /// <summary>
    /// The before callback runs ahead of Define and LoadScene, so saved values, session and window
    /// size are in place when the scene is built. The three frames afterwards let the new scene
    /// start up and lay itself out. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Open(string scene, Action<HeadlessHost>? before = null)
    {
        var host = MenuHosts.Create();
        before?.Invoke(host);
        GameScenes.Define(host.Engine);
        host.Scenes.LoadScene(scene);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void TheSplashIsTheFirstSceneThenTheMenuThenTheGarage()
    {
        using var host = MenuHosts.Create();
        GameScenes.Define(host.Engine);

        // The index constants must agree with the order of definition, because code that loads by
        // index would otherwise open another scene.
        Assert.Equal(SceneNames.Splash, host.Scenes.Definitions[GameScenes.SplashIndex].Name);
        Assert.Equal(SceneNames.StartMenu, host.Scenes.Definitions[GameScenes.MenuIndex].Name);
        Assert.Equal(SceneNames.Garage, host.Scenes.Definitions[GameScenes.GarageIndex].Name);
    }

    /// <summary>
    /// Reads the keys by reflection, so a new constant in SaveKeys is tested without a change here.
    /// IsLiteral keeps only const fields, and the pattern keeps only strings.
    /// </summary>
    public static TheoryData<string> OtherKeys()
    {
        var keys = new TheoryData<string>();
        foreach (var f in typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.GetValue(null) is string key) keys.Add(key);
        return keys;
    }

    [Theory]
    [MemberData(nameof(OtherKeys))]
    public void NoVehicleNameCanBeMistakenForAnotherSavedKey(string key)
    {
        // A vehicle's name is itself used as a saved key for its ownership. A name equal to
        // another key would let one value overwrite the other.
        foreach (var v in CareerTrucks.All)
        {
            Assert.NotEqual(key, v.Name);
            // Checked on its own because OtherKeys yields only string constants.
            Assert.DoesNotContain(v.Name, SaveKeys.LevelUnlockKeys);
            Assert.False(v.Name.StartsWith("Weapon_", StringComparison.Ordinal));
            // A space keeps every name apart from the identifier-like keys, today's and tomorrow's.
            Assert.Contains(' ', v.Name);
        }
    }

    [Fact]
    public void TheVehicleNamesDifferSoEachHasItsOwnOwnershipFlag()
    {
        var names = new HashSet<string>();
        // Add returns false for a name already in the set, so a duplicate fails at once with that
        // name in the message.
        foreach (var v in CareerTrucks.All) Assert.True(names.Add(v.Name), v.Name);
        Assert.Equal(5, names.Count);
        // The first vehicle costs nothing, so a new player has something to drive.
        Assert.Equal(0, CareerTrucks.All[0].Price);
    }

    [Fact]
    public void TheGarageShowsTheFiveVehiclesOfTheLevelInOrderOneAtATime()
    {
        using var host = Open(SceneNames.Garage);

        var garage = host.Scenes.FindFirstBehaviour<TruckGarage>()!;
        Assert.Equal(CareerTrucks.Count, garage.Cars.Count);
        for (int i = 0; i < garage.Cars.Count; i++)
        {
            Assert.Equal(CareerTrucks.All[i].Name, garage.Cars[i].Name);
            // Only the vehicle at index 0 is active when the garage opens.
            Assert.Equal(i == 0, garage.Cars[i].CarObject!.ActiveSelf);
        }
        Assert.Equal(CareerTrucks.All[0].Name, garage.NameLabel!.Value);
    }

    [Fact]
    public void APendingLevelRequestOpensTheMenuOnTheLevelMapAtTheNewestOpenLevel()
    {
        using var host = Open(SceneNames.StartMenu, h =>
        {
            h.Prefs.SetInt(SaveKeys.ShowLevels, 1);
            // The four keys for levels two to five, together with ShowLevels, must be saved before
            // the scene loads, since the menu decides at that point which page to open.
            foreach (var key in new[] { SaveKeys.LevelTwo, SaveKeys.LevelThree, SaveKeys.LevelFour, SaveKeys.LevelFive }) h.Prefs.SetInt(key, 1);
            h.Prefs.SetInt(SaveKeys.Level, 4);
        });

        Assert.NotNull(host.Scenes.Find("Level Map"));
        Assert.Null(host.Scenes.Find("First Page"));
        var map = host.Scenes.FindFirstBehaviour<LevelLockManager>()!;
        Assert.Equal(4, map.LevelPager!.CurrentPage);
        Assert.True(host.Scenes.FindFirstBehaviour<NextLevelHighlight>()!.AllOutLine[4].ActiveSelf);
        // Four unlock keys give four usable buttons, 0 to 3, while 4 to 8 stay locked.
        for (int k = 0; k < 9; k++) Assert.Equal(k < 4, map.Buttons[k].GetBehaviour<Button>()!.Interactable);
    }

    [Fact]
    public void EscapeOnTheFirstPageAsksBeforeQuitting()
    {
        using var host = Open(SceneNames.StartMenu);

        // The key is held over several frames so that the menu sees it go down, then released so
        // it can't act on the dialog that follows.
        host.Input.Hold(Key.Escape);
        host.RunFrames(3);
        host.Input.Release(Key.Escape);

        PlayerClicks.Shown(host, "Exit Dialog");
        PlayerClicks.Click(host, "No");
        Assert.Null(host.Scenes.Find("Exit Dialog"));
        Assert.False(host.Os.QuitRequested);
    }

    [Fact]
    public void MoreGamesWithoutANetworkShowsTheNoConnectionDialogUntilOk()
    {
        using var host = Open(SceneNames.StartMenu);
        // Set after the menu has opened, so the network has to be looked up when the button is
        // clicked.
        host.Os.NetworkReachable = false;

        PlayerClicks.Click(host, "More Games");
        PlayerClicks.Shown(host, "No Network Dialog");
        // The dialog stops game time, so its Ok button has to work while the time scale is 0.
        // Closing it must restore 1, or the menu would stay frozen.
        Assert.Equal(0f, host.Time.TimeScale);

        PlayerClicks.Click(host, "Ok");
        Assert.Null(host.Scenes.Find("No Network Dialog"));
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Empty(host.Os.OpenedUrls);
    }

    [Fact]
    public void TheRatingDialogSendsFourStarsToTheStorePage()
    {
        using var host = Open(SceneNames.StartMenu);

        PlayerClicks.Click(host, "Rate");
        PlayerClicks.Click(host, "Star 4");
        PlayerClicks.Click(host, "Send Rating");

        Assert.Null(host.Scenes.Find("Rate Us Dialog"));
        // The saved 1 records that a rating was sent, and the store page for this package is the
        // only address opened.
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.Rate));
        Assert.Equal(new[] { GameLinks.RatePrefix + host.Os.PackageId }, host.Os.OpenedUrls);
    }

    [Fact]
    public void TheSettingsDialogTurnsTheMusicOffAtOnce()
    {
        using var host = Open(SceneNames.StartMenu);
        // Fetched before the dialog opens, so the last check is on the same source that was
        // playing.
        var music = host.Scenes.FindWithTag(SettingController.MusicTag)!.GetBehaviour<Platform.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);

        PlayerClicks.Click(host, "Settings");
        var dropdown = PlayerClicks.Shown(host, "Music").GetBehaviour<Dropdown>()!;
        // Entry 1 is music off. The value is set directly instead of by clicking through the list,
        // and one frame is enough for it to be saved and to stop the source.
        dropdown.Value = 1;
        host.RunFrame();

        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.Music));
        Assert.False(music.IsPlaying);
        PlayerClicks.Click(host, "Back");
        Assert.Null(host.Scenes.Find("Settings Dialog"));
    }

    /// <summary>
    /// Three scenes at five window sizes make 15 cases, from the narrow 4:3 of 800x600 to the very
    /// wide 2560x1080.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Splash, SceneNames.StartMenu, SceneNames.Garage })
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (800, 600), (2560, 1080) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownButtonAndLabelStaysInsideTheWindowAtAnySize(string scene, int width, int height)
    {
        using var host = Open(scene, h => h.Input.State.WindowSize = new Vector2(width, height));
        // One more frame, so the rectangles are read after a layout at this window size.
        host.RunFrame();

        var rects = new List<UiRect>();
        foreach (var root in host.Scenes.ActiveScene!.Roots) root.GetBehavioursInChildren(rects);
        int checkedCount = 0;
        foreach (var r in rects)
        {
            if (r.GetBehaviour<Button>() == null && r.GetBehaviour<Text>() == null) continue;
            // Pages of a scroll view lie beside the window until scrolled to, so their contents
            // are left out.
            if (r.GetBehaviourInParent<PagedScrollView>() != null) continue;
            var s = r.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(s.X >= -0.5f && s.Y >= -0.5f && s.XMax <= width + 0.5f && s.YMax <= height + 0.5f, r.Object.Name + " at " + s + " leaves a " + width + "x" + height + " window");
            checkedCount++;
        }
        // Without this the test would pass if the filters above skipped everything.
        Assert.True(checkedCount >= 2);
    }

    [Fact]
    public void LevelsFiveAndEightAreTheBusRoutes()
    {
        var routes = new List<int>();
        // Levels count from 0, so the fifth and eighth are 4 and 7.
        for (int level = 0; level < LevelMapPanel.LevelCount; level++)
            if (CareerTrucks.IsBusRoute(level)) routes.Add(level);
        Assert.Equal(new[] { 4, 7 }, routes);
        Assert.Equal(4, CareerTrucks.BusIndex);
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3 })]
    [InlineData(3, new[] { 0, 1, 2, 3 })]
    [InlineData(4, new[] { 4 })]
    [InlineData(7, new[] { 4 })]
    [InlineData(9, new[] { 0, 1, 2, 3 })]
    public void TheGarageOffersTheBusOnABusRouteAndTheTrucksEverywhereElse(int level, int[] offered)
    {
        // The level is chosen before the garage is built, because it decides which vehicles are
        // offered.
        using var host = Open(SceneNames.Garage, h => h.Session().CurrentLevel = level);
        var garage = host.Scenes.FindFirstBehaviour<TruckGarage>()!;

        // It opens on the first vehicle that drives the level, owned from the start.
        Assert.Equal(offered[0], garage.Index);
        Assert.False(garage.Cars[offered[0]].IsLocked);
        Assert.True(garage.PlayBTN!.ActiveSelf);

        var seen = new SortedSet<int>();
        // Steps once per vehicle in the whole table, more than are offered. An index seen twice
        // falls together in the set, so on level 4 all five reads must give 4.
        for (int n = 0; n < CareerTrucks.Count; n++)
        {
            seen.Add(garage.Index);
            garage.MoveRight();
        }
        Assert.Equal(offered, seen);
        // With a single vehicle on offer there is nothing to page through, so the Next button must
        // not be there.
        Assert.Equal(offered.Length > 1, host.Scenes.Find("Next") != null);
    }

    [Theory]
    [InlineData("Back Loading")]
    [InlineData("Next Level Loading")]
    [InlineData("Reloading")]
    public void ALoadingScreenInTheLevelCoversTheTutorialAndTakesItsClicks(string panel)
    {
        using var host = Open(LevelScene.Name);
        // The tutorial appears some time after the level starts, so the test waits up to 5 seconds
        // for its button.
        Assert.True(host.RunUntil(() => host.Scenes.Find("Tutorial OK") != null, 5f), "the tutorial never asked");
        host.RunFrames(2);
        var ok = host.Scenes.Find("Tutorial OK")!.GetBehaviour<UiRect>()!.ScreenRect.Center;
        var ui = host.Engine.GetSystem<UiSystem>()!;
        // Shows first that the point really hits the button; otherwise the null at the end would
        // prove nothing.
        Assert.NotNull(ui.HitTest(ok)?.Object.GetBehaviourInParent<Button>());

        var gm = Game.Level.GameManager.In(host.Scenes.ActiveScene)!;
        // Any name but the first two falls to the reloading panel, which here is only "Reloading".
        var loading = panel switch { "Back Loading" => gm.BackLoading, "Next Level Loading" => gm.NextLevelLoading, _ => gm.ReloadingPanel };
        loading!.SetActive(true);
        host.RunFrame();

        // Null when nothing is hit, and also when what is hit has no button above it, as with a
        // loading panel that takes the click.
        Assert.Null(ui.HitTest(ok)?.Object.GetBehaviourInParent<Button>());
    }
}
