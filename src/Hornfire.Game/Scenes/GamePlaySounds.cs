/*
 * Synthesizes the play scene's clips from noise and sine waves, with no sound files. Each clip
 * sits behind a Lazy, so it is computed at first use and the same clip is returned afterwards.
 */
namespace Hornfire.Game.Scenes;

/// <summary>The play scene's short sounds, synthesized once per process.</summary>
internal static class GamePlaySounds
{
    /// <summary>
    /// Samples per second, shared by the sample counts and the clips: 0.09 s gives 1984 samples,
    /// the fraction being cut.
    /// </summary>
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> Shot = new(() => Noise("mg-shot", 0.09f, 0.6f, 0.35f, 1));
    private static readonly Lazy<AudioClip> Boom = new(() => Noise("cannon-shot", 0.45f, 0.8f, 0.12f, 2));
    private static readonly Lazy<AudioClip> EnemyShot = new(() => Noise("enemy-shot", 0.08f, 0.35f, 0.5f, 3));
    private static readonly Lazy<AudioClip> Tick = new(() => Tone("coin-tick", 0.05f, 1400f, 0.4f));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Tone("click", 0.04f, 900f, 0.5f));
    private static readonly Lazy<AudioClip> CompleteClip = new(() => Chord("level-complete", 1.2f));

    public static AudioClip MachineGunShot => Shot.Value;

    public static AudioClip CannonShot => Boom.Value;

    public static AudioClip EnemyGunShot => EnemyShot.Value;

    public static AudioClip CoinTick => Tick.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Complete => CompleteClip.Value;

    // Filtered noise with a fast decay: a gunshot. Lower smoothing gives a duller, deeper crack.
    private static AudioClip Noise(string name, float seconds, float volume, float brightness, uint seed)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        // The seed must not be 0, because this generator would then stay at 0. The odd multiplier
        // keeps any other seed from becoming 0, and a fixed seed gives the same sound on each run.
        var state = 0x2545F491u * seed;
        var low = 0f;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue) * 2f - 1f;
            // Moves a fraction of the way towards the new noise value: 1 would pass the noise
            // unchanged, 0.12 smooths most of the hiss away.
            low += (white - low) * brightness;
            // Falls from 1 to about 0.0025 at the end, so the clip stops without an audible click.
            var env = MathF.Exp(-6f * i / n);
            samples[i] = low * env * volume;
        }

        return new AudioClip(name, samples, Rate);
    }

    private static AudioClip Tone(string name, float seconds, float hz, float volume)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        for (var i = 0; i < n; i++)
            samples[i] = MathF.Sin(2f * MathF.PI * hz * i / Rate) * volume * (1f - i / (float)n);
        return new AudioClip(name, samples, Rate);
    }

    // A rising three-note fanfare.
    private static AudioClip Chord(string name, float seconds)
    {
        var n = (int)(seconds * Rate);
        var samples = new float[n];
        float[] notes = [523.25f, 659.25f, 783.99f];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var v = 0f;
            for (var k = 0; k < notes.Length; k++)
            {
                // For 1.2 s the notes enter at 0, 0.2 and 0.4 s, and each one decays from its own
                // start while the earlier ones ring on.
                var start = k * seconds / 6f;
                if (t < start) continue;
                v += MathF.Sin(2f * MathF.PI * notes[k] * t) * MathF.Exp(-3f * (t - start));
            }

            // Three notes at full swing add up to 3, so a quarter keeps the sum within 0.75.
            samples[i] = v * 0.25f;
        }

        return new AudioClip(name, samples, Rate);
    }
}
