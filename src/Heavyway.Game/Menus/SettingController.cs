using Heavyway.Game.State;
using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;
using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Menus;

/// <summary>
/// The one audio manager that outlives the scenes: mutes everything through the listener volume
/// while sound is off or the game is paused, plays or stops the looping music of each scene's
/// "BGMusic" object, clicks on button presses and applies the saved quality level.
/// </summary>
public sealed class SettingController : Behaviour
{
    public const string MusicTag = "BGMusic";

    public static SettingController? _Instance;

    public AudioSource? BGMusic;
    public AudioClip? MainManueClip;
    /// <summary>The level music; played instead of the menu music when wired.</summary>
    public AudioClip? GamePlayClip;
    public float BgMusicValume = 0.6f;
    public AudioSource? OnButtonPressSource;
    public AudioClip? ButtonPressClip;

    private AudioSystem? _audio;
    private bool _started;

    public static void Reset() => _Instance = null;

    protected override void OnCreated()
    {
        var live = _Instance;
        if (live != null && live != this && live.IsAlive && live.Object.Scene?.Engine == Engine)
        {
            // This scene's copy brings the music meant for the scene; the controller that lives on plays it.
            live.MainManueClip = MainManueClip ?? live.MainManueClip;
            live.GamePlayClip = GamePlayClip;
            Destroy(Object);
            return;
        }
        _Instance = this;
        _audio = Engine.GetSystem<AudioSystem>();
        DontDestroyOnLoad(Object);
        Scenes.SceneActivated += OnSceneActivated;
    }

    protected override void OnDestroyed()
    {
        if (_Instance != this) return;
        Scenes.SceneActivated -= OnSceneActivated;
        _Instance = null;
    }

    protected override void OnStart()
    {
        _started = true;
        SetUpForScene();
    }

    // Each scene brings its own music player; the surviving controller takes it up as it arrives.
    private void OnSceneActivated(Scene scene)
    {
        if (_started && IsAlive) SetUpForScene();
    }

    private void SetUpForScene()
    {
        BGMusic = FindWithTag(MusicTag)?.GetBehaviour<AudioSource>();
        if (BGMusic != null)
        {
            BGMusic.PlayOnAwake = true;
            BGMusic.Loop = true;
            BGMusic.Volume = BgMusicValume;
            BGMusic.Clip = GamePlayClip ?? MainManueClip;
        }

        bool paused = Time.TimeScale == 0f;
        if (Prefs.GetInt(SaveKeys.Sound) != 0) SoundOff();
        else if (!paused) SoundOn();

        int music = Prefs.GetInt(SaveKeys.Music);
        if (music == 0 && !paused) MusicOn();
        else if (music != 0) MusicOff();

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

        int music = Prefs.GetInt(SaveKeys.Music);
        if (music == 0 && !paused) MusicOn();
        else if (music != 0) MusicOff();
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
