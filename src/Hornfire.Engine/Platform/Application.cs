namespace Hornfire.Engine.Platform;

/// <summary>Application services: frame rate, quitting, opening web addresses, identity, quality.</summary>
public static class Application
{
    private static Hosting.EngineHost H => Hosting.EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>The store identifier of this application.</summary>
    public const string identifier = "org.hornfire.game";

    /// <summary>The frame rate the desktop loop aims for; -1 means the host's default.</summary>
    public static int targetFrameRate { get => H.TargetFrameRate; set => H.TargetFrameRate = value; }

    /// <summary>The player's cap on the frame rate: 0 none, a positive rate, negative to follow <see cref="targetFrameRate"/>.</summary>
    public static int frameRateCap { get => H.FrameRateCap; set => H.FrameRateCap = value; }

    /// <summary>The player wants frames to wait for the display's refresh; the desktop applies a change on its next frame.</summary>
    public static bool vSync { get => H.VSync; set => H.VSync = value; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public static void Quit() => H.RequestQuit();

    /// <summary>Whether the game asked to quit.</summary>
    public static bool isQuitRequested => H.QuitRequested;

    /// <summary>
    /// Opens an http or https address with the desktop's opener. Anything else (file paths, other
    /// schemes, text that is not an absolute address) is refused with a log line.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Core.Log.Warning($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }

        H.Platform.OpenUrl(uri);
        return true;
    }

    /// <summary>Whether the window fills the screen; the desktop program applies a change on its next frame.</summary>
    public static bool fullScreen { get => H.FullScreen; set => H.FullScreen = value; }

    /// <summary>The graphics quality preset: 0 low, 1 medium, 2 high.</summary>
    public static int qualityLevel => QualitySettings.GetQualityLevel();
}

/// <summary>The engine's graphics quality presets, lowest first; the renderer reads the current one.</summary>
public static class QualitySettings
{
    /// <summary>How many presets there are.</summary>
    public const int Count = 3;

    private static Hosting.EngineHost H => Hosting.EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>The current preset, 0 (low) to <see cref="Count"/> - 1 (high).</summary>
    public static int GetQualityLevel() => H.QualityLevel;

    /// <summary>Chooses a preset; out-of-range values are clamped.</summary>
    public static void SetQualityLevel(int level) => H.QualityLevel = Math.Clamp(level, 0, Count - 1);

    /// <summary>The presets' names, lowest first.</summary>
    public static readonly string[] names = ["Low", "Medium", "High"];
}
