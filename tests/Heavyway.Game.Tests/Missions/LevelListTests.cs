/*
 * Exercises the level list on a headless host: which levels are open, which page the pager starts
 * on, what choosing a level saves and hands out, and where going back leads. A test first writes
 * the saved keys it needs and then calls Open, which builds the scene around one LevelController
 * and runs a frame. Open fills the panel, pager, button and lock fields, so they hold nothing
 * usable before it. Tests about locks and pages run a second frame before they look at the result.
 */
using Heavyway.Game.Missions;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Missions;

public sealed class LevelListTests : IDisposable
{
    private readonly HeadlessHost _host = new(MissionFixture.FrameTime);
    private LevelController _list = null!;
    private readonly List<Button> _buttons = new();
    private readonly List<SceneObject> _locks = new();
    private PagedScrollView _pager = null!;
    private SceneObject _listPanel = null!, _tiers = null!, _store = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Saved keys have to be in place before this call, because the frame at its end already runs
    /// the controller. Call it once per test: the button and lock lists only grow, so a second call
    /// would leave the first scene's objects at indexes 0 to 9.
    /// </summary>
    private void Open(int maxLevel = 10)
    {
        _host.LoadFixture(s =>
        {
            var canvas = UiFactory.Canvas(s, "Canvas");
            _tiers = MissionFixture.Panel(s, "Tiers", false);
            _store = MissionFixture.Panel(s, "Store", false);
            _listPanel = s.CreateObject("Level List");
            _pager = UiFactory.PagedView(canvas.Transform, "Pager", 10, arrows: false);
            _list = _listPanel.AddBehaviour<LevelController>();
            _list.LevelSelectPanel = _listPanel;
            _list.GameDifficultyPanel = _tiers;
            _list.WeaponSelectionPanel = _store;
            _list.MaxLevel = maxLevel;
            _list.LevelPager = _pager;
            // Button, lock and pager page share one zero-based index while the names count from 1:
            // i = 4 puts "Level 5" on page 4 and pairs it with "Lock 5". OpenCount relies on this
            // pairing.
            for (int i = 0; i < 10; i++)
            {
                var b = UiFactory.Button(_pager.Content!.Transform.GetChild(i), "Level " + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                _buttons.Add(b);
                _list.LevelButtons.Add(b.Object);
                var l = s.CreateObject("Lock " + (i + 1));
                _locks.Add(l);
                _list.LockImages.Add(l);
            }
        });
        _host.RunFrame();
    }

    /// <summary>
    /// Counts the buttons that can be pressed and, on the way, fails the test if a lock is shown on
    /// an open level or missing from a closed one.
    /// </summary>
    private int OpenCount()
    {
        int open = 0;
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(!_buttons[i].Interactable, _locks[i].ActiveSelf);
            if (_buttons[i].Interactable) open++;
        }
        return open;
    }

    /// <summary>
    /// The three counters differ in the first five rows, so the result shows which one the tier
    /// picked: 1, 5 and 9 on tier 1 open five levels. Counters past the end, 14 and 11, open ten.
    /// </summary>
    [Theory]
    // tier, easy, medium, hard counters, open levels
    [InlineData(0, 1, 5, 9, 1)]
    [InlineData(0, 7, 5, 9, 7)]
    [InlineData(1, 1, 5, 9, 5)]
    [InlineData(2, 1, 5, 9, 9)]
    [InlineData(2, 1, 5, 14, 10)]
    [InlineData(0, 11, 1, 1, 10)]
    public void TheTiersCounterOpensThatManyLevelsAndLocksTheRest(int tier, int easy, int medium, int hard, int open)
    {
        // Marks the first run as done, so that the setup which puts the tier counters at 1 leaves
        // the values saved below alone.
        _host.Prefs.SetInt(SaveKeys.DontRepeat, 1);
        _host.Prefs.SetInt(SaveKeys.Difficulty, tier);
        _host.Prefs.SetInt(SaveKeys.EasyLevelUnlock, easy);
        _host.Prefs.SetInt(SaveKeys.MediumLevelUnlock, medium);
        _host.Prefs.SetInt(SaveKeys.HardLevelUnlock, hard);
        Open();
        _host.RunFrame();
        Assert.Equal(open, OpenCount());
    }

