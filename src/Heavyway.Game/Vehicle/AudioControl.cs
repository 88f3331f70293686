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

    public car? car1;
    public GearBox? GB;
    public List<skidMarks> SM = new();
    public float maxPitch = 2.4f;
    public float procentPitch;
    public List<AudioSource> aSources = new();
    public bool skidPlay;
    public bool oldConrolled;

    protected override void OnStart()
    {
        aSources.Clear();
        Object.GetBehaviours(aSources);
        bool controlled = car1 != null && car1.controlled;
        if (controlled) PlayRunning(); else StopAll();
        oldConrolled = controlled;
    }

    protected override void OnFrame()
    {
        skidPlay = false;
        if (car1 == null || GB == null || aSources.Count < 4) return;
        if (car1.controlled)
        {
            procentPitch = GearBox.Procents(maxPitch - 1f, 1f);

            var tyres = aSources[TyreRollSound];
            tyres.Pitch = 1f + procentPitch * (int)GB.speed;
            if (GB.speed / 20f < 0.7f) tyres.Volume = GB.speed / 20f;

            var engine = aSources[EngineSound];
            engine.Pitch = GB.currentPitch * 0.5f;
            if (!GB.shiftinGear && engine.Volume < GB.currentPitch) engine.Volume += 0.05f;
            if (GB.shiftinGear && engine.Volume > 0.2f) engine.Volume -= 0.05f;

            for (int i = 0; i < SM.Count; i++)
                if (SM[i].skid) skidPlay = true;
            var skid = aSources[SkidSound];
            if (skidPlay)
            {
                if (!skid.IsPlaying) skid.Play();
            }
            else skid.Stop();

            var bump = aSources[BumpSound];
            for (int i = 0; i < SM.Count; i++)
            {
                var wheel = SM[i];
                if (!wheel.bump) continue;
                bump.Volume = wheel.bumpVolume;
                bump.Pitch = wheel.bumpPitch;
                if (!bump.IsPlaying) bump.Play();
            }
        }

        if (!car1.controlled && oldConrolled) StopAll();
        if (car1.controlled && !oldConrolled) PlayRunning();
        oldConrolled = car1.controlled;
    }

    // Only the engine and the tyre roll sound all the time; skid and bump start when a wheel asks for them.
    private void PlayRunning()
    {
        if (aSources.Count > EngineSound) aSources[EngineSound].Play();
        if (aSources.Count > TyreRollSound) aSources[TyreRollSound].Play();
    }

    private void StopAll()
    {
        for (int i = 0; i < aSources.Count; i++) aSources[i].Stop();
    }
}
