using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Shows a pointing hand while its object is shown, and hides it with the object.</summary>
public sealed class whenEnable : Behaviour
{
    public SceneObject? hand;

    protected override void OnEnabled() => hand?.SetActive(true);

    protected override void OnDisabled() => hand?.SetActive(false);
}
