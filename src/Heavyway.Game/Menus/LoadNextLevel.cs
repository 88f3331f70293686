using Heavyway.Platform.Core;

namespace Heavyway.Game.Menus;

/// <summary>A stop-over scene whose only job is to open the scene at build index 1.</summary>
public sealed class LoadNextLevel : Behaviour
{
    protected override void OnStart() => Scenes.LoadScene(1);
}
