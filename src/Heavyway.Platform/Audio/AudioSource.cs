using Heavyway.Platform.Core;

namespace Heavyway.Platform.Audio;

/// <summary>
/// Plays a clip from its object: volume, pitch, looping, a blend between flat (2D) and positional
/// (3D) sound that fades with distance to the listener, and an output mixer group. One-shots play
/// other clips on top without touching the main clip. Disabling the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioSystem? _system;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    internal AudioVoice? MainVoice;
    internal int OneShotCount;
    internal bool Registered;

    /// <summary>The main clip. Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (MainVoice != null) _system?.StopMain(this);
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed and pitch together, 0 to 3; 2 is an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the main clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 is flat sound at full volume, 1 is fully positional: quieter with distance and panned to its side.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Metres within which positional sound is at full volume; beyond it falls off as MinDistance / distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Metres beyond which positional sound gets no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) ? MathF.Max(_minDistance, value) : 500f;
    }

    /// <summary>The mixer group the sound goes through; null sends it straight to the listener.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while the main clip plays (not while paused, and not for one-shots).</summary>
    public bool IsPlaying => MainVoice is { Finished: false, Paused: false };

    public bool IsPaused => MainVoice is { Finished: false, Paused: true };

    /// <summary>One-shots still sounding on this source.</summary>
    public int PlayingOneShots => OneShotCount;

    /// <summary>Seconds into the main clip; setting it while playing jumps there.</summary>
    public float ClipTime
    {
        get => MainVoice is { Finished: false } v ? (float)(v.Position / v.Clip.SampleRate) : 0f;
        set
        {
            if (MainVoice is not { Finished: false } v || !float.IsFinite(value)) return;
            v.Position = Math.Clamp((double)value * v.Clip.SampleRate, 0, Math.Max(0, v.Clip.FrameCount - 1));
        }
    }

    /// <summary>The gain the main clip got at the last audio update: volume, mixer groups, listener volume and distance together.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>Left (-1) to right (1) placement at the last audio update; 0 for flat sound.</summary>
    public float Pan { get; internal set; }

    /// <summary>Starts the main clip from its beginning (restarting it when it already plays).</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled || System == null) return;
        System.StartMain(this, _clip);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => _system?.StopAll(this);

    public void Pause()
    {
        if (MainVoice is { Finished: false } v) v.Paused = true;
    }

    public void UnPause()
    {
        if (MainVoice is { Finished: false } v) v.Paused = false;
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled || System == null) return;
        System.StartOneShot(this, clip, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f);
    }

    private AudioSystem? System => _system ??= Engine.GetSystem<AudioSystem>();

    protected internal override void OnEnabled()
    {
        System?.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        _system?.Unregister(this);
    }

    protected internal override void OnCloned(Behaviour source)
    {
        // The copy starts silent; it plays on its own once enabled.
        _system = null;
        MainVoice = null;
        OneShotCount = 0;
        Registered = false;
        EffectiveVolume = 0f;
        Pan = 0f;
    }
}
