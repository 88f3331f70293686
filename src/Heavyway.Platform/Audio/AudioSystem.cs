using System.Numerics;
using Heavyway.Platform.Core;

namespace Heavyway.Platform.Audio;

/// <summary>
/// Mixes every playing source into one stereo stream after each frame: effective volume from the
/// source, its mixer groups, the global listener volume and the distance to the listener; pitch by
/// resampling; one-shots beside the main clip. With a sound device the mix feeds the device as fast
/// as it plays; without one (headless, or no device found) the same mix runs on the frame clock, so
/// play state, clip time and routing behave alike and tests can listen to <see cref="OutputPeak"/>.
/// </summary>
public sealed partial class AudioSystem : HostSystem
{
    /// <summary>Sample rate of the mix, in frames per second.</summary>
    public const int OutputSampleRate = 44100;

    /// <summary>
    /// Frames mixed at a time; also the size of each half of the device's double buffer. The mix
    /// is fed once a game frame, and after a refill the device may hold only one half, so a half
    /// must outlast the longest frame that keeps playing smoothly: 4096 frames (93 ms) carry the
    /// sound through frames down to about 11 per second, where 2048 dropped out below 21.
    /// </summary>
    internal const int BlockFrames = 4096;

    /// <summary>The longest game frame the device's buffer plays through without a gap, seconds.</summary>
    public static double LongestSmoothFrame => BlockFrames / (double)OutputSampleRate;

    /// <summary>More voices than this at once are dropped rather than mixed.</summary>
    internal const int MaxVoices = 256;

    // A frame longer than this advances the silent mix by this much only.
    private const double MaxOwedFrames = OutputSampleRate * 5.0;

    private readonly bool _useDevice;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<AudioVoice> _voices = new(MaxVoices);
    private readonly Stack<AudioVoice> _freeVoices = new(MaxVoices);
    private readonly float[] _block = new float[BlockFrames * 2];
    private double _owedFrames;
    private float _listenerVolume = 1f;

    /// <param name="useDevice">Open the sound device on the first frame (desktop); false mixes silently on the frame clock.</param>
    public AudioSystem(bool useDevice)
    {
        _useDevice = useDevice;
        // A crash, a tick or a horn starting mid-drive takes a voice made here, not a new one.
        for (int i = 0; i < ReadyVoices; i++) _freeVoices.Push(new AudioVoice());
    }

    /// <summary>Voices made up front: more than a busy level sounds at once.</summary>
    private const int ReadyVoices = 64;

