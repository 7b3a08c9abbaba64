namespace Hornfire.Game.Core;

/// <summary>
/// State of the current level shared across components and scene loads, for the life of the process
/// on the thread that runs its host (each thread's host keeps its own). Nothing here is saved.
/// </summary>
public static class GlobalConstant
{
    /// <summary>Which rewarded coin pack the video being shown pays for: 1 the first pack, 2 the second.</summary>
    public static int watchVideo
    {
        get => watchVideoSet ?? 1;
        set => watchVideoSet = value;
    }

    [ThreadStatic] private static int? watchVideoSet;

    /// <summary>True in ordinary play; false only while the first-start tutorial runs, until its claim step.</summary>
    [ThreadStatic] public static bool isTutorial;

    /// <summary>Enemies killed in the current level.</summary>
    [ThreadStatic] public static int totalKill;

    /// <summary>Kills the current level requires.</summary>
    [ThreadStatic] public static int targetKill;

    /// <summary>Coins earned by the level just completed: kills times 500 at the moment of completion.</summary>
    [ThreadStatic] public static int rewardCount;

    /// <summary>The next main menu opens straight on level selection.</summary>
    [ThreadStatic] public static bool isFromGameplay;

    /// <summary>Back to the values a new process starts with (tests start every case from here).</summary>
    public static void Reset()
    {
        watchVideoSet = null;
        isTutorial = false;
        totalKill = 0;
        targetKill = 0;
        rewardCount = 0;
        isFromGameplay = false;
    }
}
