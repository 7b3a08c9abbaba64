namespace Hornfire.Game.Core;

/// <summary>
/// Every key the game keeps in the preference store, with its type and what it means. Other code names
/// keys through these constants; the two per-index families have helpers.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>int, 0 when absent: the coin balance.</summary>
    public const string Coins = "Coins";

    /// <summary>int, 0: index of the level the play scene sets up.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>int, 0: highest level index that may be played (level i is open when i &lt;= this).</summary>
    public const string LevelsUnlocked = "LevelsUnlocked";

    /// <summary>int, 0: index of the goat character taken into a level.</summary>
    public const string CurrentVehicle = "CurrentVehicle";

    /// <summary>int, 0: the game mode picked in the main menu.</summary>
    public const string Mode = "Mode";

    /// <summary>int, created as 1: 1 sound on, 0 off.</summary>
    public const string Sound = "Sound";

    /// <summary>int, created as 0: control scheme, 0 buttons, 1 tilt, 2 steering.</summary>
    public const string Controls = "Controls";

    /// <summary>int, 2 when absent: graphics quality, 1 low, 2 medium, 3 high.</summary>
    public const string QualityLevel = "QualityLevel";

    /// <summary>text, created as "true": "true" until the tutorial scene has been entered.</summary>
    public const string FirstTime = "FirstTime";

    /// <summary>int, 0: set to 1 by the day-4 daily prize.</summary>
    public const string CoinsMode = "CoinsMode";

    /// <summary>int, 0: 1 once the privacy policy was accepted.</summary>
    public const string PrivacyPolicy = "PrivacyPolicy";

    /// <summary>int, 0 (English): the chosen language, remembered across scenes and launches.</summary>
    public const string Language = "Language";

    /// <summary>int, 0: rewarded videos watched toward the second coin pack.</summary>
    public const string Video2Count = "Video2Count";

    /// <summary>int, 0: 1 when goat character <paramref name="index"/> is owned.</summary>
    public static string Vehicle(int index) => "Vehicle" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>int, 0: 1 once the reward of achievement <paramref name="index"/> was claimed.</summary>
    public static string AchievementClaimed(int index) => "Achievement" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Claimed";

    /// <summary>int, 0: 1 while achievement <paramref name="index"/> may be claimed.</summary>
    public static string AchievementAvailable(int index) => "Achievement" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Available";
}
