namespace Hornfire.Engine.Input;

/// <summary>The window size in pixels.</summary>
public static class Screen
{
    /// <summary>The window's width in pixels (1280 when no host runs).</summary>
    public static int width => Hosting.EngineHost.Current?.Input.screenWidth ?? 1280;

    /// <summary>The window's height in pixels (720 when no host runs).</summary>
    public static int height => Hosting.EngineHost.Current?.Input.screenHeight ?? 720;
}
