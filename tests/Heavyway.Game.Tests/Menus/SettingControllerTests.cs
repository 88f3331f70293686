/*
 * Checks how the settings controller turns saved preferences, the time scale and the clips of the
 * current scene into listener volume, music playback and graphics quality. Start writes the
 * preferences, makes sure the quality system exists and opens a menu scene made by BuildScene; the
 * tests then change a preference or the time scale, run frames and read the result. Sound and
 * music are on at 0 and off at other values. Opening a second scene shows what the surviving
 * controller takes over from it.
 */
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Hosting;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Tests.Menus;

public sealed class SettingControllerTests
{
    /// <summary>
    /// 4410 samples at 44100 per second last 0.1 s, so the music has to loop to be still playing
    /// after a fade.
    /// </summary>
    private static readonly AudioClip Tone = new("tone", new float[4410], 1, 44100);
    private static readonly AudioClip Level = new("level", new float[4410], 1, 44100);
    private static readonly AudioClip Click = new("click", new float[441], 1, 44100);

    private static AudioSystem Audio(HeadlessHost host) => host.Engine.GetSystem<AudioSystem>()!;

    /// <summary>
    /// Adds the system on first use and returns the same one afterwards, so tests can call it
    /// before or after the scene opens.
    /// </summary>
    private static QualitySettings Quality(HeadlessHost host) =>
        host.Engine.GetSystem<QualitySettings>() ?? host.Engine.AddSystem(new QualitySettings());

    /// <summary>A scene with a music player tagged "BGMusic" and a controller wired as the menu wires it.</summary>
    private static void BuildScene(Scene scene, AudioClip? menuClip, AudioClip? levelClip)
    {
        var music = scene.CreateObject("Music");
        music.Tag = SettingController.MusicTag;
        // Off here, so that music heard in a test was started by the controller, which is also
        // expected to turn this flag on.
        music.AddBehaviour<AudioSource>().PlayOnAwake = false;
        var controller = scene.CreateObject("Settings").AddBehaviour<SettingController>();
        controller.MainMenuClip = menuClip;
        controller.GamePlayClip = levelClip;
        // The fade-in target: half volume can be told apart from both silence and the listener's
        // full volume.
        controller.BgMusicVolume = 0.5f;
        controller.OnButtonPressSource = controller.Object.AddBehaviour<AudioSource>();
        controller.ButtonPressClip = Click;
    }

    /// <summary>
    /// Preferences and the quality system must be in place before the scene opens, because the
    /// controller applies the saved quality when it starts. The defaults of 0 mean sound on and
    /// music on.
    /// </summary>
    private static HeadlessHost Start(int sound = 0, int music = 0, int quality = 0)
    {
        var host = MenuHosts.Create();
        host.Prefs.SetInt(SaveKeys.Sound, sound);
        host.Prefs.SetInt(SaveKeys.Music, music);
        host.Prefs.SetInt(SaveKeys.Quality, quality);
        Quality(host);
        MenuHosts.Open(host, "menu", s => BuildScene(s, Tone, null));
        host.RunFrame();
        return host;
    }

    private static AudioSource Music(HeadlessHost host) => host.Scenes.FindWithTag(SettingController.MusicTag)!.GetBehaviour<AudioSource>()!;

