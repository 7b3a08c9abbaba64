using Hornfire.Game.Content.Audio;

namespace Hornfire.Game.Content.Audio;

/// <summary>
/// Every sound of the game, synthesized in code once per process on first use (the same samples on every
/// run). Clips are shared: they are read-only once made. <see cref="WarmUp"/> builds them all in the
/// background so the first scene does not wait for them.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> buttonClick = Make("button click", EffectSounds.ButtonClick);
    private static readonly Lazy<AudioClip> purchase = Make("purchase", EffectSounds.Purchase);
    private static readonly Lazy<AudioClip> levelComplete = Make("level complete", EffectSounds.LevelComplete);
    private static readonly Lazy<AudioClip> coinTick = Make("coin tick", EffectSounds.CoinTick);
    private static readonly Lazy<AudioClip> coinPick = Make("coin pick", EffectSounds.CoinPick);
    private static readonly Lazy<AudioClip> coinPop = Make("coin pop", EffectSounds.CoinPop);
    private static readonly Lazy<AudioClip> nitroPick = Make("nitro pick", EffectSounds.NitroPick);
    private static readonly Lazy<AudioClip> bip = Make("bip", () => EffectSounds.Beep(1320f, 0.07f, 0f));
    private static readonly Lazy<AudioClip> beep = Make("beep", () => EffectSounds.Beep(660f, 0.16f, 1f));
    private static readonly Lazy<AudioClip> machineGunShot = Make("machine gun shot", EffectSounds.MachineGunShot);
    private static readonly Lazy<AudioClip> cannonShot = Make("cannon shot", EffectSounds.CannonShot);
    private static readonly Lazy<AudioClip> bulletImpact = Make("bullet impact", EffectSounds.BulletImpact);
    private static readonly Lazy<AudioClip> explosion = Make("explosion", EffectSounds.Explosion);
    private static readonly Lazy<AudioClip> hitTick = Make("hit tick", CombatSounds.HitTick);
    private static readonly Lazy<AudioClip> killChime = Make("kill chime", CombatSounds.KillChime);
    private static readonly Lazy<AudioClip> heartbeat = Make("heartbeat", CombatSounds.Heartbeat);
    private static readonly Lazy<AudioClip> footstepsWalk = Make("footsteps walk", () => EffectSounds.Footsteps(1.0f, 2, 0.8f, 501));
    private static readonly Lazy<AudioClip> footstepsRun = Make("footsteps run", () => EffectSounds.Footsteps(0.64f, 2, 1.0f, 511));
    private static readonly Lazy<AudioClip> footstepsCrouch = Make("footsteps crouch", () => EffectSounds.Footsteps(1.4f, 2, 0.45f, 521));
    private static readonly Lazy<AudioClip> climb = Make("climb", () => EffectSounds.Climb(1.2f));
    private static readonly Lazy<AudioClip> jump = Make("jump", EffectSounds.Jump);
    private static readonly Lazy<AudioClip> land = Make("land", EffectSounds.Land);
    private static readonly Lazy<AudioClip>[] hurt = Variants("hurt", 3, VoiceSounds.Hurt);
    private static readonly Lazy<AudioClip>[] goatBleats = Variants("goat bleat", 3, VoiceSounds.Bleat);
    private static readonly Lazy<AudioClip>[] soldierDeaths = Variants("soldier death", 3, VoiceSounds.SoldierDeath);
    private static readonly Lazy<AudioClip>[] humanDeaths = Variants("human death", 3, VoiceSounds.HumanDeath);
    private static readonly Lazy<AudioClip> music = Make("music", MusicTrack.Render);

    public static AudioClip ButtonClick => buttonClick.Value;

    public static AudioClip Purchase => purchase.Value;

    public static AudioClip LevelComplete => levelComplete.Value;

    /// <summary>One tick of the coin count-up.</summary>
    public static AudioClip CoinTick => coinTick.Value;

    public static AudioClip CoinPick => coinPick.Value;

    public static AudioClip CoinPop => coinPop.Value;

    public static AudioClip NitroPick => nitroPick.Value;

    /// <summary>A short high blip (countdowns).</summary>
    public static AudioClip Bip => bip.Value;

    /// <summary>A longer lower tone (a countdown's end).</summary>
    public static AudioClip Beep => beep.Value;

    public static AudioClip MachineGunShot => machineGunShot.Value;

    public static AudioClip CannonShot => cannonShot.Value;

    public static AudioClip BulletImpact => bulletImpact.Value;

    public static AudioClip Explosion => explosion.Value;

    /// <summary>A player bullet landed on a soldier, a person or a car.</summary>
    public static AudioClip HitTick => hitTick.Value;

    public static AudioClip KillChime => killChime.Value;

    /// <summary>A loop of one beat, for low health.</summary>
    public static AudioClip Heartbeat => heartbeat.Value;

    /// <summary>A seamless loop of walking steps (two steps a second).</summary>
    public static AudioClip FootstepsWalk => footstepsWalk.Value;

    /// <summary>A seamless loop of running steps.</summary>
    public static AudioClip FootstepsRun => footstepsRun.Value;

    /// <summary>A seamless loop of soft, slow crouching steps.</summary>
    public static AudioClip FootstepsCrouch => footstepsCrouch.Value;

    /// <summary>A seamless loop of hands and feet on ladder rungs.</summary>
    public static AudioClip Climb => climb.Value;

    public static AudioClip Jump => jump.Value;

    public static AudioClip Land => land.Value;

    /// <summary>The player's pained grunts, three different ones.</summary>
    public static IReadOnlyList<AudioClip> Hurt => Values(hurt);

    public static IReadOnlyList<AudioClip> GoatBleats => Values(goatBleats);

    public static IReadOnlyList<AudioClip> SoldierDeathCries => Values(soldierDeaths);

    public static IReadOnlyList<AudioClip> HumanDeathCries => Values(humanDeaths);

    /// <summary>The looping background music (24 s, seamless).</summary>
    public static AudioClip Music => music.Value;

    /// <summary>Every clip, by its name.</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        ButtonClick, Purchase, LevelComplete, CoinTick, CoinPick, CoinPop, NitroPick, Bip, Beep,
        MachineGunShot, CannonShot, BulletImpact, Explosion, HitTick, KillChime, Heartbeat, FootstepsWalk, FootstepsRun, FootstepsCrouch,
        Climb, Jump, Land, .. Hurt, .. GoatBleats, .. SoldierDeathCries, .. HumanDeathCries, Music,
    ];

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public static AudioClip? Get(string name)
    {
        foreach (var c in All)
            if (c.name == name) return c;
        return null;
    }

    /// <summary>Starts building every clip on a background thread; reading a clip that is not ready yet waits for it.</summary>
    public static void WarmUp()
    {
        ThreadPool.QueueUserWorkItem(_ => _ = Music);
        ThreadPool.QueueUserWorkItem(_ => _ = All);
    }

    private static Lazy<AudioClip> Make(string name, Func<float[]> build) =>
        new(() => new AudioClip(name, build(), Synth.Rate), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Lazy<AudioClip>[] Variants(string name, int count, Func<int, float[]> build)
    {
        var clips = new Lazy<AudioClip>[count];
        for (var i = 0; i < count; i++)
        {
            var v = i;
            clips[i] = Make($"{name} {v + 1}", () => build(v));
        }

        return clips;
    }

    private static AudioClip[] Values(Lazy<AudioClip>[] clips)
    {
        var result = new AudioClip[clips.Length];
        for (var i = 0; i < clips.Length; i++) result[i] = clips[i].Value;
        return result;
    }
}
