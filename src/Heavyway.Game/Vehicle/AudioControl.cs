using Heavyway.Platform.Audio;
using Heavyway.Platform.Core;

namespace Heavyway.Game.Vehicle;

/// <summary>
/// The free-drive car's sound mixer: engine pitch from the gearbox, tyre roll rising with speed,
/// a skid while any wheel slides and a bump when a wheel's suspension rebounds hard. Its sources
/// sit on its own object in the order engine, skid, tyre roll, bump.
/// </summary>
public sealed class AudioControl : Behaviour
{
    public const int EngineSound = 0, SkidSound = 1, TyreRollSound = 2, BumpSound = 3;

    public FreeDriveCar? Car1;
    public GearBox? GB;
    public List<WheelSkidMarks> SM = new();
    public float MaxPitch = 2.4f;
    public float PercentPitch;
    public List<AudioSource> ASources = new();
    public bool SkidPlay;
    public bool OldControlled;

    protected override void OnStart()
    {
        ASources.Clear();
        Object.GetBehaviours(ASources);
        bool controlled = Car1 != null && Car1.Controlled;
        if (controlled) PlayRunning(); else StopAll();
        OldControlled = controlled;
    }

    protected override void OnFrame()
    {
        SkidPlay = false;
        if (Car1 == null || GB == null || ASources.Count < 4) return;
        if (Car1.Controlled)
        {
            PercentPitch = GearBox.Percents(MaxPitch - 1f, 1f);

            var tyres = ASources[TyreRollSound];
            tyres.Pitch = 1f + PercentPitch * (int)GB.Speed;
            if (GB.Speed / 20f < 0.7f) tyres.Volume = GB.Speed / 20f;

            var engine = ASources[EngineSound];
            engine.Pitch = GB.CurrentPitch * 0.5f;
            if (!GB.ShiftingGear && engine.Volume < GB.CurrentPitch) engine.Volume += 0.05f;
            if (GB.ShiftingGear && engine.Volume > 0.2f) engine.Volume -= 0.05f;

            for (int i = 0; i < SM.Count; i++)
                if (SM[i].Skid) SkidPlay = true;
            var skid = ASources[SkidSound];
            if (SkidPlay)
            {
                if (!skid.IsPlaying) skid.Play();
            }
            else skid.Stop();

            var bump = ASources[BumpSound];
            for (int i = 0; i < SM.Count; i++)
            {
                var wheel = SM[i];
                if (!wheel.Bump) continue;
                bump.Volume = wheel.BumpVolume;
                bump.Pitch = wheel.BumpPitch;
                if (!bump.IsPlaying) bump.Play();
            }
        }

        if (!Car1.Controlled && OldControlled) StopAll();
        if (Car1.Controlled && !OldControlled) PlayRunning();
        OldControlled = Car1.Controlled;
    }

    // Only the engine and the tyre roll sound all the time; skid and bump start when a wheel asks for them.
    private void PlayRunning()
    {
        if (ASources.Count > EngineSound) ASources[EngineSound].Play();
        if (ASources.Count > TyreRollSound) ASources[TyreRollSound].Play();
    }

    private void StopAll()
    {
        for (int i = 0; i < ASources.Count; i++) ASources[i].Stop();
    }
}
