using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Content;

/// <summary>On a bus door: its swing clips call <see cref="DoorSound"/> as the door starts to move.</summary>
internal sealed class BusDoorSound : Behaviour
{
    public void DoorSound() => GetBehaviour<AudioSource>()?.Play();
}
