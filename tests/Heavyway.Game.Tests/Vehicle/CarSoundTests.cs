/*
 * Checks how AudioControl turns the state of a car, its gearbox and its wheel into playing, pitch
 * and volume of four sound sources. Build wires up the car and runs one frame. The tests then set
 * fields on the gearbox, wheel or car by hand, run a frame and read the sources. The sources are
 * looked up by the index constants of AudioControl, so the order in which Build adds them matters.
 */
using Heavyway.Game.Vehicle;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Vehicle;

public class CarSoundTests
{
    /// <summary>
    /// One second of silence, mono at 44100 samples per second; the tests look at the state of the
    /// source and not at what is heard.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[44100], 1, 44100);

    private static (AudioControl audio, FreeDriveCar car, GearBox gearBox, WheelSkidMarks wheel) Build(HeadlessHost host)
    {
        AudioControl? audio = null;
        FreeDriveCar? c = null;
        GearBox? box = null;
        WheelSkidMarks? wheel = null;
        host.LoadFixture(scene =>
        {
            var root = scene.CreateObject("Car");
            c = root.AddBehaviour<FreeDriveCar>();
            box = root.AddBehaviour<GearBox>();
            box.Car1 = c;
            wheel = scene.CreateObject("Wheel", root.Transform).AddBehaviour<WheelSkidMarks>();
            var sounds = scene.CreateObject("Sounds", root.Transform);
            // This order has to match the index constants: engine, skid, tyres, bump. Swapping two
            // entries would make the tests check the wrong source. The bump is a single cue and
            // does not loop.
            foreach (var (name, loop) in new[] { ("engine", true), ("skid", true), ("tyres", true), ("bump", false) })
            {
                var s = sounds.AddBehaviour<AudioSource>();
                // Off, so that a source found playing was started by AudioControl and not by its
                // own start-up.
                s.PlayOnAwake = false;
                s.Clip = Clip(name);
                s.Loop = loop;
            }
            audio = sounds.AddBehaviour<AudioControl>();
            audio.Car1 = c;
            audio.GB = box;
            audio.SM.Add(wheel);
        });
        host.RunFrame();
        return (audio!, c!, box!, wheel!);
    }

    [Fact]
    public void ADrivenCarStartsItsEngineAndTyreSoundsAndKeepsSkidAndBumpQuiet()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, _, _) = Build(host);
        Assert.Equal(4, audio.ASources.Count);
        Assert.True(audio.ASources[AudioControl.EngineSound].IsPlaying);
        Assert.True(audio.ASources[AudioControl.TyreRollSound].IsPlaying);
        Assert.False(audio.ASources[AudioControl.SkidSound].IsPlaying);
        Assert.False(audio.ASources[AudioControl.BumpSound].IsPlaying);
    }

    /// <summary>
    /// Pitch uses whole km/h and volume does not: 13.9 gives a pitch of 1 + 13 × 0.014 = 1.182 but
    /// a volume of 13.9 × 0.05 = 0.695. A volume of -1 in the row means that the source's volume
    /// must be left alone.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.14f, 0.5f)]
    [InlineData(13.9f, 1.182f, 0.695f)]
    [InlineData(50f, 1.7f, -1f)]
    public void TheTyreRollRisesWithSpeedAndFadesInBelowFourteenKmh(float kmh, float pitch, float volume)
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, box, _) = Build(host);
        var tyres = audio.ASources[AudioControl.TyreRollSound];
        // A value the fade would not produce at these speeds, so the 50 km/h row can tell an
        // untouched volume from a written one.
        tyres.Volume = 0.9f;
        box.Speed = kmh;
        host.RunFrame();
        Assert.Equal(pitch, tyres.Pitch, 3);
        Assert.Equal(volume < 0f ? 0.9f : volume, tyres.Volume, 3);
    }

    [Fact]
    public void TheEnginePitchIsHalfTheGearboxPitchAndAShiftTakesItsVolumeDown()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, box, _) = Build(host);
        var engine = audio.ASources[AudioControl.EngineSound];
        // Starting in the middle leaves room both ways: the volume climbs by 0.05 in a normal
        // frame and drops by 0.05 in a frame with a shift.
        engine.Volume = 0.5f;
        box.CurrentPitch = 1.6f;
        host.RunFrame();
        Assert.Equal(0.8f, engine.Pitch, 3);
        Assert.Equal(0.55f, engine.Volume, 3);
        box.ShiftingGear = true;
        host.RunFrame();
        Assert.Equal(0.5f, engine.Volume, 3);
    }

    [Fact]
    public void ASkiddingWheelStartsTheSkidAndItStopsWhenNoWheelSkids()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, _, wheel) = Build(host);
        wheel.Skid = true;
        host.RunFrame();
        Assert.True(audio.SkidPlay);
        Assert.True(audio.ASources[AudioControl.SkidSound].IsPlaying);
        wheel.Skid = false;
        host.RunFrame();
        Assert.False(audio.SkidPlay);
        Assert.False(audio.ASources[AudioControl.SkidSound].IsPlaying);
    }

    [Fact]
    public void ABumpCuePlaysAtTheWheelsVolumeAndPitch()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, _, _, wheel) = Build(host);
        // The cue's volume and pitch are set on the wheel and must reach the source unscaled,
        // which is why they are compared exactly below.
        wheel.Bump = true;
        wheel.BumpVolume = 0.4f;
        wheel.BumpPitch = 0.5f;
        host.RunFrame();
        var bump = audio.ASources[AudioControl.BumpSound];
        Assert.True(bump.IsPlaying);
        Assert.Equal((0.4f, 0.5f), (bump.Volume, bump.Pitch));
    }

    [Fact]
    public void LosingControlStopsEverySoundAndTakingItBackStartsTheEngineAgain()
    {
        using var host = new HeadlessHost(0.02f);
        var (audio, c, _, wheel) = Build(host);
        // Starts the skid as well, so that three looping sounds are running when control is lost.
        // The flag stays set during the next frame, so the loss of control must win over a
        // skidding wheel.
        wheel.Skid = true;
        host.RunFrame();
        c.Controlled = false;
        host.RunFrame();
        foreach (var s in audio.ASources) Assert.False(s.IsPlaying);
        c.Controlled = true;
        // Cleared before the next frame; otherwise the skid would have a reason to start again
        // together with the engine.
        wheel.Skid = false;
        host.RunFrame();
        Assert.True(audio.ASources[AudioControl.EngineSound].IsPlaying);
        Assert.False(audio.ASources[AudioControl.SkidSound].IsPlaying);
    }
}
