using static Hornfire.Game.Content.Audio.Synth;

namespace Hornfire.Game.Content.Audio;

/// <summary>
/// The background music: a calm 24-second loop at 80 beats a minute over A minor, F, C and G (two bars
/// each), with a warm pad, a round bass on the first and third beats and a soft plucked arpeggio. The
/// tails of the last bar are folded back over the start, so the loop is seamless.
/// </summary>
internal static class MusicTrack
{
    private const float Beat = 0.75f;
    private const float Bar = Beat * 4f;
    private const float ChordSeconds = Bar * 2f;
    private const float Tail = 2f;

    // Semitones from A4: pad voicing, bass root, arpeggio tones.
    private static readonly int[][] Pads = [[-12, -9, -5], [-16, -12, -9], [-14, -9, -5], [-14, -10, -7]];
    private static readonly int[] Roots = [-24, -28, -21, -26];
    private static readonly int[][] Arps = [[0, 3, 7, 12], [-4, 0, 3, 8], [3, 7, 10, 15], [-2, 2, 5, 10]];
    private static readonly int[] Pattern = [0, 1, 2, 1, 3, 2, 1, 2];

    public static float Seconds => ChordSeconds * Pads.Length;

    public static float[] Render()
    {
        var loop = Samples(Seconds);
        var x = new float[loop + Samples(Tail)];
        var pluckNoise = new Noise(907);
        for (var c = 0; c < Pads.Length; c++)
        {
            var start = c * ChordSeconds;
            foreach (var note in Pads[c]) Pad(x, Note(note), start, ChordSeconds, 0.16f);
            for (var b = 0; b < 4; b++) Bass(x, Note(Roots[c]), start + b * Bar / 2f, Bar / 2f * 0.95f, b % 2 == 0 ? 0.5f : 0.38f);
            for (var e = 0; e < 16; e++)
            {
                var tone = Arps[c][Pattern[e % Pattern.Length]];
                var accent = e % 4 == 0 ? 1f : 0.7f;
                Pluck(x, Note(tone), start + e * Beat / 2f, 1.4f, 0.13f * accent, ref pluckNoise);
            }
        }

        var output = new float[loop];
        Array.Copy(x, output, loop);
        for (var i = loop; i < x.Length; i++) output[i - loop] += x[i];
        LowPass(output, 7000f);
        return Finish(output, 0.55f, fadeInSeconds: 0f, fadeOutSeconds: 0f);
    }

    /// <summary>A held note of two slightly detuned soft voices, swelling in and out.</summary>
    private static void Pad(float[] x, float frequency, float start, float seconds, float gain)
    {
        var from = Samples(start);
        var length = Samples(seconds + 1.2f);
        for (var i = 0; i < length && from + i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var env = t < 0.9f ? t / 0.9f : t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / 1.2f);
            env *= env;
            var a = MathF.Sin(TwoPi * frequency * 1.002f * t);
            var b = MathF.Sin(TwoPi * frequency * 0.998f * t);
            var h = MathF.Sin(TwoPi * frequency * 2f * t) * 0.18f + Triangle(frequency * 0.5f * t) * 0.08f;
            x[from + i] += (a + b + h) * 0.5f * env * gain;
        }
    }

    private static void Bass(float[] x, float frequency, float start, float seconds, float gain)
    {
        var from = Samples(start);
        var length = Samples(seconds);
        for (var i = 0; i < length && from + i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var env = Hit(t, 0.02f, 0.6f) * Gate(t, 0f, 0.12f, seconds);
            x[from + i] += (MathF.Sin(TwoPi * frequency * t) + 0.22f * MathF.Sin(TwoPi * frequency * 2f * t)) * env * gain;
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of soft noise circulating in a delay that slowly dulls.</summary>
    private static void Pluck(float[] x, float frequency, float start, float seconds, float gain, ref Noise noise)
    {
        var period = Math.Max(2, (int)MathF.Round(Rate / frequency));
        var line = new float[period];
        var lp = 0f;
        for (var i = 0; i < period; i++) line[i] = lp += 0.5f * (noise.Next() - lp);
        var from = Samples(start);
        var length = Samples(seconds);
        var pos = 0;
        for (var i = 0; i < length && from + i < x.Length; i++)
        {
            var next = (pos + 1) % period;
            var v = line[pos];
            line[pos] = 0.4985f * (v + line[next]);
            pos = next;
            var t = i / (float)Rate;
            x[from + i] += v * gain * Gate(t, 0.003f, 0.3f, seconds);
        }
    }
}
