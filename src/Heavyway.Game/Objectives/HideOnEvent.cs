using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Hides its object when told, from an animation event or a button.</summary>
public sealed class HideOnEvent : Behaviour
{
    public void HideMe() => Object.SetActive(false);
}
