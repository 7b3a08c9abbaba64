using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class AutoplayTests
{
    /// <summary>Ten minutes of play at 60 frames a second: a level the bot cannot finish in that is a level a player will struggle with.</summary>
    private const float MaxSeconds = 600f;

    private static (string Line, int Frames, MemoryPreferenceStore Store) Play(int level, int seed)
    {
        var store = new MemoryPreferenceStore();
        using var g = new GameHost(store, seed, autoplay: true);
        string? line = null;
        void Seen(LevelResult r) => line ??= r.Line;
        LevelResults.Of(g.Host).Reported += Seen;
        try
        {
            g.StartLevel(level);
            var done = g.RunUntil(() => line is not null, MaxSeconds);
            return (done ? line! : $"level {level} unfinished: kills {GlobalConstant.totalKill} of {GlobalConstant.targetKill}", g.Host.Time.frameCount, store);
        }
        finally
        {
            LevelResults.Of(g.Host).Reported -= Seen;
        }
    }

    /// <summary>Seeds of the sweep: enough runs (25 levels each) that a level lost once in a hundred plays shows.</summary>
    private static readonly int[] SweepSeeds = [1, 2, 3, 4, 5, 6];

    /// <summary>
    /// The goats at the ends of the stats (slowest and loosest braking, least handling, fastest), each
    /// through every level once more: the stats must keep every level winnable.
    /// </summary>
    private static readonly int[] SweepGoats = [3, 7, 9];

    [Fact]
    public void Autoplay_CompletesEveryLevelOnEverySeedAndGoatOfTheSweep()
    {
        // Hosts and the game's statics are per thread: levels play side by side, each on its own thread.
        var runs = SweepSeeds.Select(seed => (seed, goat: 0)).Concat(SweepGoats.Select(goat => (seed: 7, goat)))
            .SelectMany(r => Enumerable.Range(0, 25).Select(level => (level, r.seed, r.goat))).ToArray();
        var results = new string[runs.Length];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) },
            i => results[i] = AutoplayRun.Play(runs[i].level, runs[i].seed, maxFrames: (int)(MaxSeconds * 60f), runs[i].goat));
        var failed = Enumerable.Range(0, runs.Length)
            .Where(i => !results[i].StartsWith($"level {runs[i].level} complete", StringComparison.Ordinal))
            .Select(i => $"seed {runs[i].seed}, goat {runs[i].goat}: {results[i]}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    [Fact]
    public void SameSeedAndInput_GiveTheSameResultAndSavedProgress()
    {
        var a = Play(2, seed: 7);
        var b = Play(2, seed: 7);
        Assert.StartsWith("level 2 complete", a.Line);
        Assert.Equal(a.Line, b.Line);
        Assert.Equal(a.Frames, b.Frames);
        foreach (var key in new[] { PreferenceKeys.Coins, PreferenceKeys.LevelsUnlocked })
            Assert.Equal(a.Store.GetInt(key), b.Store.GetInt(key));
    }
}
