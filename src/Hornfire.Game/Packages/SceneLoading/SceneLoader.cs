namespace Hornfire.Game.Packages.SceneLoading;

/// <summary>
/// Loads a scene behind the loading screen: the "Loading" scene opens at once, then builds the target
/// in the background while its bar follows the progress.
/// </summary>
public static class SceneLoader
{
    /// <summary>The scene the loading screen is about to build; read once by the screen.</summary>
    public static string? pendingScene;

    /// <summary>Shows the loading screen and loads <paramref name="sceneName"/> behind it.</summary>
    public static void LoadScene(string sceneName)
    {
        pendingScene = sceneName;
        SceneManager.LoadScene(LoadingScreen.SceneName);
    }

    /// <summary>Takes the pending target, or <paramref name="fallback"/> when the loading screen was opened on its own.</summary>
    internal static string TakePending(string fallback)
    {
        var target = pendingScene ?? fallback;
        pendingScene = null;
        return target;
    }
}
