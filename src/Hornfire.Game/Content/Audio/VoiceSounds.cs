/*
 * Each public method picks a row of numbers by variant, packs it into a recipe with closures for
 * pitch and loudness, and passes that to one shared renderer. The renderer walks through the clip
 * sample by sample, asks the closures for their current values, and feeds a sawtooth plus noise
 * through three parallel band-passes. Noise, filters and phase are created afresh on each call, so
 * calls share only the constant vowel table and a given variant repeats exactly.
 */
using static Hornfire.Game.Content.Audio.Synth;

namespace Hornfire.Game.Content.Audio;

/// <summary>
/// Voices made by formant synthesis: a glottal buzz (a band-limited sawtooth, softened) shaped by
/// three resonances that place the vowel, with pitch, vowel and loudness moving over the sound.
/// </summary>
internal static class VoiceSounds
{
    /// <summary>
    /// Centres of the three resonances in Hz; the renderer works out each filter's sharpness from
    /// them.
    /// </summary>
    private readonly record struct Vowel(float F1, float F2, float F3)
    {
        public static Vowel Lerp(Vowel a, Vowel b, float t) =>
            new(a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);
    }

    private static readonly Vowel A = new(760f, 1200f, 2600f);
    private static readonly Vowel O = new(520f, 880f, 2450f);
    private static readonly Vowel U = new(360f, 800f, 2300f);
    private static readonly Vowel Uh = new(620f, 1220f, 2550f);
    private static readonly Vowel Eh = new(600f, 1800f, 2550f);
    private static readonly Vowel Ee = new(320f, 2300f, 2950f);
    private static readonly Vowel M = new(260f, 1100f, 2300f);

    /// <summary>
    /// Pitch returns Hz and Loudness a gain. Both are called once per sample with the time in
    /// seconds, and From glides to To over the vowelTime given separately to Render.
    /// </summary>
    private sealed record Recipe(
        float Seconds,
        Func<float, float> Pitch,
        Vowel From,
        Vowel To,
        Func<float, float> Loudness,
        float Breath,
        float Roughness,
        uint Seed);

    /// <summary>Goat bleats: a quavering "meh-eh-eh" at three pitches and lengths.</summary>
    public static float[] Bleat(int variant)
    {
        // Variants other than 0 and 1 share the last row, yet their noise still differs because
        // the seed adds the variant.
        var (basePitch, seconds, trill) = variant switch
        {
            0 => (420f, 0.8f, 24f),
            1 => (500f, 0.95f, 28f),
            _ => (360f, 0.65f, 21f),
        };
        // One trill rate drives both pitch and loudness, with loudness one radian ahead. Variant 0
        // starts at 420 * 1.12 = 470 Hz, and the extra 12% dies away with a time constant of 0.08
        // s.
        return Render(new Recipe(
            seconds,
            t => basePitch * (1f + 0.07f * MathF.Sin(TwoPi * trill * t)) * (1f + 0.12f * MathF.Exp(-t / 0.08f)) * (1f - 0.1f * t / seconds),
            M,
            Eh,
            t => Gate(t, 0.05f, 0.28f, seconds) * (0.75f + 0.25f * MathF.Sin(TwoPi * trill * t + 1f)),
            0.08f,
            0.05f,
            101u + (uint)variant), 0.7f, vowelTime: 0.12f);
    }

    /// <summary>Soldier death cries: a grown man's falling, rough "aargh", three ways.</summary>
    public static float[] SoldierDeath(int variant)
    {
        var (start, end, seconds, from, to) = variant switch
        {
            0 => (175f, 92f, 1.1f, A, O),
            1 => (150f, 85f, 1.25f, U, A),
            _ => (195f, 100f, 0.95f, Eh, Uh),
        };
        // The power makes the pitch fall by equal ratios in equal times. Variant 0 goes from 175
        // to 92 Hz and passes about 127 Hz halfway, their geometric mean.
        return Render(new Recipe(
            seconds,
            t => start * MathF.Pow(end / start, t / seconds),
            from,
            to,
            t => Gate(t, 0.04f, seconds * 0.55f, seconds),
            0.16f,
            0.35f,
            201u + (uint)variant), 0.75f, vowelTime: seconds * 0.6f);
    }

