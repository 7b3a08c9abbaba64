using System.Diagnostics;
using System.Globalization;
using Hornfire.Desktop.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Platform;
using Hornfire.Game.Scenes;
using Raylib_cs;

namespace Hornfire.Bench;

/// <summary>
/// The largest level drawn at 1280x720 while the bot plays it, every soldier and the player kept alive
/// so that the fight goes on: the frame loop, the 3D view and the panels, in a real window (run it under xvfb-run), at the default, low and high quality settings
/// taken in turns. The whole set runs twice, in child processes: with the rasteriser held to 4 threads
/// (LP_NUM_THREADS=4) and with all cores. With HORNFIRE_BENCH_SCREENSHOT set to a file name the last
/// frame of each setting is saved beside it; HORNFIRE_BENCH_LEVEL (a level index) measures another level.
/// Besides the frame times it prints the rasteriser threads' CPU time a frame, which a busy neighbour
/// on the machine disturbs far less than the frame times.
/// </summary>
public sealed class LevelRenderBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double GoalFps = 120;
    private const double FrameBudgetMs = 1000.0 / 60.0;
    private const double LowGain = 1.6;
    private const int WarmupFrames = 600;
    private const int Frames = 1200;
    private const int Block = 60;
    private const string ChildVariable = "HORNFIRE_BENCH_LEVELRENDER_CHILD";

    private static readonly (string Name, int Level)[] Settings = [("default", 1), ("low", 0), ("high", 2)];

    public string Name => "levelrender";

    public string Description =>
        $"level {Level} drawn at {Width}x{Height} under autoplay at each quality, with 4 rasteriser threads and with all cores; goals: default and high at least {GoalFps} fps median, default with no frame over {FrameBudgetMs:F1} ms, low at least {LowGain}x the default's frame rate, 0 bytes allocated by the measured frames";

    public bool Run(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable(ChildVariable) is not null) return RunSettings(output);
        var met = true;
        foreach (var threads in new[] { "4", null })
        {
            output.WriteLine(threads is null ? "  all cores:" : $"  LP_NUM_THREADS={threads}:");
            met &= RunChild(output, threads);
        }

        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    /// <summary>Runs the settings in a child process, where the rasteriser's thread count is fixed before any window opens.</summary>
    private bool RunChild(TextWriter output, string? threads)
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Hornfire.Bench.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(Name);
        psi.Environment[ChildVariable] = "1";
        if (threads is null) psi.Environment.Remove("LP_NUM_THREADS");
        else psi.Environment["LP_NUM_THREADS"] = threads;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the benchmark could not start itself");
        foreach (var line in p.StandardOutput.ReadToEnd().Split('\n'))
            if (line.StartsWith("  ", StringComparison.Ordinal)) output.WriteLine("  " + line);
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    private static bool RunSettings(TextWriter output)
    {
        Dictionary<string, Result>? results = null;
        var allocatedBytes = 0L;
        if (!BenchWindow.Run(Width, Height, "Hornfire level render benchmark", output, _ =>
            {
                results = Measure(out allocatedBytes);
                return true;
            }) || results is null) return false;

        var inv = CultureInfo.InvariantCulture;
        foreach (var (name, _) in Settings)
        {
            var r = results[name];
            output.WriteLine(string.Format(inv,
                "  {0,-7} median {1:F2} ms ({2:F0} fps), 99th percentile {3:F2} ms, max {4:F2} ms, {5} frames over {6:F1} ms; {7} draw calls, {8:N0} triangles, {9:N0} samples; mean split: step {10:F2}, 3D {11:F2}, panels {12:F2}, end of frame {13:F2} ms; rasteriser threads' CPU {14:F1} ms a frame",
                name, r.MedianMs, 1000 / r.MedianMs, r.P99Ms, r.MaxMs, r.Over, FrameBudgetMs, r.DrawCalls, r.Triangles, r.Samples,
                r.StepMs, r.SceneMs, r.PanelsMs, r.EndMs, r.RasterCpuMs));
        }

        var gain = results["default"].MedianMs / results["low"].MedianMs;
        output.WriteLine(string.Format(inv, "  low draws at {0:F2}x the default's frame rate, high at {1:F2}x",
            gain, results["default"].MedianMs / results["high"].MedianMs));
        return 1000 / results["default"].MedianMs >= GoalFps && results["default"].Over == 0
            && 1000 / results["high"].MedianMs >= GoalFps && gain >= LowGain && allocatedBytes == 0;
    }

    private sealed record Result(double MedianMs, double P99Ms, double MaxMs, int Over, int DrawCalls, int Triangles, int Samples,
        double StepMs, double SceneMs, double PanelsMs, double EndMs, double RasterCpuMs);

    /// <summary>
    /// One level, the settings taken in turns every <see cref="Block"/> frames, so that a busy
    /// neighbour on the machine slows each alike.
    /// </summary>
    private static int Level =>
        int.TryParse(Environment.GetEnvironmentVariable("HORNFIRE_BENCH_LEVEL"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : LevelBenchmark.Level;

    private static Dictionary<string, Result> Measure(out long allocatedBytes)
    {
        var input = new ScriptedInput { ScreenWidth = Width, ScreenHeight = Height };
        using var host = AutoplayLevelHost.Create(Level, input, new SilentAudio());
        host.LoadScene(GamePlayScene.Name);
        using var renderer = new SceneRenderer();
        renderer.Load();
        using var font = UiFont.Load(UiFont.PrepareAsync(), TimeSpan.FromSeconds(3), host.Log);
        using var ui = new UiPainter(new TextPainter(font));
        var panels = new TimedOverlay(ui);
        var shot = Environment.GetEnvironmentVariable("HORNFIRE_BENCH_SCREENSHOT");

        var parts = new long[Settings.Length, 4];
        var ticks = new long[Settings.Length][];
        var stats = new RenderStats[Settings.Length];
        for (var k = 0; k < Settings.Length; k++) ticks[k] = new long[Frames];

        void Frame(int setting, string? saveAs)
        {
            host.QualityLevel = Settings[setting].Level;
            LevelBenchmark.Immortalise();
            var t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            panels.Ticks = 0;
            renderer.Draw(host.World, Width, Height, panels);
            var t3 = Stopwatch.GetTimestamp();
            parts[setting, 0] += t1 - t0;
            parts[setting, 1] += t3 - t1 - panels.Ticks;
            parts[setting, 2] += panels.Ticks;
            if (saveAs is not null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, saveAs);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            parts[setting, 3] += Stopwatch.GetTimestamp() - t3;
            stats[setting] = renderer.Stats;
        }

        for (var i = 0; i < WarmupFrames; i++) Frame(i / Block % Settings.Length, null);
        Array.Clear(parts);
        var collections = GC.CollectionCount(0);
        var count = new int[Settings.Length];
        // The rasteriser threads' CPU time, taken at each change of setting: a steadier measure of the
        // drawing's cost than the frame time on a shared machine. Reading it allocates, which is left out:
        // only what the frames themselves allocate is counted, not this loop's own bookkeeping.
        var rasterTicks = new long[Settings.Length];
        allocatedBytes = 0L;
        var lastTicks = 0L;
        for (var i = 0; i < Frames * Settings.Length; i++)
        {
            var setting = i / Block % Settings.Length;
            if (i % Block == 0)
            {
                var now = RasterThreadTicks();
                if (i > 0) rasterTicks[(i - 1) / Block % Settings.Length] += now - lastTicks;
                lastTicks = now;
            }

            var last = count[setting] == Frames - 1;
            string? saveAs = null;
            if (last && !string.IsNullOrEmpty(shot))
                saveAs = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(shot))!, $"{Path.GetFileNameWithoutExtension(shot)}-{Settings[setting].Name}.png");
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(setting, saveAs);
            ticks[setting][count[setting]++] = Stopwatch.GetTimestamp() - start;
            allocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        }

        rasterTicks[Settings.Length - 1] += RasterThreadTicks() - lastTicks;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {GC.CollectionCount(0) - collections} collections, {allocatedBytes:N0} bytes allocated by the frames over the {Frames * Settings.Length}"));
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        var results = new Dictionary<string, Result>();
        for (var k = 0; k < Settings.Length; k++)
        {
            var t = ticks[k];
            var over = t.Count(x => Ms(x) > FrameBudgetMs);
            Array.Sort(t);
            double Part(int i) => Ms(parts[k, i]) / Frames;
            var st = stats[k];
            results[Settings[k].Name] = new Result(Ms(t[Frames / 2]), Ms(t[(int)(Frames * 0.99)]), Ms(t[^1]), over, st.DrawCalls, st.Triangles, st.Samples,
                Part(0), Part(1), Part(2), Part(3), rasterTicks[k] * 1000.0 / ClockTicksPerSecond / Frames);
        }

        return results;
    }

    /// <summary>The panels, timed apart from the 3D view that the renderer draws them with.</summary>
    private sealed class TimedOverlay(IViewOverlay inner) : IViewOverlay
    {
        public long Ticks;

        public void Draw(EngineHost host, int width, int height)
        {
            var start = Stopwatch.GetTimestamp();
            inner.Draw(host, width, height);
            Ticks += Stopwatch.GetTimestamp() - start;
        }
    }

    // The kernel's clock tick for thread times in /proc (USER_HZ, 100 on Linux).
    private const double ClockTicksPerSecond = 100;

    private static string[]? rasterThreadStats;
    private static readonly byte[] StatBuffer = new byte[1024];

    /// <summary>
    /// User and system time, in clock ticks, of the software rasteriser's threads (named "llvmpipe-N");
    /// 0 where there are none. The threads are found once (they live as long as the window); each probe
    /// then reads their stat files into one buffer, as a probe that made strings brought collections
    /// into the measured frames.
    /// </summary>
    private static long RasterThreadTicks()
    {
        rasterThreadStats ??= FindRasterThreads();
        long sum = 0;
        foreach (var path in rasterThreadStats)
        {
            int read;
            try
            {
                using var file = File.OpenHandle(path);
                read = RandomAccess.Read(file, StatBuffer, 0);
            }
            catch (IOException)
            {
                continue;
            }

            // pid (name) state ppid ...: the name may hold spaces, so fields count from its closing bracket;
            // user and system time are the 12th and 13th after it.
            var fields = StatBuffer.AsSpan(0, read);
            var at = fields.LastIndexOf((byte)')') + 2;
            for (var field = 0; field < 13 && at > 1 && at < read; field++)
            {
                var next = fields[at..].IndexOf((byte)' ');
                var end = next < 0 ? read : at + next;
                if (field >= 11) sum += long.Parse(fields[at..end], CultureInfo.InvariantCulture);
                at = end + 1;
            }
        }

        return sum;
    }

    private static string[] FindRasterThreads()
    {
        if (!Directory.Exists("/proc/self/task")) return [];
        var found = new List<string>();
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal)) found.Add(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
            }
        }

        return [.. found];
    }
}
