using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Shows a pointing hand while its object is shown, and hides it with the object.</summary>
public sealed class PointingHand : Behaviour
{
    public SceneObject? Hand;

    protected override void OnEnabled() => Hand?.SetActive(true);

    protected override void OnDisabled() => Hand?.SetActive(false);
}
