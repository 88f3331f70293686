/*
 * Checks CarImpactSound, which samples the strongest impact at irregular intervals and plays a
 * crash clip to suit it. Build gives it two medium clips and one great clip and runs a frame. The
 * tests then write StrongestImpact by hand in place of a collision and run frames until a sample
 * has been taken. ImpactSpeed is above zero only in a frame whose sample found an impact, so it
 * serves as the sign of one.
 */
using System.Numerics;
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class CrashSoundTests
{
    private static AudioClip Tone(string name) => new(name, new float[4410], 1, 44100);

    private static CarImpactSound Build(HeadlessHost host, AudioMixer mixer)
    {
        CarImpactSound? sound = null;
        host.LoadFixture(scene =>
        {
            sound = scene.CreateObject("Car").AddBehaviour<CarImpactSound>();
            sound.MasterMixer = mixer;
            sound.MiddleSound.Add(Tone("middle a"));
            sound.MiddleSound.Add(Tone("middle b"));
            sound.GreatSound.Add(Tone("great"));
        });
        host.RunFrame();
        return sound!;
    }

    [Fact]
    public void TheCrashSourceIsMadeQuietAndMostlyPositionalAndGoesThroughTheCollisionsGroup()
    {
        using var host = new HeadlessHost(0.02f);
        var mixer = new AudioMixer();
        // The group is nested under another one, so the lookup by name has to search below the top
        // level.
        var group = mixer.AddGroup(CarImpactSound.GroupName, mixer.AddGroup("Sounds"));
        var sound = Build(host, mixer);
        var source = sound.ColAudio!;
        Assert.False(source.Loop);
        Assert.Equal(0.8f, source.SpatialBlend);
        Assert.Contains(source.Clip!, sound.MiddleSound);
        Assert.False(source.IsPlaying);
        Assert.Same(group, source.OutputGroup);
    }

    [Theory]
    [InlineData(60f, "middle", 0.6f)]
    [InlineData(150f, "great", 0.925f)]
    public void ASampledImpactPlaysTheCrashItsStrengthCallsFor(float speed, string clip, float volume)
    {
        using var host = new HeadlessHost(0.02f);
        var sound = Build(host, new AudioMixer());
        host.RunFrames(10);
        sound.StrongestImpact = new Vector3(0, 0, speed);
        // Stops at the first frame that sampled the impact, while ImpactSpeed still holds it. One
        // second is ample, as samples are at most about 0.14 s apart.
        Assert.True(host.RunUntil(() => sound.ImpactSpeed > 0f, 1f));
        Assert.Equal(speed, sound.ImpactSpeed, 3);
        Assert.StartsWith(clip, sound.ColAudio!.Clip!.Name);
        Assert.Equal(volume, sound.ColAudio.Volume, 3);
        Assert.True(sound.ColAudio.IsPlaying);
        // Sampling clears the stored impact, so the same hit is not played again by the next
        // sample.
        Assert.Equal(Vector3.Zero, sound.StrongestImpact);
    }

    [Fact]
    public void ABumpBelowTheMediumThresholdStaysSilent()
    {
        using var host = new HeadlessHost(0.02f);
        var sound = Build(host, new AudioMixer());
        sound.StrongestImpact = new Vector3(5, 0, 0);
        // 20 frames last 0.4 s, longer than the widest gap between samples, so the silence comes
        // from the threshold and not from a missing sample.
        host.RunFrames(20);
        Assert.False(sound.ColAudio!.IsPlaying);
    }

    [Fact]
    public void SamplesAreTakenBetweenSixAndFourteenHundredthsOfASecondApart()
    {
        // The short frame keeps the rounding of measured gaps to about 0.005 s, which is the slack
        // allowed around 0.06 and 0.14 below.
        using var host = new HeadlessHost(0.005f);
        var sound = Build(host, new AudioMixer());
        float last = -1f, shortest = float.MaxValue, longest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            // Refilled before each frame, because a sample clears it; an empty store would hide
            // the next sample.
            sound.StrongestImpact = Vector3.UnitX;
            host.RunFrame();
            if (sound.ImpactSpeed == 0f) continue;
            float now = host.Time.Time;
            // The first sample has no predecessor and only sets the starting time.
            if (last >= 0f)
            {
                shortest = MathF.Min(shortest, now - last);
                longest = MathF.Max(longest, now - last);
            }
            last = now;
        }
        // The bounds meet at 0.1, so a fixed interval would fail one of them unless it sat right
        // there: the gaps have to vary. Ten seconds give roughly a hundred samples to show it.
        Assert.InRange(shortest, 0.055f, 0.1f);
        Assert.InRange(longest, 0.1f, 0.145f);
    }
}
