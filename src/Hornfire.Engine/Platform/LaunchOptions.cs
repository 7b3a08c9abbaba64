namespace Hornfire.Engine.Platform;

/// <summary>
/// What the program was started with, for the game to read: the desktop sets these from its command
/// line before the first scene loads; tests set them directly (and call <see cref="Reset"/> after).
/// </summary>
public static class LaunchOptions
{
    /// <summary>"--autoplay": a bot plays through the same virtual input a player uses.</summary>
    public static bool autoplay { get; set; }

    /// <summary>"--headless": no window, a fixed 60 Hz loop; result lines go to standard output.</summary>
    public static bool headless { get; set; }

    /// <summary>"--level N": the level index stored as "CurrentLevel" before start, or -1.</summary>
    public static int level { get; set; } = -1;

    /// <summary>"--scene NAME": the scene started instead of the default, or null.</summary>
    public static string? scene { get; set; }

    /// <summary>Back to a plain start with no options.</summary>
    public static void Reset()
    {
        autoplay = false;
        headless = false;
        level = -1;
        scene = null;
    }
}
