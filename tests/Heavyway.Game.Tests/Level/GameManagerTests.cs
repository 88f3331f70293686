using Heavyway.Game.Level;
using Heavyway.Game.Objectives;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Tests.Level;

public class GameManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);
    private GameManager _gm = null!;
    private FuelManager _fuel = null!;
    private SceneObject _minimap = null!, _controls = null!, _buttons = null!;

    public void Dispose()
    {
        _host.Dispose();
    }

    private static SceneObject Panel(Scene s, string name) => s.CreateObject(name);

    private void Load(int level, int gameMode = 0)
    {
        _host.Session().CurrentLevel = level;
        _host.Prefs.SetInt(SaveKeys.GameModeFlag, gameMode);
        _host.LoadFixture(s =>
        {
            var o = s.CreateObject("GameManager");
            _gm = o.AddBehaviour<GameManager>();
            _gm.mlevelAlmanac = Almanac();
            _gm.objText = s.CreateObject("objective text").AddBehaviour<Text>();
            _gm.pauseMenu = Panel(s, "pause");
            _gm.levelFailedMenu = Panel(s, "failed");
            _gm.levelCompleteMenu = Panel(s, "complete");
            _gm.timesUp = Panel(s, "timesUp");
            _gm.objectiveMenu = Panel(s, "objective");
            _gm.backLoading = Panel(s, "backLoading");
            _gm.NextLevelLoading = Panel(s, "nextLoading");
            _gm.ReLOADING_Pnl = Panel(s, "reloading");
            _gm.backLoading.SetActive(false);
            _gm.NextLevelLoading.SetActive(false);
            _gm.ReLOADING_Pnl.SetActive(false);
            _gm.nextBtn = Panel(s, "next");
            _gm.congo = Panel(s, "congo");
            _minimap = _gm.MinMape = Panel(s, "minimap");
            _controls = _gm.ControleConvas = Panel(s, "controls");
            _buttons = _gm.LevelCompleteBtns = Panel(s, "completeButtons");
            var stars = Panel(s, "vfx camera");
            stars.SetActive(false);
            _gm.vfxCamera = stars.AddBehaviour<Platform.Rendering.Camera>();
            _buttons.SetActive(false);
            _fuel = s.CreateObject("fuel").AddBehaviour<FuelManager>();
            _gm.FuelManager = _fuel;
        });
        _host.RunFrame();
    }

    internal static levelAlmanac Almanac()
    {
        var a = new levelAlmanac();
        for (int i = 0; i < 10; i++)
        {
            a.levelTimes.Add(60 + 10 * i);
            a.levelObjectives.Add("objective " + i);
        }
        return a;
    }

    private bool Completed => _gm.levelCompleteMenu!.ActiveSelf;

    [Fact]
    public void a_level_starts_unpaused_with_its_panels_hidden_and_its_objective_set()
    {
        _host.Time.TimeScale = 0f;
        Load(4);
        Assert.Same(_gm, GameManager.In(_host.Scenes.ActiveScene));
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_gm.pauseMenu!.ActiveSelf || _gm.levelFailedMenu!.ActiveSelf || _gm.levelCompleteMenu!.ActiveSelf
            || _gm.objectiveMenu!.ActiveSelf || _gm.timesUp!.ActiveSelf);
        Assert.Equal("objective 4", _gm.objText!.Value);
        Assert.True(_gm.nextBtn!.ActiveSelf);
        Assert.False(_gm.congo!.ActiveSelf);
        Assert.True(_host.Session().ClockPaused);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void a_level_index_outside_the_table_shows_no_objective_and_pays_nothing(int level)
    {
        Load(level);
        Assert.Equal("", _gm.objText!.Value);
        _gm.levelComplete();
        _host.RunSeconds(1.5f);
        Assert.False(_host.Prefs.HasKey(SaveKeys.PlayerCash));
        Assert.False(_host.Prefs.HasKey(SaveKeys.Level));
        foreach (var key in SaveKeys.LevelUnlockKeys) Assert.False(_host.Prefs.HasKey(key));
    }

    public static TheoryData<int, int, string?, int> RewardTable => new()
    {
        { 0, 1000, "levelTwo", 1 },
        { 1, 2000, "levelThree", 2 },
        { 2, 3000, "levelFour", 3 },
        { 3, 4000, "levelFive", 4 },
        { 4, 5000, "levelSix", 5 },
        { 5, 6000, "levelSeven", 6 },
        { 6, 7000, "levelEight", 7 },
        { 7, 8000, "levelNine", 8 },
        { 8, 9000, "levelTen", 9 },
        { 9, 10000, null, 0 },
    };

    [Theory]
    [MemberData(nameof(RewardTable))]
    public void completing_a_level_pays_its_cash_unlocks_the_next_and_sets_the_highlighted_level(int level, int cash, string? unlocked, int highlighted)
    {
        _host.Prefs.SetInt(SaveKeys.PlayerCash, 250);
        Load(level);
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        Assert.True(Completed);
        Assert.Equal(250 + cash, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(highlighted, _host.Prefs.GetInt(SaveKeys.Level, -1));
        foreach (var key in SaveKeys.LevelUnlockKeys)
            Assert.Equal(key == unlocked ? 1 : 0, _host.Prefs.GetInt(key));
        Assert.True(_host.Session().ClockPaused);
        Assert.False(_controls.ActiveSelf);
    }

    [Theory]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(-4000, 10000)]
    public void the_last_level_completed_on_an_edited_wallet_neither_wraps_nor_keeps_a_debt(int stored, int expected)
    {
        _host.Prefs.SetInt(SaveKeys.PlayerCash, stored);
        Load(9);
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        Assert.Equal(expected, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void the_first_level_completed_from_a_fresh_store_leaves_1000_cash_the_second_level_open_and_highlighted()
    {
        Load(0);
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        Assert.Equal(1000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelTwo));
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.Level));
    }

    [Fact]
    public void the_completion_shows_one_second_after_the_report_and_not_before()
    {
        Load(2);
        _gm.levelComplete();
        _host.RunSeconds(0.9f);
        Assert.False(Completed);
        Assert.False(_host.Prefs.HasKey(SaveKeys.PlayerCash));
        _host.RunSeconds(0.2f);
        Assert.True(Completed);
    }

    [Fact]
    public void the_last_level_shows_the_congratulation_runs_no_stars_and_leaves_the_game_running()
    {
        Load(9);
        Assert.False(_gm.nextBtn!.ActiveSelf);
        Assert.True(_gm.congo!.ActiveSelf);
        _gm.levelComplete();
        _host.RunSeconds(3f);
        Assert.True(Completed);
        Assert.False(_gm.vfxCamera!.Object.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.Equal(10000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
        Assert.Equal(0, _host.Prefs.GetInt(SaveKeys.Level, -1));
    }

    [Fact]
    public void a_level_other_than_the_last_starts_the_star_celebration_on_completion()
    {
        Load(3);
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        Assert.True(_gm.vfxCamera!.Object.ActiveSelf);
    }

    [Fact]
    public void reporting_completion_twice_pays_the_reward_twice()
    {
        Load(1);
        _gm.levelComplete();
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        Assert.Equal(4000, _host.Prefs.GetInt(SaveKeys.PlayerCash));
    }

    [Fact]
    public void a_pause_during_the_completion_wait_holds_the_completion_until_the_game_resumes()
    {
        Load(0);
        _gm.levelComplete();
        _host.RunSeconds(0.5f);
        _gm.pauseGame();
        _host.RunSeconds(5f);
        Assert.False(Completed);
        _gm.resumeGame();
        _host.RunSeconds(0.4f);
        Assert.False(Completed);
        _host.RunSeconds(0.2f);
        Assert.True(Completed);
    }

    [Fact]
    public void next_level_raises_the_level_index_unlocks_again_and_shows_its_loading_panel()
    {
        Load(4);
        _gm.levelComplete();
        _host.RunSeconds(1.1f);
        _host.Time.TimeScale = 0f;
        _gm.nextLevel();
        Assert.Equal(5, _host.Session().CurrentLevel);
        Assert.Equal(1, _host.Prefs.GetInt(SaveKeys.LevelSix));
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(Completed);
        Assert.True(_gm.NextLevelLoading!.ActiveSelf);
    }

    [Fact]
    public void restart_keeps_the_level_index_and_shows_the_reload_panel()
    {
        Load(6);
        _gm.restartGame();
        Assert.Equal(6, _host.Session().CurrentLevel);
        Assert.True(_gm.ReLOADING_Pnl!.ActiveSelf);
    }

    [Fact]
    public void back_to_the_shop_and_back_to_the_menu_show_the_same_loading_panel()
    {
        Load(0);
        _gm.backtoshop();
        Assert.True(_gm.backLoading!.ActiveSelf);
        _gm.backLoading.SetActive(false);
        _gm.backToMain();
        Assert.True(_gm.backLoading.ActiveSelf);
        Assert.False(_gm.NextLevelLoading!.ActiveSelf || _gm.ReLOADING_Pnl!.ActiveSelf);
    }

    [Fact]
    public void pause_freezes_the_game_and_the_clock_and_hides_the_controls()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _gm.pauseGame();
        Assert.True(_gm.pauseMenu!.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
        Assert.False(_controls.ActiveSelf);
        Assert.True(_minimap.ActiveSelf);
        Assert.True(_fuel.isConsumingFuel);
        _gm.resumeGame();
        Assert.False(_gm.pauseMenu.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_host.Session().ClockPaused);
        Assert.True(_controls.ActiveSelf);
    }

    [Fact]
    public void in_game_mode_resume_burns_fuel_again_even_when_the_tank_had_stopped_before_the_pause()
    {
        Load(0, gameMode: 1);
        _fuel.isConsumingFuel = false;
        _gm.pauseGame();
        Assert.False(_minimap.ActiveSelf);
        _gm.resumeGame();
        Assert.True(_minimap.ActiveSelf);
        Assert.True(_fuel.isConsumingFuel);
    }

    [Fact]
    public void the_objective_panel_freezes_the_game_and_its_close_restarts_the_clock()
    {
        Load(0);
        _host.Session().ClockHolds = ClockHold.None;
        _gm.showObjectives();
        Assert.True(_gm.objectiveMenu!.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.True(_host.Session().ClockPaused);
        _gm.hideObjective();
        Assert.False(_gm.objectiveMenu.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.False(_host.Session().ClockPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_failure_freezes_the_game_and_leaves_the_clock_flag_as_it_was(bool objectiveShown)
    {
        Load(0, gameMode: 1);
        _host.Session().ClockHolds = ClockHold.None;
        if (objectiveShown) _gm.showObjectives();
        _gm.levelFailed();
        Assert.True(_gm.levelFailedMenu!.ActiveSelf);
        Assert.False(_controls.ActiveSelf);
        Assert.False(_minimap.ActiveSelf);
        Assert.False(_fuel.isConsumingFuel);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.Equal(objectiveShown, _host.Session().ClockPaused);
    }

    [Fact]
    public void the_time_out_shows_its_panel_three_seconds_later_and_freezes_the_game()
    {
        Load(0, gameMode: 1);
        _host.Session().ClockHolds = ClockHold.None;
        _gm.timesUpNow();
        _host.RunSeconds(2.9f);
        Assert.False(_gm.timesUp!.ActiveSelf);
        _host.RunSeconds(0.2f);
        Assert.True(_gm.timesUp.ActiveSelf);
        Assert.True(_host.Session().ClockPaused);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.False(_fuel.isConsumingFuel);
        Assert.True(_minimap.ActiveSelf);
        Assert.True(_controls.ActiveSelf);
    }
}
