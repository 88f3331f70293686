/*
 * Drives a headless host through the game's own scenes and checks how the music player carries
 * over, fades, stops and comes back. The constructor defines the scenes for each test, Go switches
 * between them, and Music reads the player from the controller alive at that moment. Frames last
 * 1/16 s, so track times are checked as ranges, while volumes that have settled are compared
 * exactly. Session and preference values are set before the Go that depends on them.
 */
using Heavyway.Game.Content;
using Heavyway.Game.Menus;
using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Hosting;

namespace Heavyway.Game.Tests.Menus;

/// <summary>One music player for the whole run, through the game's real screens.</summary>
public sealed class MusicAcrossScenesTests : IDisposable
{
    private readonly HeadlessHost _host = MenuHosts.Create();

    public MusicAcrossScenesTests() => GameScenes.Define(_host.Engine);

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Looked up afresh on each use, so comparing it with a player kept earlier shows whether that
    /// player was replaced. A scene with a controller must already have been opened.
    /// </summary>
    private AudioSource Music => SettingController.In(_host.Engine)!.BGMusic!;

    private void Go(string scene)
    {
        // LoadScene only asks for the change and the frames carry it out, so each Go adds 0.125 s
        // to the times measured around it.
        _host.Scenes.LoadScene(scene);
        _host.RunFrames(2);
        Assert.Equal(scene, _host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void TheMenuTrackPlaysOnFromWhereItWasThroughEveryScreenThatUsesIt()
    {
        Go(SceneNames.Splash);
        var player = Music;
        Assert.Same(SoundLibrary.MenuMusic, player.Clip);
        _host.RunSeconds(2f);

        foreach (var scene in new[] { SceneNames.StartMenu, SceneNames.Garage, MissionMenuScene.Name, "controls", SceneNames.StartMenu })
        {
            float before = player.ClipTime;
            Go(scene);
            _host.RunSeconds(1f);
            Assert.Same(player, Music);
            Assert.True(player.IsAlive && player.IsPlaying, scene + ": the music stopped");
            Assert.Same(SoundLibrary.MenuMusic, player.Clip);
            // Two frames in Go plus one second make 1.125 s. A track restarted by the switch would
            // give a negative difference, as it had already played for about two seconds or more.
            Assert.InRange(player.ClipTime - before, 0.9f, 1.2f);
            Assert.Equal(SettingController.In(_host.Engine)!.BgMusicVolume, player.Volume);
        }
        var players = new List<SettingController>();
        _host.Scenes.FindAllBehaviours(players);
        Assert.Single(players);
    }

    [Fact]
    public void AScreenWithAnotherTrackFadesTheOldOneOutAndTheNewOneInFromItsStart()
    {
        Go(SceneNames.StartMenu);
        _host.RunSeconds(3f);
        float full = SettingController.In(_host.Engine)!.BgMusicVolume;
        Assert.Equal(full, Music.Volume);

        _host.Session().CurrentLevel = 0;
        Go(LevelScene.Name);
        Assert.Same(SoundLibrary.MenuMusic, Music.Clip);
        Assert.InRange(Music.Volume, 0.01f, full);

        // The clip is swapped at the end of the fade-out, and the extra 0.2 s leaves room for
        // whole frames.
        Assert.True(_host.RunUntil(() => Music.Clip == SoundLibrary.LevelMusic, SettingController.TrackFadeOutSeconds + 0.2f), "the driving tune never came");
        Assert.True(Music.IsPlaying);
        Assert.InRange(Music.ClipTime, 0f, 0.2f);
        Assert.InRange(Music.Volume, 0f, 0.1f * full);

        _host.RunSeconds(SettingController.TrackFadeInSeconds / 2f);
        Assert.InRange(Music.Volume, 0.35f * full, 0.65f * full);
        // One and a half fade times have then passed, so exact equality also shows that the fade
        // stops at its target.
        _host.RunSeconds(SettingController.TrackFadeInSeconds);
        Assert.Equal(full, Music.Volume);

        // Restarting the level keeps its tune going.
        float before = Music.ClipTime;
        Go(LevelScene.Name);
        _host.RunSeconds(0.5f);
        Assert.Same(SoundLibrary.LevelMusic, Music.Clip);
        Assert.True(Music.ClipTime > before);
    }

    [Fact]
    public void AScreenWithoutMusicFadesItOutAndTheNextMenuBringsItBack()
    {
        Go(SceneNames.StartMenu);
        _host.RunSeconds(2f);

        Go(FreeDriveScene.Name);
        _host.RunSeconds(SettingController.TrackFadeOutSeconds + 0.2f);
        Assert.False(Music.IsPlaying);

        Go(SceneNames.StartMenu);
        _host.RunSeconds(0.5f);
        Assert.True(Music.IsPlaying);
        Assert.Same(SoundLibrary.MenuMusic, Music.Clip);
    }

    [Fact]
    public void AMusicVolumeOfZeroStillLetsTheNextTrackTakeOver()
    {
        Go(SceneNames.StartMenu);
        _host.RunSeconds(2f);
        // There is nothing left to fade out, yet the swap must still happen and the new track must
        // settle at zero.
        SettingController.In(_host.Engine)!.BgMusicVolume = 0f;

        _host.Session().CurrentLevel = 0;
        Go(LevelScene.Name);

        Assert.True(_host.RunUntil(() => Music.Clip == SoundLibrary.LevelMusic, SettingController.TrackFadeOutSeconds + 0.2f));
        _host.RunSeconds(1f);
        Assert.Equal(0f, Music.Volume);
    }

    [Fact]
    public void MusicTurnedOffStaysOffAcrossScreens()
    {
        _host.Prefs.SetInt(SaveKeys.Music, 1);
        Go(SceneNames.StartMenu);
        Go(SceneNames.Garage);
        _host.RunSeconds(1f);
        Assert.False(Music.IsPlaying);
    }
}
