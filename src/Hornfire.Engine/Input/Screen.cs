namespace Hornfire.Engine.Input;

/// <summary>The window size in pixels.</summary>
public static class Screen
{
    public static int width => Hosting.EngineHost.Current?.Input.screenWidth ?? 1280;

    public static int height => Hosting.EngineHost.Current?.Input.screenHeight ?? 720;
}