    /// <summary>Bystanders' death cries: higher, startled voices ("aah", "noo", "ee-ah").</summary>
    public static float[] HumanDeath(int variant)
    {
        var (start, end, seconds, from, to) = variant switch
        {
            0 => (290f, 185f, 0.9f, A, Uh),
            1 => (250f, 170f, 1.0f, M, U),
            _ => (340f, 200f, 0.85f, Ee, A),
        };
        // Variant 1 leaves its closed M within 0.1 s, so the opening is heard as a consonant; the
        // others glide for half the clip.
        return Render(new Recipe(
            seconds,
            t => start * (1f + 0.04f * MathF.Sin(TwoPi * 6f * t)) * MathF.Pow(end / start, t / seconds),
            from,
            to,
            t => Gate(t, 0.03f, seconds * 0.5f, seconds),
            0.12f,
            0.12f,
            301u + (uint)variant), 0.72f, vowelTime: variant == 1 ? 0.1f : seconds * 0.5f);
    }

    /// <summary>Short pained grunts for the player being hit ("uh", "agh", "oof").</summary>
    public static float[] Hurt(int variant)
    {
        var (start, end, seconds, from, to, breath) = variant switch
        {
            0 => (160f, 120f, 0.26f, Uh, Uh, 0.12f),
            1 => (185f, 135f, 0.3f, A, Uh, 0.15f),
            _ => (145f, 105f, 0.32f, U, Uh, 0.35f),
        };
        // Hit only decays towards zero: about 7% is left at the end of variant 0. Gate's last 0.05
        // s brings that remainder down to silence.
        return Render(new Recipe(
            seconds,
            t => start * MathF.Pow(end / start, t / seconds),
            from,
            to,
            t => Hit(t, 0.015f, seconds * 0.35f) * Gate(t, 0f, 0.05f, seconds),
            breath,
            0.2f,
            401u + (uint)variant), 0.7f, vowelTime: seconds);
    }

    private static float[] Render(Recipe r, float peak, float vowelTime)
    {
        var x = Buffer(r.Seconds);
        var noise = new Noise(r.Seed);
        Span<BandPass> formants = stackalloc BandPass[3];
        float phase = 0f, tilt = 0f, jitter = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            // Vowel and jitter move every 64 samples, about 1.5 ms, which saves recomputing sines
            // per sample. Index 0 qualifies too, so the filters have coefficients before their
            // first use. Set leaves the filter history alone, so the sound carries on across
            // updates.
            if ((i & 63) == 0)
            {
                var v = Vowel.Lerp(r.From, r.To, Math.Clamp(t / Math.Max(0.001f, vowelTime), 0f, 1f));
                // Dividing by a fixed number of Hz keeps the bandwidth constant as the centre
                // moves: F1 at 760 gives a q of about 8.4, at 520 about 5.8.
                formants[0].Set(v.F1, v.F1 / 90f);
                formants[1].Set(v.F2, v.F2 / 110f);
                formants[2].Set(v.F3, v.F3 / 160f);
                // Smoothed noise that stays within 0.02 either way, so even a roughness of 0.35
                // shifts the pitch by at most 0.7%.
                jitter += (noise.Next() * 0.02f - jitter) * 0.3f;
            }

            var f0 = r.Pitch(t) * (1f + jitter * r.Roughness);
            var dt = f0 / Rate;
            phase += dt;
            // One subtraction is enough because dt is far below 1 at these pitches.
            if (phase >= 1f) phase -= 1f;
            var saw = 2f * phase - 1f - PolyBlep(phase, dt);
            // The roughness growls: a subharmonic sway of loudness at half the pitch.
            var growl = 1f + r.Roughness * 0.6f * MathF.Sin(MathF.PI * phase + TwoPi * 0.5f * f0 * t);
            // A one-pole low-pass that dulls the buzz before breath noise is added, so the breath
            // keeps its highs.
            tilt += 0.25f * (saw * growl - tilt);
            var source = tilt + noise.Next() * r.Breath;
            var voiced = formants[0].Process(source) + 0.55f * formants[1].Process(source) + 0.3f * formants[2].Process(source);
            x[i] = voiced * r.Loudness(t);
        }

        // Runs before Finish, so the peak is measured on the signal that is actually kept.
        HighPass(x, 70f);
        return Finish(x, peak, fadeInSeconds: 0.005f, fadeOutSeconds: 0.04f);
    }

    /// <summary>Takes the step out of a naive sawtooth near its jump, so high voices do not alias.</summary>
    private static float PolyBlep(float p, float dt)
    {
        // Just after the jump the correction runs from -1 to 0. At p = 0 the raw saw is -1, and
        // subtracting -1 gives 0, the middle of the step.
        if (p < dt)
        {
            var u = p / dt;
            return u + u - u * u - 1f;
        }

        // Just before the jump it rises from 0 to 1, bringing the raw saw's 1 down to the same 0,
        // so both sides meet.
        if (p > 1f - dt)
        {
            var u = (p - 1f) / dt;
            return u * u + u + u + 1f;
        }

        return 0f;
    }
}