    [Fact]
    public void TheFirstRunSetsEveryTierCounterToOneAndOpensLevelOneFromTheFirstFrame()
    {
        Open();
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.DontRepeat));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.EasyLevelUnlock));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.MediumLevelUnlock));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.HardLevelUnlock));
        _host.RunFrame();
        Assert.Equal(1, OpenCount());
        // The starting page was worked out before the counters existed: -1, held at the first page.
        Assert.Equal(0, _pager.CurrentPage);
    }

    [Fact]
    public void ThePagerStartsOnTheNewestOpenLevel()
    {
        _host.Prefs.SetInt(SaveKeys.DontRepeat, 1);
        _host.Prefs.SetInt(SaveKeys.MediumLevelUnlock, 6);
        _host.Prefs.SetInt(SaveKeys.Difficulty, 1);
        Open();
        _host.RunFrame();
        // Pages count from 0, so a counter of 6 puts the pager on page 5, which holds level 6.
        Assert.Equal(5, _pager.CurrentPage);
    }

    [Fact]
    public void TheCounterIsHeldAtTheHighestLevelAfterTheLocksAreDrawn()
    {
        _host.Prefs.SetInt(SaveKeys.DontRepeat, 1);
        _host.Prefs.SetInt(SaveKeys.Difficulty, 2);
        _host.Prefs.SetInt(SaveKeys.HardLevelUnlock, 14);
        Open(maxLevel: 10);
        _host.RunFrame();
        // The saved 14 lies above MaxLevel, so the controller's number comes down to 10.
        Assert.Equal(10, _list.LevelID);
    }

    /// <summary>
    /// Levels 3 to 8 hand out the vehicle with index level - 1, so level 6 gives item 5; in the
    /// rows for 1, 2, 9 and 10 the -1 means no award. A newly awarded vehicle becomes the selected
    /// one. If it was already owned, levels 3 and 5 still select it, while 6, 7 and 8 keep the
    /// earlier selection.
    /// </summary>
    [Theory]
    // level chosen, already owned before, selection before, owned item, selection after
    [InlineData(1, -1, 0, -1, 0)]
    [InlineData(2, -1, 1, -1, 1)]
    [InlineData(3, -1, 0, 2, 2)]
    [InlineData(3, 2, 0, 2, 2)]
    [InlineData(4, -1, 1, 3, 3)]
    [InlineData(5, 4, 0, 4, 4)]
    [InlineData(6, -1, 0, 5, 5)]
    [InlineData(6, 5, 1, 5, 1)]
    [InlineData(7, -1, 0, 6, 6)]
    [InlineData(7, 6, 0, 6, 0)]
    [InlineData(8, -1, 3, 7, 7)]
    [InlineData(8, 7, 3, 7, 3)]
    [InlineData(9, -1, 1, -1, 1)]
    [InlineData(10, -1, 1, -1, 1)]
    public void ChoosingALevelOpensTheStoreAndHandsOutThatLevelsVehicle(int level, int ownedBefore, int selectedBefore, int awarded, int selectedAfter)
    {
        _host.Prefs.SetInt(SaveKeys.DontRepeat, 1);
        _host.Prefs.SetInt(SaveKeys.EasyLevelUnlock, 10);
        if (ownedBefore >= 0) _host.Prefs.SetInt(SaveKeys.WeaponKey(ownedBefore), 1);
        _host.Prefs.SetInt(SaveKeys.SelectedWeaponIndex, selectedBefore);
        Open();

        // No frame runs between this call and the checks, so saving, awarding and switching panels
        // must all happen inside it.
        _list.LevelIndex(level);

        Assert.Equal(level, _host.Prefs.GetInt(SaveKeys.LevelNumber));
        Assert.True(_store.ActiveSelf);
        Assert.False(_listPanel.ActiveSelf);
        Assert.Equal(selectedAfter, _host.Prefs.GetInt(SaveKeys.SelectedWeaponIndex));
        // Checks items 1 to 8 rather than just the awarded one, so a vehicle handed out by mistake
        // fails too. A -1 matches no index.
        for (int i = 1; i < 9; i++)
            Assert.Equal(i == awarded || i == ownedBefore ? 1 : 0, _host.Prefs.GetInt(SaveKeys.WeaponKey(i)));
    }

    [Fact]
    public void BackReturnsToTheTierPanel()
    {
        Open();
        _list.BackButton();
        Assert.False(_listPanel.ActiveSelf);
        // Open created this panel hidden, so finding it active shows that the back button opened
        // it.
        Assert.True(_tiers.ActiveSelf);
    }
}
