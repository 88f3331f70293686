using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>A button that lights a ring round itself when pressed.</summary>
public sealed class press : Behaviour
{
    public SceneObject? circle;

    public void pressed() => circle?.SetActive(true);
}
