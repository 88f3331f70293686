using Heavyway.Platform.Core;

namespace Heavyway.Game.Objectives;

/// <summary>Hides its object when told, from an animation event or a button.</summary>
public sealed class HIDEME : Behaviour
{
    public void hideMe() => Object.SetActive(false);
}
