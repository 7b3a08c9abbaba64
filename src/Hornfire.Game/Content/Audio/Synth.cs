namespace Hornfire.Game.Content.Audio;

/// <summary>
/// The small set of sound-making tools the game's clips are built from: oscillators, seeded noise,
/// envelopes and filters over float buffers. Everything is deterministic: the same call gives the same
/// samples on every machine.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>A seeded xorshift generator: white noise in [-1, 1] that repeats for a seed.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }

        /// <summary>A uniform value in [min, max).</summary>
        public float Range(float min, float max) => min + (Next() * 0.5f + 0.5f) * (max - min);
    }

    /// <summary>An attack then an exponential fall: 0 at t = 0, 1 at <paramref name="attack"/>, then e^-(t-attack)/decay.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack, hold at 1, linear release ending at <paramref name="length"/>.</summary>
    public static float Gate(float t, float attack, float release, float length)
    {
        if (t < 0f || t > length) return 0f;
        var a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        var r = release > 0f ? Math.Min(1f, (length - t) / release) : 1f;
        return Math.Min(a, r);
    }

    /// <summary>A triangle wave of phase in cycles.</summary>
    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    /// <summary>A softened sawtooth: the first <paramref name="harmonics"/> partials at 1/n, for voices and warm pads.</summary>
    public static float SoftSaw(float phase, int harmonics)
    {
        var s = 0f;
        var w = phase * TwoPi;
        for (var n = 1; n <= harmonics; n++) s += MathF.Sin(w * n) / n;
        return s * 0.6f;
    }

    public static void Mix(float[] into, float[] sound, int offset, float gain)
    {
        for (var i = 0; i < sound.Length; i++)
        {
            var j = offset + i;
            if ((uint)j < (uint)into.Length) into[j] += sound[i] * gain;
        }
    }

    /// <summary>One-pole low-pass at <paramref name="cutoff"/> Hz, in place.</summary>
    public static void LowPass(float[] x, float cutoff)
    {
        var a = 1f - MathF.Exp(-TwoPi * cutoff / Rate);
        var y = 0f;
        for (var i = 0; i < x.Length; i++) x[i] = y += a * (x[i] - y);
    }

    /// <summary>One-pole high-pass at <paramref name="cutoff"/> Hz, in place (also takes out any DC offset).</summary>
    public static void HighPass(float[] x, float cutoff)
    {
        var a = MathF.Exp(-TwoPi * cutoff / Rate);
        float prevX = 0f, y = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prevX);
            prevX = x[i];
            x[i] = y;
        }
    }

    /// <summary>A resonant band-pass filter (constant peak gain) whose centre can move from sample to sample.</summary>
    public struct BandPass
    {
        private float b0, a1, a2, x1, x2, y1, y2;

        public void Set(float frequency, float q)
        {
            var w = TwoPi * Math.Clamp(frequency, 20f, Rate * 0.45f) / Rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var a0 = 1f + alpha;
            b0 = alpha / a0;
            a1 = -2f * MathF.Cos(w) / a0;
            a2 = (1f - alpha) / a0;
        }

        public float Process(float x)
        {
            var y = b0 * x - b0 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }

    public static void BandPassInPlace(float[] x, float frequency, float q)
    {
        var f = new BandPass();
        f.Set(frequency, q);
        for (var i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
    }

    /// <summary>Soft saturation, for weight on shots and booms without hard clipping.</summary>
    public static void Saturate(float[] x, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * norm;
    }

    /// <summary>Takes out the mean, scales the peak to <paramref name="peak"/> and fades the ends so the clip never clicks.</summary>
    public static float[] Finish(float[] x, float peak, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.01f)
    {
        var mean = 0.0;
        foreach (var v in x) mean += v;
        var m = (float)(mean / x.Length);
        for (var i = 0; i < x.Length; i++) x[i] -= m;
        var fin = Math.Min(x.Length / 2, Samples(fadeInSeconds));
        var fout = Math.Min(x.Length / 2, Samples(fadeOutSeconds));
        for (var i = 0; i < fin; i++) x[i] *= i / (float)fin;
        for (var i = 0; i < fout; i++) x[x.Length - 1 - i] *= i / (float)fout;
        var max = 0f;
        foreach (var v in x) max = Math.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (var i = 0; i < x.Length; i++) x[i] *= peak / max;
        return x;
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
