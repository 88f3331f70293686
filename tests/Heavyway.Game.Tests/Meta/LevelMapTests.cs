/*
 * Checks how the level map looks after it opens: which level buttons are unlocked, which level is
 * highlighted and which page the view stands on. Open builds a small scene with ten pages, wires
 * the lock manager and, if asked, the highlight to it, and runs two frames; the tests then read
 * the results through the Map holder. Saved values have to be written to the host's Prefs before
 * Open is called, because the map takes its state from them while those frames run. The later
 * tests call the lock manager's button handlers directly and look at the panels they show.
 */
using Heavyway.Game.Meta;
using Heavyway.Game.State;
using Heavyway.Game.Tests.Menus;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Meta;

public sealed class LevelMapTests
{
    private sealed class Map
    {
        public LevelLockManager Locks = null!;
        /// <summary>
        /// Stays null when the map is opened with withOutline false, so such tests must not touch
        /// it.
        /// </summary>
        public NextLevelHighlight Outline = null!;
        public PagedScrollView View = null!;
        public SceneObject Loading = null!, Back = null!;
        /// <summary>
        /// Page indexes in the order the view reports them, which lets a test tell a walk through
        /// the pages from a single jump.
        /// </summary>
        public readonly List<int> PagesSent = new();
    }

    /// <summary>A map of ten level pages: page 0 holds the first level's button, pages 1–9 the locked ones with a lock picture at child 1.</summary>
    private static Map Open(HeadlessHost host, bool withOutline = true, int levelsPerPage = 0)
    {
        var map = new Map();
        host.LoadFixture(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas");
            map.Loading = MenuHosts.Panel(scene, "Loading", shown: false);
            map.Back = MenuHosts.Panel(scene, "Back", shown: false);
            var holder = scene.CreateObject("Map", canvas.Transform);
            map.Locks = holder.AddBehaviour<LevelLockManager>();
            if (withOutline)
            {
                map.Outline = holder.AddBehaviour<NextLevelHighlight>();
                map.Outline.LevelsPerPage = levelsPerPage;
            }
            map.View = UiFactory.PagedView(canvas.Transform, "Pages", 10, arrows: false);
            map.View.OnPageChanged.AddListener(map.PagesSent.Add);
            map.Locks.LevelPager = map.View;
            map.Locks.Nextloading = map.Loading;
            map.Locks.Prevloading = map.Back;
            var pages = map.View.Content!.Transform;
            for (int level = 0; level < 10; level++)
            {
                var button = UiFactory.Button(pages.GetChild(level), "Level " + level, (level + 1).ToString());
                // Page 0 gets a lock picture too, but its button is not handed to the lock
                // manager. The picture is added before the highlight so that it keeps its child
                // index.
                UiFactory.Image(button.Transform, "Lock", UiSprites.Lock, UiTheme.Text);
                var outline = UiFactory.Image(button.Transform, "Highlight", UiSprites.Rounded, UiTheme.Accent);
                // Level 0 is left out, so Buttons is shifted by one: Buttons[k] belongs to level k
                // + 1 and there are nine entries. AllOutLine is not shifted and has ten, indexed
                // by level.
                if (level > 0) map.Locks.Buttons.Add(button.Object);
                if (withOutline) map.Outline.AllOutLine.Add(outline.Object);
                // A for loop has one variable shared by its lambdas; without this copy a click on
                // any page would pass 10, the value after the loop.
                int n = level;
                button.OnClick.AddListener(() => map.Locks.StartLevel(n));
            }
            if (withOutline) map.Outline.View = map.View;
        });
        // The lock manager and the highlight are not called by the test; they do their start-up
        // work while these frames run.
        host.RunFrames(2);
        return map;
    }

    /// <summary>
    /// Looks the picture up by name, so a button counts as unlocked only when no child called Lock
    /// is found any more.
    /// </summary>
    private static bool HasLock(SceneObject button) => button.FindChild("Lock") != null;

    /// <summary>
    /// An overload of the scene builder's name, picked by its SceneObject argument; it needs a
    /// Button on the object and fails on null otherwise.
    /// </summary>
    private static bool Open(SceneObject button) => button.GetBehaviour<Button>()!.Interactable;

    [Fact]
    public void OnAFreshInstallOnlyTheFirstLevelIsOpenAndHighlightedOnPageZero()
    {
        using var host = MenuHosts.Create();

        var map = Open(host);

        foreach (var b in map.Locks.Buttons)
        {
            Assert.False(Open(b));
            Assert.True(HasLock(b));
        }
        Assert.True(map.Outline.AllOutLine[0].ActiveSelf);
        for (int i = 1; i < 10; i++) Assert.False(map.Outline.AllOutLine[i].ActiveSelf);
        Assert.Equal(0, map.View.CurrentPage);
        Assert.Equal(0, map.Locks.HowManyUnlockedlevels);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void FourOpenLevelsLoseTheirLocksAndTheMapIsSentToPagesOneToFourInTurn()
    {
        using var host = MenuHosts.Create();
        foreach (var key in new[] { SaveKeys.LevelTwo, SaveKeys.LevelThree, SaveKeys.LevelFour, SaveKeys.LevelFive }) host.Prefs.SetInt(key, 1);

        // Opened without the highlight, which would choose a page of its own and hide where the
        // locks alone send the map.
        var map = Open(host, withOutline: false);

        // One page change for each open level, in ascending order, and not a single jump to page
        // 4.
        Assert.Equal(new[] { 1, 2, 3, 4 }, map.PagesSent);
        Assert.Equal(4, map.View.CurrentPage);
        Assert.Equal(4, map.View.StartingPage);
        for (int k = 0; k < 9; k++)
        {
            // The four flags open levels 1 to 4 counted from zero, which are Buttons[0] to
            // Buttons[3]; the remaining five stay locked.
            Assert.Equal(k < 4, Open(map.Locks.Buttons[k]));
            Assert.Equal(k >= 4, HasLock(map.Locks.Buttons[k]));
        }
        Assert.Equal(new[] { 1, 1, 1, 1, 0, 0, 0, 0, 0 }, map.Locks.LevelLocks);
    }

    [Fact]
    public void ALaterFlagWithoutTheEarlierOnesOpensExactlyTheFlaggedLevel()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.LevelFour, 1);

        var map = Open(host);

        // Buttons[0] belongs to the LevelTwo key, so LevelFour is found at index 2. The gap before
        // it is not filled in, and the count is 1.
        for (int k = 0; k < 9; k++) Assert.Equal(k == 2, Open(map.Locks.Buttons[k]));
        Assert.Equal(1, map.Locks.HowManyUnlockedlevels);
    }

    [Fact]
    public void WithEveryLevelOpenTheCountStopsAtNineOnTheLastPage()
    {
        using var host = MenuHosts.Create();
        foreach (var key in SaveKeys.LevelUnlockKeys) host.Prefs.SetInt(key, 1);

        var map = Open(host, withOutline: false);

        // Nine is both the number of lockable levels and the index of the last of the ten pages,
        // so the count can serve as a page without running past the end.
        Assert.Equal(9, map.Locks.HowManyUnlockedlevels);
        Assert.Equal(9, map.View.CurrentPage);
    }

    /// <summary>
    /// With levelsPerPage left at 0 the page comes from bands of levels: 0 and 3 open page 0, 4 and
    /// 8 open page 3, 9 and 12 open page 7. Level 12 has no outline, so none of the ten may be lit,
    /// yet a page is still chosen.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 3)]
    [InlineData(8, 3)]
    [InlineData(9, 7)]
    [InlineData(12, 7)]
    public void TheHighlightFollowsTheSavedLevelAndPicksItsStartingPage(int level, int page)
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.Level, level);

        var map = Open(host);

        for (int i = 0; i < 10; i++) Assert.Equal(i == level, map.Outline.AllOutLine[i].ActiveSelf);
        Assert.Equal(page, map.View.StartingPage);
        Assert.Equal(page, map.View.CurrentPage);
    }

    [Fact]
    public void AfterTheLastLevelTheFirstOneIsHighlightedAndTheMapOpensOnItsPage()
    {
        using var host = MenuHosts.Create();
        foreach (var key in SaveKeys.LevelUnlockKeys) host.Prefs.SetInt(key, 1);
        host.Prefs.SetInt(SaveKeys.Level, 0);

        // With the same flags and no highlight the map ends on page 9; here the highlight's page
        // for level 0 has to win over that.
        var map = Open(host);

        Assert.True(map.Outline.AllOutLine[0].ActiveSelf);
        Assert.Equal(0, map.View.CurrentPage);
    }

    /// <summary>
    /// With one level a page the bands no longer apply and the page equals the saved level: 6 opens
    /// page 6, where the bands would give 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 6)]
    [InlineData(9, 9)]
    public void OnAMapOfOneLevelAPageTheMapOpensOnTheHighlightedLevelsPageHoweverManyAreOpen(int level, int page)
    {
        using var host = MenuHosts.Create();
        foreach (var key in SaveKeys.LevelUnlockKeys) host.Prefs.SetInt(key, 1);
        host.Prefs.SetInt(SaveKeys.Level, level);

        var map = Open(host, levelsPerPage: 1);

        Assert.True(map.Outline.AllOutLine[level].ActiveSelf);
        Assert.Equal(page, map.View.CurrentPage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void StartingALevelSetsTheLevelToPlayAndShowsTheLoadingPanel(int level)
    {
        using var host = MenuHosts.Create();
        // Differs from both tested levels, so the assertion cannot pass on a value that was there
        // before.
        host.Session().CurrentLevel = 7;
        var map = Open(host);

        map.Locks.StartLevel(level);

        Assert.Equal(level, host.Session().CurrentLevel);
        Assert.True(map.Loading.ActiveSelf);
    }

    [Fact]
    public void BothBackButtonsShowThePanelThatGoesBack()
    {
        using var host = MenuHosts.Create();
        var map = Open(host);

        map.Locks.BackToShop();
        Assert.True(map.Back.ActiveSelf);
        // Hidden again by hand, so the second assertion shows that BackToMain turns the panel on
        // by itself.
        map.Back.SetActive(false);
        map.Locks.BackToMain();
        Assert.True(map.Back.ActiveSelf);
        Assert.False(map.Loading.ActiveSelf);
    }
}
