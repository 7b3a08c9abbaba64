using System.Diagnostics;
using System.Text;

namespace Hornfire.Desktop.Tests;

/// <summary>
/// One run of the real program (Hornfire.dll beside the tests) with its output collected line by line,
/// in a fresh data folder and with a silent sound device.
/// </summary>
internal sealed class ProgramRun : IDisposable
{
    private readonly Process process;
    private readonly List<string> stderr = [];
    private readonly StringBuilder stdout = new();
    private readonly object gate = new();
    private bool errorClosed;

    /// <param name="prepare">Fills the fresh data folder before the program starts.</param>
    /// <param name="environment">Variables for the program, on top of the test's own.</param>
    public ProgramRun(IEnumerable<string> args, string? display, string? alsaConfig = null, Action<string>? prepare = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        DataDir = Directory.CreateTempSubdirectory("hornfire-test-").FullName;
        prepare?.Invoke(DataDir);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = DataDir,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hornfire.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        if (display is not null) psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = DataDir;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        if (alsaConfig is null) psi.Environment["ALSA_CONFIG_PATH"] = AlsaNullConfig();
        else
        {
            var path = Path.Combine(DataDir, "alsa.conf");
            File.WriteAllText(path, alsaConfig);
            psi.Environment["ALSA_CONFIG_PATH"] = path;
        }
        if (display is not null) XServer.CentrePointer(display);
        process = new Process { StartInfo = psi };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (gate)
            {
                // The end of the stream comes as null once every line before it has been handed over.
                if (e.Data is null) errorClosed = true;
                else stderr.Add(e.Data);
                Monitor.PulseAll(gate);
            }
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (gate) stdout.AppendLine(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    /// <summary>A temporary folder that is the program's working and data folder.</summary>
    public string DataDir { get; }

    public int Id => process.Id;

    public IReadOnlyList<string> ErrorLines
    {
        get
        {
            lock (gate) return [.. stderr];
        }
    }

    public string Output
    {
        get
        {
            lock (gate) return stdout.ToString();
        }
    }

    public static ProgramRun Headless(params string[] args) => new(args, display: null);

    /// <summary>How many standard-error lines have come so far (a starting point for <see cref="WaitForLine"/>).</summary>
    public int LineCount
    {
        get
        {
            lock (gate) return stderr.Count;
        }
    }

    /// <summary>
    /// Waits for a standard-error line, from line <paramref name="from"/> on, that starts with
    /// <paramref name="prefix"/>; returns it, or null after the timeout or once the program's standard
    /// error has closed without it (every line it wrote has been read by then).
    /// </summary>
    public string? WaitForLine(string prefix, TimeSpan timeout, int from = 0)
    {
        var until = DateTime.UtcNow + timeout;
        var checkedUpTo = from;
        lock (gate)
        {
            while (true)
            {
                for (; checkedUpTo < stderr.Count; checkedUpTo++)
                    if (stderr[checkedUpTo].StartsWith(prefix, StringComparison.Ordinal)) return stderr[checkedUpTo];
                var left = until - DateTime.UtcNow;
                if (errorClosed || left <= TimeSpan.Zero) return null;
                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>Waits for the program to end and returns its exit code (-1 and a kill after the timeout).</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            return -1;
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the program at once, as a crash would (SIGKILL), and waits until it is gone.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    /// <summary>Asks the program to close as a desktop session would (SIGTERM).</summary>
    public void Terminate() => Tools.Run("kill", "-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string AlsaNullConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "hornfire-test-alsa.conf");
        if (File.Exists(path)) return path;
        // Tests start programs side by side: the file is moved into place whole, so none reads it half written.
        var part = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}";
        File.WriteAllText(part, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        File.Move(part, path, overwrite: true);
        return path;
    }
}
