namespace Hornfire.Game.Player;

/// <summary>Three goat bleats for the showroom and the yard, made once.</summary>
internal static class GoatBleats
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip[]> Clips = new(() => [Bleat("bleat1", 420f, 0.7f), Bleat("bleat2", 360f, 0.9f), Bleat("bleat3", 500f, 0.55f)]);

    public static AudioClip[] All => Clips.Value;

    /// <summary>A wavering "meh": a buzzy voice with fast vibrato that falls in pitch.</summary>
    private static AudioClip Bleat(string name, float pitch, float length)
    {
        var samples = new float[(int)(length * Rate)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var u = t / length;
            var f = pitch * (1f - 0.25f * u) * (1f + 0.06f * MathF.Sin(t * MathF.Tau * 11f));
            phase += MathF.Tau * f / Rate;
            var env = MathF.Min(1f, t * 25f) * MathF.Min(1f, (length - t) * 8f);
            var voice = MathF.Sin(phase) + 0.6f * MathF.Sin(phase * 2f) + 0.35f * MathF.Sin(phase * 3f) + 0.2f * MathF.Sin(phase * 5f);
            samples[i] = voice * 0.25f * env;
        }

        return new AudioClip(name, samples, Rate);
    }
}
