using System.Diagnostics;

namespace Hornfire.Desktop.Tests;

/// <summary>
/// A private Xvfb display at 1280 x 720 for the tests in the "Desktop" collection, or the reason there
/// is none (no Xvfb installed, or it would not start). Its own display keeps tests away from a real
/// desktop and from each other.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? xvfb;

    public XServer()
    {
        HasXdotool = Tools.Find("xdotool") is not null;
        var binary = Tools.Find("Xvfb");
        if (binary is null)
        {
            // No private display: use the session's own X server if there is one.
            Display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrWhiteSpace(Display))
            {
                Display = null;
                SkipReason = "no X server for a window: DISPLAY is not set and Xvfb is not installed (bash .ci/run installs it)";
            }

            return;
        }

        var psi = new ProcessStartInfo(binary) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi);
        if (xvfb is null)
        {
            SkipReason = "Xvfb did not start";
            return;
        }

        xvfb.BeginErrorReadLine();
        var read = xvfb.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(read.Result))
        {
            SkipReason = "Xvfb gave no display number";
            return;
        }

        Display = ":" + read.Result.Trim();
    }

    /// <summary>The display to open windows on, e.g. ":3"; null when there is none.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    public bool HasXdotool { get; }

    /// <summary>The id of the program's window, waiting up to a few seconds for it to appear; null when it does not.</summary>
    public string? FindWindow(string title)
    {
        for (var i = 0; i < 50; i++)
        {
            var ids = Xdotool("search", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0) return ids[^1].Trim();
            Thread.Sleep(100);
        }

        return null;
    }

    /// <summary>Runs xdotool on this display.</summary>
    public string Xdotool(params string[] args) => Tools.RunWith(Display, "xdotool", args);

    public void Dispose()
    {
        if (xvfb is null) return;
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.Dispose();
    }
}
