using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Input;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The main menu's first page and its buttons: play (on to the level map), settings, rating,
/// more games, the privacy note and quitting behind a confirmation that the back key opens too.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    /// <summary>The menu <see cref="Awkake"/> published in <paramref name="scene"/>, for buttons wired to the menu by instance; null before.</summary>
    public static MainMenuController? In(Scene? scene) => scene?.GetService<MainMenuController>();

    /// <summary>The panel after the first page: the level selection.</summary>
    [RequiredReference]
    public SceneObject? NextPanel;
    /// <summary>The first menu page.</summary>
    [RequiredReference]
    public SceneObject? CurrentPanel;
    public SceneObject? SettingPanel;
    public string MoreGamesURL = "";
    public string RateUSURL = "";
    /// <summary>A web link, or the file name of the privacy note shipped beside the game.</summary>
    public string PrivacyPolicyURL = "";
    public SceneObject? StorePanel;
    public SceneObject? Exitpanel;

    protected override void OnStart()
    {
        Os.KeepScreenAwake = true;
        ChoosePanel();
    }

    /// <summary>The panel choice of the start step, also publishing the menu; nothing calls it by itself.</summary>
    public void Awkake()
    {
        Object.Scene!.SetService(this);
        ChoosePanel();
    }

    private void ChoosePanel()
    {
        int showLevels = Prefs.GetInt(SaveKeys.ShowLevels);
        if (showLevels == 1)
        {
            CurrentPanel?.SetActive(false);
            NextPanel?.SetActive(true);
            Prefs.SetInt(SaveKeys.ShowLevels, 0);
        }
        else if (showLevels == 0)
        {
            CurrentPanel?.SetActive(true);
            NextPanel?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        // One press opens the exit question once; a press that closed a dialog over the page does not.
        if (Input.GetKeyDown(Key.Escape) && !EscapeTaken() && IsShown(CurrentPanel) && Exitpanel != null && !Exitpanel.ActiveSelf)
            Exitpanel.SetActive(true);
    }

    private bool EscapeTaken() => Engine.GetSystem<UiSystem>()?.Focus.EscapeTaken == true;

    public void PlayButtonClick()
    {
        Prefs.SetInt(SaveKeys.GameModeFlag, 1);
        CurrentPanel?.SetActive(false);
        NextPanel?.SetActive(true);
    }

    public void MoreGamesBtnClick()
    {
        var connection = ConnectionCheck.In(Object.Scene);
        if (connection != null && connection.InternetConnectionAvailable()) OpenLink(MoreGamesURL);
        else connection?.ShowNonetworkPanel();
    }

    public void RateUsBtnClick() => OpenLink(RateUSURL);

    public void PrivacyBtnClick() => OpenLink(PrivacyPolicyURL);

    /// <summary>Bound to the share button; the game shares nothing.</summary>
    public void ShareBtnClick() { }

    public void SettingBtnClick() => SettingPanel?.SetActive(true);

    public void StoreBtnClick() => StorePanel?.SetActive(true);

    public void QuitBtnClick()
    {
        if (Exitpanel != null && !Exitpanel.ActiveSelf) Exitpanel.SetActive(true);
    }

    public void YesExit()
    {
        Os.Quit();
        Prefs.SetInt(SaveKeys.ShowLevels, 0);
    }

    public void NoExit()
    {
        if (Exitpanel != null && Exitpanel.ActiveSelf) Exitpanel.SetActive(false);
    }

    public void More(string link) => OpenLink(link);

    private void OpenLink(string link) => GameLinks.Open(Engine, link);

    private static bool IsShown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;
}
