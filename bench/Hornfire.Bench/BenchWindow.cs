using Raylib_cs;

namespace Hornfire.Bench;

/// <summary>Opens a Raylib window for a drawing benchmark, runs it, and closes the window again.</summary>
internal static class BenchWindow
{
    public static bool Run(int width, int height, string title, TextWriter output, Func<TextWriter, bool> measure, ConfigFlags flags = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (flags != 0) Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("  no window could open: run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return false;
        }

        try
        {
            return measure(output);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
