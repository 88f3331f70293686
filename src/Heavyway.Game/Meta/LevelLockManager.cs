using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Meta;

/// <summary>
/// The level map's locks: the first level is always open, each of the nine others opens when its
/// saved flag is set. Open buttons lose their lock picture and the map scrolls to the newest open
/// level; pressing a level sets the level to play and shows the loading panel.
/// </summary>
public sealed class LevelLockManager : Behaviour
{
    public const int LockedLevels = 9;

    public int LevelTwo, LevelThree, LevelFour, LevelFive, LevelSix, LevelSeven, LevelEight, LevelNine, LevelTen;
    /// <summary>The unlock flags in level order: entry 0 is the second level.</summary>
    public List<int> LevelLocks = new(new int[LockedLevels]);
    /// <summary>The name of the lock picture on a locked level's button.</summary>
    public const string LockName = "Lock";

    /// <summary>The buttons of the second to the tenth level; a locked one carries its lock picture as a child named <see cref="LockName"/>.</summary>
    public List<SceneObject> Buttons = new();
    /// <summary>Open levels counted so far; also the page the map scrolls to.</summary>
    public int HowManyUnlockedlevels;
    /// <summary>Opens the garage on the way to the level.</summary>
    [RequiredReference]
    public SceneObject? Nextloading;
    [RequiredReference]
    public SceneObject? Prevloading;
    [RequiredReference]
    public PagedScrollView? LevelPager;

    protected override void OnCreated()
    {
        GetAllLevelPrefs();
        Time.TimeScale = 1f;
    }

    protected override void OnStart()
    {
        SetAllLevelPrefs();
        LockUnlock();
    }

    public void GetAllLevelPrefs()
    {
        LevelTwo = Prefs.GetInt(SaveKeys.LevelTwo);
        LevelThree = Prefs.GetInt(SaveKeys.LevelThree);
        LevelFour = Prefs.GetInt(SaveKeys.LevelFour);
        LevelFive = Prefs.GetInt(SaveKeys.LevelFive);
        LevelSix = Prefs.GetInt(SaveKeys.LevelSix);
        LevelSeven = Prefs.GetInt(SaveKeys.LevelSeven);
        LevelEight = Prefs.GetInt(SaveKeys.LevelEight);
        LevelNine = Prefs.GetInt(SaveKeys.LevelNine);
        LevelTen = Prefs.GetInt(SaveKeys.LevelTen);
    }

    public void SetAllLevelPrefs()
    {
        while (LevelLocks.Count < LockedLevels) LevelLocks.Add(0);
        LevelLocks[0] = LevelTwo;
        LevelLocks[1] = LevelThree;
        LevelLocks[2] = LevelFour;
        LevelLocks[3] = LevelFive;
        LevelLocks[4] = LevelSix;
        LevelLocks[5] = LevelSeven;
        LevelLocks[6] = LevelEight;
        LevelLocks[7] = LevelNine;
        LevelLocks[8] = LevelTen;
    }

    private void LockUnlock()
    {
        for (int k = 0; k < LockedLevels && k < Buttons.Count; k++)
        {
            var button = Buttons[k];
            if (button == null) continue;
            var control = button.GetBehaviour<Button>();
            if (LevelLocks[k] != 0)
            {
                Destroy(button.FindChild(LockName));
                if (control != null) control.Interactable = true;
                if (HowManyUnlockedlevels < LockedLevels) HowManyUnlockedlevels++;
                if (LevelPager != null)
                {
                    LevelPager.StartingPage = HowManyUnlockedlevels;
                    LevelPager.GoToPage(HowManyUnlockedlevels);
                }
            }
            else if (control != null) control.Interactable = false;
        }
    }

    /// <summary>Bound to each level button with its 0-based level index.</summary>
    public void StartLevel(int levelNumber)
    {
        GameSession.Of(Engine).CurrentLevel = levelNumber;
        Nextloading?.SetActive(true);
    }

    public void BackToMain() => Prevloading?.SetActive(true);

    public void BackToShop() => Prevloading?.SetActive(true);
}
