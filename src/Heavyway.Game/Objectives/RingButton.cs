using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>A button that lights a ring round itself when pressed.</summary>
public sealed class RingButton : Behaviour
{
    public SceneObject? Circle;

    public void Pressed() => Circle?.SetActive(true);
}
