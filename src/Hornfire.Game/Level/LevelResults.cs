using System.Globalization;
using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Level;

/// <summary>How a level ended.</summary>
public enum LevelOutcome
{
    Completed,
    Failed,

    /// <summary>The stored level does not exist (a hand-edited save): nothing was played.</summary>
    Missing,
}

/// <summary>One level event and its line ("level 3 complete: kills 12, reward 6000, coins 9500", "level 3 failed").</summary>
public readonly record struct LevelResult(int Level, LevelOutcome Outcome, string Line);

/// <summary>
/// The level events of one host. Each goes to the log and to <see cref="Reported"/>; the program
/// subscribes and decides what a result means for the run (print it, stop, the exit code).
/// </summary>
public sealed class LevelResults
{
    /// <summary>Receives each level event of this host.</summary>
    public event Action<LevelResult>? Reported;

    /// <summary>The level results of <paramref name="host"/>.</summary>
    public static LevelResults Of(EngineHost host) => host.State<LevelResults>();

    /// <summary>The level was completed and its reward paid.</summary>
    public static void Completed(int level, int kills, int reward, int coins) =>
        Report(new LevelResult(level, LevelOutcome.Completed,
            string.Create(CultureInfo.InvariantCulture, $"level {level} complete: kills {kills}, reward {reward}, coins {coins}")));

    public static void Failed(int level) =>
        Report(new LevelResult(level, LevelOutcome.Failed, string.Create(CultureInfo.InvariantCulture, $"level {level} failed")));

    /// <summary>The level to play does not exist; <paramref name="problem"/> says which and what exists.</summary>
    public static void Missing(int level, string problem) => Report(new LevelResult(level, LevelOutcome.Missing, problem));

    private static void Report(LevelResult result)
    {
        // A result whose progress could not be written says so, so a script never takes it as kept.
        if (result.Outcome != LevelOutcome.Missing && EngineHost.Current?.Preferences is IStoreStatus { saveFailing: true })
            result = result with { Line = result.Line + " (not saved)" };
        if (result.Outcome == LevelOutcome.Missing) Log.Error(result.Line);
        else Log.Info(result.Line);
        if (EngineHost.Current is { } host) Of(host).Reported?.Invoke(result);
    }
}
