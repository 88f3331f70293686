/*
 * Checks the start menu's buttons, its back key and its exit question, and then the mode,
 * difficulty and link buttons. Open loads a menu scene that Build puts together from plain panels
 * and returns the references to it. The tests call the controller's click methods directly, then
 * read the panels, the saved preferences and what the simulated system was asked to open.
 * Preferences that the menu reads while starting have to be set before Open.
 */
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Input;

namespace Heavyway.Game.Tests.Menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// References to one built menu. They start as null and are filled in by Build while the scene
    /// loads, so they can be used only after that.
    /// </summary>
    private sealed class Menu
    {
        public MainMenuController Controller = null!;
        public ConnectionCheck Connection = null!;
        public SceneObject First = null!, Levels = null!, Settings = null!, Exit = null!, NoNetwork = null!;
    }

    private static Menu Build(Scene scene, Menu into)
    {
        into.First = MenuHosts.Panel(scene, "First", shown: true);
        into.Levels = MenuHosts.Panel(scene, "Levels", shown: false);
        into.Settings = MenuHosts.Panel(scene, "Settings", shown: false);
        into.Exit = MenuHosts.Panel(scene, "Exit", shown: false);
        // Counts how often the question is switched on, which tells one opening from several where
        // ActiveSelf could not.
        into.Exit.AddBehaviour<EnableCounter>();
        into.NoNetwork = MenuHosts.Panel(scene, "NoNetwork", shown: false);
        into.Connection = scene.CreateObject("Connection").AddBehaviour<ConnectionCheck>();
        into.Connection.NonetworkPanel = into.NoNetwork;
        var c = scene.CreateObject("Menu").AddBehaviour<MainMenuController>();
        c.CurrentPanel = into.First;
        c.NextPanel = into.Levels;
        c.SettingPanel = into.Settings;
        c.Exitpanel = into.Exit;
        c.MoreGamesURL = GameLinks.MoreGames;
        c.RateUSURL = GameLinks.RatePage;
        c.PrivacyPolicyURL = GameLinks.PrivacyNote;
        into.Controller = c;
        return into;
    }

    // Every load of the menu scene builds a fresh menu; the newest is the one on screen.
    private readonly List<Menu> _built = new();

    private Menu Open(HeadlessHost host)
    {
        // Build runs again on each load and adds a new entry, so after a second Open the menu
        // returned by the first is out of date.
        MenuHosts.Open(host, SceneNames.StartMenu, s => _built.Add(Build(s, new Menu())));
        host.RunFrame();
        return _built[^1];
    }

    [Fact]
    public void APendingLevelRequestOpensTheLevelSelectionOnceAndIsCleared()
    {
        using var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.ShowLevels, 1);

        // The request is read as the menu starts, so it was stored before this call.
        var menu = Open(host);
        Assert.True(menu.Levels.ActiveSelf);
        Assert.False(menu.First.ActiveSelf);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.ShowLevels));

        // Opening again without a new request shows the first page, which proves that the request
        // was used up.
        menu = Open(host);
        Assert.True(menu.First.ActiveSelf);
        Assert.False(menu.Levels.ActiveSelf);
    }

    [Fact]
    public void AnUnknownLevelRequestLeavesThePanelsAsTheSceneMadeThem()
    {
        using var host = MenuHosts.Create();
        // Only 1 asks for the level selection. Any other number, here 2, is ignored and also left
        // in the save.
        host.Prefs.SetInt(SaveKeys.ShowLevels, 2);

        var menu = Open(host);

        Assert.True(menu.First.ActiveSelf);
        Assert.False(menu.Levels.ActiveSelf);
        Assert.Equal(2, host.Prefs.GetInt(SaveKeys.ShowLevels));
    }

    [Fact]
    public void TheMenuKeepsTheScreenAwake()
    {
        using var host = MenuHosts.Create();
        Open(host);
        Assert.True(host.Os.KeepScreenAwake);
    }

    [Fact]
    public void PlayStartsTheCareerModeAndMovesOnToTheLevelSelection()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);

        menu.Controller.PlayButtonClick();

        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.GameModeFlag));
        Assert.False(menu.First.ActiveSelf);
        Assert.True(menu.Levels.ActiveSelf);
    }

    [Fact]
    public void OfflineMoreGamesShowsTheNoNetworkPanelAndFreezesTheMenuUntilItIsClosed()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);
        // Switched off after the menu is open, so the panel seen later is the answer to the click
        // and not to the start.
        host.Os.NetworkReachable = false;

        menu.Controller.MoreGamesBtnClick();
        // Taken after the click, when the clock should already stand still; ten more frames must
        // leave it at exactly this value.
        float frozenAt = host.Time.Time;
        host.RunFrames(10);

        Assert.True(menu.NoNetwork.ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(frozenAt, host.Time.Time);
        Assert.Empty(host.Os.OpenedUrls);

        menu.Connection.CloseNonetworkPanel();
        // The clock runs again from the close, but needs a frame to move past frozenAt.
        host.RunFrame();

        Assert.False(menu.NoNetwork.ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(host.Time.Time > frozenAt);
    }

    [Fact]
    public void OnlineMoreGamesOpensTheGamesPage()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);

        menu.Controller.MoreGamesBtnClick();

        Assert.Equal(new[] { GameLinks.MoreGames }, host.Os.OpenedUrls);
        Assert.False(menu.NoNetwork.ActiveSelf);
    }

    [Fact]
    public void RatingOpensItsPageWithoutAskingForTheNetwork()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);
        // More Games would be stopped here by the no-network panel; the rating page is passed on
        // to the system regardless.
        host.Os.NetworkReachable = false;

        menu.Controller.RateUsBtnClick();

        Assert.Equal(new[] { GameLinks.RatePage }, host.Os.OpenedUrls);
    }

    [Fact]
    public void ThePrivacyButtonOpensTheNoteShippedBesideTheGame()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);
        host.Os.NetworkReachable = false;

        menu.Controller.PrivacyBtnClick();

        var opened = Assert.Single(host.Os.OpenedDocuments);
        // The bare file name is resolved against the program's folder and opened as a document,
        // not as a web address.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, GameLinks.PrivacyNote), opened);
        // Reads the real file, so the note must be copied beside the test program for this to
        // pass.
        Assert.Contains("privacy note", File.ReadAllText(opened), StringComparison.Ordinal);
    }

    /// <summary>
    /// Tries a path that climbs out of the folder, an absolute path, schemes other than the web's
    /// and a file that does not exist. Each must be dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData("../privacy.html")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("missing.html")]
    [InlineData("")]
    public void ALinkThatIsNeitherAWebPageNorAShippedFileOpensNothing(string link)
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);

        menu.Controller.More(link);

        Assert.Empty(host.Os.OpenedUrls);
        Assert.Empty(host.Os.OpenedDocuments);
    }

    [Fact]
    public void SettingsOpensItsPanel()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);

        menu.Controller.SettingBtnClick();

        Assert.True(menu.Settings.ActiveSelf);
    }

    [Fact]
    public void QuittingAsksFirstAndNoClosesTheQuestion()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);

        menu.Controller.QuitBtnClick();
        // Asking again while the question is open must not open it a second time, so the counter
        // stays at 1.
        menu.Controller.QuitBtnClick();
        Assert.True(menu.Exit.ActiveSelf);
        Assert.Equal(1, menu.Exit.GetBehaviour<EnableCounter>()!.Shown);

        menu.Controller.NoExit();
        Assert.False(menu.Exit.ActiveSelf);
        Assert.False(host.Os.QuitRequested);
    }

    [Fact]
    public void YesQuitsAndClearsTheLevelRequest()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);
        // Stored after the menu has started, so the 0 at the end can come only from YesExit and
        // not from the menu's own clearing.
        host.Prefs.SetInt(SaveKeys.ShowLevels, 1);

        menu.Controller.YesExit();

        Assert.True(host.Os.QuitRequested);
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.ShowLevels));
    }

    [Fact]
    public void HoldingTheBackKeyOnTheFirstPageOpensTheExitQuestionOnce()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);

        host.Input.Hold(Key.Escape);
        // Twenty frames with the key down count as a single press.
        host.RunFrames(20);

        Assert.True(menu.Exit.ActiveSelf);
        Assert.Equal(1, menu.Exit.GetBehaviour<EnableCounter>()!.Shown);
    }

    [Fact]
    public void SayingNoWhileTheBackKeyIsStillHeldDoesNotAskAgain()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);
        host.Input.Hold(Key.Escape);
        host.RunFrames(2);

        menu.Controller.NoExit();
        // The key has been down since before the answer. Code that looked at the held state
        // instead of the moment of pressing would open the question again here.
        host.RunFrames(20);

        Assert.False(menu.Exit.ActiveSelf);
        Assert.Equal(1, menu.Exit.GetBehaviour<EnableCounter>()!.Shown);
    }

    [Fact]
    public void TheBackKeyOnTheLevelSelectionDoesNothing()
    {
        using var host = MenuHosts.Create();
        var menu = Open(host);
        // Leaves the first page, the one place where the back key asks about quitting.
        menu.Controller.PlayButtonClick();

        host.Input.Hold(Key.Escape);
        host.RunFrames(20);

        Assert.False(menu.Exit.ActiveSelf);
        Assert.True(menu.Levels.ActiveSelf);
    }

    [Fact]
    public void TheModeAndDifficultyPickersStoreTheirChoice()
    {
        using var host = MenuHosts.Create();
        // The scene is loaded empty and the objects are added to it afterwards, since these
        // buttons are called directly and need no menu.
        var scene = host.LoadFixture(_ => { });
        var current = MenuHosts.Panel(scene, "Modes", shown: true);
        var next = MenuHosts.Panel(scene, "Tiers", shown: false);
        var prev = MenuHosts.Panel(scene, "First", shown: false);
        var modes = scene.CreateObject("Modes").AddBehaviour<GameModes>();
        modes.CurrentPanel = current;
        modes.NextPanel = next;
        modes.PrevPanel = prev;
        var picker = scene.CreateObject("Picker");
        var mode = picker.AddBehaviour<GameModeButtons>();
        var difficulty = picker.AddBehaviour<DifficultyButtons>();

        modes.SetMode(3);
        Assert.Equal(3, host.Prefs.GetInt(SaveKeys.GameMode));
        Assert.True(next.ActiveSelf);
        Assert.False(current.ActiveSelf);

        // SetMode has just hidden this panel. It is shown again so that the check after BackBtn
        // proves that going back closes it.
        current.SetActive(true);
        modes.BackBtn();
        Assert.True(prev.ActiveSelf);
        Assert.False(current.ActiveSelf);

        mode.TeamGameMode();
        Assert.Equal(1, host.Prefs.GetInt(SaveKeys.GameMode));
        // Writes 0 over the 1 that the team mode left, so the stored value is known to come from
        // this call.
        mode.AloneGameMode();
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.GameMode));
        Assert.Equal(0, host.Prefs.GetInt(SaveKeys.GameModeFlag));

        difficulty.GameDifficulty(2);
        Assert.Equal(2, host.Prefs.GetInt(SaveKeys.Difficulty));
    }

    [Fact]
    public void ALinkButtonOpensThePageItPasses()
    {
        using var host = MenuHosts.Create();
        var scene = host.LoadFixture(_ => { });
        var link = scene.CreateObject("Link").AddBehaviour<LinkButton>();

        // The button keeps no address of its own: the caller passes it in, as a click handler
        // would.
        link.OpenLink(GameLinks.HomePage);

        Assert.Equal(new[] { GameLinks.HomePage }, host.Os.OpenedUrls);
    }
}
