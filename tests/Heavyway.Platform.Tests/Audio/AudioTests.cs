/*
 * Checks the audio mixer, sources and listener by running frames on a headless host without a
 * sound device. The tests play clips of one constant sample value, so the peak of the last mixed
 * frame equals the sum of level times gain over the voices sounding, and can be worked out by
 * hand. The constructor builds the group tree Master, Music, Sounds and Sounds/collisions and
 * loads an empty scene, into which Source puts its objects. Volumes and positions are read by the
 * mix when a frame runs, so a test sets them, runs frames and then looks at the results.
 */
using System.Numerics;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;

namespace Heavyway.Platform.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new(Frame);
    private readonly AudioMixer _mixer = new("Game");
    private readonly AudioMixerGroup _music;
    private readonly AudioMixerGroup _sounds;
    private readonly AudioMixerGroup _collisions;
    /// <summary>
    /// Replaced by a test that loads a fixture of its own, so it is not readonly like the other
    /// fields.
    /// </summary>
    private Scene _scene = null!;

    public AudioTests()
    {
        _music = _mixer.AddGroup("Music");
        _sounds = _mixer.AddGroup("Sounds");
        _collisions = _mixer.AddGroup("collisions", _sounds);
        _scene = _host.LoadFixture(_ => { });
    }

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => _host.Engine.GetSystem<AudioSystem>()!;

    /// <summary>A steady level, so what comes out is the gain times the level.</summary>
    private static AudioClip Level(string name, float seconds, float level = 0.5f)
    {
        var samples = new float[(int)(seconds * 22050)];
        Array.Fill(samples, level);
        return new AudioClip(name, samples, 1, 22050);
    }

    /// <summary>
    /// The playOnAwake argument means that the source is already playing when it is returned; the
    /// source's own PlayOnAwake is switched off so that only the explicit call starts it. Play
    /// comes last because assigning a clip stops what the source is playing.
    /// </summary>
    private AudioSource Source(string name, AudioClip? clip, AudioMixerGroup? group = null, bool loop = true, bool playOnAwake = true, float volume = 1f)
    {
        var o = _scene.CreateObject(name);
        var s = o.AddBehaviour<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        s.OutputGroup = group;
        if (playOnAwake) s.Play();
        return s;
    }

    /// <summary>
    /// The lowest rate is the strictest case: a frame at 12 fps lasts about 83 ms, and the audio
    /// queued ahead has to cover it.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(20)]
    [InlineData(12)]
    public void TheSoundDeviceIsFedFarEnoughAheadToPlayThroughASlowMachinesFrames(int framesPerSecond) =>
        Assert.True(AudioSystem.LongestSmoothFrame > 1.0 / framesPerSecond, "a frame at " + framesPerSecond + " fps outlasts the buffer");

    [Fact]
    public void ASourceInTheMusicGroupIsSilencedByThatGroupWhileTheOtherSoundsPlayOn()
    {
        var music = Source("BGMusic", Level("menu", 1f), _music);
        var horn = Source("Horn", Level("horn", 1f), _sounds);
        _music.VolumeDb = AudioMixerGroup.SilenceDb;
        _host.RunFrames(3);
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, music.EffectiveVolume);
        Assert.Equal(1f, horn.EffectiveVolume);
        // Only the horn is heard, at level 0.5 and gain 1. Once it stops, a peak of exactly zero
        // shows that the music, though still playing, adds nothing.
        Assert.Equal(0.5f, Audio.OutputPeak, 3);

        horn.Stop();
        _host.RunFrames(3);
        Assert.Equal(0f, Audio.OutputPeak);
    }

    [Fact]
    public void AGroupTurnsDownEverythingBelowItAndAMutedParentSilencesItsChildren()
    {
        var crash = Source("Crash", Level("crash", 1f), _collisions);
        _sounds.Volume = 0.5f;
        _mixer.Master.Volume = 0.5f;
        _host.RunFrame();
        // Gains multiply up the tree: 1 for collisions, 0.5 for Sounds and 0.5 for Master give
        // 0.25.
        Assert.Equal(0.25f, crash.EffectiveVolume, 5);
        _sounds.Mute = true;
        _host.RunFrame();
        Assert.Equal(0f, crash.EffectiveVolume);
    }

    /// <summary>
    /// A query has to match whole names at the end of the path, so "Sounds/collisions" is found
    /// while the fragment "ound" is not.
    /// </summary>
    [Theory]
    [InlineData("Music", "Master/Music")]
    [InlineData("collisions", "Master/Sounds/collisions")]
    [InlineData("Sounds/collisions", "Master/Sounds/collisions")]
    [InlineData("Master/Music", "Master/Music")]
    [InlineData("Master", "Master")]
    [InlineData("ound", null)]
    [InlineData("Drums", null)]
    public void MixerGroupsAreFoundByNameOrByTheEndOfTheirPath(string query, string? path) =>
        Assert.Equal(path, _mixer.FindGroup(query)?.Path);

    /// <summary>
    /// The gain is 10^(dB/20), so -6.0206 dB gives 0.5 and +6.0206 dB gives 2. At -80 dB the gain
    /// is exactly 0 rather than the 0.0001 of the formula, and a value under SilenceDb reads back
    /// as SilenceDb.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void AGroupVolumeInDecibelsIsTheMatchingLinearGain(float db, float linear)
    {
        _music.VolumeDb = db;
        Assert.Equal(linear, _music.Volume, 4);
        Assert.Equal(MathF.Max(db, AudioMixerGroup.SilenceDb), _music.VolumeDb, 3);
    }

    [Fact]
    public void AVolumeChangeGlidesOverOneFrameInsteadOfJumping()
    {
        var music = Source("BGMusic", Level("menu", 1f), _music);
        _host.RunFrame();
        _music.Volume = 0f;
        _host.RunFrame();
        // The gain ramps from 1 to 0 across this frame, so its first samples are still close to
        // 0.5; a jump would give a peak of 0 here. The next frame starts at the new gain and is
        // silent.
        Assert.InRange(Audio.OutputPeak, 0.4f, 0.5f);
        _host.RunFrame();
        Assert.Equal(0f, Audio.OutputPeak);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void TheListenerVolumeScalesEverySourceAndZeroSilencesTheWholeMix()
    {
        var a = Source("A", Level("a", 1f), _music, volume: 1f);
        var b = Source("B", Level("b", 1f), _sounds, volume: 0.5f);
        var c = Source("C", Level("c", 1f), null, volume: 0.2f);
        Audio.ListenerVolume = 0.5f;
        _host.RunFrame();
        Assert.Equal(0.5f, a.EffectiveVolume, 5);
        Assert.Equal(0.25f, b.EffectiveVolume, 5);
        Assert.Equal(0.1f, c.EffectiveVolume, 5);

        Audio.ListenerVolume = 0f;
        // Two frames are needed: the first still holds the glide down to zero, the second is
        // silent from its start.
        _host.RunFrames(2);
        Assert.True(a.IsPlaying && b.IsPlaying && c.IsPlaying);
        Assert.Equal(0f, Audio.OutputPeak);
    }

    /// <summary>
    /// The gain is (1 - blend) + blend / distance, with the distance held between 1 and 500. Blend
    /// 0.8 at 20 m gives 0.2 + 0.8 / 20 = 0.24, while 0.5 m counts as 1 m and 1000 m as 500 m,
    /// giving 0.002.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(1f, 10f, 0.1f)]
    [InlineData(0.5f, 10f, 0.55f)]
    [InlineData(0.8f, 20f, 0.24f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 1000f, 0.002f)]
    public void SpatialBlendMixesFlatSoundWithSoundThatFallsOffWithDistance(float blend, float distance, float gain)
    {
        var ears = _scene.CreateObject("Camera");
        ears.AddBehaviour<AudioListener>();
        // Keeping the listener away from the origin makes the test fail if distance were measured
        // from the origin instead of from the ears.
        ears.Transform.Position = new Vector3(3f, 1f, 2f);
        var engine = Source("Engine", Level("engine", 1f));
        engine.SpatialBlend = blend;
        engine.Transform.Position = ears.Transform.Position + new Vector3(0f, 0f, distance);
        _host.RunFrame();
        Assert.Equal(gain, engine.EffectiveVolume, 4);
    }

    [Fact]
    public void PositionalSoundIsHeardFromTheSideItIsOnAsTheListenerTurns()
    {
        var ears = _scene.CreateObject("Camera");
        ears.AddBehaviour<AudioListener>();
        var rotor = Source("Heli", Level("rotor", 1f));
        rotor.SpatialBlend = 1f;
        rotor.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.RunFrame();
        // The rotor is straight to the right, a pan of 1. Turning the listener by 180 degrees
        // about Y puts it straight to the left without the source moving.
        Assert.Equal(1f, rotor.Pan, 3);
        ears.Transform.Rotation = MathConventions.Euler(0f, 180f, 0f);
        _host.RunFrame();
        Assert.Equal(-1f, rotor.Pan, 3);
    }

    [Fact]
    public void AOneShotPlaysOnTopOfTheLoopingClipWithoutInterruptingIt()
    {
        var engine = Source("Truck", Level("engine", 1f, 0.25f));
        _host.RunSeconds(0.3f);
        float before = engine.ClipTime;
        engine.PlayOneShot(Level("tick", 0.1f, 0.25f), 2f);
        Assert.Equal(1, engine.PlayingOneShots);
        _host.RunFrame();
        Assert.True(engine.IsPlaying);
        Assert.True(engine.ClipTime > before);
        // The loop gives 0.25 and the one-shot 0.25 times 2, together 0.75. A volume scale above 1
        // is therefore not clamped, which would give 0.5.
        Assert.Equal(0.75f, Audio.OutputPeak, 3);

        _host.RunSeconds(0.2f);
        Assert.Equal(0, engine.PlayingOneShots);
        Assert.True(engine.IsPlaying);
        Assert.Equal(0.25f, Audio.OutputPeak, 3);
        _host.RunSeconds(1f);
        Assert.True(engine.IsPlaying);
    }

    [Fact]
    public void SeveralOneShotsOfOneSourceSoundTogether()
    {
        var crash = Source("Car", null);
        var bang = Level("bang", 0.5f, 0.2f);
        crash.PlayOneShot(bang);
        crash.PlayOneShot(bang, 0.5f);
        _host.RunFrame();
        Assert.Equal(2, crash.PlayingOneShots);
        // IsPlaying speaks of the source's own clip only, so it stays false while one-shots sound.
        // Their peak is 0.2 + 0.2 * 0.5 = 0.3.
        Assert.False(crash.IsPlaying);
        Assert.Equal(0.3f, Audio.OutputPeak, 3);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsAtItsEndAndPlaysAgainFromTheStart()
    {
        var door = Source("Door", Level("hiss", 0.5f), loop: false);
        _host.RunSeconds(0.4f);
        Assert.True(door.IsPlaying);
        _host.RunSeconds(0.2f);
        Assert.False(door.IsPlaying);
        // Reaching the end rewinds the clip, so the next Play starts at zero and is one frame in
        // after one frame.
        Assert.Equal(0f, door.ClipTime);
        door.Play();
        _host.RunFrame();
        Assert.True(door.IsPlaying);
        Assert.Equal(Frame, door.ClipTime, 3);
    }

    [Fact]
    public void ALoopingClipWrapsAroundToItsStart()
    {
        var tyres = Source("Tyres", Level("roll", 1f));
        _host.RunFrames(150);
        Assert.True(tyres.IsPlaying);
        // 150 frames are 2.5 s, which is two full rounds of the 1 s clip and half of a third.
        Assert.Equal(0.5f, tyres.ClipTime, 3);
    }

    /// <summary>
    /// Clip time is pitch times elapsed time: 1.5 * 20 / 60 = 0.5 s. The 2 s clip is long enough
    /// not to wrap in these cases.
    /// </summary>
    [Theory]
    [InlineData(2f, 15, 0.5f)]
    [InlineData(0.5f, 30, 0.25f)]
    [InlineData(1.5f, 20, 0.5f)]
    public void PitchPlaysTheClipFasterOrSlower(float pitch, int frames, float clipTime)
    {
        var engine = Source("Engine", Level("engine", 2f));
        engine.Pitch = pitch;
        _host.RunFrames(frames);
        Assert.Equal(clipTime, engine.ClipTime, 3);
    }

    [Fact]
    public void PlayOnAwakeStartsWithTheSourceAndDisablingItStopsEverythingItPlays()
    {
        AudioSource music = null!;
        // Source is not used here because it turns PlayOnAwake off. The clip is assigned after
        // AddBehaviour and is still picked up, so the automatic start comes after the fixture
        // callback has set up the source.
        _scene = _host.LoadFixture(scene =>
        {
            music = scene.CreateObject("BGMusic").AddBehaviour<AudioSource>();
            music.Clip = Level("menu", 1f);
            music.Loop = true;
        });
        Assert.True(music.IsPlaying);
        music.PlayOneShot(Level("click", 1f));
        music.Object.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, music.PlayingOneShots);
        _host.RunFrame();
        Assert.Equal(0f, Audio.OutputPeak);
        music.Object.SetActive(true);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void ASourceWithoutPlayOnAwakeWaitsForPlayAndADisabledOneIgnoresIt()
    {
        var tick = Source("Tick", Level("tick", 1f), playOnAwake: false);
        _host.RunFrame();
        Assert.False(tick.IsPlaying);
        tick.Enabled = false;
        tick.Play();
        tick.PlayOneShot(tick.Clip);
        Assert.False(tick.IsPlaying);
        Assert.Equal(0, tick.PlayingOneShots);
    }

    [Fact]
    public void StopEndsTheOneShotsTooAndPauseKeepsThePlace()
    {
        var bus = Source("Bus", Level("engine", 1f));
        bus.PlayOneShot(Level("door", 1f));
        _host.RunFrames(12);
        bus.Pause();
        float at = bus.ClipTime;
        _host.RunFrames(12);
        Assert.False(bus.IsPlaying);
        Assert.True(bus.IsPaused);
        Assert.Equal(at, bus.ClipTime);
        bus.UnPause();
        _host.RunFrames(12);
        // 12 frames before the pause and 12 after it make 0.4 s; the 12 paused ones do not count.
        Assert.Equal(0.4f, bus.ClipTime, 3);

        bus.Stop();
        Assert.False(bus.IsPlaying);
        Assert.Equal(0, bus.PlayingOneShots);
        _host.RunFrame();
        Assert.Equal(0, Audio.PlayingVoices);
    }

    [Fact]
    public void ChangingTheClipStopsTheOneThatWasPlayingAndAMutedSourceIsSilent()
    {
        var radio = Source("Radio", Level("menu", 1f));
        radio.Clip = Level("level", 1f);
        Assert.False(radio.IsPlaying);
        radio.Play();
        radio.Mute = true;
        _host.RunFrame();
        Assert.True(radio.IsPlaying);
        Assert.Equal(0f, radio.EffectiveVolume);
    }

    [Fact]
    public void WithoutASoundDeviceTheMixFollowsTheFrameClockAndNothingIsLogged()
    {
        Source("Engine", Level("engine", 1f));
        long before = Audio.MixedFrames;
        int lines = _host.Log.Count;
        _host.RunFrames(60);
        Assert.False(Audio.HasDevice);
        // MixedFrames counts output sample frames, not host frames. 60 host frames are one second,
        // so the count has to grow by exactly one second's worth of samples, with no loss from
        // rounding per frame.
        Assert.Equal(AudioSystem.OutputSampleRate, Audio.MixedFrames - before);
        Assert.Equal(lines, _host.Log.Count);
    }

    [Fact]
    public void ACopiedSourceStartsSilentAndPlaysOnItsOwn()
    {
        var template = new SceneObject("Alarm");
        var s = template.AddBehaviour<AudioSource>();
        s.Clip = Level("alarm", 1f);
        s.PlayOnAwake = false;
        var copy = _scene.Instantiate(template).GetBehaviour<AudioSource>()!;
        var other = _scene.Instantiate(template).GetBehaviour<AudioSource>()!;
        copy.Play();
        _host.RunFrame();
        Assert.True(copy.IsPlaying);
        Assert.False(other.IsPlaying);
    }
}
