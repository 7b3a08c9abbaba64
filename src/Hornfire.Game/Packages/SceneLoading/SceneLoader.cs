using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Packages.SceneLoading;

/// <summary>
/// Loads a scene behind the loading screen: the "Loading" scene opens at once, then builds the target
/// in the background while its bar follows the progress.
/// </summary>
public static class SceneLoader
{
    /// <summary>Shows the loading screen and loads <paramref name="sceneName"/> behind it.</summary>
    public static void LoadScene(string sceneName)
    {
        Pending().scene = sceneName;
        SceneManager.LoadScene(LoadingScreen.SceneName);
    }

    /// <summary>Takes the pending target, or <paramref name="fallback"/> when the loading screen was opened on its own.</summary>
    internal static string TakePending(string fallback)
    {
        var pending = Pending();
        var target = pending.scene ?? fallback;
        pending.scene = null;
        return target;
    }

    private static PendingScene Pending() =>
        (EngineHost.Current ?? throw new InvalidOperationException("no engine host is running on this thread")).State<PendingScene>();

    /// <summary>The scene the loading screen of one host is about to build.</summary>
    private sealed class PendingScene
    {
        public string? scene;
    }
}
