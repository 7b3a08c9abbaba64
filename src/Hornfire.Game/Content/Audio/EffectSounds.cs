using static Hornfire.Game.Content.Audio.Synth;

namespace Hornfire.Game.Content.Audio;

/// <summary>Recipes for the interface, weapon and movement sounds.</summary>
internal static class EffectSounds
{
    /// <summary>A soft wooden "tock": a falling sine blip with a touch of noise.</summary>
    public static float[] ButtonClick()
    {
        var x = Buffer(0.07f);
        var n = new Noise(11);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (1500f - 5000f * t) / Rate;
            x[i] = MathF.Sin(TwoPi * phase) * Hit(t, 0.001f, 0.012f) + n.Next() * 0.25f * Hit(t, 0.0005f, 0.003f);
        }

        LowPass(x, 5000f);
        return Finish(x, 0.6f);
    }

    /// <summary>Two bright bell notes, rising, over a short shimmer: a purchase.</summary>
    public static float[] Purchase()
    {
        var x = Buffer(0.75f);
        Mix(x, Bell(Note(14), 0.6f), 0, 0.8f);          // B5
        Mix(x, Bell(Note(19), 0.65f), Samples(0.09f), 1f); // E6
        var n = new Noise(23);
        var shimmer = Buffer(0.35f);
        for (var i = 0; i < shimmer.Length; i++) shimmer[i] = n.Next() * Hit(i / (float)Rate, 0.01f, 0.08f);
        HighPass(shimmer, 6000f);
        Mix(x, shimmer, Samples(0.09f), 0.12f);
        return Finish(x, 0.7f);
    }

    /// <summary>A rising major arpeggio that settles on a held chord.</summary>
    public static float[] LevelComplete()
    {
        var x = Buffer(2.2f);
        int[] notes = [3, 7, 10, 15]; // C5 E5 G5 C6
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            Mix(x, Tone(Note(notes[k]), last ? 1.9f : 1.6f, last ? 0.55f : 0.35f), Samples(0.13f * k), last ? 0.9f : 0.7f);
        }

        Mix(x, Tone(Note(-9), 1.7f, 0.6f), Samples(0.39f), 0.45f); // C4 under the top note
        return Finish(x, 0.7f, fadeOutSeconds: 0.05f);
    }

    /// <summary>A tiny metallic tick, for counting coins up (played many times a second).</summary>
    public static float[] CoinTick()
    {
        var x = Buffer(0.05f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            x[i] = (MathF.Sin(TwoPi * 2637f * t) + 0.5f * MathF.Sin(TwoPi * 3951f * t)) * Hit(t, 0.0008f, 0.009f);
        }

        return Finish(x, 0.45f);
    }

    /// <summary>Two quick rising blips: a coin picked up.</summary>
    public static float[] CoinPick()
    {
        var x = Buffer(0.22f);
        Mix(x, Bell(Note(19), 0.12f), 0, 0.7f);
        Mix(x, Bell(Note(24), 0.16f), Samples(0.06f), 1f);
        return Finish(x, 0.6f);
    }

    /// <summary>A round bubble that swells upward: a coin appears.</summary>
    public static float[] CoinPop()
    {
        var x = Buffer(0.16f);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            phase += (420f + 3200f * t) / Rate;
            x[i] = MathF.Sin(TwoPi * phase) * Hit(t, 0.004f, 0.04f);
        }

        return Finish(x, 0.6f);
    }

    /// <summary>A rising airy sweep: a speed boost picked up.</summary>
    public static float[] NitroPick()
    {
        var x = Buffer(0.5f);
        var n = new Noise(31);
        var bp = new BandPass();
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            if ((i & 31) == 0) bp.Set(500f + 5000f * t * 2f, 3f);
            phase += (300f + 900f * t) / Rate;
            var env = Gate(t, 0.05f, 0.25f, 0.5f);
            x[i] = (bp.Process(n.Next()) * 2.5f + 0.25f * MathF.Sin(TwoPi * phase)) * env;
        }

        return Finish(x, 0.55f);
    }

    /// <summary>A short pure tone: <paramref name="frequency"/> Hz for <paramref name="seconds"/>.</summary>
    public static float[] Beep(float frequency, float seconds, float roundness)
    {
        var x = Buffer(seconds);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var s = MathF.Sin(TwoPi * frequency * t);
            x[i] = (s + roundness * MathF.Sin(TwoPi * frequency * 2f * t) * 0.3f) * Gate(t, 0.004f, 0.03f, seconds);
        }

        return Finish(x, 0.45f);
    }

    /// <summary>A tight crack with a low punch: one machine-gun round.</summary>
    public static float[] MachineGunShot()
    {
        var x = Buffer(0.16f);
        var n = new Noise(41);
        float lp = 0f, phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var cutoff = 7000f * MathF.Exp(-t / 0.02f) + 900f;
            lp += (1f - MathF.Exp(-TwoPi * cutoff / Rate)) * (n.Next() - lp);
            phase += (150f * MathF.Exp(-t / 0.03f) + 55f) / Rate;
            x[i] = lp * 1.6f * Hit(t, 0.0005f, 0.025f) + MathF.Sin(TwoPi * phase) * Hit(t, 0.001f, 0.035f);
        }

        Saturate(x, 2f);
        HighPass(x, 40f);
        return Finish(x, 0.85f);
    }

    /// <summary>A deep boom with a rolling tail: the cannon.</summary>
    public static float[] CannonShot()
    {
        var x = Buffer(1.3f);
        var n = new Noise(43);
        float lp = 0f, phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var cutoff = 2500f * MathF.Exp(-t / 0.05f) + 250f;
            lp += (1f - MathF.Exp(-TwoPi * cutoff / Rate)) * (n.Next() - lp);
            phase += (90f * MathF.Exp(-t / 0.12f) + 38f) / Rate;
            x[i] = lp * 2.2f * Hit(t, 0.001f, 0.22f) + 1.1f * MathF.Sin(TwoPi * phase) * Hit(t, 0.003f, 0.3f);
        }

        Saturate(x, 2.2f);
        LowPass(x, 5000f);
        HighPass(x, 30f);
        return Finish(x, 0.9f, fadeOutSeconds: 0.2f);
    }

    /// <summary>A short bright "tsk" with a small thud: a bullet hitting something.</summary>
    public static float[] BulletImpact()
    {
        var x = Buffer(0.18f);
        var n = new Noise(47);
        var bp = new BandPass();
        bp.Set(3200f, 1.2f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            x[i] = bp.Process(n.Next()) * 2f * Hit(t, 0.0005f, 0.018f) + MathF.Sin(TwoPi * (180f - 300f * t) * t) * 0.5f * Hit(t, 0.001f, 0.025f);
        }

        return Finish(x, 0.7f);
    }

    /// <summary>A crack, a roar and a long rumbling decay.</summary>
    public static float[] Explosion()
    {
        var x = Buffer(2.6f);
        var n = new Noise(53);
        float lp = 0f, r1 = 0f, r2 = 0f;
        var rumbleCoeff = 1f - MathF.Exp(-TwoPi * 90f / Rate);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var white = n.Next();
            var cutoff = 3000f * MathF.Exp(-t / 0.15f) + 160f;
            lp += (1f - MathF.Exp(-TwoPi * cutoff / Rate)) * (white - lp);
            r1 += rumbleCoeff * (white - r1);
            r2 += rumbleCoeff * (r1 - r2);
            x[i] = lp * 2.5f * Hit(t, 0.004f, 0.5f) + r2 * 14f * Hit(t, 0.03f, 0.8f);
        }

        Saturate(x, 1.8f);
        LowPass(x, 3500f);
        HighPass(x, 28f);
        return Finish(x, 0.9f, fadeOutSeconds: 0.4f);
    }

    /// <summary>
    /// A loop of footsteps: <paramref name="steps"/> steps evenly over <paramref name="seconds"/>, each a
    /// soft thud and a grain of gravel, <paramref name="weight"/> setting how heavy they land.
    /// </summary>
    public static float[] Footsteps(float seconds, int steps, float weight, uint seed)
    {
        var x = Buffer(seconds);
        var n = new Noise(seed);
        for (var s = 0; s < steps; s++)
        {
            var step = Step(weight * n.Range(0.85f, 1.1f), n.Range(0.9f, 1.15f), seed + (uint)s * 7u);
            Mix(x, step, Samples(s * seconds / steps + 0.01f), 1f);
        }

        return Finish(x, 0.55f * (0.6f + 0.4f * weight), fadeInSeconds: 0f, fadeOutSeconds: 0.002f);
    }

    /// <summary>Hands and feet on metal rungs, a loop of <paramref name="seconds"/>.</summary>
    public static float[] Climb(float seconds)
    {
        var x = Buffer(seconds);
        float[] hits = [0.02f, 0.3f, 0.6f, 0.88f];
        for (var k = 0; k < hits.Length; k++)
        {
            var clank = Buffer(0.2f);
            var freq = k % 2 == 0 ? 620f : 540f;
            var n = new Noise(61u + (uint)k);
            for (var i = 0; i < clank.Length; i++)
            {
                var t = i / (float)Rate;
                clank[i] = (MathF.Sin(TwoPi * freq * t) + 0.6f * MathF.Sin(TwoPi * freq * 2.71f * t)) * Hit(t, 0.0008f, 0.035f)
                    + n.Next() * 0.3f * Hit(t, 0.0005f, 0.006f);
            }

            Mix(x, clank, Samples(hits[k] * seconds), k % 2 == 0 ? 1f : 0.6f);
        }

        LowPass(x, 6000f);
        return Finish(x, 0.45f, fadeInSeconds: 0f, fadeOutSeconds: 0.002f);
    }

    /// <summary>A push off the ground and a short swish of air.</summary>
    public static float[] Jump()
    {
        var x = Buffer(0.32f);
        Mix(x, Step(0.7f, 1.1f, 71), 0, 0.8f);
        var n = new Noise(73);
        var bp = new BandPass();
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            if ((i & 31) == 0) bp.Set(700f + 2500f * t, 1.5f);
            x[i] += bp.Process(n.Next()) * 0.9f * Gate(t, 0.06f, 0.2f, 0.3f);
        }

        return Finish(x, 0.5f);
    }

    /// <summary>A heavier landing thud with a crunch.</summary>
    public static float[] Land()
    {
        var x = Buffer(0.35f);
        Mix(x, Step(1.4f, 0.85f, 79), 0, 1f);
        Mix(x, Step(0.6f, 1.1f, 83), Samples(0.035f), 0.5f);
        return Finish(x, 0.65f);
    }

    /// <summary>One footstep: a low thud and a short band of gravel noise.</summary>
    private static float[] Step(float weight, float brightness, uint seed)
    {
        var x = Buffer(0.14f);
        var n = new Noise(seed);
        var grit = new BandPass();
        grit.Set(2200f * brightness, 0.9f);
        float lp = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var white = n.Next();
            lp += 0.05f * (white - lp);
            var thud = lp * 3f + MathF.Sin(TwoPi * 85f * t) * 0.5f;
            x[i] = thud * weight * Hit(t, 0.003f, 0.025f) + grit.Process(white) * 0.8f * Hit(t, 0.002f, 0.03f * brightness);
        }

        return x;
    }

    /// <summary>A bell-like note: the fundamental and an inharmonic partial, decaying over <paramref name="seconds"/>.</summary>
    private static float[] Bell(float frequency, float seconds)
    {
        var x = Buffer(seconds);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            x[i] = MathF.Sin(TwoPi * frequency * t) * Hit(t, 0.002f, seconds * 0.35f)
                + 0.35f * MathF.Sin(TwoPi * frequency * 2.76f * t) * Hit(t, 0.001f, seconds * 0.12f);
        }

        return x;
    }

    /// <summary>A soft rounded tone (sine with a little triangle) with a gentle attack.</summary>
    private static float[] Tone(float frequency, float seconds, float decay)
    {
        var x = Buffer(seconds);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            var env = Hit(t, 0.01f, decay) * Gate(t, 0f, 0.08f, seconds);
            x[i] = (MathF.Sin(TwoPi * frequency * t) * 0.8f + Triangle(frequency * t) * 0.2f + 0.15f * MathF.Sin(TwoPi * frequency * 2f * t)) * env;
        }

        return x;
    }
}
