using Heavyway.Game.Comfort;
using Heavyway.Game.Replays;
using Heavyway.Game.State;
using Heavyway.Game.Traffic;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;
using Heavyway.Platform.Ui;

namespace Heavyway.Game.Menus;

/// <summary>
/// The settings screen: sound, music and graphics-quality dropdowns whose chosen index is the
/// saved setting (a new quality level applies at once), when the level's on-screen driving
/// controls show, the render-scale dropdown, which saves the scale it names and applies it at once,
/// how much traffic the levels have, and whether a level shows the ghost of its best run.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    /// <summary>Shown again when the settings screen closes.</summary>
    public SceneObject? MainPanel;
    public Dropdown? SoundOnoffDropDown;
    public Dropdown? MusicOnOffDropDown;
    public Dropdown? QualityDropDown;
    public Dropdown? OnScreenDropDown;
    public Dropdown? RenderScaleDropDown;
    public Dropdown? TrafficDropDown;
    public Dropdown? GhostDropDown;

    /// <summary>The on-screen controls choices, in the order of their saved numbers.</summary>
    public static readonly string[] OnScreenNames = { "Auto", "Always", "Never" };

    /// <summary>The render-scale dropdown's options, in its order: the quality level's own scale, then each scale offered.</summary>
    public static readonly string[] RenderScaleNames = BuildRenderScaleNames();

    private static string[] BuildRenderScaleNames()
    {
        var names = new string[QualitySettings.RenderScales.Count + 1];
        names[0] = "By quality";
        for (int i = 0; i < QualitySettings.RenderScales.Count; i++) names[i + 1] = QualitySettings.RenderScales[i] + " %";
        return names;
    }

    /// <summary>The saved render scale an option of the dropdown stands for (0: the quality level's own).</summary>
    public static int RenderScaleOf(int option) =>
        option <= 0 || option > QualitySettings.RenderScales.Count ? 0 : QualitySettings.RenderScales[option - 1];

    /// <summary>The dropdown option that shows a saved render scale (a value no option names shows as the quality level's own).</summary>
    public static int RenderScaleOption(int percent)
    {
        for (int i = 0; i < QualitySettings.RenderScales.Count; i++)
            if (QualitySettings.RenderScales[i] == percent) return i + 1;
        return 0;
    }

    protected override void OnCreated()
    {
        SoundOnoffDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Sound));
        MusicOnOffDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Music));
        QualityDropDown?.SetValueWithoutNotify(Prefs.GetInt(SaveKeys.Quality));
        OnScreenDropDown?.SetValueWithoutNotify((int)ComfortSettings.OnScreenMode(Prefs));
        RenderScaleDropDown?.SetValueWithoutNotify(RenderScaleOption(Prefs.GetInt(SaveKeys.RenderScale)));
        TrafficDropDown?.SetValueWithoutNotify((int)TrafficDensitySetting.Of(Prefs));
        GhostDropDown?.SetValueWithoutNotify(GhostSetting.Option(GhostSetting.Of(Prefs)));
    }

    /// <summary>The ghost of the best run: saved now, shown or not from the next level started.</summary>
    public void GhostIndex()
    {
        if (GhostDropDown == null) return;
        GhostSetting.Save(Prefs, GhostDropDown.Value == GhostSetting.Option(true));
        GhostDropDown.SetValueWithoutNotify(GhostSetting.Option(GhostSetting.Of(Prefs)));
    }

    /// <summary>The traffic density: saved now, and the next level started is filled with it.</summary>
    public void TrafficIndex()
    {
        if (TrafficDropDown == null) return;
        TrafficDensitySetting.Save(Prefs, (TrafficDensity)TrafficDropDown.Value);
        TrafficDropDown.SetValueWithoutNotify((int)TrafficDensitySetting.Of(Prefs));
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

    public void RenderScaleIndex()
    {
        if (RenderScaleDropDown == null) return;
        int percent = RenderScaleOf(RenderScaleDropDown.Value);
        Prefs.SetInt(SaveKeys.RenderScale, percent);
        var quality = Engine.GetSystem<QualitySettings>();
        if (quality != null) quality.RenderScaleChoice = percent;
    }

    public void BackBtn()
    {
        Object.SetActive(false);
        MainPanel?.SetActive(true);
    }

    private void Store(Dropdown? dropdown, string key)
    {
        if (dropdown == null) return;
        Prefs.SetInt(key, dropdown.Value);
        dropdown.SetValueWithoutNotify(Prefs.GetInt(key));
    }
}
