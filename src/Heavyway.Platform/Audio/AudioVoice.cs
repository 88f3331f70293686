namespace Heavyway.Platform.Audio;

/// <summary>One clip sounding on a source: the main clip or a one-shot. Voices are pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    /// <summary>Read position in clip frames; fractional because of pitch.</summary>
    public double Position;
    public float VolumeScale;
    public bool OneShot;
    public bool Paused;
    public bool Finished;
    /// <summary>False until the first block was mixed: the gain starts at its target instead of ramping from silence.</summary>
    public bool Started;
    public float GainLeft, GainRight;

    public void Reset(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        Source = source;
        Clip = clip;
        Position = 0;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        Paused = false;
        Finished = false;
        Started = false;
        GainLeft = GainRight = 0f;
    }
}
