using System.Diagnostics;
using Raylib_cs;

namespace Hornfire.Desktop.Tests.Rendering;

/// <summary>
/// Where the renderer's window tests run. Raylib keeps one window per process and other desktop tests
/// open windows too, so each test body runs in a child test run of its own (under xvfb-run when no
/// display is set); the child sees <see cref="ChildVariable"/> and does the drawing.
/// </summary>
internal static class RenderWindow
{
    public const string ChildVariable = "HORNFIRE_RENDER_TEST_CHILD";
    public const string OutputVariable = "HORNFIRE_RENDER_TEST_OUT";

    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        IsChild || HasDisplay || XvfbRun is not null ? null : "no DISPLAY and no xvfb-run: a window cannot open here";

    /// <summary>Folder for the screenshots the tests save (to look at by eye).</summary>
    public static string OutputFolder
    {
        get
        {
            var dir = Environment.GetEnvironmentVariable(OutputVariable) ?? Path.Combine(Path.GetTempPath(), "hornfire-render-tests");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Runs test <paramref name="method"/> of <paramref name="testClass"/> in a child test run and fails with its output if it fails.</summary>
    public static void RunInChild(Type testClass, string method)
    {
        var dll = testClass.Assembly.Location;
        var filter = $"FullyQualifiedName={testClass.FullName}.{method}";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (HasDisplay)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            psi.FileName = XvfbRun!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }

        foreach (var a in new[] { "test", dll, "--filter", filter }) psi.ArgumentList.Add(a);
        psi.Environment[ChildVariable] = "1";
        psi.Environment[OutputVariable] = OutputFolder;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the child test run");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(true);
            Assert.Fail($"child test run of {method} timed out\n{stdout.Result}\n{stderr.Result}");
        }

        var output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, $"child test run of {method} failed (exit {p.ExitCode}):\n{output}");
        // A filter that matched nothing also exits 0: make sure the test really ran and passed.
        Assert.Contains("Passed!", output);
    }

    /// <summary>Opens a small window for drawing; the caller closes it with <see cref="Close"/>.</summary>
    public static void Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Hornfire render test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
    }

    public static void Close() => Raylib.CloseWindow();

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }

        return null;
    }
}
