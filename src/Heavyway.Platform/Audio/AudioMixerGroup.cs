namespace Heavyway.Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> that sources send their sound to. Its volume multiplies
/// the volume of every group above it, so muting "Master" silences all of them.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Volumes at or below this many decibels are silence.</summary>
    public const float SilenceDb = -80f;

    private float _volume = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Names from the top group down, joined by '/', e.g. "Master/Music".</summary>
    public string Path { get; }

    /// <summary>Linear gain of this group alone; 1 leaves the sound as it is.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The same gain in decibels: 0 dB is 1, -6 dB about a half, <see cref="SilenceDb"/> or less is 0.</summary>
    public float VolumeDb
    {
        get => _volume <= 0f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(_volume));
        set => Volume = value <= SilenceDb ? 0f : MathF.Pow(10f, value / 20f);
    }

    public bool Mute { get; set; }

    /// <summary>The gain a source sending here gets from this group and every group above it.</summary>
    public float EffectiveVolume
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute) return 0f;
                gain *= g._volume;
            }
            return gain;
        }
    }

    public override string ToString() => Path;
}
