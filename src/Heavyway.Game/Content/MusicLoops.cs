/*
 * Turns a tune held as data into one loop of samples. Menu and Level each describe a song, and
 * Render makes a buffer of exactly four bars, then mixes the melody, arpeggio, bass and drums into
 * it through Tone and Drums. Parts are added on top of each other, so the whole mix must be in the
 * buffer before Render filters it and sets its level. Nothing is kept between calls: each one
 * synthesises the tune again, so a caller should hold on to the result.
 */
using System.Runtime.CompilerServices;
using static Heavyway.Game.Content.SoundSynth;

namespace Heavyway.Game.Content;

/// <summary>
/// The two background tunes, written out note by note and played by a tiny chip-style band:
/// a pulse-wave lead, an arpeggio, a triangle bass and a noise drum kit. Four bars each, rendered
/// round so the last notes ring into the first and the loop has no seam.
/// </summary>
internal static class MusicLoops
{
    private const int StepsPerBar = 16;
    /// <summary>
    /// Render reads one chord per bar, so a song needs at least this many chords. Melody steps run
    /// from 0 to 63 across the whole loop.
    /// </summary>
    private const int Bars = 4;

    /// <summary>
    /// Step and Length count sixteenths, with Step taken from the start of the loop, not of the
    /// bar; Pitch is a MIDI note number.
    /// </summary>
    private readonly record struct Note(int Step, int Length, int Pitch);

    /// <summary>
    /// Attack, Decay and Release are in seconds, Sustain is a fraction of the peak, and Vibrato is
    /// a fraction of the pitch: 0.004 sways it by 0.4% either way. Duty is ignored when Triangle is
    /// set.
    /// </summary>
    private readonly record struct Instrument(float Duty, bool Triangle, float Amplitude, float Attack, float Decay, float Sustain, float Release, float Vibrato);

    /// <summary>
    /// StepSamples alone sets the tempo: 6615 samples a step make 26460 a beat. Each chord holds
    /// three pitches, root first. BassSteps must ascend within 0 to 15, and ArpEvery and HatEvery
    /// must be above zero or their loops would not advance.
    /// </summary>
    private sealed record Song(
        int StepSamples,
        int[][] Chords,
        Note[] Melody,
        Instrument Lead,
        Instrument Arp,
        int ArpEvery,
        Instrument Bass,
        int[] BassSteps,
        bool OctaveBass,
        int[] Kicks,
        int[] Snares,
        int HatEvery,
        float DrumLevel);

