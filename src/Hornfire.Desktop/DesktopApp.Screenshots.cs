/*
 * Saves the frame being drawn as an image, called by DrawFrame before EndDrawing; a failed write
 * is logged and printed, and sets the window run's exit code to 1 only when the path is the one
 * --screenshot gave.
 */
using Hornfire.Engine.Core;
using Raylib_cs;

namespace Hornfire.Desktop;

internal sealed partial class DesktopApp
{
    private void SaveScreenshot(string path)
    {
        // Draws still queued in raylib's batch must reach the framebuffer before it is read back,
        // or the image would lack them.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ok = false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (ok) host.Log.Write(LogLevel.Info, $"screenshot: {Path.GetFullPath(path)}");
        else
        {
            host.Log.Write(LogLevel.Error, $"screenshot: could not write {path}");
            Console.Error.WriteLine($"hornfire: could not write the screenshot {path}");
            if (path == options.Screenshot) screenshotFailed = true;
        }
    }
}
