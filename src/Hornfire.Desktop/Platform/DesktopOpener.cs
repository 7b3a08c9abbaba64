using System.ComponentModel;
using System.Diagnostics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Platform;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser through xdg-open (macOS: open), started directly with
/// the address as its one argument, never through a shell.
/// </summary>
public sealed class DesktopOpener : IPlatformServices
{
    public void OpenUrl(Uri url)
    {
        var tool = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(psi);
            Log.Info("opened " + url.AbsoluteUri);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"cannot open {url.AbsoluteUri}: {tool} is not available ({e.Message})");
        }
    }
}
