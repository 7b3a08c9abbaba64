using Hornfire.Engine.Hosting;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Level;

/// <summary>One level played by the bot on a host of its own, headless, with a fresh in-memory store.</summary>
public static class AutoplayRun
{
    /// <summary>
    /// Plays level <paramref name="level"/> and answers its result line, or "level N unfinished: ..."
    /// when <paramref name="maxFrames"/> ran out first. The game's statics are per thread: runs on
    /// different threads may play at once.
    /// </summary>
    public static string Play(int level, int seed, int maxFrames) => Play(level, seed, maxFrames, goat: 0);

    /// <summary>As <see cref="Play(int, int, int)"/>, with character <paramref name="goat"/> chosen (its stats shape the rig's movement).</summary>
    public static string Play(int level, int seed, int maxFrames, int goat)
    {
        GameStatics.Reset();
        string? line = null;
        void Seen(LevelResult r) => line ??= r.Line;
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.CurrentLevel, level);
        store.SetInt(PreferenceKeys.CurrentVehicle, goat);
        using var host = new EngineHost(new EngineHostOptions
        {
            Input = new ScriptedInput(),
            Preferences = store,
            Audio = new NullAudioBackend(),
            Seed = seed,
        });
        host.RegisterScene(GamePlayScene.Create(new GamePlayOptions { Autoplay = true }));
        LevelResults.Of(host).Reported += Seen;
        try
        {
            host.LoadScene(GamePlayScene.Name);
            var done = host.RunUntil(() => line is not null, maxFrames);
            return done
                ? line!
                : $"level {level} unfinished: kills {GlobalConstant.totalKill} of {GlobalConstant.targetKill} after {maxFrames} frames";
        }
        finally
        {
            LevelResults.Of(host).Reported -= Seen;
        }
    }
}
