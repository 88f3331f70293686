using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Missions;

/// <summary>
/// The mission menu's level list for the chosen tier: levels up to the tier's counter are open,
/// the rest carry a lock. Choosing a level saves its number, opens the store, and on some levels
/// hands out a store vehicle.
/// </summary>
public sealed class LevelController : Behaviour
{
    public SceneObject? LevelSelectPanel;
    public SceneObject? GameDifficultyPanel;
    public SceneObject? WeaponSelectionPanel;
    /// <summary>One per level, in order: entry i opens level i + 1.</summary>
    public List<SceneObject?> LevelButtons = new();
    public List<SceneObject?> LockImages = new();
    /// <summary>Open levels of the current tier.</summary>
    public int LevelID;
    public int MaxLevel = 10;
    public PagedScrollView? LevelPager;

    protected override void OnCreated()
    {
        if (!ReadCounter()) return;
        Showlock();
        if (LevelPager != null) LevelPager.StartingPage = LevelID - 1;
    }

    protected override void OnStart()
    {
        if (Prefs.GetInt(SaveKeys.DontRepeat) == 0)
        {
            Prefs.SetInt(SaveKeys.DontRepeat, 1);
            Prefs.SetInt(SaveKeys.EasyLevelUnlock, 1);
            Prefs.SetInt(SaveKeys.MediumLevelUnlock, 1);
            Prefs.SetInt(SaveKeys.HardLevelUnlock, 1);
        }
        if (LevelPager != null) LevelPager.StartingPage = LevelID - 1;
    }

    protected override void OnFrame()
    {
        if (ReadCounter()) Showlock();
    }

    /// <summary>The tier's counter by "Difficulty"; false for a value that is no tier.</summary>
    private bool ReadCounter()
    {
        switch (Prefs.GetInt(SaveKeys.Difficulty))
        {
            case 0: LevelID = Prefs.GetInt(SaveKeys.EasyLevelUnlock); return true;
            case 1: LevelID = Prefs.GetInt(SaveKeys.MediumLevelUnlock); return true;
            case 2: LevelID = Prefs.GetInt(SaveKeys.HardLevelUnlock); return true;
            default: return false;
        }
    }

    /// <summary>Locks the levels past the counter and opens the others.</summary>
    public void Showlock()
    {
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            var button = LevelButtons[i];
            var lockImage = i < LockImages.Count ? LockImages[i] : null;
            var control = button?.GetBehaviour<Button>();
            if (i > LevelID - 1)
            {
                lockImage?.SetActive(true);
                if (control != null) control.Interactable = false;
            }
            else
            {
                button?.SetActive(true);
                if (control != null) control.Interactable = true;
                lockImage?.SetActive(false);
            }
        }
        if (MaxLevel < LevelID) LevelID = MaxLevel;
    }

    /// <summary>A level button: remembers the level, opens the store, and hands out that level's vehicle.</summary>
    public void LevelIndex(int level)
    {
        Prefs.SetInt(SaveKeys.LevelNumber, level);
        Loadlevel();
        switch (level)
        {
            case 3: Award(2, always: true); break;
            case 4: Award(3, always: true); break;
            case 5: Award(4, always: true); break;
            case 6: Award(5, always: false); break;
            case 7: Award(6, always: false); break;
            case 8: Award(7, always: false); break;
        }
    }

    private void Award(int item, bool always)
    {
        string key = SaveKeys.WeaponKey(item);
        bool had = Prefs.GetInt(key) == 1;
        Prefs.SetInt(key, 1);
        if (always || !had) Prefs.SetInt(SaveKeys.SelectedWeaponIndex, item);
    }

    /// <summary>On to the store.</summary>
    public void Loadlevel()
    {
        WeaponSelectionPanel?.SetActive(true);
        LevelSelectPanel?.SetActive(false);
    }

    public void BackButton()
    {
        LevelSelectPanel?.SetActive(false);
        GameDifficultyPanel?.SetActive(true);
    }
}
