using Hornfire.Engine.Core;
using Raylib_cs;

namespace Hornfire.Desktop;

// The window's size and pace: the smallest size the interface is laid out for, the player's frame-rate cap and vertical sync.
internal sealed partial class DesktopApp
{
    /// <summary>The smallest window the interface is laid out for.</summary>
    public const int MinWidth = 1024;

    public const int MinHeight = 576;

    private bool windowVSync;

    /// <summary>A window opened larger than its monitor (a small screen, a small virtual display) shrinks to fit it, down to the smallest size.</summary>
    private void FitWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        var fitW = Math.Max(MinWidth, Math.Min(w, mw));
        var fitH = Math.Max(MinHeight, Math.Min(h, mh));
        Raylib.SetWindowSize(fitW, fitH);
        Raylib.SetWindowPosition(0, 0);
        host.Log.Write(LogLevel.Info, $"window: {fitW} x {fitH} to fit the screen");
    }

    /// <summary>The player's cap when one is chosen (0 is none), else the rate the game asks for.</summary>
    private int ApplyFrameRate(int current)
    {
        var wanted = host.FrameRateCap >= 0 ? host.FrameRateCap : host.TargetFrameRate > 0 ? host.TargetFrameRate : 60;
        if (wanted == current) return wanted;
        Raylib.SetTargetFPS(wanted);
        if (current >= 0) host.Log.Write(LogLevel.Info, wanted > 0 ? $"frame rate: at most {wanted}" : "frame rate: no cap");
        return wanted;
    }

    /// <summary>Says when the player has resized the window; the interface follows on the same frame.</summary>
    private void ReportResize()
    {
        if (Raylib.IsWindowResized()) host.Log.Write(LogLevel.Info, $"window: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
    }

    private void ApplyVSync()
    {
        if (host.VSync == windowVSync) return;
        windowVSync = host.VSync;
        if (windowVSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        host.Log.Write(LogLevel.Info, windowVSync ? "vsync: on" : "vsync: off");
    }
}
