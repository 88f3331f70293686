/*
 * Checks the game's sounds as sample data, then the mixer and one loop through the running audio
 * system. The tables Clips, Loops and OneShots hold property names of SoundLibrary, and Get turns
 * a name into its clip. Loops are tested for a smooth seam and one-shots for silent ends, so a new
 * sound belongs in Clips and in one of the other two.
 */
using Heavyway.Game.Content;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Content;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Each row is a clip's name with its shortest and longest allowed length in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { nameof(SoundLibrary.EngineLoop), 0.5f, 2f },
        { nameof(SoundLibrary.Tick), 0.02f, 0.2f },
        { nameof(SoundLibrary.Click), 0.01f, 0.1f },
        { nameof(SoundLibrary.Door), 0.8f, 2f },
        { nameof(SoundLibrary.Coupling), 0.3f, 1.2f },
        { nameof(SoundLibrary.CrashMedium), 0.4f, 1.5f },
        { nameof(SoundLibrary.CrashHeavy), 1f, 3f },
        { nameof(SoundLibrary.Skid), 0.5f, 2f },
        { nameof(SoundLibrary.TyreRoll), 0.5f, 2f },
        { nameof(SoundLibrary.Bump), 0.1f, 0.6f },
        { nameof(SoundLibrary.Helicopter), 0.5f, 2f },
        { nameof(SoundLibrary.MenuMusic), 4f, 16f },
        { nameof(SoundLibrary.LevelMusic), 4f, 16f },
    };

    public static TheoryData<string> Loops => new()
    {
        nameof(SoundLibrary.EngineLoop), nameof(SoundLibrary.Skid), nameof(SoundLibrary.TyreRoll),
        nameof(SoundLibrary.Helicopter), nameof(SoundLibrary.MenuMusic), nameof(SoundLibrary.LevelMusic),
    };

    public static TheoryData<string> OneShots => new()
    {
        nameof(SoundLibrary.Tick), nameof(SoundLibrary.Click), nameof(SoundLibrary.Door), nameof(SoundLibrary.Coupling),
        nameof(SoundLibrary.CrashMedium), nameof(SoundLibrary.CrashHeavy), nameof(SoundLibrary.Bump),
    };

    /// <summary>
    /// Looks up the static property by name. A name that is no public property gives null and
    /// throws here, failing the test.
    /// </summary>
    private static AudioClip Get(string name) => (AudioClip)typeof(SoundLibrary).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void EverySoundIsAnAudibleMonoClipOfASensibleLengthThatNeverClips(string name, float shortest, float longest)
    {
        var clip = Get(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(SoundLibrary.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = 0f;
        double energy = 0;
        // One pass gathers the highest absolute sample and the sum of squares. A sample that is
        // not finite fails at once, before it can spoil either.
        foreach (float x in clip.Samples)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
            energy += x * x;
        }
        Assert.InRange(peak, 0.5f, 1f);
        // The root mean square over the clip: a constant level of 0.1 would give 0.1 and pass. It
        // catches a clip with one loud peak that is otherwise nearly silent.
        Assert.True(Math.Sqrt(energy / clip.FrameCount) > 0.05, "too quiet");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void ALoopRunsFromItsEndIntoItsStartNoHarderThanBetweenItsOwnSamples(string name)
    {
        var s = Get(name).Samples;
        float steepest = 0f;
        for (int i = 1; i < s.Length; i++) steepest = MathF.Max(steepest, MathF.Abs(s[i] - s[i - 1]));
        // When looping, the last sample is followed by the first, so that step is held to half the
        // steepest step inside the clip. If that is 0.2, the seam may jump by 0.1 at most.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steepest * 0.5f, "seam " + MathF.Abs(s[0] - s[^1]) + " against " + steepest);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AOneShotStartsAndEndsInSilenceSoItDoesNotClick(string name)
    {
        var s = Get(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f);
        // Playback begins from silence and returns to it, so a first or last sample far from zero
        // would be heard as a click.
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void EachSoundIsMadeOnceAndTheSameOnEveryRun()
    {
        Assert.Same(SoundLibrary.Door, SoundLibrary.Door);
        // LoadAll has its own order: the menu music is at 10 there but at 11 in Clips.
        Assert.Same(SoundLibrary.MenuMusic, SoundLibrary.LoadAll()[10]);
        // Compares the stored samples with a freshly made set, so any randomness in the making has
        // to repeat exactly.
        Assert.Equal(SoundLibrary.Door.Samples.ToArray(), SoundEffects.Door());
        Assert.Equal(SoundLibrary.LevelMusic.Samples.ToArray(), MusicLoops.Level());
    }

    [Fact]
    public void TheTwoTunesAreDifferentMusic()
    {
        Assert.NotEqual(SoundLibrary.MenuMusic.FrameCount, SoundLibrary.LevelMusic.FrameCount);
    }

    [Fact]
    public void TheGameMixerHasTheGroupsTheGameRoutesTo()
    {
        var mixer = SoundLibrary.CreateMixer();
        Assert.Equal("Master/Music", mixer.FindGroup("Music")?.Path);
        Assert.Equal("Master/Sounds/collisions", mixer.FindGroup("collisions")?.Path);
        Assert.Equal("Master/Sounds/Engine", mixer.FindGroup("Engine")?.Path);
        // Each call gives a new mixer, so muting a group in one leaves the others alone.
        Assert.NotSame(mixer, SoundLibrary.CreateMixer());
    }

    [Fact]
    public void TheEngineLoopKeepsPlayingThroughTheEngineGroupAtAnyPitch()
    {
        using var host = new HeadlessHost(1f / 60f);
        var mixer = SoundLibrary.CreateMixer();
        AudioSource engine = null!;
        host.LoadFixture(scene =>
        {
            engine = scene.CreateObject("Truck").AddBehaviour<AudioSource>();
            engine.Clip = SoundLibrary.EngineLoop;
            engine.Loop = true;
            engine.OutputGroup = mixer.FindGroup("Engine");
        });
        engine.Pitch = 1.5f;
        // Longer than the 2 seconds Clips allows for this loop, so it has to pass its seam at
        // least once to be still playing.
        host.RunSeconds(2.5f);
        Assert.True(engine.IsPlaying);
        Assert.True(host.Engine.GetSystem<AudioSystem>()!.OutputPeak > 0.3f);
        // Engine lies under Sounds, as its path shows, so muting the parent must silence it too.
        mixer.FindGroup("Sounds")!.Mute = true;
        // One frame to fade out rather than cut off with a click.
        host.RunFrames(2);
        Assert.Equal(0f, host.Engine.GetSystem<AudioSystem>()!.OutputPeak);
    }
}
