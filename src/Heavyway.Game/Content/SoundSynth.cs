using System.Runtime.CompilerServices;

namespace Heavyway.Game.Content;

/// <summary>
/// The small toolbox the game's sounds are built from: a seeded noise source, filters, decaying
/// partials, band-limited pulse waves and loudness helpers. Loops are rendered circularly (events
/// past the end wrap to the start, filters run twice round), so they repeat without a seam.
/// The sample loops run once at start-up, so they are compiled optimised from their first call,
/// and they step decays and sines by recurrence instead of calling exp and sin per sample.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 44100;
    public const float Tau = MathF.PI * 2f;

    private const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>A deterministic white-noise source (xorshift), so every run makes the same sounds.</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>Uniform in [-1, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>Uniform in [from, to).</summary>
        public float Range(float from, float to) => from + (Next() * 0.5f + 0.5f) * (to - from);
    }

    /// <summary>A fresh buffer of white noise.</summary>
    [MethodImpl(Hot)]
    public static float[] WhiteNoise(int length, uint seed)
    {
        var n = new Noise(seed);
        var s = new float[length];
        for (int i = 0; i < s.Length; i++) s[i] = n.Next();
        return s;
    }

    /// <summary>Coefficient of a one-pole low-pass filter with this cut-off.</summary>
    public static float OnePole(float cutoffHz) => 1f - MathF.Exp(-Tau * cutoffHz / Rate);

    /// <summary>One-pole low-pass in place; a loop is filtered twice round so its end flows into its start.</summary>
    [MethodImpl(Hot)]
    public static void LowPass(float[] s, float cutoffHz, bool loop = false)
    {
        float a = OnePole(cutoffHz), y = 0f;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                y += a * (s[i] - y);
                if (pass == 1) s[i] = y;
            }
    }

    /// <summary>Band-pass (constant peak gain) in place around <paramref name="centreHz"/>, circular for loops.</summary>
    [MethodImpl(Hot)]
    public static void BandPass(float[] s, float centreHz, float q, bool loop = false)
    {
        float w = Tau * centreHz / Rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float b0 = alpha / a0, b2 = -alpha / a0;
        float a1 = -2f * MathF.Cos(w) / a0, a2 = (1f - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int pass = loop ? 0 : 1; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                float x = s[i];
                float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = x;
                y2 = y1; y1 = y;
                if (pass == 1) s[i] = y;
            }
    }

    /// <summary>Adds a sine partial starting at <paramref name="start"/> that dies away with the time constant <paramref name="decay"/>.</summary>
    [MethodImpl(Hot)]
    public static void AddPartial(float[] s, int start, float hz, float amplitude, float decay, float phase = 0f, bool loop = false)
    {
        int length = Math.Min(Samples(decay * 7f), loop ? s.Length : s.Length - start);
        float attack = 0.0015f * Rate;
        float fade = MathF.Exp(-1f / (decay * Rate)), env = amplitude;
        var turn = new Phasor(hz, phase);
        for (int i = 0; i < length; i++)
        {
            int at = start + i;
            if (at >= s.Length) at -= s.Length;
            s[at] += env * MathF.Min(1f, i / attack) * turn.Sin;
            env *= fade;
            turn.Step();
        }
    }

    /// <summary>Adds a thump: a sine whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/> as it dies away.</summary>
    [MethodImpl(Hot)]
    public static void AddThump(float[] s, int start, float fromHz, float toHz, float amplitude, float decay, bool loop = false)
    {
        int length = Math.Min(Samples(decay * 7f), loop ? s.Length : s.Length - start);
        float phase = 0f, attack = 0.001f * Rate;
        float fade = MathF.Exp(-1f / (decay * Rate)), env = amplitude;
        float glideFade = fade * fade, glide = fromHz - toHz;
        for (int i = 0; i < length; i++)
        {
            phase += Tau * (toHz + glide) / Rate;
            if (phase > Tau) phase -= Tau;
            int at = start + i;
            if (at >= s.Length) at -= s.Length;
            s[at] += env * MathF.Min(1f, i / attack) * MathF.Sin(phase);
            env *= fade;
            glide *= glideFade;
        }
    }

    /// <summary>Adds a burst of noise, band-limited around <paramref name="centreHz"/>, that dies away with <paramref name="decay"/>.</summary>
    [MethodImpl(Hot)]
    public static void AddBurst(float[] s, int start, float centreHz, float q, float amplitude, float decay, uint seed, bool loop = false)
    {
        int length = Math.Min(Samples(decay * 7f), loop ? s.Length : s.Length - start);
        if (length <= 0) return;
        var burst = WhiteNoise(length, seed);
        BandPass(burst, centreHz, q);
        float fade = MathF.Exp(-1f / (decay * Rate)), env = amplitude;
        for (int i = 0; i < length; i++)
        {
            int at = start + i;
            if (at >= s.Length) at -= s.Length;
            s[at] += env * burst[i];
            env *= fade;
        }
    }

    /// <summary>Correction that removes the aliasing of a hard edge of a pulse wave (polyBLEP).</summary>
    public static float Blep(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Band-limited pulse wave in [-1, 1] at phase <paramref name="t"/> (0 to 1) with this duty cycle.</summary>
    public static float Pulse(float t, float dt, float duty)
    {
        float v = t < duty ? 1f : -1f;
        float t2 = t - duty;
        if (t2 < 0f) t2 += 1f;
        return v + Blep(t, dt) - Blep(t2, dt);
    }

    /// <summary>Soft clipping that keeps small signals as they are and rounds off peaks.</summary>
    [MethodImpl(Hot)]
    public static void Saturate(float[] s, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) * norm;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    [MethodImpl(Hot)]
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        return s;
    }

    /// <summary>Fades the first and last few milliseconds of a one-shot so it starts and ends without a click.</summary>
    public static float[] Edges(float[] s, float fadeInSeconds = 0.001f, float fadeOutSeconds = 0.02f)
    {
        int fin = Math.Min(s.Length, Samples(fadeInSeconds)), fout = Math.Min(s.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fin; i++) s[i] *= i / (float)fin;
        for (int i = 0; i < fout; i++) s[s.Length - 1 - i] *= i / (float)fout;
        return s;
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A sine stepped one sample at a time by rotating a unit vector, far cheaper than calling sin per sample.</summary>
    public struct Phasor
    {
        private readonly float _cos, _sin;
        private float _re, _im;
        private int _steps;

        public Phasor(float hz, float phase = 0f)
        {
            float w = Tau * hz / Rate;
            _cos = MathF.Cos(w);
            _sin = MathF.Sin(w);
            _re = MathF.Cos(phase);
            _im = MathF.Sin(phase);
            _steps = 0;
        }

        public readonly float Sin => _im;

        public void Step()
        {
            float re = _re * _cos - _im * _sin;
            _im = _re * _sin + _im * _cos;
            _re = re;
            // Rounding slowly changes the vector's length; pull it back now and then.
            if (++_steps == 1024)
            {
                _steps = 0;
                float k = 1f / MathF.Sqrt(_re * _re + _im * _im);
                _re *= k;
                _im *= k;
            }
        }
    }
}
