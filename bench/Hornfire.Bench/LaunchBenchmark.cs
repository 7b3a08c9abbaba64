/*
 * Starts the game repeatedly as a separate process and compares how soon two builds of it report
 * their first menu frame. Run checks for a display, has Publish make the self-contained build, and
 * then calls Launch for each build in turn with one shared data folder. Launch reads the time from
 * the program's error output, and Report reduces each build's times to a median. A failed publish
 * or a launch without a reported time ends the benchmark as not met.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hornfire.Bench;

/// <summary>
/// Launch to the first main-menu frame, as a returning player starts the game: the program built beside
/// the benchmark (<c>dotnet Hornfire.dll</c>) and the self-contained ReadyToRun build that players are
/// given (published by the benchmark into its own folder first), launched in turns in a window under
/// Xvfb (or the session's display). The time is the one the program itself reports from its process
/// start to the end of the menu's first frame.
/// </summary>
public sealed class LaunchBenchmark : IBenchmark
{
    private const int Launches = 7;
    private const double GoalMs = 500;
    /// <summary>
    /// Must match the start of the program's line exactly, including the final space, because the
    /// number is read from directly behind it.
    /// </summary>
    private const string Marker = "first frame of MainMenu: ";

    public string Name => "launch";

    public string Description => $"{Launches} launches each of the plain and the published build; goal: median launch to the first menu frame at most {GoalMs:0} ms for both";

    public bool Run(TextWriter output)
    {
        var plain = Path.Combine(AppContext.BaseDirectory, "Hornfire.dll");
        var xvfbRun = Find("xvfb-run");
        // When xvfb-run is found it is used even if a display exists; DISPLAY matters only without
        // it.
        if (xvfbRun is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("  no display: install xvfb (xvfb-run) or run inside an X session");
            return false;
        }

        // Publishing comes before the data folder is created, so a failure here leaves no folder
        // to remove.
        var published = Publish(output);
        if (published is null) return false;
        var data = Directory.CreateTempSubdirectory("hornfire-bench-").FullName;
        // A returning player: the tutorial is done, so the start goes to the menu.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"version": 1, "ints": {}, "floats": {}, "strings": {"FirstTime": "false"}}""");
        var plainTimes = new List<double>();
        var publishedTimes = new List<double>();
        try
        {
            // In turns, so that a busy neighbour on the machine slows both alike.
            for (var i = 0; i < Launches; i++)
            {
                foreach (var (times, program) in new[] { (plainTimes, plain), (publishedTimes, published) })
                {
                    var ms = Launch(xvfbRun, program, data);
                    // One launch without a time gives up the whole run, so a median is never taken
                    // over fewer launches than planned. The finally block still removes the data
                    // folder.
                    if (ms is null)
                    {
                        output.WriteLine($"  {program} reported no menu frame");
                        return false;
                    }

                    times.Add(ms.Value);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        var plainMedian = Report(output, "dotnet Hornfire.dll", plainTimes);
        var publishedMedian = Report(output, "published build   ", publishedTimes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  published build takes {publishedMedian / plainMedian:F2} of the plain launch"));
        // Each build has to meet the goal by itself; the ratio printed above is for information
        // only.
        var met = plainMedian <= GoalMs && publishedMedian <= GoalMs;
        output.WriteLine(met ? "  goal met" : "  GOAL MISSED");
        return met;
    }

    private static double Report(TextWriter output, string what, List<double> times)
    {
        // Sorts the caller's list in place, after which the first element is the fastest launch
        // and the last the slowest. With 7 launches the median is index 3.
        times.Sort();
        var median = times[times.Count / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: launch to the first menu frame median {median:0} ms, fastest {times[0]:0} ms, slowest {times[^1]:0} ms over {times.Count} launches"));
        return median;
    }

    /// <summary>Publishes the program as players get it (see the README); the path of its executable, or null.</summary>
    private static string? Publish(TextWriter output)
    {
        // Climbs from the benchmark's own folder until a parent holds Hornfire.slnx, so the depth
        // of the build output does not matter. Passing the root leaves dir null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hornfire.slnx"))) dir = dir.Parent;
        if (dir is null)
        {
            output.WriteLine("  the repository (Hornfire.slnx) is not above the benchmark: cannot publish the program");
            return null;
        }

        var folder = Path.Combine(AppContext.BaseDirectory, "published");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(dir.FullName, "src", "Hornfire.Desktop"), "-c", "Release", "-r", "linux-x64", "--self-contained",
                     "-p:PublishReadyToRun=true", "-o", folder, "--nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("dotnet publish did not start");
        // Error output is read in the background while standard output is drained. Reading one
        // after the other could hang both processes once the unread pipe was full.
        var errors = p.StandardError.ReadToEndAsync();
        var log = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(folder, "Hornfire");
        // A zero exit code alone is not enough: the executable must also be where Launch will look
        // for it.
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        output.WriteLine($"  dotnet publish failed ({p.ExitCode}): {log}{errors.Result}");
        return null;
    }

    /// <summary>
    /// Starts the program once and returns the milliseconds it reported, or null if no line of its
    /// error output carries a readable time.
    /// </summary>
    private static double? Launch(string? xvfbRun, string program, string data)
    {
        // A .dll needs the dotnet host in front of it, while the published executable starts by
        // itself. Under xvfb-run either form follows the wrapper's own options, as in xvfb-run -a
        // -s "..." dotnet Hornfire.dll.
        var native = !program.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(xvfbRun ?? (native ? program : "dotnet")) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (xvfbRun is not null)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(native ? program : "dotnet");
        }

        if (!native) psi.ArgumentList.Add(program);
        // These go last so that they reach the game and not xvfb-run or dotnet.
        foreach (var a in new[] { "--frames", "30", "--verbose", "--mute", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        foreach (var line in errors.Result.Split('\n'))
        {
            if (!line.StartsWith(Marker, StringComparison.Ordinal)) continue;
            // Takes the text up to the next space, so "412.5 ms" behind the marker gives 412.5.
            // Parsing is culture-invariant, so the decimal point is read alike on every machine.
            var number = line[Marker.Length..].Split(' ')[0];
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) return ms;
        }

        return null;
    }

    /// <summary>
    /// Looks through the PATH folders in order and returns the first full path that exists, or null
    /// if none does. An unset PATH counts as empty, and the colon separator is the Unix one.
    /// </summary>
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
