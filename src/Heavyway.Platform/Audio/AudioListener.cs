using Heavyway.Platform.Core;

namespace Heavyway.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: positional sound is heard from its position and
/// turned to its right. The last enabled listener is the one used. The global listener volume is
/// <see cref="AudioSystem.ListenerVolume"/>.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private AudioSystem? _system;

    protected internal override void OnEnabled()
    {
        _system ??= Engine.GetSystem<AudioSystem>();
        _system?.AddListener(this);
    }

    protected internal override void OnDisabled() => _system?.RemoveListener(this);

    protected internal override void OnCloned(Behaviour source) => _system = null;
}
