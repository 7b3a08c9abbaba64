using System.Diagnostics;

namespace Hornfire.Desktop.Tests;

/// <summary>Finding and running the X tools the desktop tests need.</summary>
internal static class Tools
{
    /// <summary>The full path of <paramref name="name"/> on PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }

        return null;
    }

    /// <summary>Runs a tool to the end and returns its standard output.</summary>
    public static string Run(string tool, params string[] args) => RunWith(null, tool, args);

    public static string RunWith(string? display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{tool} did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return output;
    }
}
