using System.Diagnostics;
using System.Globalization;

namespace Hornfire.Bench;

/// <summary>
/// Launch to first presented frame: starts the program built beside the benchmark (Hornfire.dll) in a
/// window under Xvfb (or the session's display), several times, and reads the time the program itself
/// reports from its process start to the end of its first frame.
/// </summary>
public sealed class LaunchBenchmark : IBenchmark
{
    private const int Launches = 7;
    private const double GoalMs = 1000;
    private const string Marker = "first frame: ";

    public string Name => "launch";

    public string Description => $"{Launches} launches of the program in a window; goal: median launch to first frame under {GoalMs:0} ms";

    public bool Run(TextWriter output)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Hornfire.dll");
        var xvfbRun = Find("xvfb-run");
        if (xvfbRun is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  no display: install xvfb (xvfb-run) or run inside an X session");
            return false;
        }

        var data = Directory.CreateTempSubdirectory("hornfire-bench-").FullName;
        var times = new List<double>();
        try
        {
            for (var i = 0; i < Launches; i++)
            {
                var ms = Launch(xvfbRun, program, data);
                if (ms is null)
                {
                    output.WriteLine("  the program reported no first frame");
                    return false;
                }

                times.Add(ms.Value);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        times.Sort();
        var median = times[times.Count / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  launch to first frame: median {median:0} ms, fastest {times[0]:0} ms, slowest {times[^1]:0} ms over {Launches} launches"));
        return median < GoalMs;
    }

    private static double? Launch(string? xvfbRun, string program, string data)
    {
        var psi = new ProcessStartInfo(xvfbRun ?? "dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (xvfbRun is not null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }

        foreach (var a in new[] { program, "--frames", "2", "--verbose", "--mute", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        foreach (var line in errors.Result.Split('\n'))
        {
            if (!line.StartsWith(Marker, StringComparison.Ordinal)) continue;
            var number = line[Marker.Length..].Split(' ')[0];
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) return ms;
        }

        return null;
    }

    private static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }

        return null;
    }
}
