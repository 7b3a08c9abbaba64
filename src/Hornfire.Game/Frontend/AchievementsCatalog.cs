namespace Hornfire.Game.Frontend;

/// <summary>
/// The authored achievements, "achievements" in the data folder: number, English title and description,
/// coin reward, and whether anything in the game can make it available. Other languages come from the
/// translation table under "txtAchievement{n}Title" and "txtAchievement{n}Description".
/// </summary>
public sealed class AchievementsCatalog
{
    public const string AssetName = "achievements";

    public AchievementsEntry[] achievements = [];

    public static string TitleKey(int number) => "txtAchievement" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Title";

    public static string DescriptionKey(int number) => "txtAchievement" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Description";

    /// <summary>
    /// The valid entries in number order; a missing or malformed file gives none, and an entry with a
    /// negative or repeated number or a negative reward is reported (file and entry) and left out.
    /// </summary>
    public static IReadOnlyList<AchievementsEntry> Load()
    {
        var catalog = Resources.Load<AchievementsCatalog>(AssetName);
        var source = Resources.PathOf(AssetName);
        var result = new List<AchievementsEntry>();
        if (catalog is null) return result;
        var seen = new HashSet<int>();
        for (var i = 0; i < catalog.achievements.Length; i++)
        {
            var e = catalog.achievements[i];
            if (e is null || e.number < 0 || e.number > 99)
                Log.Error($"{source}: entry {i} has no achievement number between 0 and 99; it is left out");
            else if (!seen.Add(e.number))
                Log.Error($"{source}: achievement {e.number} appears twice; the first entry is kept");
            else if (e.reward < 0)
                Log.Error($"{source}: achievement {e.number} has a negative reward; it is left out");
            else
                result.Add(e);
        }

        result.Sort((a, b) => a.number.CompareTo(b.number));
        return result;
    }

    /// <summary>Makes claimable every achievement of the file that <paramref name="reached"/> holds for and that was not claimed yet.</summary>
    public static void Offer(Func<AchievementsEntry, bool> reached)
    {
        foreach (var e in Load())
            if (reached(e)) AchievementProgress.MakeAvailable(e.number);
    }
}
