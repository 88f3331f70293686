using static Heavyway.Game.Content.SoundSynth;

namespace Heavyway.Game.Content;

/// <summary>The game's sound effects, each synthesised from scratch: engine, tyres, impacts, doors, clock, buttons, rotor.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// A six-cylinder diesel at about 1200 rpm: sixty firings a second, each a damped knock of the
    /// block with a rattle of injector clatter, cylinders slightly unequal so it lopes. One second,
    /// a whole number of engine cycles, so it loops; the vehicle bends it with pitch.
    /// </summary>
    public static float[] EngineLoop()
    {
        var s = new float[Rate];
        const int firings = 60;
        float[] cylinder = [1f, 0.82f, 0.93f, 0.78f, 0.97f, 0.86f];
        var n = new Noise(11);
        for (int k = 0; k < firings; k++)
        {
            int at = k * Rate / firings;
            float amp = cylinder[k % cylinder.Length];
            AddPartial(s, at, 95f, 0.9f * amp, 0.007f, 0f, loop: true);
            AddPartial(s, at, 190f + n.Range(-6f, 6f), 0.35f * amp, 0.004f, 0.5f, loop: true);
            AddBurst(s, at + Samples(0.002f), 2600f, 0.9f, 0.55f * amp, 0.0015f, (uint)(100 + k), loop: true);
        }
        // The crank's own turn, twenty a second, rocks the block underneath; a faint turbo whine rides on top.
        for (int h = 1; h <= 4; h++) AddLoopSine(s, 20f * h, 0.12f / h);
        AddLoopSine(s, 1830f, 0.012f);
        LowPass(s, 2200f, loop: true);
        Saturate(s, 1.6f);
        return Normalize(s, 0.9f);
    }

    /// <summary>A car alarm: a square-ish horn swept up and down twice a second, one second that loops.</summary>
    public static float[] CarAlarm()
    {
        var s = new float[Rate];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Two sweeps a second between 700 and 1500 Hz, the whole number keeps the loop seamless.
            float hz = 1100f - 400f * MathF.Cos(Tau * 2f * t);
            float dt = hz / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            s[i] = 0.6f * Pulse(phase, dt, 0.5f);
        }
        LowPass(s, 3500f, loop: true);
        return Normalize(s, 0.7f);
    }

    public static float[] Tick()
    {
        var s = new float[Samples(0.07f)];
        AddPartial(s, 0, 2350f, 0.8f, 0.009f);
        AddPartial(s, 0, 3870f, 0.4f, 0.005f, 1f);
        AddBurst(s, 0, 5000f, 1.2f, 0.5f, 0.0012f, 21);
        return Edges(Normalize(s, 0.8f));
    }

    public static float[] Click()
    {
        var s = new float[Samples(0.04f)];
        AddPartial(s, 0, 1450f, 0.7f, 0.005f);
        AddBurst(s, 0, 3800f, 1.5f, 0.6f, 0.002f, 31);
        return Edges(Normalize(s, 0.7f), 0.0005f, 0.01f);
    }

    /// <summary>The bus's two-tone chime as the doors close: a bright bell note and a lower one after it, each with a soft overtone.</summary>
    public static float[] Chime()
    {
        var s = new float[Samples(1.6f)];
        int second = Samples(0.42f);
        AddPartial(s, 0, MidiToHz(81), 0.55f, 0.32f);
        AddPartial(s, 0, MidiToHz(81) * 2.76f, 0.12f, 0.08f);
        AddPartial(s, second, MidiToHz(76), 0.6f, 0.38f);
        AddPartial(s, second, MidiToHz(76) * 2.76f, 0.12f, 0.09f);
        return Edges(Normalize(s, 0.6f), 0.001f, 0.1f);
    }

    /// <summary>A bus door: a sharp release of air that sighs away as the door swings, then the thunk and rattle of it landing.</summary>
    public static float[] Door()
    {
        var s = new float[Samples(1.35f)];
        var hiss = WhiteNoise(s.Length, 41);
        // Two bands, high for the first gasp, lower for the long sigh.
        var high = (float[])hiss.Clone();
        BandPass(high, 5200f, 0.8f);
        BandPass(hiss, 2600f, 0.7f);
        int landing = Samples(0.95f);
        for (int i = 0; i < landing; i++)
        {
            float t = i / (float)Rate;
            float attack = MathF.Min(1f, t / 0.015f);
            float gasp = MathF.Exp(-t / 0.12f);
            float sigh = MathF.Exp(-t / 0.45f) * (1f - MathF.Min(1f, MathF.Max(0f, (t - 0.8f) / 0.15f)));
            s[i] += attack * (0.9f * gasp * high[i] + 0.6f * sigh * hiss[i]);
        }
        AddThump(s, landing, 120f, 55f, 0.9f, 0.06f);
        AddBurst(s, landing, 500f, 0.8f, 0.6f, 0.02f, 43);
        AddPartial(s, landing, 420f, 0.25f, 0.05f);
        AddPartial(s, landing + Samples(0.004f), 1130f, 0.12f, 0.03f);
        AddBurst(s, landing + Samples(0.07f), 1800f, 2f, 0.15f, 0.01f, 44);
        return Edges(Normalize(s, 0.85f));
    }

    /// <summary>A fifth wheel locking on a king pin: a heavy clunk, the ring of the jaw, then the air lines' short hiss.</summary>
    public static float[] Coupling()
    {
        var s = new float[Samples(0.75f)];
        AddThump(s, 0, 95f, 45f, 1f, 0.08f);
        AddBurst(s, 0, 900f, 1f, 0.7f, 0.015f, 51);
        AddPartial(s, 0, 640f, 0.3f, 0.12f);
        AddPartial(s, Samples(0.003f), 1710f, 0.15f, 0.06f);
        int hiss = Samples(0.32f);
        var air = WhiteNoise(s.Length, 52);
        BandPass(air, 4200f, 0.8f);
        for (int i = hiss; i < s.Length; i++)
        {
            float t = (i - hiss) / (float)Rate;
            s[i] += 0.35f * MathF.Min(1f, t / 0.01f) * MathF.Exp(-t / 0.1f) * air[i];
        }
        return Edges(Normalize(s, 0.85f));
    }

    /// <summary>A car hitting something solid: a crunch of noise, ringing metal panels and a couple of bits settling.</summary>
    public static float[] CrashMedium()
    {
        var s = new float[Samples(0.9f)];
        Impact(s, 0, 1f, 51, [173f, 419f, 787f, 1231f, 1873f, 2650f], 0.3f);
        Impact(s, Samples(0.11f), 0.35f, 52, [311f, 905f, 1602f], 0.12f);
        Impact(s, Samples(0.24f), 0.2f, 53, [523f, 1390f], 0.08f);
        return Edges(Normalize(s, 0.95f), 0.0005f, 0.05f);
    }

    /// <summary>A heavy smash: two hits close together, a deep body blow, long-ringing panels and debris rattling down.</summary>
    public static float[] CrashHeavy()
    {
        var s = new float[Samples(1.8f)];
        Impact(s, 0, 1f, 61, [97f, 231f, 388f, 612f, 944f, 1420f, 2100f], 0.55f);
        Impact(s, Samples(0.085f), 0.8f, 62, [143f, 357f, 701f, 1187f, 1960f], 0.45f);
        AddThump(s, 0, 90f, 38f, 1.2f, 0.12f);
        var n = new Noise(63);
        for (int k = 0; k < 28; k++)
        {
            float t = 0.18f + 1.2f * MathF.Pow(k / 28f, 1.4f) + n.Range(0f, 0.03f);
            float amp = 0.3f * MathF.Exp(-t / 0.6f) * n.Range(0.4f, 1f);
            AddBurst(s, Samples(t), n.Range(1800f, 5200f), 3f, amp, n.Range(0.002f, 0.008f), (uint)(640 + k));
        }
        return Edges(Normalize(s, 0.95f), 0.0005f, 0.08f);
    }

    private static void Impact(float[] s, int start, float strength, uint seed, float[] modes, float ring)
    {
        AddBurst(s, start, 900f, 0.5f, 1.4f * strength, 0.05f, seed);
        AddBurst(s, start, 3500f, 0.7f, 0.6f * strength, 0.02f, seed + 1000);
        AddThump(s, start, 140f, 55f, 0.9f * strength, 0.06f);
        var n = new Noise(seed + 7);
        for (int i = 0; i < modes.Length; i++)
            AddPartial(s, start, modes[i], 0.35f * strength / (1f + 0.4f * i), ring / (1f + 0.3f * i), n.Range(0f, Tau));
    }

    /// <summary>Rubber squealing across tarmac: a wavering tone over a rasp of noise, one second round.</summary>
    public static float[] Skid()
    {
        var s = WhiteNoise(Rate, 71);
        BandPass(s, 1300f, 2.5f, loop: true);
        for (int i = 0; i < s.Length; i++) s[i] *= 0.5f;
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Whole cycles per second in every wobble, so the tone ends where it began.
            float hz = 1050f + 28f * MathF.Sin(Tau * 3f * t) + 11f * MathF.Sin(Tau * 7f * t + 1f);
            phase += Tau * hz / Rate;
            float amp = 0.75f + 0.25f * MathF.Sin(Tau * 5f * t);
            s[i] += amp * (0.6f * MathF.Sin(phase) + 0.18f * MathF.Sin(2f * phase + 0.4f) + 0.07f * MathF.Sin(3f * phase));
        }
        return Normalize(s, 0.8f);
    }

    /// <summary>The low roar of tyres on the road, one second round; pitch follows the speed.</summary>
    public static float[] TyreRoll()
    {
        var s = WhiteNoise(Rate, 81);
        LowPass(s, 320f, loop: true);
        LowPass(s, 320f, loop: true);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] *= 0.8f + 0.2f * MathF.Sin(Tau * 14f * t);
        }
        AddLoopSine(s, 45f, 0.03f);
        return Normalize(s, 0.7f);
    }

    /// <summary>A wheel dropping into a pothole: a dull thud with a short creak of the suspension.</summary>
    public static float[] Bump()
    {
        var s = new float[Samples(0.35f)];
        AddThump(s, 0, 115f, 48f, 1f, 0.07f);
        AddBurst(s, 0, 380f, 0.7f, 0.7f, 0.025f, 91);
        AddPartial(s, Samples(0.01f), 310f, 0.15f, 0.05f);
        return Edges(Normalize(s, 0.85f));
    }

    /// <summary>A helicopter overhead: twelve blade slaps a second over rotor wash and a thin turbine whine, one second round.</summary>
    public static float[] Helicopter()
    {
        var s = WhiteNoise(Rate, 101);
        LowPass(s, 700f, loop: true);
        const int slaps = 12;
        for (int i = 0; i < s.Length; i++)
        {
            float beat = i * slaps / (float)Rate;
            float x = beat - MathF.Floor(beat);
            s[i] *= 0.25f + 0.2f * MathF.Min(1f, x / 0.03f) * MathF.Exp(-x * 6f);
        }
        for (int k = 0; k < slaps; k++)
        {
            int at = k * Rate / slaps;
            AddBurst(s, at, 900f, 0.9f, 1.1f, 0.02f, (uint)(110 + k), loop: true);
            AddThump(s, at, 110f, 65f, 0.6f, 0.035f, loop: true);
        }
        AddLoopSine(s, 3100f, 0.025f);
        AddLoopSine(s, 6200f, 0.01f);
        return Normalize(s, 0.85f);
    }

    // A steady sine that fits the loop: whole cycles over its length.
    private static void AddLoopSine(float[] s, float hz, float amplitude)
    {
        float cycles = MathF.Round(hz * s.Length / Rate);
        for (int i = 0; i < s.Length; i++) s[i] += amplitude * MathF.Sin(Tau * cycles * i / s.Length);
    }
}
