using static Hornfire.Game.Content.Audio.Synth;

namespace Hornfire.Game.Content.Audio;

/// <summary>Recipes for what the player hears of the fight's own state: hits landed, kills, a failing heart.</summary>
internal static class CombatSounds
{
    /// <summary>A dry, high click: a bullet landed on something that feels it.</summary>
    public static float[] HitTick()
    {
        var x = Buffer(0.05f);
        var n = new Noise(71);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)Rate;
            x[i] = MathF.Sin(TwoPi * 2600f * t) * Hit(t, 0.0005f, 0.008f) + n.Next() * 0.3f * Hit(t, 0.0003f, 0.002f);
        }

        HighPass(x, 900f);
        return Finish(x, 0.45f);
    }

    /// <summary>Two quick bright notes over a metallic knock, clearly apart from the hit click: a kill.</summary>
    public static float[] KillChime()
    {
        var x = Buffer(0.45f);
        var n = new Noise(73);
        for (var i = 0; i < Samples(0.04f); i++) x[i] = n.Next() * Hit(i / (float)Rate, 0.0005f, 0.006f);
        HighPass(x, 2500f);
        for (var k = 0; k < 2; k++)
        {
            var f = Note(15 + 7 * k);
            var start = Samples(0.06f * k);
            for (var i = start; i < x.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                x[i] += (MathF.Sin(TwoPi * f * t) + 0.3f * MathF.Sin(TwoPi * 2.76f * f * t)) * Hit(t, 0.002f, 0.12f) * 0.6f;
            }
        }

        return Finish(x, 0.6f, fadeOutSeconds: 0.05f);
    }

    /// <summary>One heartbeat, "lub-dub", in a loop of 0.8 s (75 beats a minute).</summary>
    public static float[] Heartbeat()
    {
        var x = Buffer(0.8f);
        for (var k = 0; k < 2; k++)
        {
            var start = Samples(0.2f * k);
            var f = k == 0 ? 55f : 48f;
            for (var i = start; i < x.Length; i++)
            {
                var t = (i - start) / (float)Rate;
                x[i] += MathF.Sin(TwoPi * f * t) * Hit(t, 0.01f, 0.06f) * (k == 0 ? 1f : 0.7f);
            }
        }

        LowPass(x, 200f);
        return Finish(x, 0.8f, fadeOutSeconds: 0.02f);
    }
}
