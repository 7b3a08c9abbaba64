using System.Diagnostics;
using System.Globalization;
using Hornfire.Desktop.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;
using Raylib_cs;

namespace Hornfire.Bench;

/// <summary>
/// The largest level drawn at 1280x720 while the bot plays it: the frame loop, the 3D view and the
/// panels, in a real window (run it under xvfb-run). With HORNFIRE_BENCH_SCREENSHOT set to a file name
/// the last frame is saved there; HORNFIRE_BENCH_LEVEL (a level index) and HORNFIRE_BENCH_QUALITY (0 low,
/// 1 medium, 2 high) measure another level or quality setting.
/// </summary>
public sealed class LevelRenderBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double GoalFps = 60;
    private const int WarmupFrames = 600;
    private const int Frames = 1200;

    public string Name => "levelrender";

    public string Description => $"level {Level} drawn at {Width}x{Height} under autoplay; goal: at least {GoalFps} frames per second";

    public bool Run(TextWriter output) => BenchWindow.Run(Width, Height, "Hornfire level render benchmark", output, Measure);

    private static int Level => Setting("HORNFIRE_BENCH_LEVEL") ?? LevelBenchmark.Level;

    private static int? Setting(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static bool Measure(TextWriter output)
    {
        var input = new ScriptedInput { ScreenWidth = Width, ScreenHeight = Height };
        using var host = AutoplayLevelHost.Create(Level, input, new NullAudioBackend());
        if (Setting("HORNFIRE_BENCH_QUALITY") is { } quality) host.QualityLevel = Math.Clamp(quality, 0, 2);
        host.LoadScene(GamePlayScene.Name);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  level {0}, quality {1}", Level, host.QualityLevel));
        using var renderer = new SceneRenderer();
        renderer.Load();
        using var font = UiFont.Load(UiFont.FindAsync().Result, host.Log);
        using var ui = new UiPainter(new TextPainter(font));
        var shot = Environment.GetEnvironmentVariable("HORNFIRE_BENCH_SCREENSHOT");

        var parts = new long[4];
        void Frame(bool last)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            var t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            renderer.Draw(host.World, Width, Height);
            var t2 = Stopwatch.GetTimestamp();
            ui.Draw(host, Width, Height);
            var t3 = Stopwatch.GetTimestamp();
            parts[0] += t1 - t0;
            parts[1] += t2 - t1;
            parts[2] += t3 - t2;
            if (last && !string.IsNullOrEmpty(shot))
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            parts[3] += Stopwatch.GetTimestamp() - t3;
        }

        for (var i = 0; i < WarmupFrames; i++) Frame(false);
        Array.Clear(parts);
        var ticks = new long[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(i == Frames - 1);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        Array.Sort(ticks);
        var median = ticks[Frames / 2] * 1000.0 / Stopwatch.Frequency;
        var mean = ticks.Sum() * 1000.0 / Stopwatch.Frequency / Frames;
        var stats = renderer.Stats;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  median {0:F2} ms per frame ({1:F0} fps), mean {2:F2} ms ({3:F0} fps); {4} objects drawn in {5} draw calls, {6} triangles",
            median, 1000 / median, mean, 1000 / mean, stats.Instances, stats.DrawCalls, stats.Triangles));
        double Part(int i) => parts[i] * 1000.0 / Stopwatch.Frequency / Frames;
        output.WriteLine(string.Format(inv, "  mean split: step {0:F2} ms, 3D {1:F2} ms, panels {2:F2} ms, end of frame {3:F2} ms", Part(0), Part(1), Part(2), Part(3)));
        var met = 1000 / mean >= GoalFps;
        output.WriteLine(met ? "  goal met" : "  GOAL MISSED");
        return met;
    }
}
