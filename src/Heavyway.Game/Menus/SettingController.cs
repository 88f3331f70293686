using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Menus;

/// <summary>
/// The one audio manager that outlives the scenes: mutes everything through the listener volume
/// while sound is off or the game is paused, plays or stops the looping music, clicks on button
/// presses and applies the saved quality level. Its music player (the "BGMusic" object it found
/// first) lives on with it: a screen that asks for the track already playing hears it go on from
/// where it was, a screen with another track hears the old one fade out and the new one fade in,
/// and a screen that brings no settings copy of its own has no music.
/// </summary>
public sealed class SettingController : Behaviour
{
    public const string MusicTag = "BGMusic";

    /// <summary>The settings controller that lives on across <paramref name="engine"/>'s scenes, or null before the first.</summary>
    public static SettingController? In(GameEngine engine) => engine.Services.Find<SettingController>();

    public AudioSource? BGMusic;
    public AudioClip? MainMenuClip;
    /// <summary>The level music; played instead of the menu music when wired.</summary>
    public AudioClip? GamePlayClip;
    public float BgMusicVolume = 0.6f;
    public AudioSource? OnButtonPressSource;
    public AudioClip? ButtonPressClip;

    /// <summary>Seconds a new track takes to rise to its volume, and an old one to fall silent from full volume.</summary>
    public const float TrackFadeInSeconds = 1.5f;
    public const float TrackFadeOutSeconds = 0.6f;

    private AudioSystem? _audio;
    private bool _started;
    private AudioClip? _track;
    private bool _trackHandedOver;

    protected override void OnCreated()
    {
        var live = In(Engine);
        if (live != null && live != this && live.IsAlive)
        {
            // This scene's copy brings the music meant for the scene; the controller that lives on plays it.
            live.MainMenuClip = MainMenuClip ?? live.MainMenuClip;
            live.GamePlayClip = GamePlayClip;
            live._trackHandedOver = true;
            Destroy(Object);
            return;
        }
        Engine.Services.Set(this);
        _audio = Engine.GetSystem<AudioSystem>();
        DontDestroyOnLoad(Object);
        Scenes.SceneActivated += OnSceneActivated;
    }

    protected override void OnDestroyed()
    {
        if (In(Engine) != this) return;
        Scenes.SceneActivated -= OnSceneActivated;
        Engine.Services.Remove(this);
    }

    protected override void OnStart()
    {
        _started = true;
        _trackHandedOver = true;
        SetUpForScene();
    }

    private void OnSceneActivated(Scene scene)
    {
        if (_started && IsAlive) SetUpForScene();
    }

    private void SetUpForScene()
    {
        // The player lives on with this controller; a scene's own tagged player is taken up
        // only when there is none left (a scene that kept its player at its root took it along).
        if (BGMusic == null || !BGMusic.IsAlive) BGMusic = FindWithTag(MusicTag)?.GetBehaviour<AudioSource>();
        if (BGMusic != null)
        {
            BGMusic.PlayOnAwake = true;
            BGMusic.Loop = true;
        }
        _track = _trackHandedOver ? GamePlayClip ?? MainMenuClip : null;
        _trackHandedOver = false;

        bool paused = Time.TimeScale == 0f;
        if (Prefs.GetInt(SaveKeys.Sound) != 0) SoundOff();
        else if (!paused) SoundOn();

        UpdateMusic(paused, 0f);

        ApplyGraphics(Engine);
    }

    /// <summary>Sets the engine's quality level and render scale from the saved settings.</summary>
    public static void ApplyGraphics(GameEngine engine)
    {
        var quality = engine.GetSystem<QualitySettings>();
        if (quality == null) return;
        quality.Level = engine.Prefs.GetInt(SaveKeys.Quality);
        quality.RenderScaleChoice = engine.Prefs.GetInt(SaveKeys.RenderScale);
    }

    protected override void OnFrame()
    {
        bool paused = Time.TimeScale == 0f;
        if (Prefs.GetInt(SaveKeys.Sound) != 0 || paused) SoundOff();
        else SoundOn();

        UpdateMusic(paused, Time.UnscaledDeltaTime);
    }

    /// <summary>
    /// Music off stops the player; otherwise a change of track first fades the old one out, then
    /// starts the new one from silence and raises it to its volume. While paused with music on
    /// the player is left as it is (the listener volume silences it).
    /// </summary>
    private void UpdateMusic(bool paused, float dt)
    {
        var player = BGMusic;
        if (player == null || !player.IsAlive) return;
        if (Prefs.GetInt(SaveKeys.Music) != 0)
        {
            MusicOff();
            return;
        }
        if (player.Clip != _track)
        {
            if (player.IsPlaying && player.Volume > 0f)
            {
                player.Volume -= dt / TrackFadeOutSeconds;
                return;
            }
            player.Clip = _track;
            player.Volume = 0f;
        }
        if (_track == null || paused) return;
        MusicOn();
        if (player.Volume < BgMusicVolume) player.Volume = MathF.Min(BgMusicVolume, player.Volume + BgMusicVolume * dt / TrackFadeInSeconds);
        else if (player.Volume > BgMusicVolume) player.Volume = BgMusicVolume;
    }

    public void PlayOnButtonPress()
    {
        if (Prefs.GetInt(SaveKeys.Sound) == 0) OnButtonPressSource?.PlayOneShot(ButtonPressClip);
    }

    public void SoundOn()
    {
        if (_audio != null && _audio.ListenerVolume != 1f) _audio.ListenerVolume = 1f;
    }

    public void SoundOff()
    {
        if (_audio != null && _audio.ListenerVolume != 0f) _audio.ListenerVolume = 0f;
    }

    public void MusicOn()
    {
        if (BGMusic != null && BGMusic.IsAlive && !BGMusic.IsPlaying) BGMusic.Play();
    }

    public void MusicOff()
    {
        if (BGMusic != null && BGMusic.IsAlive && BGMusic.IsPlaying) BGMusic.Stop();
    }
}
