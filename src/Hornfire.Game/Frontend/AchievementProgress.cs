using System.Globalization;
using Hornfire.Game.Core;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The achievements earned in play, counted as the player plays and kept in the store: a level won
/// without a miss (0, judged by the play scene from its <see cref="Level.PlayTally"/>), ten levels won
/// in a row without dying (1), cars destroyed with the cannon (3),
/// a level won without losing health (5), every level won (7). The goals come from the achievements
/// file (<see cref="AchievementsEntry.goal"/>). <see cref="MakeAvailable"/> is the one way an
/// achievement becomes claimable, for these and for the menus' own (2, 4, 6), and it raises
/// <see cref="Claimable"/> so that a notice shows wherever the player is.
/// </summary>
public static class AchievementProgress
{
    public const int NoMiss = 0;
    public const int WinStreak = 1;
    public const int CannonCars = 3;
    public const int Untouched = 5;
    public const int AllLevels = 7;

    /// <summary>int, 0 when absent: levels won in a row since the player last died.</summary>
    public const string WinStreakKey = "WinStreak";

    /// <summary>int, 0 when absent: cars destroyed with the cannon, all levels together.</summary>
    public const string CannonCarsKey = "CannonCars";

    /// <summary>int, 0 when absent: 1 once level <paramref name="index"/> has been won.</summary>
    public static string LevelWonKey(int index) => "LevelWon" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Raised with the number of an achievement that has just become claimable.</summary>
    public static event Action<int>? Claimable;

    /// <summary>Makes achievement <paramref name="number"/> claimable, unless it was claimed already or is claimable now.</summary>
    public static void MakeAvailable(int number)
    {
        if (PreferenceStore.GetInt(PreferenceKeys.AchievementClaimed(number)) != 0) return;
        if (PreferenceStore.GetInt(PreferenceKeys.AchievementAvailable(number)) == 1) return;
        PreferenceStore.SetInt(PreferenceKeys.AchievementAvailable(number), 1);
        Log.Info($"achievement {number.ToString(CultureInfo.InvariantCulture)} can be claimed");
        Claimable?.Invoke(number);
    }

    /// <summary>Level <paramref name="level"/> (of <paramref name="levelCount"/>) was won, with health lost or not.</summary>
    public static void LevelWon(int level, bool lostHealth, int levelCount)
    {
        PreferenceStore.SetInt(LevelWonKey(level), 1);
        var streak = Math.Max(0, PreferenceStore.GetInt(WinStreakKey)) + 1;
        PreferenceStore.SetInt(WinStreakKey, streak);
        if (streak >= Goal(WinStreak, 10)) MakeAvailable(WinStreak);
        if (!lostHealth) MakeAvailable(Untouched);
        if (levelCount > 0 && Count(AllLevels, levelCount) >= Math.Min(levelCount, Goal(AllLevels, levelCount))) MakeAvailable(AllLevels);
    }

    /// <summary>The player died: the run of wins starts again.</summary>
    public static void Died() => PreferenceStore.SetInt(WinStreakKey, 0);

    /// <summary>Whether achievement <paramref name="number"/> is earned by counting up to a goal (the list shows how far the player has got).</summary>
    public static bool IsCounted(int number) => number is WinStreak or CannonCars or AllLevels;

    /// <summary>How far the player has got towards counted achievement <paramref name="number"/> whose goal is <paramref name="goal"/>; 0 for the others.</summary>
    public static int Count(int number, int goal)
    {
        switch (number)
        {
            case WinStreak: return Math.Max(0, PreferenceStore.GetInt(WinStreakKey));
            case CannonCars: return Math.Max(0, PreferenceStore.GetInt(CannonCarsKey));
            case AllLevels:
                var won = 0;
                for (var i = 0; i < goal; i++)
                    if (PreferenceStore.GetInt(LevelWonKey(i)) != 0) won++;
                return won;
            default: return 0;
        }
    }

    /// <summary>A cannon shot destroyed a car.</summary>
    public static void CannonDestroyedCar()
    {
        var cars = Math.Max(0, PreferenceStore.GetInt(CannonCarsKey)) + 1;
        PreferenceStore.SetInt(CannonCarsKey, cars);
        if (cars >= Goal(CannonCars, 50)) MakeAvailable(CannonCars);
    }

    private static int Goal(int number, int fallback)
    {
        goals ??= AchievementsCatalog.Load().Where(e => e.goal > 0).ToDictionary(e => e.number, e => e.goal);
        return goals.TryGetValue(number, out var g) ? g : fallback;
    }

    [ThreadStatic] private static Dictionary<int, int>? goals;
}