    /// <summary>
    /// Entries 0 to 2 pick a chord note; 3 stands for the root an octave up.
    /// </summary>
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 3];

    /// <summary>The menu tune: C, A minor, F, G at 100 beats a minute, a calm lead over a slow arpeggio.</summary>
    public static float[] Menu() => Render(new Song(
        StepSamples: 6615,
        Chords: [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]],
        Melody:
        [
            new(0, 4, 76), new(4, 2, 79), new(6, 2, 76), new(8, 4, 74), new(12, 4, 72),
            new(16, 4, 72), new(20, 2, 76), new(22, 2, 81), new(24, 6, 79), new(30, 2, 76),
            new(32, 4, 77), new(36, 2, 81), new(38, 2, 77), new(40, 4, 76), new(44, 4, 72),
            new(48, 4, 74), new(52, 2, 79), new(54, 2, 77), new(56, 4, 76), new(60, 4, 74),
        ],
        Lead: new Instrument(0.5f, false, 0.2f, 0.01f, 0.25f, 0.55f, 0.12f, 0.004f),
        Arp: new Instrument(0.125f, false, 0.09f, 0.003f, 0.12f, 0.25f, 0.08f, 0f),
        ArpEvery: 2,
        Bass: new Instrument(0f, true, 0.5f, 0.005f, 0.3f, 0.6f, 0.06f, 0f),
        BassSteps: [0, 4, 8, 12],
        OctaveBass: false,
        Kicks: [0, 8],
        Snares: [4, 12],
        HatEvery: 4,
        DrumLevel: 0.35f));

    /// <summary>The driving tune: A minor, F, C, G at 126 beats a minute, octave bass, sixteenth arpeggio, four on the floor.</summary>
    public static float[] Level() => Render(new Song(
        StepSamples: 5250,
        Chords: [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62]],
        Melody:
        [
            new(0, 2, 81), new(2, 2, 76), new(4, 2, 72), new(6, 2, 76), new(8, 3, 81), new(11, 1, 79), new(12, 4, 76),
            new(16, 2, 77), new(18, 2, 72), new(20, 2, 69), new(22, 2, 72), new(24, 3, 77), new(27, 1, 76), new(28, 4, 72),
            new(32, 2, 76), new(34, 2, 79), new(36, 2, 84), new(38, 2, 79), new(40, 3, 76), new(43, 1, 74), new(44, 4, 72),
            new(48, 2, 74), new(50, 2, 79), new(52, 2, 83), new(54, 2, 79), new(56, 2, 74), new(58, 2, 76), new(60, 2, 79), new(62, 2, 83),
        ],
        Lead: new Instrument(0.25f, false, 0.17f, 0.005f, 0.15f, 0.5f, 0.06f, 0.003f),
        Arp: new Instrument(0.5f, false, 0.07f, 0.002f, 0.06f, 0.15f, 0.04f, 0f),
        ArpEvery: 1,
        Bass: new Instrument(0f, true, 0.55f, 0.003f, 0.12f, 0.5f, 0.03f, 0f),
        BassSteps: [0, 2, 4, 6, 8, 10, 12, 14],
        OctaveBass: true,
        Kicks: [0, 4, 8, 12],
        Snares: [4, 12],
        HatEvery: 2,
        DrumLevel: 0.5f));

    private static float[] Render(Song song)
    {
        int ss = song.StepSamples;
        var s = new float[Bars * StepsPerBar * ss];
        foreach (var n in song.Melody) Tone(s, n.Step * ss, n.Length * ss, MidiToHz(n.Pitch), song.Lead);
        for (int step = 0; step < Bars * StepsPerBar; step += song.ArpEvery)
        {
            var chord = song.Chords[step / StepsPerBar];
            int index = ArpPattern[step / song.ArpEvery % ArpPattern.Length];
            // The arpeggio plays an octave above the written chord: 60, 64, 67 gives 72, 76, 79,
            // and index 3 gives 84.
            int pitch = (index < 3 ? chord[index] : chord[0] + 12) + 12;
            Tone(s, step * ss, song.ArpEvery * ss * 9 / 10, MidiToHz(pitch), song.Arp);
        }
        for (int bar = 0; bar < Bars; bar++)
        {
            // Folds the root into MIDI 36 to 47 whatever octave the chord is written in: 57 % 12 +
            // 36 = 45.
            int root = song.Chords[bar][0] % 12 + 36;
            for (int b = 0; b < song.BassSteps.Length; b++)
            {
                int step = song.BassSteps[b];
                // A bass note lasts until the next one, or the end of the bar for the last, and
                // sounds for three quarters of that: from step 12 to 16 it holds for 3 steps.
                int next = b + 1 < song.BassSteps.Length ? song.BassSteps[b + 1] : StepsPerBar;
                int pitch = song.OctaveBass && b % 2 == 1 ? root + 12 : root;
                Tone(s, (bar * StepsPerBar + step) * ss, (next - step) * ss * 3 / 4, MidiToHz(pitch), song.Bass);
            }
            Drums(s, song, bar);
        }
        // The filter runs round the loop too, so it leaves no step at the seam; the level is set
        // afterwards because filtering changes the peaks.
        LowPass(s, 9000f, loop: true);
        return Normalize(s, 0.8f);
    }

    private static void Drums(float[] s, Song song, int bar)
    {
        int ss = song.StepSamples;
        float level = song.DrumLevel;
        // Bars are 64 seeds apart and hats sit 100 above snares, so no two bursts share a seed,
        // yet every render gives the same noise.
        uint seed = (uint)(1000 + bar * 64);
        foreach (int step in song.Kicks) AddThump(s, (bar * StepsPerBar + step) * ss, 165f, 45f, 1.1f * level, 0.085f, loop: true);
        foreach (int step in song.Snares)
        {
            int at = (bar * StepsPerBar + step) * ss;
            AddBurst(s, at, 2400f, 0.6f, 0.9f * level, 0.05f, seed + (uint)step, loop: true);
            AddPartial(s, at, 190f, 0.35f * level, 0.03f, 0f, loop: true);
        }
        // Starting half an interval in puts the hats between the beats: every 4 gives steps 2, 6,
        // 10 and 14.
        for (int step = song.HatEvery / 2; step < StepsPerBar; step += song.HatEvery)
            AddBurst(s, (bar * StepsPerBar + step) * ss, 8500f, 1.2f, 0.35f * level, 0.012f, seed + 100 + (uint)step, loop: true);
    }

    /// <summary>One note of an instrument, wrapped round the end of the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tone(float[] s, int start, int length, float hz, Instrument ins)
    {
        int release = Samples(ins.Release);
        // At least one sample, so the division below is defined for a zero attack.
        int attack = Math.Max(1, Samples(ins.Attack));
        // Per-sample factor that brings the decay down to 1/e after Decay seconds.
        float fade = MathF.Exp(-1f / (ins.Decay * Rate));
        float inverseAttack = 1f / attack, inverseRelease = release > 0 ? 1f / release : 0f;
        // Vibrato deepens over the first quarter second, so short notes stay nearly steady.
        float vibratoRamp = ins.Vibrato / (0.25f * Rate);
        float step = hz / Rate, phase = 0f, decaying = 1f, env, held = 0f;
        var vibrato = new Phasor(5.5f);
        int at = start % s.Length;
        // The release is added after the note's length. The menu's last note ends exactly at step
        // 64, so its release lands on the loop's first samples.
        for (int i = 0; i < length + release; i++)
        {
            float level;
            if (i < length)
            {
                if (i < attack) env = i * inverseAttack;
                else
                {
                    env = ins.Sustain + (1f - ins.Sustain) * decaying;
                    decaying *= fade;
                }
                // Remembers the last level reached, so the release fades from there without a
                // jump, even when the note ends during its attack.
                level = held = env;
            }
            else level = held * (1f - (i - length) * inverseRelease);
            float dt = step;
            if (vibratoRamp > 0f)
            {
                dt *= 1f + MathF.Min(ins.Vibrato, i * vibratoRamp) * vibrato.Sin;
                vibrato.Step();
            }
            phase += dt;
            // One subtraction is enough as long as the pitch stays below the sample rate.
            if (phase >= 1f) phase -= 1f;
            float wave = ins.Triangle ? 4f * MathF.Abs(phase - 0.5f) - 1f : Pulse(phase, dt, ins.Duty);
            s[at] += ins.Amplitude * level * wave;
            if (++at == s.Length) at = 0;
        }
    }
}
