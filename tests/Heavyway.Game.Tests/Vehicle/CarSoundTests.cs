using Heavyway.Game.Vehicle;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class CarSoundTests
{
    private static AudioClip Clip(string name) => new(name, new float[44100], 1, 44100);

    private static (AudioControl audio, car car, GearBox gearBox, skidMarks wheel) Build(HeadlessHost host)
    {
        AudioControl? audio = null;
        car? c = null;
        GearBox? box = null;
        skidMarks? wheel = null;
        host.LoadFixture(scene =>
        {
            var root = scene.CreateObject("Car");
            c = root.AddBehaviour<car>();
            box = root.AddBehaviour<GearBox>();
            box.car1 = c;
            wheel = scene.CreateObject("Wheel", root.Transform).AddBehaviour<skidMarks>();
            var sounds = scene.CreateObject("Sounds", root.Transform);
            foreach (var (name, loop) in new[] { ("engine", true), ("skid", true), ("tyres", true), ("bump", false) })
            {
                var s = sounds.AddBehaviour<AudioSource>();
                s.PlayOnAwake = false;
                s.Clip = Clip(name);
                s.Loop = loop;
            }
            audio = sounds.AddBehaviour<AudioControl>();
            audio.car1 = c;
            audio.GB = box;
            audio.SM.Add(wheel);
        });
        host.RunFrame();
        return (audio!, c!, box!, wheel!);
    }

    [Fact]
    public void a_driven_car_starts_its_engine_and_tyre_sounds_and_keeps_skid_and_bump_quiet()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, _, _) = Build(host);
        Assert.Equal(4, audio.aSources.Count);
        Assert.True(audio.aSources[AudioControl.EngineSound].IsPlaying);
        Assert.True(audio.aSources[AudioControl.TyreRollSound].IsPlaying);
        Assert.False(audio.aSources[AudioControl.SkidSound].IsPlaying);
        Assert.False(audio.aSources[AudioControl.BumpSound].IsPlaying);
    }

    [Theory]
    [InlineData(10f, 1.14f, 0.5f)]
    [InlineData(13.9f, 1.182f, 0.695f)]
    [InlineData(50f, 1.7f, -1f)]
    public void the_tyre_roll_rises_with_speed_and_fades_in_below_fourteen_kmh(float kmh, float pitch, float volume)
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, box, _) = Build(host);
        var tyres = audio.aSources[AudioControl.TyreRollSound];
        tyres.Volume = 0.9f;
        box.speed = kmh;
        host.RunFrame();
        Assert.Equal(pitch, tyres.Pitch, 3);
        Assert.Equal(volume < 0f ? 0.9f : volume, tyres.Volume, 3);
    }

    [Fact]
    public void the_engine_pitch_is_half_the_gearbox_pitch_and_a_shift_takes_its_volume_down()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, box, _) = Build(host);
        var engine = audio.aSources[AudioControl.EngineSound];
        engine.Volume = 0.5f;
        box.currentPitch = 1.6f;
        host.RunFrame();
        Assert.Equal(0.8f, engine.Pitch, 3);
        Assert.Equal(0.55f, engine.Volume, 3);
        box.shiftinGear = true;
        host.RunFrame();
        Assert.Equal(0.5f, engine.Volume, 3);
    }

    [Fact]
    public void a_skidding_wheel_starts_the_skid_and_it_stops_when_no_wheel_skids()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, _, wheel) = Build(host);
        wheel.skid = true;
        host.RunFrame();
        Assert.True(audio.skidPlay);
        Assert.True(audio.aSources[AudioControl.SkidSound].IsPlaying);
        wheel.skid = false;
        host.RunFrame();
        Assert.False(audio.skidPlay);
        Assert.False(audio.aSources[AudioControl.SkidSound].IsPlaying);
    }

    [Fact]
    public void a_bump_cue_plays_at_the_wheels_volume_and_pitch()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, _, wheel) = Build(host);
        wheel.bump = true;
        wheel.bumpVolume = 0.4f;
        wheel.bumpPitch = 0.5f;
        host.RunFrame();
        var bump = audio.aSources[AudioControl.BumpSound];
        Assert.True(bump.IsPlaying);
        Assert.Equal((0.4f, 0.5f), (bump.Volume, bump.Pitch));
    }

    [Fact]
    public void losing_control_stops_every_sound_and_taking_it_back_starts_the_engine_again()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, c, _, wheel) = Build(host);
        wheel.skid = true;
        host.RunFrame();
        c.controlled = false;
        host.RunFrame();
        foreach (var s in audio.aSources) Assert.False(s.IsPlaying);
        c.controlled = true;
        wheel.skid = false;
        host.RunFrame();
        Assert.True(audio.aSources[AudioControl.EngineSound].IsPlaying);
        Assert.False(audio.aSources[AudioControl.SkidSound].IsPlaying);
    }
}
