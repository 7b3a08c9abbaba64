using System.Globalization;

namespace Hornfire.Game.Level;

/// <summary>
/// The one line a scripted run prints per level event ("level 3 complete: kills 12, reward 6000,
/// coins 9500" or "level 3 failed"). Lines go to the log and to <see cref="Reported"/>, which the
/// program subscribes to; hosts are per thread, so the subscription is too.
/// </summary>
public static class LevelResults
{
    [ThreadStatic] private static Action<string>? reported;

    /// <summary>Receives each result line on the thread whose host produced it.</summary>
    public static event Action<string>? Reported
    {
        add => reported += value;
        remove => reported -= value;
    }

    /// <summary>The level was completed and its reward paid.</summary>
    public static void Completed(int level, int kills, int reward, int coins) =>
        Report(string.Create(CultureInfo.InvariantCulture, $"level {level} complete: kills {kills}, reward {reward}, coins {coins}"));

    public static void Failed(int level) => Report(string.Create(CultureInfo.InvariantCulture, $"level {level} failed"));

    private static void Report(string line)
    {
        Log.Info(line);
        // A scripted run ("--headless") answers on standard output, one line per level event.
        if (LaunchOptions.headless) Console.Out.WriteLine(line);
        reported?.Invoke(line);
    }
}
