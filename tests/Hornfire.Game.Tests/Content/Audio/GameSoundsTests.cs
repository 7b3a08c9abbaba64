/*
 * Checks the generated sound clips as raw samples, without playing them. One test runs once per
 * catalogue name and measures level, offset and how the clip begins and ends. The others check the
 * catalogue's contents, that variants within a set differ by way of Correlation, and that recipes
 * give identical samples under different seeds.
 */
using Hornfire.Engine.Audio;
using Hornfire.Game.Content.Audio;

namespace Hornfire.Game.Tests.Content.Audio;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Clips named here are judged by their seam, the rest by silence at both ends. A new looping
    /// clip has to be added under its exact catalogue name.
    /// </summary>
    private static readonly string[] Loops = ["footsteps walk", "footsteps run", "footsteps crouch", "climb", "music"];

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var c in GameSounds.All) data.Add(c.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClip_IsCleanAudio(string name)
    {
        var clip = GameSounds.Get(name)!;
        var s = clip.Samples;
        double sum = 0, squares = 0;
        var peak = 0f;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v), $"{name} holds a non-number");
            sum += v;
            squares += v * v;
            peak = Math.Max(peak, MathF.Abs(v));
        }

        // An empty clip leaves the peak at 0 and fails here, before the divisions by length and
        // the reads of the first and last sample.
        Assert.InRange(peak, 0.3f, 0.95f);                            // audible, never clipped
        Assert.InRange(Math.Abs(sum / s.Length), 0, 0.002);            // no DC offset
        // This is the root mean square. A steady sine of amplitude 0.5 gives about 0.35 and
        // passes, while one of 0.6 gives about 0.42 and fails.
        Assert.InRange(Math.Sqrt(squares / s.Length), 0.015, 0.4);     // neither near-silent nor a wall of sound
        if (Loops.Contains(name))
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.02f, $"{name} jumps from {s[^1]} to {s[0]} where it loops");
        else
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts or ends with a click");
    }

    [Fact]
    public void Catalogue_HasEveryNamedSound_DistinctVariants_AndLongCalmMusic()
    {
        var names = GameSounds.All.Select(c => c.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal(3, GameSounds.Hurt.Count);
        foreach (var set in new[] { GameSounds.Hurt, GameSounds.GoatBleats, GameSounds.SoldierDeathCries, GameSounds.HumanDeathCries })
        {
            Assert.Equal(3, set.Count);
            // Starting j at i + 1 compares each pair once and never a clip with itself, which
            // would score about 1.
            for (var i = 0; i < set.Count; i++)
                for (var j = i + 1; j < set.Count; j++)
                    Assert.True(Correlation(set[i], set[j]) < 0.5, $"{set[i].name} and {set[j].name} sound alike");
        }

        Assert.True(GameSounds.Music.length >= 20f);
        Assert.Same(GameSounds.ButtonClick, GameSounds.Get("button click"));
        Assert.Null(GameSounds.Get("kazoo"));
    }

    /// <summary>
    /// A recipe sounds the same whatever the run's seed and whatever was made before it: drawing from the
    /// game's random stream, or from state another recipe moved on, would change both the sound and the run.
    /// </summary>
    [Fact]
    public void Recipes_DependOnNothingButThemselves()
    {
        static float[][] Make(int seed)
        {
            using var host = new Hornfire.Engine.Hosting.EngineHost(new Hornfire.Engine.Hosting.EngineHostOptions { Seed = seed });
            return [VoiceSounds.Bleat(1), EffectSounds.Explosion(), VoiceSounds.SoldierDeath(2), EffectSounds.BulletImpact()];
        }

        var first = Make(1);
        // These results are dropped. They are made only to move on any state the recipes might
        // share before the second round.
        _ = VoiceSounds.Bleat(0);
        _ = VoiceSounds.Hurt(1);
        var again = Make(424242);
        // The arrays are compared sample by sample with no tolerance, so the smallest drift fails.
        for (var i = 0; i < first.Length; i++) Assert.Equal(first[i], again[i]);
    }

    /// <summary>
    /// Normalised correlation over the shorter clip's length, about 1 for equal shapes at any
    /// volume and 0 for unrelated ones. Samples (1, 0) against (1, 1) give 1 / sqrt(2), about 0.71,
    /// which counts as alike. The absolute value makes an inverted copy score as high as a plain
    /// one, and the 1e-12 turns silence into 0 instead of a division by zero.
    /// </summary>
    private static double Correlation(AudioClip a, AudioClip b)
    {
        var n = Math.Min(a.Samples.Length, b.Samples.Length);
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < n; i++)
        {
            ab += a.Samples[i] * b.Samples[i];
            aa += a.Samples[i] * a.Samples[i];
            bb += b.Samples[i] * b.Samples[i];
        }

        return Math.Abs(ab) / Math.Sqrt(aa * bb + 1e-12);
    }
}
