using System.Diagnostics;
using System.Numerics;

namespace Hornfire.Desktop.Tests;

/// <summary>
/// A private Xvfb display at 1280 x 720 for the tests in the "Desktop" collection, or the reason there
/// is none (no Xvfb installed, or it would not start). Its own display keeps tests away from a real
/// desktop and from each other. The server never resets: by default Xvfb resets whenever its last
/// client leaves, and a window opened while it does (the next test's program, a moment after the last
/// one closed; a slow reset on a loaded machine) loses its connection, and the window library crashes.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? xvfb;

    public XServer()
        : this("1280x720x24")
    {
    }

    /// <summary>A private display with a screen of another size, as Xvfb takes it ("1920x1080x24").</summary>
    public static XServer WithScreen(string screen) => new(screen);

    private XServer(string screen)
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
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        xvfb = Process.Start(psi);
        if (xvfb is null)
        {
            SkipReason = "Xvfb did not start";
            return;
        }

        xvfb.BeginErrorReadLine();
        var read = xvfb.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromMinutes(1)) || string.IsNullOrWhiteSpace(read.Result))
        {
            SkipReason = "Xvfb gave no display number";
            return;
        }

        Display = ":" + read.Result.Trim();
        lock (Private) Private.Add(Display);
    }

    // The displays of the Xvfb servers started here, as against a desktop's own.
    private static readonly HashSet<string> Private = [];

    /// <summary>
    /// Puts the pointer of a display started here back at the screen's centre, where a fresh server has it:
    /// the server outlives each program, and a pointer left on a button by one test would light that button
    /// up in the next one's window.
    /// </summary>
    internal static void CentrePointer(string display)
    {
        lock (Private)
            if (!Private.Contains(display)) return;
        if (Tools.Find("xdotool") is not null) Tools.RunWith(display, "xdotool", "mousemove", "--polar", "0", "0");
    }

    /// <summary>The display to open windows on, e.g. ":3"; null when there is none.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    public bool HasXdotool { get; }

    /// <summary>The id of the program's window, waiting up to <paramref name="timeout"/> for it to appear; null when it does not.</summary>
    public string? FindWindow(string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var ids = Xdotool("search", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (ids.Length > 0) return ids[^1].Trim();
            if (DateTime.UtcNow >= until) return null;
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Clicks at a window point as a player does, at whatever pace the program runs: presses, holds the
    /// button until the program reports the press (so press and release never fall in one frame), then
    /// releases and waits for that to be reported too. A press the program took on something other than
    /// <paramref name="target"/> (a panel still opening) is let go away from it, so nothing is clicked, and tried again.
    /// </summary>
    internal void Click(ProgramRun run, string window, Vector2 at, string target, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        var (px, py) = (Coordinate(at.X), Coordinate(at.Y));
        while (true)
        {
            Xdotool("mousemove", "--window", window, px, py);
            var from = run.LineCount;
            Xdotool("mousedown", "1");
            var press = run.WaitForLine("pointer: press on ", Remaining(until), from);
            Assert.True(press is not null, $"the program never reported the press at ({px}, {py}) meant for {target}");
            var hit = press == "pointer: press on " + target;
            if (!hit) Xdotool("mousemove", "--window", window, "1", "1");
            from = run.LineCount;
            Xdotool("mouseup", "1");
            Assert.True(run.WaitForLine("pointer: release", Remaining(until), from) is not null, $"the program never reported the release over {target}");
            if (hit) return;
            Assert.True(DateTime.UtcNow < until, $"presses at ({px}, {py}) kept landing on something else than {target}: {press}");
        }
    }

    /// <summary>Presses a key, holds it until the program logs a line starting with <paramref name="reply"/>, and releases it; returns the line.</summary>
    internal string PressKey(ProgramRun run, string key, string reply, TimeSpan timeout)
    {
        var from = run.LineCount;
        Xdotool("keydown", key);
        var line = run.WaitForLine(reply, timeout, from);
        Xdotool("keyup", key);
        Assert.True(line is not null, $"no \"{reply}\" line after pressing {key}");
        return line;
    }

    internal static string Coordinate(float v) => ((int)MathF.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static TimeSpan Remaining(DateTime until)
    {
        var left = until - DateTime.UtcNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Runs xdotool on this display.</summary>
    public string Xdotool(params string[] args) => Tools.RunWith(Display, "xdotool", args);

    public void Dispose()
    {
        if (xvfb is null) return;
        if (Display is not null)
            lock (Private) Private.Remove(Display);
        if (!xvfb.HasExited) xvfb.Kill();
        xvfb.Dispose();
    }
}
