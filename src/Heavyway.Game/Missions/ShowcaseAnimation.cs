using Heavyway.Platform.Animation;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Missions;

/// <summary>Plays a vehicle's showcase animation on its stand.</summary>
public sealed class ShowcaseAnimation : Behaviour
{
    /// <summary>The name of a clip of the clip player on this object.</summary>
    public string DemoAnimation = "";

    public void PlayDemoAnimation() => GetBehaviour<ClipPlayer>()?.Play(DemoAnimation);
}