    /// <summary>The global listener volume, 0 to 1: every source is scaled by it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The listener positional sound is heard from; null hears it from the world origin, facing forward.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Clips sounding now, main clips and one-shots.</summary>
    public int PlayingVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Count; i++)
                if (!_voices[i].Finished) n++;
            return n;
        }
    }

    /// <summary>The loudest output sample mixed during the last frame, 0 to 1.</summary>
    public float OutputPeak { get; private set; }

    /// <summary>Output frames mixed since start.</summary>
    public long MixedFrames { get; private set; }

    public override void AfterFrame()
    {
        if (!_deviceChecked) OpenDevice();
        UpdateGains();
        OutputPeak = 0f;
        if (_deviceOpen) FeedDevice();
        else MixOnFrameClock(Engine.Time.UnscaledDeltaTime);
        RecycleFinished();
    }

    internal void Register(AudioSource source)
    {
        if (source.Registered) return;
        source.Registered = true;
        _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (!source.Registered) return;
        source.Registered = false;
        _sources.Remove(source);
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        if (source.MainVoice is { } current) Finish(current);
        var voice = Rent(source, clip, 1f, oneShot: false);
        if (voice != null) source.MainVoice = voice;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (Rent(source, clip, volumeScale, oneShot: true) != null) source.OneShotCount++;
    }

    internal void StopMain(AudioSource source)
    {
        if (source.MainVoice is { } v) Finish(v);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source) Finish(_voices[i]);
    }

    private AudioVoice? Rent(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (_voices.Count >= MaxVoices) return null;
        var voice = _freeVoices.Count > 0 ? _freeVoices.Pop() : new AudioVoice();
        voice.Reset(source, clip, volumeScale, oneShot);
        _voices.Add(voice);
        return voice;
    }

    private static void Finish(AudioVoice voice)
    {
        if (voice.Finished) return;
        voice.Finished = true;
        var source = voice.Source;
        if (voice.OneShot) source.OneShotCount--;
        else if (source.MainVoice == voice) source.MainVoice = null;
    }

    private void RecycleFinished()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Finished) continue;
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
            v.Source = null!;
            v.Clip = null!;
            _freeVoices.Push(v);
        }
    }

    private void UpdateGains()
    {
        var listener = ActiveListener;
        Vector3 ear = listener?.Transform.Position ?? Vector3.Zero;
        Vector3 right = listener?.Transform.Right ?? Vector3.UnitX;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            float gain = s.Mute ? 0f : s.Volume * _listenerVolume;
            if (s.OutputGroup != null) gain *= s.OutputGroup.EffectiveVolume;
            float pan = 0f;
            float blend = s.SpatialBlend;
            if (blend > 0f)
            {
                var offset = s.Transform.Position - ear;
                float distance = offset.Length();
                float falloff = s.MinDistance / Math.Clamp(distance, s.MinDistance, s.MaxDistance);
                gain *= 1f + (falloff - 1f) * blend;
                if (distance > 1e-4f) pan = Vector3.Dot(offset, right) / distance * blend;
            }
            s.EffectiveVolume = gain;
            s.Pan = pan;
        }
    }

    private void MixOnFrameClock(float seconds)
    {
        _owedFrames = Math.Min(_owedFrames + seconds * (double)OutputSampleRate, MaxOwedFrames);
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            MixBlock(n);
            frames -= n;
        }
    }

    /// <summary>Mixes the next <paramref name="frames"/> output frames of every voice into the block buffer.</summary>
    private void MixBlock(int frames)
    {
        var output = _block.AsSpan(0, frames * 2);
        output.Clear();
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Finished || v.Paused) continue;
            var s = v.Source;
            float gain = s.EffectiveVolume * v.VolumeScale;
            // Balance rather than equal-power panning: a centred sound keeps its full level on both sides.
            float left = gain * MathF.Min(1f, 1f - s.Pan);
            float right = gain * MathF.Min(1f, 1f + s.Pan);
            if (!v.Started)
            {
                v.Started = true;
                v.GainLeft = left;
                v.GainRight = right;
            }
            MixVoice(v, output, frames, left, right);
        }
        float peak = OutputPeak;
        for (int i = 0; i < output.Length; i++)
        {
            float x = Math.Clamp(output[i], -1f, 1f);
            output[i] = x;
            float a = MathF.Abs(x);
            if (a > peak) peak = a;
        }
        OutputPeak = peak;
        MixedFrames += frames;
    }

    private static void MixVoice(AudioVoice v, Span<float> output, int frames, float targetLeft, float targetRight)
    {
        var clip = v.Clip;
        var samples = clip.SampleArray;
        int count = clip.FrameCount;
        if (count == 0)
        {
            Finish(v);
            return;
        }
        bool stereo = clip.Channels == 2;
        bool loop = !v.OneShot && v.Source.Loop;
        double step = (double)clip.SampleRate / OutputSampleRate * v.Source.Pitch;
        double pos = v.Position;
        // Gains glide to their new value over the block so volume and pan changes do not click.
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (targetLeft - gl) / frames, dr = (targetRight - gr) / frames;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= count) i1 = loop ? 0 : i0;
            float l, r;
            if (stereo)
            {
                float l0 = samples[2 * i0], r0 = samples[2 * i0 + 1];
                l = l0 + (samples[2 * i1] - l0) * f;
                r = r0 + (samples[2 * i1 + 1] - r0) * f;
            }
            else
            {
                float a = samples[i0];
                l = r = a + (samples[i1] - a) * f;
            }
            gl += dl;
            gr += dr;
            output[2 * i] += l * gl;
            output[2 * i + 1] += r * gr;
            pos += step;
            if (pos >= count)
            {
                if (!loop)
                {
                    Finish(v);
                    return;
                }
                pos %= count;
            }
        }
        v.Position = pos;
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
    }
}
