using Hornfire.Desktop.Platform;
using Raylib_cs;

namespace Hornfire.Desktop;

// A windowed start that cannot go on: the reason in the window too, for a player who started the game
// from a menu and sees no terminal.
internal sealed partial class DesktopApp
{
    /// <summary>Shows <paramref name="line"/> in a window until it is closed or a key or button is pressed (or --frames ran out).</summary>
    private static void ShowRefusal(DesktopOptions options, string line)
    {
        if (DisplayProbe.Problem() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "Hornfire");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            for (var frame = 0; !Raylib.WindowShouldClose(); frame++)
            {
                var last = options.Frames > 0 && frame == options.Frames - 1;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 22, 28, 255));
                DrawCentred(line, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (last && options.Screenshot is { } shot)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.ExportImage(image, shot);
                    Raylib.UnloadImage(image);
                }

                Raylib.EndDrawing();
                if (last || (frame > 0 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // The built-in font, shrunk until the line fits the window.
    private static void DrawCentred(string line, int w, int h)
    {
        var size = 30;
        while (size > 10 && Raylib.MeasureText(line, size) > w - 40) size--;
        var width = Raylib.MeasureText(line, size);
        Raylib.DrawText(line, Math.Max(20, (w - width) / 2), (h - size) / 2, size, new Color(235, 235, 235, 255));
        const string Hint = "Press any key to close.";
        Raylib.DrawText(Hint, (w - Raylib.MeasureText(Hint, 20)) / 2, (h - size) / 2 + size + 24, 20, new Color(150, 150, 160, 255));
    }
}
