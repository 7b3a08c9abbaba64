namespace Hornfire.Game.Player;

/// <summary>The rig's footstep, climb, jump, landing and hurt sounds.</summary>
internal static class RigSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<Set> Clips = new(Make);

    public static void Assign(playercontroller p)
    {
        var c = Clips.Value;
        p.walkloop = c.Walk;
        p.runloop = c.Run;
        p.crouchloop = c.Crouch;
        p.climbloop = c.Climb;
        p.jumpclip = c.Jump;
        p.landclip = c.Land;
        p.hurtsounds = [c.Hurt[0], c.Hurt[1], c.Hurt[2]];
    }

    private sealed record Set(AudioClip Walk, AudioClip Run, AudioClip Crouch, AudioClip Climb, AudioClip Jump, AudioClip Land, AudioClip[] Hurt);

    private static Set Make()
    {
        var noise = new RandomSource(7);
        return new Set(
            Steps("walkloop", 2, 0.5f, 0.35f, noise),
            Steps("runloop", 2, 0.32f, 0.45f, noise),
            Steps("crouchloop", 2, 0.8f, 0.2f, noise),
            Steps("climbloop", 2, 0.45f, 0.3f, noise, metallic: true),
            Thump("jumpclip", 0.18f, 180f, 0.5f, noise),
            Thump("landclip", 0.25f, 90f, 0.8f, noise),
            [Grunt("hurt1", 210f, noise), Grunt("hurt2", 170f, noise), Grunt("hurt3", 245f, noise)]);
    }

    /// <summary>A loop of <paramref name="count"/> soft scuffs, one every <paramref name="interval"/> seconds.</summary>
    private static AudioClip Steps(string name, int count, float interval, float loudness, RandomSource noise, bool metallic = false)
    {
        var samples = new float[(int)(count * interval * Rate)];
        for (var s = 0; s < count; s++)
        {
            var start = (int)(s * interval * Rate);
            var len = (int)(0.09f * Rate);
            for (var i = 0; i < len && start + i < samples.Length; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Exp(-t * 45f);
                var tone = metallic ? MathF.Sin(t * MathF.Tau * 820f) * 0.5f : MathF.Sin(t * MathF.Tau * 95f);
                samples[start + i] = (noise.Range(-1f, 1f) * 0.6f + tone * 0.4f) * env * loudness;
            }
        }

        return new AudioClip(name, samples, Rate);
    }

    private static AudioClip Thump(string name, float length, float pitch, float loudness, RandomSource noise)
    {
        var samples = new float[(int)(length * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            samples[i] = (MathF.Sin(t * MathF.Tau * pitch * (1f - t)) * 0.7f + noise.Range(-1f, 1f) * 0.3f) * MathF.Exp(-t * 18f) * loudness;
        }

        return new AudioClip(name, samples, Rate);
    }

    private static AudioClip Grunt(string name, float pitch, RandomSource noise)
    {
        var samples = new float[(int)(0.3f * Rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)Rate;
            var env = MathF.Min(1f, t * 40f) * MathF.Exp(-t * 9f);
            var f = pitch * (1f - 0.35f * t);
            var voice = MathF.Sin(t * MathF.Tau * f) + 0.5f * MathF.Sin(t * MathF.Tau * f * 2f) + 0.25f * MathF.Sin(t * MathF.Tau * f * 3f);
            samples[i] = (voice * 0.45f + noise.Range(-1f, 1f) * 0.1f) * env * 0.6f;
        }

        return new AudioClip(name, samples, Rate);
    }
}
