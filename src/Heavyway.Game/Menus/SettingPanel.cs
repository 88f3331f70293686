using Heavyway.Game.Comfort;
using Heavyway.Game.State;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The settings screen: sound, music and graphics-quality dropdowns whose chosen index is the
/// saved setting (a new quality level applies at once), and when the level's on-screen driving
/// controls show.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    /// <summary>Shown again when the settings screen closes.</summary>
    public SceneObject? mainPanel;
    public Dropdown? SoundOnoffDropDown;
    public Dropdown? MusicOnOffDropDown;
    public Dropdown? QualityDropDown;
    public Dropdown? OnScreenDropDown;

    /// <summary>The on-screen controls choices, in the order of their saved numbers.</summary>
    public static readonly string[] OnScreenNames = { "Auto", "Always", "Never" };

    protected override void OnCreated()
    {
        SoundOnoffDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Sound));
        MusicOnOffDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Music));
        QualityDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Quality));
        OnScreenDropDown?.SetValueWithoutNotify((int)ComfortSettings.OnScreenMode(Prefs));
    }

    public void SoundIndex() => Store(SoundOnoffDropDown, SaveKeys.Sound);

    public void MusicIndex() => Store(MusicOnOffDropDown, SaveKeys.Music);

    public void QualityIndex()
    {
        if (QualityDropDown == null) return;
        Store(QualityDropDown, SaveKeys.Quality);
        // The player sees the new level in the scene where it was chosen, not from the next one.
        var quality = Engine.GetSystem<QualitySettings>();
        if (quality != null) quality.Level = Prefs.GetInt(SaveKeys.Quality);
    }

    public void OnScreenIndex()
    {
        if (OnScreenDropDown == null) return;
        ComfortSettings.SaveOnScreenMode(Prefs, (OnScreenControlsMode)OnScreenDropDown.Value);
        OnScreenDropDown.SetValueWithoutNotify((int)ComfortSettings.OnScreenMode(Prefs));
    }

    public void BackBtn()
    {
        Object.SetActive(false);
        mainPanel?.SetActive(true);
    }

    private void Store(Dropdown? dropdown, string key)
    {
        if (dropdown == null) return;
        Prefs.SetInt(key, dropdown.Value);
        dropdown.SetValueWithoutNotify(Prefs.GetInt(key));
    }
}
