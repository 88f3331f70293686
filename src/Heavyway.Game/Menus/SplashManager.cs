using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>Holds the title screen for a few seconds, then opens the main menu.</summary>
public sealed class SplashManager : Behaviour
{
    /// <summary>Seconds of scaled time the title stays up.</summary>
    public const float SplashSeconds = 4f;

    protected override void OnStart() => Invoke(nameof(StartGame), SplashSeconds);

    public void StartGame() => Scenes.LoadScene(SceneNames.StartMenu);
}
