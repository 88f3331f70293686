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

    public int levelTwo, levelThree, levelFour, levelFive, levelSix, levelSeven, levelEight, levelNine, levelTen;
    /// <summary>The unlock flags in level order: entry 0 is the second level.</summary>
    public List<int> levelLocks = new(new int[LockedLevels]);
    /// <summary>The name of the lock picture on a locked level's button.</summary>
    public const string LockName = "Lock";

    /// <summary>The buttons of the second to the tenth level; a locked one carries its lock picture as a child named <see cref="LockName"/>.</summary>
    public List<SceneObject> buttons = new();
    /// <summary>Open levels counted so far; also the page the map scrolls to.</summary>
    public int howManyUnlockedlevels;
    /// <summary>Opens the garage on the way to the level.</summary>
    [RequiredReference]
    public SceneObject? Nextloading;
    [RequiredReference]
    public SceneObject? Prevloading;
    [RequiredReference]
    public PagedScrollView? levelPager;

    protected override void OnCreated()
    {
        getAllLevelPrefs();
        Time.TimeScale = 1f;
    }

    protected override void OnStart()
    {
        setAllLevelPrefs();
        lockUnlock();
    }

    public void getAllLevelPrefs()
    {
        levelTwo = Prefs.GetInt(SaveKeys.LevelTwo);
        levelThree = Prefs.GetInt(SaveKeys.LevelThree);
        levelFour = Prefs.GetInt(SaveKeys.LevelFour);
        levelFive = Prefs.GetInt(SaveKeys.LevelFive);
        levelSix = Prefs.GetInt(SaveKeys.LevelSix);
        levelSeven = Prefs.GetInt(SaveKeys.LevelSeven);
        levelEight = Prefs.GetInt(SaveKeys.LevelEight);
        levelNine = Prefs.GetInt(SaveKeys.LevelNine);
        levelTen = Prefs.GetInt(SaveKeys.LevelTen);
    }

    public void setAllLevelPrefs()
    {
        while (levelLocks.Count < LockedLevels) levelLocks.Add(0);
        levelLocks[0] = levelTwo;
        levelLocks[1] = levelThree;
        levelLocks[2] = levelFour;
        levelLocks[3] = levelFive;
        levelLocks[4] = levelSix;
        levelLocks[5] = levelSeven;
        levelLocks[6] = levelEight;
        levelLocks[7] = levelNine;
        levelLocks[8] = levelTen;
    }

    private void lockUnlock()
    {
        for (int k = 0; k < LockedLevels && k < buttons.Count; k++)
        {
            var button = buttons[k];
            if (button == null) continue;
            var control = button.GetBehaviour<Button>();
            if (levelLocks[k] != 0)
            {
                Destroy(button.FindChild(LockName));
                if (control != null) control.Interactable = true;
                if (howManyUnlockedlevels < LockedLevels) howManyUnlockedlevels++;
                if (levelPager != null)
                {
                    levelPager.StartingPage = howManyUnlockedlevels;
                    levelPager.GoToPage(howManyUnlockedlevels);
                }
            }
            else if (control != null) control.Interactable = false;
        }
    }

    /// <summary>Bound to each level button with its 0-based level index.</summary>
    public void startLevel(int levelNumber)
    {
        GameSession.Of(Engine).CurrentLevel = levelNumber;
        Nextloading?.SetActive(true);
    }

    public void backToMain() => Prevloading?.SetActive(true);

    public void backToShop() => Prevloading?.SetActive(true);
}
