using Heavyway.Platform.Audio;

namespace Heavyway.Game.Content;

/// <summary>
/// Every sound of the game, synthesised on first use and kept for the rest of the run. The clips
/// are the same on every run; loops (engine, skid, tyres, rotor, both tunes) repeat without a seam.
/// Clips never change, so every scene and host can share them.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Sample rate of every clip; the audio system mixes at the same rate, so pitch 1 needs no resampling.</summary>
    public const int SampleRate = SoundSynth.Rate;

    private static readonly Lazy<AudioClip> EngineLoopClip = Make("EngineLoop", SoundEffects.EngineLoop);
    private static readonly Lazy<AudioClip> TickClip = Make("Tick", SoundEffects.Tick);
    private static readonly Lazy<AudioClip> ClickClip = Make("Click", SoundEffects.Click);
    private static readonly Lazy<AudioClip> DoorClip = Make("Door", SoundEffects.Door);
    private static readonly Lazy<AudioClip> CouplingClip = Make("Coupling", SoundEffects.Coupling);
    private static readonly Lazy<AudioClip> ChimeClip = Make("Chime", SoundEffects.Chime);
    private static readonly Lazy<AudioClip> CrashMediumClip = Make("CrashMedium", SoundEffects.CrashMedium);
    private static readonly Lazy<AudioClip> CrashHeavyClip = Make("CrashHeavy", SoundEffects.CrashHeavy);
    private static readonly Lazy<AudioClip> SkidClip = Make("Skid", SoundEffects.Skid);
    private static readonly Lazy<AudioClip> TyreRollClip = Make("TyreRoll", SoundEffects.TyreRoll);
    private static readonly Lazy<AudioClip> BumpClip = Make("Bump", SoundEffects.Bump);
    private static readonly Lazy<AudioClip> CarAlarmClip = Make("CarAlarm", SoundEffects.CarAlarm);
    private static readonly Lazy<AudioClip> HelicopterClip = Make("Helicopter", SoundEffects.Helicopter);
    private static readonly Lazy<AudioClip> MenuMusicClip = Make("MenuMusic", MusicLoops.Menu);
    private static readonly Lazy<AudioClip> LevelMusicClip = Make("LevelMusic", MusicLoops.Level);

    /// <summary>Diesel engine at a steady speed, one second, looped; the vehicle sets its pitch.</summary>
    public static AudioClip EngineLoop => EngineLoopClip.Value;

    /// <summary>The level clock's tick.</summary>
    public static AudioClip Tick => TickClip.Value;

    /// <summary>A button press.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A bus door: pneumatic hiss, then the thunk of the door landing.</summary>
    public static AudioClip Door => DoorClip.Value;

    /// <summary>The bus's two-tone chime as its doors close.</summary>
    public static AudioClip Chime => ChimeClip.Value;

    /// <summary>A trailer coupling on (or coming off) the fifth wheel.</summary>
    public static AudioClip Coupling => CouplingClip.Value;

    public static AudioClip CrashMedium => CrashMediumClip.Value;

    public static AudioClip CrashHeavy => CrashHeavyClip.Value;

    /// <summary>Tyre squeal, looped.</summary>
    public static AudioClip Skid => SkidClip.Value;

    /// <summary>Tyres rolling on tarmac, looped; pitch follows the speed.</summary>
    public static AudioClip TyreRoll => TyreRollClip.Value;

    /// <summary>A suspension thud; the wheels set its volume and pitch per bump.</summary>
    public static AudioClip Bump => BumpClip.Value;
    /// <summary>A parked car's alarm, looping.</summary>
    public static AudioClip CarAlarm => CarAlarmClip.Value;

    /// <summary>Helicopter rotor, looped.</summary>
    public static AudioClip Helicopter => HelicopterClip.Value;

    /// <summary>The menu tune, looped (about ten seconds).</summary>
    public static AudioClip MenuMusic => MenuMusicClip.Value;

    /// <summary>The tune under the levels, looped (about eight seconds).</summary>
    public static AudioClip LevelMusic => LevelMusicClip.Value;

    /// <summary>Every clip, made now if not made yet; call once at start so no clip is made mid-game.</summary>
    public static IReadOnlyList<AudioClip> LoadAll() =>
    [
        EngineLoop, Tick, Click, Door, CrashMedium, CrashHeavy, Skid, TyreRoll, Bump, Helicopter, MenuMusic, LevelMusic, CarAlarm, Coupling, Chime,
    ];

    /// <summary>
    /// The game's mixer: "Master" with "Music" and "Sounds" under it, and "collisions" (crash sounds)
    /// and "Engine" under "Sounds". Each scene that needs one makes its own.
    /// </summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("masterMixer");
        mixer.AddGroup("Music");
        var sounds = mixer.AddGroup("Sounds");
        mixer.AddGroup("collisions", sounds);
        mixer.AddGroup("Engine", sounds);
        return mixer;
    }

    private static Lazy<AudioClip> Make(string name, Func<float[]> synthesise) =>
        new(() => new AudioClip(name, synthesise(), 1, SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
}