    [Fact]
    public void WithSoundAndMusicOnTheMenuMusicLoopsFadingInToItsVolumeAndTheListenerIsAtFullVolume()
    {
        using var host = Start();

        var music = Music(host);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.True(music.PlayOnAwake);
        // Only a few frames have passed, so the volume is still near zero; after the full fade
        // time it must be exactly 0.5.
        Assert.InRange(music.Volume, 0f, 0.1f);
        host.RunSeconds(SettingController.TrackFadeInSeconds);
        Assert.Equal(0.5f, music.Volume);
        Assert.Same(Tone, music.Clip);
        Assert.Equal(1f, Audio(host).ListenerVolume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnySoundValueButZeroMutesTheListenerAndTheClick(int sound)
    {
        using var host = Start(sound: sound);

        SettingController.In(host.Engine)!.PlayOnButtonPress();
        host.RunFrame();

        Assert.Equal(0f, Audio(host).ListenerVolume);
        Assert.Equal(0, SettingController.In(host.Engine)!.OnButtonPressSource!.PlayingOneShots);
    }

    [Fact]
    public void WithSoundOnAButtonPressClicksOnce()
    {
        using var host = Start();

        SettingController.In(host.Engine)!.PlayOnButtonPress();

        // Counted before another frame runs: the click lasts 0.01 s, less than one frame of 0.0625
        // s.
        Assert.Equal(1, SettingController.In(host.Engine)!.OnButtonPressSource!.PlayingOneShots);
    }

    [Fact]
    public void PausingSilencesEverythingAndUnpausingBringsTheSoundBack()
    {
        using var host = Start();

        host.Time.TimeScale = 0f;
        host.RunFrame();
        Assert.Equal(0f, Audio(host).ListenerVolume);
        // A pause mutes the listener but leaves the source playing, so the music needs no restart
        // afterwards.
        Assert.True(Music(host).IsPlaying);

        host.Time.TimeScale = 1f;
        host.RunFrame();
        Assert.Equal(1f, Audio(host).ListenerVolume);
    }

    [Fact]
    public void TurningSoundBackOnRestoresTheVolumeWithinAFrame()
    {
        using var host = Start(sound: 1);

        host.Prefs.SetInt(SaveKeys.Sound, 0);
        host.RunFrame();

        Assert.Equal(1f, Audio(host).ListenerVolume);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void AnyMusicValueButZeroStopsTheMusicWithinAFrameAndZeroStartsItAgain(int off)
    {
        using var host = Start();

        host.Prefs.SetInt(SaveKeys.Music, off);
        host.RunFrame();
        Assert.False(Music(host).IsPlaying);

        host.Prefs.SetInt(SaveKeys.Music, 0);
        host.RunFrame();
        Assert.True(Music(host).IsPlaying);
    }

    [Fact]
    public void MusicTurnedOnWhilePausedWaitsForTheGameToGoOn()
    {
        using var host = Start(music: 1);
        host.Time.TimeScale = 0f;

        host.Prefs.SetInt(SaveKeys.Music, 0);
        // The preference is already on, but while the time scale is 0 the controller must not
        // start the source. The first frame after the pause does.
        host.RunFrames(3);
        Assert.False(Music(host).IsPlaying);

        host.Time.TimeScale = 1f;
        host.RunFrame();
        Assert.True(Music(host).IsPlaying);
    }

    [Fact]
    public void TheSavedQualityIsAppliedWhenTheControllerStartsAndALaterChangeWaitsForTheNextScene()
    {
        using var host = Start(quality: 2);
        Assert.Equal(2, Quality(host).Level);

        host.Prefs.SetInt(SaveKeys.Quality, 0);
        // The preference is not watched from frame to frame: level 2 holds until another scene
        // opens, and then the saved 0 is applied.
        host.RunFrames(3);
        Assert.Equal(2, Quality(host).Level);

        MenuHosts.Open(host, "level", s => BuildScene(s, Tone, Level));
        host.RunFrame();
        Assert.Equal(0, Quality(host).Level);
    }

    [Fact]
    public void TheSavedRenderScaleIsAppliedWhenTheControllerStarts()
    {
        using var host = MenuHosts.Create();
        // Set before the scene opens, since the controller reads the scale when it starts.
        host.Prefs.SetInt(SaveKeys.RenderScale, 50);
        Quality(host).Level = 2;
        MenuHosts.Open(host, "menu", s => BuildScene(s, Tone, null));
        host.RunFrame();

        Assert.Equal(50, Quality(host).RenderScalePercent);
    }

    [Fact]
    public void TheFirstControllerSurvivesSceneChangesAndPlaysEachScenesMusicOnItsPlayer()
    {
        using var host = Start();
        var first = SettingController.In(host.Engine)!;

        // This scene brings its own player and controller, and has both clips set. The first
        // controller must stay the only one, and the gameplay clip wins over the menu clip.
        MenuHosts.Open(host, "level", s => BuildScene(s, Tone, Level));
        host.RunFrame();

        Assert.Same(first, SettingController.In(host.Engine));
        Assert.True(first.IsAlive);
        var controllers = new List<SettingController>();
        host.Scenes.FindAllBehaviours(controllers);
        Assert.Single(controllers);
        Assert.Same(Music(host), first.BGMusic);
        Assert.Same(Level, Music(host).Clip);
        Assert.True(Music(host).IsPlaying);

        // "menu" is already in the list, so Open loads the existing entry and does not use the
        // build action passed here. With no gameplay clip, the menu clip plays again.
        MenuHosts.Open(host, "menu", s => BuildScene(s, Tone, null));
        host.RunFrame();
        Assert.Same(Tone, Music(host).Clip);
        Assert.True(Music(host).IsPlaying);
    }
}
