using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>On a bus door: its swing clips call <see cref="doorSound"/> as the door starts to move.</summary>
internal sealed class BusDoorSound : Behaviour
{
    public void doorSound() => GetBehaviour<AudioSource>()?.Play();
}
