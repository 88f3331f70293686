using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class CrashSoundTests
{
    private static AudioClip Tone(string name) => new(name, new float[4410], 1, 44100);

    private static collisionSound Build(HeadlessHost host, AudioMixer mixer)
    {
        collisionSound? sound = null;
        host.LoadFixture(scene =>
        {
            sound = scene.CreateObject("Car").AddBehaviour<collisionSound>();
            sound.masterMixer = mixer;
            sound.middleSound.Add(Tone("middle a"));
            sound.middleSound.Add(Tone("middle b"));
            sound.greatSound.Add(Tone("great"));
        });
        host.RunFrame();
        return sound!;
    }

    [Fact]
    public void the_crash_source_is_made_quiet_and_mostly_positional_and_goes_through_the_collisions_group()
    {
        using var host = new HeadlessHost(0.02f);
        var mixer = new AudioMixer();
        var group = mixer.AddGroup(collisionSound.GroupName, mixer.AddGroup("Sounds"));
        var sound = Build(host, mixer);
        var source = sound.colAudio!;
        Assert.False(source.Loop);
        Assert.Equal(0.8f, source.SpatialBlend);
        Assert.Contains(source.Clip!, sound.middleSound);
        Assert.False(source.IsPlaying);
        Assert.Same(group, source.OutputGroup);
    }

    [Theory]
    [InlineData(60f, "middle", 0.6f)]
    [InlineData(150f, "great", 0.925f)]
    public void a_sampled_impact_plays_the_crash_its_strength_calls_for(float speed, string clip, float volume)
    {
        using var host = new HeadlessHost(0.02f);
        var sound = Build(host, new AudioMixer());
        host.RunFrames(10);
        sound.strongestImpact = new Vector3(0, 0, speed);
        Assert.True(host.RunUntil(() => sound.impactSpeed > 0f, 1f));
        Assert.Equal(speed, sound.impactSpeed, 3);
        Assert.StartsWith(clip, sound.colAudio!.Clip!.Name);
        Assert.Equal(volume, sound.colAudio.Volume, 3);
        Assert.True(sound.colAudio.IsPlaying);
        Assert.Equal(Vector3.Zero, sound.strongestImpact);
    }

    [Fact]
    public void a_bump_below_the_medium_threshold_stays_silent()
    {
        using var host = new HeadlessHost(0.02f);
        var sound = Build(host, new AudioMixer());
        sound.strongestImpact = new Vector3(5, 0, 0);
        host.RunFrames(20);
        Assert.False(sound.colAudio!.IsPlaying);
    }

    [Fact]
    public void samples_are_taken_between_six_and_fourteen_hundredths_of_a_second_apart()
    {
        using var host = new HeadlessHost(0.005f);
        var sound = Build(host, new AudioMixer());
        float last = -1f, shortest = float.MaxValue, longest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            sound.strongestImpact = Vector3.UnitX;
            host.RunFrame();
            if (sound.impactSpeed == 0f) continue;
            float now = host.Time.Time;
            if (last >= 0f)
            {
                shortest = MathF.Min(shortest, now - last);
                longest = MathF.Max(longest, now - last);
            }
            last = now;
        }
        Assert.InRange(shortest, 0.055f, 0.1f);
        Assert.InRange(longest, 0.1f, 0.145f);
    }
}
