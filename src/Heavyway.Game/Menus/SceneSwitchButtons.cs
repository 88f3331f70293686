using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>Plain scene switch buttons: play opens build index 2, back opens build index 1.</summary>
public sealed class SceneSwitchButtons : Behaviour
{
    public SceneObject? DailyRewardPanel;

    public void PlayBtnClick() => Scenes.LoadScene(2);

    public void BackBtnClick() => Scenes.LoadScene(1);

    public void ShowDailyRewardPanel() => DailyRewardPanel?.SetActive(true);

}
